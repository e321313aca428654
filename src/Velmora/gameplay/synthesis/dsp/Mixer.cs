namespace Tarnel.Gameplay.Synthesis.Dsp;

/// <summary>Places rendered notes into a longer buffer: held for a time, then faded as a released key fades.</summary>
internal static class Mixer
{
    /// <summary>
    /// Adds <paramref name="clip"/> at <paramref name="start"/> scaled by <paramref name="gain"/>, held for
    /// <paramref name="hold"/> samples and faded to silence over the next <paramref name="release"/> samples.
    /// With <paramref name="wrap"/> the buffer is a loop and what runs past its end continues at its start.
    /// </summary>
    public static void AddNote(Span<float> target, ReadOnlySpan<float> clip, int start, float gain,
        int hold = int.MaxValue, int release = 0, bool wrap = false)
    {
        int length = (int)Math.Min(clip.Length, (long)hold + release);
        for (int i = 0; i < length; i++)
        {
            float level = i < hold ? gain : gain * (1 - Shape.Rise((i - hold + 1.0) / release));
            int at = start + i;
            if (wrap) at %= target.Length;
            else if (at >= target.Length) return;
            target[at] += clip[i] * level;
        }
    }
}
