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

    /// <summary>The gain that brings the recording of <paramref name="note"/> to the instruments' loudness, measured over one decode of it.</summary>
    /// <exception cref="InvalidDataException">The file is no readable Ogg Vorbis stream.</exception>
    public static float Gain(string name, byte[] recording, int note)
    {
        using var stream = OggVorbisStream.Open(name, recording);
        var meter = new Loudness.Meter(stream.Channels, stream.SampleRate, InstrumentVoice.LoudnessSeconds);
        float peak = 0;
        stream.ReadAll(block =>
        {
            meter.Add(block);
            foreach (float sample in block) peak = Math.Max(peak, Math.Abs(sample));
        });
        return Shape.Db(GainDb(meter.Lufs, peak, note));
    }

    /// <summary>The gain in decibels for a recording of <paramref name="note"/> of the loudness (first second) and peak given.</summary>
    private static double GainDb(double lufs, float peak, int note)
    {
        if (double.IsNegativeInfinity(lufs)) return 0;
        double headroom = HighestPeakDb - 20 * Math.Log10(peak);
        return Math.Min(InstrumentVoice.TargetLufs(note) - lufs, headroom);
    }
}
