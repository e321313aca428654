using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// A small flue registration (8', 4', 2' with a touch of quint and tierce): steady harmonics, each rank
/// a few cents apart as real ranks are, pipes that speak within about 30 ms with a breathy chiff, and
/// the faint hiss of wind. The tone holds for the whole clip; a released key fades it.
/// </summary>
public sealed class PipeOrganVoice : InstrumentVoice
{
    // Each rank: its pitch as a multiple of the note, its level, and how far it is tuned off the foundation.
    private static readonly (int Multiple, double Amplitude, double Cents)[] Ranks =
        [(1, 1.0, 0), (2, 0.5, 0.6), (3, 0.1, -0.4), (4, 0.28, 0.9), (5, 0.05, -0.7)];

    // A flue pipe's own harmonics, falling off quickly: the upper ranks add the brightness.
    private const int PipeHarmonics = 6;

    protected override double EndFadeSeconds => 0.12;

    protected override bool Sustains => true;


    private protected override float[] Synthesize(double note, double f0, Noise noise)
    {
        var clip = new float[AudioFormat.Samples(SustainedSeconds)];
        var bank = new PartialBank();
        foreach (var (multiple, amplitude, cents) in Ranks)
        {
            // Smaller pipes speak sooner than the foundation, which gives the attack its shape.
            double speak = 0.07 / Math.Sqrt(multiple);
            double pipe = f0 * multiple * Math.Pow(2, cents / 1200);
            for (int j = 1; j <= PipeHarmonics; j++)
            {
                double f = pipe * j;
                if (f > 14000) break;
                double gain = amplitude / (j * j) / Math.Sqrt(1 + Math.Pow(f / 6000, 2));
                bank.Add(f, gain, double.PositiveInfinity, noise.NextUnit(), attackT60: speak);
            }
        }
        bank.AddTo(clip);
        AddWind(clip, f0, noise);
        return clip;
    }

    private static void AddWind(float[] clip, double f0, Noise noise)
    {
        var chiff = Biquad.BandPass(Math.Clamp(f0 * 3, 600, 6000), 2.5);
        var hiss = Biquad.BandPass(2500, 0.6);
        int chiffLength = AudioFormat.Samples(0.06);
        for (int i = 0; i < clip.Length; i++)
        {
            float n = noise.Next();
            double t = (double)i / chiffLength;
            if (t < 1) clip[i] += 0.25f * (float)(Math.Sin(Math.PI * t) * (1 - t)) * chiff.Process(n);
            clip[i] += 0.004f * hiss.Process(n);
        }
    }
}
