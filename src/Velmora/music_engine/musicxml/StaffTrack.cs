using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// The reading position of one staff of a part: its melody, where its next object starts, where its
/// last chunk or rest started (bar lines go there), and the chunk that chord notes may still join.
/// The position is exact, so tuplets never drift; objects go to its nearest whole tick.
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
    private readonly Dictionary<int, ExactTime> openLengths = [];
    private ChannelObject<NoteChunk>? openChunk;
    private ExactTime position = ExactTime.FromTicks(0);

    public StaffTrack(int number) => Melody = new MelodyData("staff" + number);

    public MelodyData Melody { get; }

    public long LastObjectTick { get; private set; }

    /// <summary>Starts a chunk with <paramref name="note"/>, which lasts <paramref name="length"/>, closing the one still open.</summary>
    public void OpenChunk(Note note, ExactTime length)
    {
        CloseChunk();
        // The id is taken now, from the first note, as chord notes join later.
        openChunk = new ChannelObject<NoteChunk>(new NoteChunk([note]), position.Ticks);
        openLengths[note.IntegerValue] = length;
    }

    /// <summary>
    /// Adds a chord note to the open chunk, or starts a chunk when none is open. A pitch the chunk already
    /// holds (one note on two strings, two voices meeting) is kept once, as the longer of the two.
    /// </summary>
    public void AddChordNote(Note note, ExactTime length)
    {
        if (openChunk == null)
        {
            OpenChunk(note, length);
            return;
        }
        int pitch = note.IntegerValue;
        if (openLengths.TryGetValue(pitch, out ExactTime held) && !(length > held)) return;
        openChunk.Value.Notes[pitch] = note;
        openLengths[pitch] = length;
    }

    /// <summary>
    /// Places the open chunk and moves on by its longest note. A chunk that is not placed again still
    /// moves the staff on, so later notes keep their place.
    /// </summary>
    public void CloseChunk()
    {
        if (openChunk == null) return;
        Place(openChunk);
        Advance(openLengths.Values.Aggregate((longest, length) => length > longest ? length : longest));
        openChunk = null;
        openLengths.Clear();
    }

    public void AddRest(Rest rest, ExactTime length)
    {
        CloseChunk();
        Place(new ChannelObject<Rest>(rest, position.Ticks));
        Advance(length);
    }

    /// <summary>A rest that lasts until <paramref name="measureEnd"/>, whatever its written value.</summary>
    public void AddMeasureRest(Rest rest, long measureEnd)
    {
        CloseChunk();
        Place(new ChannelObject<Rest>(rest, position.Ticks));
        LastObjectTick = position.Ticks;
        if (measureEnd > LastObjectTick) position = ExactTime.FromTicks(measureEnd);
    }

    /// <summary>Places a clef, key or time signature at the staff's current tick.</summary>
    public void AddSymbol<T>(T symbol) => Place(new ChannelObject<T>(symbol, position.Ticks));

    public void AddBar(Bar bar) => Place(new ChannelObject<Bar>(bar, LastObjectTick));

    /// <summary>Every measure starts at its own boundary, whatever the previous one's notes on this staff added up to.</summary>
    public void MoveTo(long tick) => position = ExactTime.FromTicks(tick);

    private void Place<T>(ChannelObject<T> timed)
    {
        if (ids.Add(timed.Id!)) Melody.AddObject(timed);
    }

    private void Advance(ExactTime length)
    {
        LastObjectTick = position.Ticks;
        position += length;
    }
}
