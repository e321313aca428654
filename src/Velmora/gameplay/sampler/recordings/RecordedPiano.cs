using System.Globalization;
using Tarnel.Gameplay.Synthesis;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>
/// The recorded grand piano: one recording every minor third from A0 (21) to C8 (108), packaged under
/// "Sounds/Piano/" and named after their notes ("Ds4" is D sharp 4). Every key of the keyboard is played
/// from the nearest recording, at most a semitone away. Recordings are decoded on worker threads, a few at
/// once; the synthesised piano stands in for a recording that is not decoded yet, missing or damaged.
/// </summary>
public static class RecordedPiano
{
    /// <summary>
    /// The decodes that run at once. More bring the whole piano in no sooner (they contend with each other) and hold
    /// more decode buffers, while they take the cores that the start-up's main thread needs.
    /// </summary>
    private static readonly TaskScheduler Decoders =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, 4)).ConcurrentScheduler;

    public const string Folder = "Sounds/Piano/";
    public const int LowestNote = 21, HighestNote = 108, Spacing = 3;

    private static readonly string[] NoteNames = ["C", "Cs", "D", "Ds", "E", "F", "Fs", "G", "Gs", "A", "As", "B"];

    /// <summary>The notes that have a recording, ascending.</summary>
    public static IEnumerable<int> Notes => Enumerable.Range(0, (HighestNote - LowestNote) / Spacing + 1).Select(k => LowestNote + k * Spacing);

    /// <summary>The recorded note nearest to <paramref name="note"/> (the range's end for a note beyond it).</summary>
    public static int Nearest(int note)
    {
        int steps = (int)Math.Round((Math.Clamp(note, LowestNote, HighestNote) - LowestNote) / (double)Spacing, MidpointRounding.AwayFromZero);
        return LowestNote + steps * Spacing;
    }

    /// <summary>The resource path of a recorded note's file, e.g. "Sounds/Piano/Ds4".</summary>
    public static string PathOf(int recordedNote) =>
        Folder + NoteNames[recordedNote % 12] + (recordedNote / 12 - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the game has the recordings (any of them: a missing one falls back on its own).</summary>
    public static bool IsInstalled(ResourceStore store) => Notes.Any(note => store.Exists(PathOf(note)));

    /// <summary>
    /// Decodes the recording of <paramref name="recordedNote"/> on a worker thread, brought to the instruments'
    /// loudness at its note: its clip, or why there is none.
    /// </summary>
    public static Task<(AudioClip? Clip, string? Failure)> Decode(BackgroundWork work, ResourceStore store, int recordedNote) => work.Run(_ =>
    {
        string path = PathOf(recordedNote);
        try
        {
            byte[]? bytes = store.ReadBytes(path);
            if (bytes == null) return (null, $"the recording \"{path}\" is missing");
            return ((AudioClip?)RecordingLevel.Decode(path, bytes, recordedNote), (string?)null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return (null, $"the recording \"{path}\" cannot be read ({e.Message})");
        }
    }, Decoders);

    /// <summary>Renders the synthesised piano's <paramref name="note"/> on a worker thread, kept in memory only.</summary>
    public static Task<AudioClip> Synthesize(BackgroundWork work, int note) => work.Run(_ =>
    {
        string path = SoundCatalog.NotePath(Instrument.Piano, note);
        return AudioClip.Create(path, SoundCatalog.Render(path), 1, AudioFormat.SampleRate);
    });
}
