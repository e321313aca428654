using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;

namespace Tarnel.Gameplay.Synthesis.Interface;

/// <summary>Sounds of things: a paper roll winding, a mechanism latching, blows taken, a piano key that is broken.</summary>
internal static class Mechanics
{
    public static float[] PaperRoll()
    {
        var clip = Sfx.Seconds(0.6);
        var noise = new Noise(301);
        var body = Biquad.HighPass(180, 0.7);
        var top = Biquad.LowPass(3500, 0.7);
        var rustle = new OnePole(25);
        float brown = 0;
        for (int i = 0; i < clip.Length; i++)
        {
            brown = 0.985f * brown + 0.1f * noise.Next();
            float grain = 0.4f + 8 * Math.Abs(rustle.Process(noise.Next()));
            clip[i] = grain * top.Process(body.Process(brown));
        }
        // Ratchet clicks every ~40 ms, not quite evenly, as a hand winds.
        for (double t = 0.02; t < 0.55; t += 0.036 + 0.008 * noise.NextUnit())
        {
            Sfx.AddNoise(clip, t, Biquad.BandPass(3000, 1.2), 0.004, 0.8, noise);
            Sfx.AddTone(clip, t, 2300, 2300, 0.01, 0.15);
        }
        Shape.FadeIn(clip, 0.04);
        return Sfx.Finish(clip, 0.12);
    }

    public static float[] MechanicIn()
    {
        var clip = Sfx.Seconds(0.45);
        Sfx.AddClank(clip, 0, 520, 0.3, 0.5);
        Sfx.AddClank(clip, 0.09, 610, 0.35, 0.6);
        AddThud(clip, 0.09, 105, 50, 1.0, 401);
        return Sfx.Finish(clip, 0.05);
    }

    public static float[] MechanicOut()
    {
        var clip = Sfx.Seconds(0.45);
        AddThud(clip, 0, 95, 48, 1.0, 402);
        Sfx.AddClank(clip, 0.07, 560, 0.35, 0.6);
        Sfx.AddClank(clip, 0.13, 470, 0.3, 0.45);
        return Sfx.Finish(clip, 0.05);
    }

    // Three blows: the thud's glide (Hz) and the top of its noise (Hz) differ, so repeats don't drone.
    private static readonly (double From, double To, double Noise)[] HitKinds = [(95, 48, 900), (120, 56, 1300), (80, 40, 650)];

    public static float[] Hit(int variant)
    {
        var (from, to, band) = HitKinds[variant];
        var clip = Sfx.Seconds(0.35);
        AddThud(clip, 0, from, to, 1.0, (uint)(500 + variant));
        Sfx.AddNoise(clip, 0, Biquad.LowPass(band, 0.9), 0.09, 0.9, new Noise((uint)(510 + variant)));
        return Sfx.Finish(clip, 0.06);
    }

    /// <summary>A key that should not be played: a few strings sounding out of tune together over a dull knock.</summary>
    public static float[] BrokenPianoKey(InstrumentVoice piano)
    {
        var clip = Sfx.Seconds(0.6);
        foreach (var (note, gain) in new[] { (52.35, 0.6f), (53.1, 0.5f), (55.7, 0.4f) })
            Mixer.AddNote(clip, piano.Render(note), 0, gain, AudioFormat.Samples(0.4), AudioFormat.Samples(0.18));
        AddThud(clip, 0, 140, 60, 0.5, 601);
        return Sfx.Finish(clip, 0.05);
    }

    private static void AddThud(float[] clip, double start, double from, double to, double level, uint seed)
    {
        Sfx.AddTone(clip, start, from, to, 0.22, level);
        Sfx.AddNoise(clip, start, Biquad.LowPass(320, 0.8), 0.05, level * 1.5, new Noise(seed));
    }
}
