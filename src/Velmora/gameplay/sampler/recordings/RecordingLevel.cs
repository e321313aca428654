using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>
/// Brings a recorded note to the loudness the synthesised instruments have at that note, so that switching
/// to or from the piano does not jump in volume. One gain for the whole recording: its attack, decay and
/// colour stay as recorded. The peak stays within the synthesised instruments' headroom.
/// </summary>
internal static class RecordingLevel
{
    // A recording's peak is its hammer's strike, a few milliseconds well above the tone that follows (a high note's
    // most of all), so it may come nearer full scale than a synthesised note's; the output's soft limit rounds it off in a chord.
    private const double HighestPeakDb = -1;

    /// <summary>The gain in decibels that brings the interleaved recording of <paramref name="note"/> to the instruments' loudness.</summary>
    public static double GainDb(ReadOnlySpan<float> interleaved, int channels, int sampleRate, int note)
    {
        double lufs = Loudness.Lufs(interleaved, channels, sampleRate, InstrumentVoice.LoudnessSeconds);
        if (double.IsNegativeInfinity(lufs)) return 0;
        float peak = 0;
        foreach (float sample in interleaved) peak = Math.Max(peak, Math.Abs(sample));
        double headroom = HighestPeakDb - 20 * Math.Log10(peak);
        return Math.Min(InstrumentVoice.TargetLufs(note) - lufs, headroom);
    }

    /// <summary>Scales the recording in place by <see cref="GainDb"/>.</summary>
    public static void Match(Span<float> interleaved, int channels, int sampleRate, int note)
    {
        float gain = Shape.Db(GainDb(interleaved, channels, sampleRate, note));
        for (int i = 0; i < interleaved.Length; i++) interleaved[i] *= gain;
    }
}
