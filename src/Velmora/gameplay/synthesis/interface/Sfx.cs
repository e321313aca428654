using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Interface;

/// <summary>Building blocks shared by the interface sounds: struck resonances, thuds, noise bursts and the final polish.</summary>
internal static class Sfx
{
    /// <summary>A decaying sine starting at <paramref name="start"/> seconds, its pitch gliding exponentially from one frequency to another.</summary>
    public static void AddTone(float[] clip, double start, double from, double to, double t60, double level)
    {
        int first = AudioFormat.Samples(start);
        double phase = 0, glide = Math.Max(t60 / 3, 0.001);
        double decay = Decay.PerSample(t60);
        for (int i = first; i < clip.Length && level > 1e-5; i++, level *= decay)
        {
            double t = (i - first) / (double)AudioFormat.SampleRate;
            double f = to + (from - to) * Math.Exp(-t / glide);
            clip[i] += (float)(level * Sine.Cycle(phase));
            phase = Sine.Advance(phase, f / AudioFormat.SampleRate);
        }
    }

    private static readonly (double Ratio, double Amplitude)[] ClankModes =
        [(1, 1), (1.58, 0.7), (2.31, 0.5), (2.93, 0.35), (3.71, 0.25), (4.87, 0.15)];

    /// <summary>A struck metal object: inharmonic partials over <paramref name="fundamental"/>, higher ones dying sooner.</summary>
    public static void AddClank(float[] clip, double start, double fundamental, double t60, double level)
    {
        foreach (var (ratio, amplitude) in ClankModes)
            AddTone(clip, start, fundamental * ratio, fundamental * ratio, t60 / ratio, level * amplitude);
    }

    /// <summary>A noise burst through a fixed band, falling away with the given T60.</summary>
    public static void AddNoise(float[] clip, double start, Biquad band, double t60, double level, Noise noise)
    {
        double decay = Decay.PerSample(t60);
        for (int i = AudioFormat.Samples(start); i < clip.Length && level > 1e-5; i++, level *= decay)
            clip[i] += (float)level * band.Process(noise.Next());
    }

    /// <summary>A finished effect: soft ends and a peak 3 dB below full scale.</summary>
    public static float[] Finish(float[] clip, double fadeOut = 0.01)
    {
        Shape.FadeIn(clip, 0.0005);
        Shape.FadeOut(clip, fadeOut);
        Shape.Normalize(clip, Shape.Db(-3));
        return clip;
    }

    public static float[] Seconds(double seconds) => new float[AudioFormat.Samples(seconds)];
}
