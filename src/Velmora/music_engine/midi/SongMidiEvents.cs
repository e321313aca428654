using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;

namespace Tarnel.MusicEngine.Midi;

/// <summary>
/// The note events of a song for a one-track file: one channel per melody and then per accompaniment, counted
/// from 1. The whole song is checked before any event is made, so a song the file format cannot hold writes nothing.
/// </summary>
internal static class SongMidiEvents
{
    private const int FirstChannel = 1;
    private const int MaximumLines = 15;
    private const int HighestDataValue = 127;
    private const int HighestDivision = 32767;
    private const int OffPlace = 0, OnPlace = 1, ZeroLengthOffPlace = 2;

    private readonly record struct Line(int Channel, IEnumerable<(long Tick, int Note, int Velocity, long Duration)> Notes);

    /// <summary>
    /// Note-on and note-off events in time order with delta times. At one tick the offs of notes begun earlier come
    /// first, then the ons, then the offs of notes that last no tick: ending before starting keeps a repeated pitch
    /// two notes for every reader, and a note of no length still begins before it ends.
    /// </summary>
    public static List<MidiEvent> Build(Song song)
    {
        var lines = Lines(song).ToList();
        Check(song, lines);
        var timed = new List<(long Time, int Place, MidiEvent Event)>();
        foreach (var line in lines)
        {
            byte channel = (byte)line.Channel;
            foreach (var (tick, note, velocity, duration) in line.Notes)
            {
                timed.Add((tick, OnPlace, new NoteOnEvent(tick, channel, (byte)note, (byte)velocity)));
                timed.Add((tick + duration, duration == 0 ? ZeroLengthOffPlace : OffPlace,
                    new NoteOffEvent(tick + duration, channel, (byte)note, (byte)velocity)));
            }
        }
        var ordered = timed.OrderBy(t => t.Time).ThenBy(t => t.Place).Select(t => t.Event).ToList();
        long previous = 0;
        foreach (var e in ordered)
        {
            long time = e.DeltaTime;
            e.DeltaTime = time - previous;
            previous = time;
        }
        return ordered;
    }

    private static IEnumerable<Line> Lines(Song song)
    {
        int channel = FirstChannel;
        foreach (var melody in song.GetAllMelodies())
            yield return new Line(channel++, melody.GetObjects<NoteChunk>()!.SelectMany(chunk => chunk.Value.Notes.Values.Select(note =>
                (chunk.Ticks, note.IntegerValue, (int)note.Volume, Note.CountDuration(note.Duration, song.Division)))));
        foreach (var accompaniment in song.GetAllAccompaniments())
            yield return new Line(channel++, accompaniment.GetAllNotes().Select(n =>
                (n.Ticks, n.Value.Value, (int)n.Value.Velocity, (long)n.Value.Duration)));
    }

    private static void Check(Song song, List<Line> lines)
    {
        if (song.Division is < 1 or > HighestDivision)
            throw new ArgumentException($"A MIDI file needs a division of 1 to {HighestDivision} ticks per quarter note; the song has {song.Division}.", nameof(song));
        if (lines.Count > MaximumLines)
            throw new ArgumentException($"A MIDI file holds at most {MaximumLines} melodies and accompaniments; the song has {lines.Count}.", nameof(song));
        foreach (var line in lines)
            foreach (var (tick, note, velocity, duration) in line.Notes)
            {
                if (note is < 0 or > HighestDataValue)
                    throw new ArgumentException($"Note {note} at tick {tick} is outside the MIDI range 0 to 127.", nameof(song));
                if (velocity is < 1 or > HighestDataValue)
                    throw new ArgumentException($"Note {note} at tick {tick} has the volume {velocity}; a MIDI note needs 1 to 127.", nameof(song));
                if (tick < 0 || duration < 0)
                    throw new ArgumentException($"Note {note} at tick {tick} lasting {duration} ticks lies before the start of the song.", nameof(song));
            }
    }
}
