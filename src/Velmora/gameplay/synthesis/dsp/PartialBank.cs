namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>
/// Sine partials summed into a clip, each falling in two stages (a share that dies quickly, the rest
/// slowly; an infinite T60 holds it steady) after an optional exponential rise. Every partial is a
/// rotating phasor, and the clip is filled a block at a time with all partials per block, so the
/// buffer stays in cache however many partials a note has.
/// </summary>
internal sealed class PartialBank
{
    private const int Block = 256;
    private const double Inaudible = 1e-6;

    private struct Partial
    {
        public double Re, Im, Cos, Sin, Fast, Slow, FastDecay, SlowDecay;
    }

    private readonly List<Partial> partials = [];

    /// <param name="phase">Starting phase in cycles.</param>
    /// <param name="fastShare">Share of the amplitude that decays with <paramref name="fastT60"/>; the rest decays with <paramref name="t60"/>.</param>
    /// <param name="attackT60">
    /// When positive, the partial rises from silence as 1 - e^(-t/τ), the gap closing by 60 dB in this time.
    /// The rise costs nothing per sample: it is a twin of the partial with the opposite sign that dies
    /// away that much faster, cancelling it at the start.
    /// </param>
    public void Add(double frequency, double amplitude, double t60, double phase,
        double fastShare = 0, double fastT60 = 1, double attackT60 = 0)
    {
        double step = 2 * Math.PI * frequency / AudioFormat.SampleRate;
        var partial = new Partial
        {
            Re = Math.Cos(2 * Math.PI * phase), Im = Math.Sin(2 * Math.PI * phase),
            Cos = Math.Cos(step), Sin = Math.Sin(step),
            Fast = fastShare * amplitude, Slow = (1 - fastShare) * amplitude,
            FastDecay = Decay.PerSample(fastT60), SlowDecay = Decay.PerSample(t60),
        };
        partials.Add(partial);
        if (attackT60 <= 0) return;
        double rise = Decay.PerSample(attackT60);
        partials.Add(partial with
        {
            Fast = -partial.Fast, Slow = -partial.Slow,
            FastDecay = partial.FastDecay * rise, SlowDecay = partial.SlowDecay * rise,
        });
    }

    public void AddTo(float[] clip)
    {
        var live = partials.ToArray();
        int count = live.Length;
        for (int start = 0; start < clip.Length && count > 0; start += Block)
        {
            int end = Math.Min(clip.Length, start + Block);
            for (int p = 0; p < count; p++)
            {
                ref var q = ref live[p];
                double re = q.Re, im = q.Im, fast = q.Fast, slow = q.Slow;
                double cos = q.Cos, sin = q.Sin, fastDecay = q.FastDecay, slowDecay = q.SlowDecay;
                for (int i = start; i < end; i++)
                {
                    clip[i] += (float)((fast + slow) * im);
                    double nextRe = re * cos - im * sin;
                    im = re * sin + im * cos;
                    re = nextRe;
                    fast *= fastDecay;
                    slow *= slowDecay;
                }
                (q.Re, q.Im, q.Fast, q.Slow) = (re, im, fast, slow);
                // A partial that has died away leaves the bank; the last one takes its place.
                if (Math.Abs(fast + slow) < Inaudible) live[p--] = live[--count];
            }
        }
    }
}
