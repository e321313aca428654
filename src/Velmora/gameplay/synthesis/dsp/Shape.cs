namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>Finishing touches every clip gets: level, and fades at its ends so it never starts or stops with a click.</summary>
internal static class Shape
{
    /// <summary>Decibels to a linear factor.</summary>
    public static float Db(double decibels) => (float)Math.Pow(10, decibels / 20);

    /// <summary>Scales the clip so its largest sample has magnitude <paramref name="peak"/> (a silent clip stays silent).</summary>
    public static void Normalize(Span<float> clip, float peak)
    {
        float max = 0;
        foreach (float s in clip) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float gain = peak / max;
        for (int i = 0; i < clip.Length; i++) clip[i] *= gain;
    }

    /// <summary>Raised-cosine fade-in over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(Span<float> clip, double seconds)
    {
        int n = Math.Min(clip.Length, AudioFormat.Samples(seconds));
        for (int i = 0; i < n; i++) clip[i] *= Rise((i + 0.5) / n);
    }

    /// <summary>Raised-cosine fade-out over the last <paramref name="seconds"/>, ending in silence.</summary>
    public static void FadeOut(Span<float> clip, double seconds)
    {
        int n = Math.Min(clip.Length, AudioFormat.Samples(seconds));
        int start = clip.Length - n;
        for (int i = 0; i < n; i++) clip[start + i] *= Rise(1 - (i + 1.0) / n);
    }

    /// <summary>Smooth rise from 0 at x = 0 to 1 at x = 1.</summary>
    public static float Rise(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1)));

    /// <summary>Soft saturation: linear near zero, approaching ±1 smoothly.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);
}
