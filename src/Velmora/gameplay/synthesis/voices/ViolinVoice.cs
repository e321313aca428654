using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// A bowed string: the bow drives a sawtooth-like motion whose vibrato sets in a moment after the
/// stroke begins, with the rosin's noise on top, coloured by the body's resonances and the bridge.
/// </summary>
public sealed class ViolinVoice : InstrumentVoice
{
    private const double VibratoRate = 5.5, VibratoDepth = 0.0045;

    protected override double EndFadeSeconds => 0.2;

    protected override bool Sustains => true;


    private protected override float[] Synthesize(double note, double f0, Noise noise)
    {
        var clip = new float[AudioFormat.Samples(SustainedSeconds)];
        var saw = new BlepSaw(noise.NextUnit());
        var rosin = Biquad.HighPass(2500, 0.7);
        // The bow's pressure and speed are never quite steady: a slow, small waver of level.
        var waver = new OnePole(4);
        double increment = f0 / AudioFormat.SampleRate, vibratoPhase = 0, vibratoStep = VibratoRate / AudioFormat.SampleRate;
        int vibratoStart = AudioFormat.Samples(0.28), vibratoRamp = AudioFormat.Samples(0.4), scratch = AudioFormat.Samples(0.07);
        for (int i = 0; i < clip.Length; i++)
        {
            double depth = VibratoDepth * Shape.Rise((double)(i - vibratoStart) / vibratoRamp);
            float bow = Shape.Rise(i / (0.1 * AudioFormat.SampleRate)) * (0.9f + 0.1f * Shape.Rise(i / (1.5 * AudioFormat.SampleRate)))
                * (1 + 1.5f * waver.Process(noise.Next()));
            float noiseLevel = i < scratch ? 0.12f : 0.035f;
            clip[i] = bow * (saw.Next(increment * (1 + depth * Sine.Cycle(vibratoPhase))) + noiseLevel * rosin.Process(noise.Next()));
            vibratoPhase = Sine.Advance(vibratoPhase, vibratoStep);
        }
        Body(clip, f0);
        return clip;
    }

    private static void Body(float[] clip, double f0)
    {
        Biquad[] body =
        [
            Biquad.HighPass(Math.Min(170, f0 * 0.7), 0.7),
            Biquad.Peak(280, 4, 7),
            Biquad.Peak(450, 4, 5),
            Biquad.Peak(1500, 2, -3),
            Biquad.Peak(2500, 1.4, 6),
            Biquad.LowPass(6000, 0.6),
            Biquad.LowPass(9000, 0.6),
        ];
        foreach (var stage in body) stage.ProcessInPlace(clip);
    }
}
