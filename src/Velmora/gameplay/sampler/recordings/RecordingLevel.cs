using Tarnel.Gameplay.Synthesis.Voices;
using Velmora.Engine.Audio;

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

    /// <summary>
    /// Decodes the Ogg Vorbis recording of <paramref name="note"/> into a 16-bit clip at the instruments' loudness. One decode
    /// does it (see <see cref="LevelledRecording"/>); only a recording whose peak comes after its first second, high enough
    /// to call for less gain, is decoded a second time at the gain measured on the whole.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is no readable Ogg Vorbis stream.</exception>
    public static AudioClip Decode(string name, byte[] recording, int note)
    {
        LevelledRecording levelled;
        using (var stream = OggVorbisStream.Open(name, recording))
        {
            levelled = new LevelledRecording(stream.Channels, stream.SampleRate, stream.Frames, note);
            stream.ReadAll(levelled.Add);
        }
        return levelled.WholeGain == levelled.Gain ? levelled.ToClip(name) : OggVorbisStream.Decode(name, recording, levelled.WholeGain);
    }

    /// <summary>The gain in decibels for a recording of <paramref name="note"/> of the loudness (first second) and peak given.</summary>
    public static double GainDb(double lufs, float peak, int note)
    {
        if (double.IsNegativeInfinity(lufs)) return 0;
        double headroom = HighestPeakDb - 20 * Math.Log10(peak);
        return Math.Min(InstrumentVoice.TargetLufs(note) - lufs, headroom);
    }
}
