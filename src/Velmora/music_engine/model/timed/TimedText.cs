using System.Globalization;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// The default ids of timed objects: their place in time, "_" and the text of the value. Ids are
/// stored in song files and compared across machines, so every number is written invariantly.
/// </summary>
internal static class TimedText
{
    public static string TickId(long ticks, object? value) => value is RealNote note
        // A read MIDI file makes one per note: written in one piece.
        ? string.Create(CultureInfo.InvariantCulture, stackalloc char[32], $"{ticks}_{note.Value}")
        : string.Create(CultureInfo.InvariantCulture, $"{ticks}_{Of(value)}");

    public static string TimeId(float time, object? value) =>
        time.ToString("0.0000", CultureInfo.InvariantCulture) + "_" + Of(value);

    /// <summary>The text a value contributes to an id; kinds without a text of their own give their class name.</summary>
    public static string Of(object? value) => value switch
    {
        null => "",
        NoteChunk or Rest or RealNote => value.ToString()!,
        Enum member => member.ToString(),
        _ => value.GetType().FullName!,
    };
}
