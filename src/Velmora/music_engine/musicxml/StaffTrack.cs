using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// The reading position of one staff of a part: its melody, where its next object starts, where its
/// last chunk or rest started (bar lines go there), and the chunk that chord notes may still join.
/// All times are engine ticks.
/// </summary>
/// <remarks>
/// The staff that plays a melody looks its objects up by id, whatever their kind, so an object whose
/// default id the staff already holds (same tick, same kind and value) is not placed again: two chunks
/// with the same first note at one tick, or the bar of a measure with nothing on this staff, which
/// would sit on the previous bar.
/// </remarks>
internal sealed class StaffTrack
{
    private readonly HashSet<string> ids = new(StringComparer.Ordinal);
    private ChannelObject<NoteChunk>? openChunk;

    public StaffTrack(int number) => Melody = new MelodyData("staff" + number);

    public MelodyData Melody { get; }

    public long CurrentTick { get; private set; }

    public long LastObjectTick { get; private set; }

    /// <summary>Starts a chunk with <paramref name="note"/>, closing the one still open.</summary>
    public void OpenChunk(Note note)
    {
        CloseChunk();
        // The id is taken now, from the first note, as chord notes join later.
        openChunk = new ChannelObject<NoteChunk>(new NoteChunk([note]), CurrentTick);
    }

    /// <summary>Adds a chord note to the open chunk, or starts a chunk when none is open.</summary>
    /// <exception cref="MusicXmlFormatException">The chunk already holds that pitch.</exception>
    public void AddChordNote(Note note)
    {
        if (openChunk == null)
        {
            OpenChunk(note);
            return;
        }
        if (!openChunk.Value.Notes.TryAdd(note.IntegerValue, note))
            throw new MusicXmlFormatException($"A chord holds the pitch {note.Name}{note.Octave} (MIDI {note.IntegerValue}) twice.");
    }

    /// <summary>
    /// Places the open chunk and moves on by its longest note. A chunk that is not placed again still
    /// moves the staff on, so later notes keep their place.
    /// </summary>
    public void CloseChunk()
    {
        if (openChunk == null) return;
        Place(openChunk);
        Advance(openChunk.Value.GetDuration(Song.DefaultDivision));
        openChunk = null;
    }

    public void AddRest(Rest rest)
    {
        CloseChunk();
        Place(new ChannelObject<Rest>(rest, CurrentTick));
        Advance(Note.CountDuration(rest.Duration, Song.DefaultDivision));
    }

    /// <summary>Places a clef, key or time signature at the staff's current tick.</summary>
    public void AddSymbol<T>(T symbol) => Place(new ChannelObject<T>(symbol, CurrentTick));

    public void AddBar(Bar bar) => Place(new ChannelObject<Bar>(bar, LastObjectTick));

    /// <summary>Every measure starts at its nominal boundary, whatever the previous one's notes added up to.</summary>
    public void MoveTo(long tick) => CurrentTick = tick;

    private void Place<T>(ChannelObject<T> timed)
    {
        if (ids.Add(timed.Id!)) Melody.AddObject(timed);
    }

    private void Advance(long ticks)
    {
        LastObjectTick = CurrentTick;
        CurrentTick += ticks;
    }
}
