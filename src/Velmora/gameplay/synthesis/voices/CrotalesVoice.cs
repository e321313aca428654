using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// Small tuned bronze discs: the inharmonic modes of a struck plate (the lowest one carries the pitch),
/// each a pair a hair apart so the ring shimmers, with a bright metallic tick at the strike.
/// </summary>
public sealed class CrotalesVoice : InstrumentVoice
{
    private static readonly (double Ratio, double Amplitude)[] Modes =
        [(1.0, 1.0), (2.76, 0.45), (5.40, 0.25), (8.93, 0.12), (13.34, 0.06)];

    protected override double EndFadeSeconds => 0.15;


    private protected override float[] Synthesize(double note, double f0, Noise noise)
    {
        double register = Register(note);
        double t60 = 5.5 - 2.5 * register;
        var clip = new float[AudioFormat.Samples(4.5 - 1.5 * register)];
        var bank = new PartialBank();
        foreach (var (ratio, amplitude) in Modes)
        {
            double f = f0 * ratio;
            if (f > 16000) break;
            double modeT60 = t60 / Math.Pow(ratio, 0.7);
            bank.Add(f, amplitude * 0.8, modeT60, noise.NextUnit());
            bank.Add(f * 1.0007, amplitude * 0.2, modeT60 * 0.8, noise.NextUnit());
        }
        bank.AddTo(clip);
        Shape.FadeIn(clip, 0.001);
        AddStrike(clip, noise);
        return clip;
    }

    private static void AddStrike(float[] clip, Noise noise)
    {
        var high = Biquad.HighPass(3500, 0.7);
        int length = Math.Min(clip.Length, AudioFormat.Samples(0.01));
        double level = 0.25, decay = Decay.PerSample(0.008);
        for (int i = 0; i < length; i++, level *= decay) clip[i] += (float)level * high.Process(noise.Next());
    }
}
