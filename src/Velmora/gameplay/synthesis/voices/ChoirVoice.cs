using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// A few singers on "ah": detuned band-limited sawtooth sources, each with its own vibrato, shaped by
/// the vowel's formants (raised a little for higher voices) over a softened direct path that keeps
/// the fundamental, plus a breath of air. A slow attack, then a steady tone for the whole clip.
/// </summary>
public sealed class ChoirVoice : InstrumentVoice
{
    private static readonly (double Cents, double Rate)[] Singers = [(-8, 4.9), (-2.5, 5.25), (3, 5.05), (9, 5.4)];
    private const double VibratoDepth = 0.003;

    protected override double EndFadeSeconds => 0.2;

    protected override bool Sustains => true;


    private protected override float[] Synthesize(double note, double f0, Noise noise)
    {
        var clip = new float[AudioFormat.Samples(SustainedSeconds)];
        foreach (var (cents, rate) in Singers)
        {
            var saw = new BlepSaw(noise.NextUnit());
            double increment = f0 * Math.Pow(2, cents / 1200) / AudioFormat.SampleRate;
            double vibratoPhase = noise.NextUnit(), vibratoStep = rate / AudioFormat.SampleRate;
            for (int i = 0; i < clip.Length; i++)
            {
                clip[i] += saw.Next(increment * (1 + VibratoDepth * Sine.Cycle(vibratoPhase)));
                vibratoPhase = Sine.Advance(vibratoPhase, vibratoStep);
            }
        }
        Voice(clip, Register(note), noise);
        Shape.FadeIn(clip, 0.15);
        return clip;
    }

    private static void Voice(float[] clip, double register, Noise noise)
    {
        double shift = 1 + 0.35 * Math.Max(0, register - 0.45);
        var glottis = new OnePole(900);
        var direct = new OnePole(500);
        Biquad f1 = Biquad.BandPass(700 * shift, 5), f2 = Biquad.BandPass(1200 * shift, 6), f3 = Biquad.BandPass(2600 * shift, 8);
        var air = Biquad.BandPass(1800, 0.8);
        // Voices carry little above 5 kHz; the band-passes' skirts alone would let the saw's top through.
        var top = Biquad.LowPass(5000, 0.7);
        for (int i = 0; i < clip.Length; i++)
        {
            float source = glottis.Process(clip[i]) + 0.05f * air.Process(noise.Next());
            clip[i] = top.Process(0.5f * direct.Process(source) + f1.Process(source) + 0.55f * f2.Process(source) + 0.3f * f3.Process(source));
        }
    }
}
