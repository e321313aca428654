using System.Globalization;
using System.Text;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller.ChannelObjects;

/// <summary>The notes that begin at one tick, keyed by MIDI number in the order they were given.</summary>
public sealed class NoteChunk
{
    /// <summary>Free play adds notes to a chunk that is still open, so the map stays writable.</summary>
    public readonly OrderedDictionary<int, Note> Notes = new();

    /// <exception cref="ArgumentException">Two notes share a MIDI number.</exception>
    public NoteChunk(IEnumerable<Note> notes)
    {
        foreach (Note note in notes) Notes.Add(note.IntegerValue, note);
    }

    /// <summary>The duration of the longest note; the earlier note wins a tie, an empty chunk gives a plain 256th.</summary>
    public MusicalObjectDuration GetDuration()
    {
        var best = new MusicalObjectDuration(NoteValue.TwohundredfiftysixthNote, 0, 0);
        long bestTicks = Note.CountDuration(best, 256);
        foreach (Note note in Notes.Values)
        {
            MusicalObjectDuration duration = note.Duration;
            long ticks = Note.CountDuration(duration, 256);
            if (ticks > bestTicks) (best, bestTicks) = (duration, ticks);
        }
        return best;
    }

    /// <summary>Length in ticks of the longest note; 0 for a chunk without notes.</summary>
    public long GetDuration(int division) => Notes.Count == 0 ? 0 : Note.CountDuration(GetDuration(), division);

    /// <summary>"n" and the MIDI number per note, e.g. "n60n64n67"; part of the chunk's default id.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Notes.Count * 4);
        foreach (int number in Notes.Keys) text.Append('n').Append(number.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }
}
