using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// Struck strings: stretched (inharmonic) partials whose strength follows the hammer's striking point,
/// one to three slightly detuned strings per note, a fast and a slow stage of decay (faster for higher
/// partials and higher notes) and a short felt-on-steel knock at the start.
/// </summary>
public sealed class PianoVoice : InstrumentVoice
{
    private const double StrikePoint = 1 / 7.3;

    private protected override float[] Synthesize(double note, double f0, Noise noise)
    {
        double register = Register(note);
        var clip = new float[AudioFormat.Samples(5.0 - 3.3 * register)];
        // Long bass strings ring for many seconds, the short treble ones for well under one; the curve
        // keeps the middle of the keyboard singing.
        double t60 = 10.0 * Math.Pow(0.8 / 10.0, Math.Pow(register, 1.3));
        double inharmonicity = 5e-5 * Math.Pow(20, register);
        double[] detunes = note < 29 ? [0] : note < 43 ? [-0.6, 0.6] : [-0.9, 0.1, 0.8];
        double brightness = 3200 + 2000 * register;
        int partials = Math.Clamp((int)(8000 / f0), 1, 64);

        var bank = new PartialBank();
        for (int s = 0; s < detunes.Length; s++)
        {
            double cents = Math.Pow(2, detunes[s] / 1200);
            // Each string loses energy at its own pace; the mix of them is part of the piano's two-stage decay.
            double stringDecay = 1 + 0.12 * (s - 1);
            for (int k = 1; k <= partials; k++)
            {
                double fk = k * f0 * Math.Sqrt(1 + inharmonicity * k * k) * cents;
                if (fk > 15000) break;
                double amplitude = Math.Abs(Math.Sin(Math.PI * k * StrikePoint)) / k
                    / Math.Sqrt(1 + Math.Pow(fk / brightness, 4)) / detunes.Length;
                // Upper partials lose energy faster, the more so the higher they lie above the fundamental.
                double partialT60 = t60 * stringDecay / (1 + 0.07 * (k - 1) + Math.Pow((fk - f0) / 4000, 2));
                // Most of a partial's energy leaves quickly (the prompt sound); the rest lingers (the aftersound).
                bank.Add(fk, amplitude, partialT60, noise.NextUnit(), fastShare: 0.65, fastT60: partialT60 / 2.5);
            }
        }
        bank.AddTo(clip);
        Shape.FadeIn(clip, 0.0015 + 0.002 * (1 - register));
        AddHammer(clip, f0, 0.08 + 0.25 * register, noise);
        return clip;
    }

    private static void AddHammer(float[] clip, double f0, double level, Noise noise)
    {
        var band = Biquad.BandPass(Math.Clamp(f0 * 4, 500, 4000), 0.8);
        int length = Math.Min(clip.Length, AudioFormat.Samples(0.012));
        double decay = Decay.PerSample(0.006);
        for (int i = 0; i < length; i++, level *= decay) clip[i] += (float)level * band.Process(noise.Next());
    }
}
