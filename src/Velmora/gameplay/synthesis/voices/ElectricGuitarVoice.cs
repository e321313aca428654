using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// A plucked string (Karplus–Strong: a burst of noise circulating in a delay line tuned with an all-pass,
/// losing its highs a little on every round) through a soft overdrive and a small speaker's tone.
/// </summary>
public sealed class ElectricGuitarVoice : InstrumentVoice
{
    private const double Drive = 2.2;

    protected override double EndFadeSeconds => 0.08;


    private protected override float[] Synthesize(double note, double f0, Noise noise)
    {
        double register = Register(note);
        var clip = new float[AudioFormat.Samples(3.0)];
        Pluck(clip, f0, 3.5 - 2.7 * register, noise);
        Amplify(clip);
        return clip;
    }

    private static void Pluck(float[] clip, double f0, double t60, Noise noise)
    {
        // The loss filter blends a sample with its predecessor; high strings blend less, or their
        // fundamental would die in a few milliseconds.
        double blend = Math.Clamp(0.5 - 0.2 * Math.Log2(f0 / 200), 0.05, 0.5);
        double period = AudioFormat.SampleRate / f0;
        int length = (int)Math.Floor(period - blend - 0.1);
        double fraction = period - blend - length;
        double allpass = (1 - fraction) / (1 + fraction);
        double omega = 2 * Math.PI * f0 / AudioFormat.SampleRate;
        double lossAtPitch = Math.Sqrt(1 - 2 * blend * (1 - blend) * (1 - Math.Cos(omega)));
        double feedback = Math.Min(0.99995, Math.Pow(10, -3 / (t60 * f0)) / lossAtPitch);

        var line = Excitation(length, noise);
        double previous = 0, apIn = 0, apOut = 0;
        for (int i = 0, at = 0; i < clip.Length; i++)
        {
            double y = line[at];
            clip[i] = (float)y;
            double lossy = (1 - blend) * y + blend * previous;
            previous = y;
            double tuned = allpass * lossy + apIn - allpass * apOut;
            apIn = lossy;
            apOut = tuned;
            line[at] = tuned * feedback;
            if (++at == length) at = 0;
        }
    }

    // A pick plucks a softened noise burst; subtracting a delayed copy leaves the notches of a pluck
    // near the bridge.
    private static double[] Excitation(int length, Noise noise)
    {
        var soften = new OnePole(4500);
        var burst = new double[length];
        for (int i = 0; i < length; i++) burst[i] = soften.Process(noise.Next());
        int pick = Math.Max(1, (int)(length * 0.13));
        var line = new double[length];
        double mean = 0;
        for (int i = 0; i < length; i++) mean += line[i] = burst[i] - (i >= pick ? burst[i - pick] : 0);
        mean /= length;
        for (int i = 0; i < length; i++) line[i] -= mean;
        return line;
    }

    private static void Amplify(float[] clip)
    {
        Shape.Normalize(clip, 1);
        var low = Biquad.HighPass(75, 0.7);
        var mids = Biquad.Peak(850, 0.9, 3);
        var speaker = Biquad.LowPass(4800, 0.8);
        float norm = 1 / Shape.Saturate((float)Drive);
        for (int i = 0; i < clip.Length; i++)
            clip[i] = speaker.Process(mids.Process(low.Process(norm * Shape.Saturate((float)Drive * clip[i]))));
    }
}
