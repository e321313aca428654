using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine;

/// <summary>Performed notes that the engine plays by itself alongside a melody.</summary>
public sealed class Accompaniment
{
    private readonly List<ChannelObject<RealNote>> notes = [];

    public Accompaniment() : this("") { }

    public Accompaniment(string id) => Id = id;

    public string Id { get; }

    /// <summary>For a player-chosen instrument (key), the instrument this accompaniment plays instead.</summary>
    public OrderedDictionary<Instrument, Instrument> ForcedInstruments { get; } = new();

    /// <summary>Appends a note at tick <paramref name="delta"/> with the default id (tick, "_", MIDI number).</summary>
    public void AddNote(RealNote note, long delta) => notes.Add(new ChannelObject<RealNote>(note, delta));

    public void AddNote(RealNote note, long delta, string? id) => notes.Add(new ChannelObject<RealNote>(note, delta, id));

    public void AddNote(ChannelObject<RealNote> note) => notes.Add(note);

    /// <summary>
    /// New wrappers (same note, tick and id, not ghosts) in tick order; notes of one tick keep the order
    /// in which they were added, so playback and written files are the same on every run.
    /// </summary>
    public List<ChannelObject<RealNote>> GetAllNotes() =>
        [.. notes.OrderBy(n => n.Ticks).Select(n => new ChannelObject<RealNote>(n.Value, n.Ticks, n.Id))];

    public Instrument GetInstrument(Instrument currentInstrument) =>
        ForcedInstruments.TryGetValue(currentInstrument, out Instrument forced) ? forced : currentInstrument;

    public void AddForcedInstrument(Instrument currentInstrument, Instrument forcedInstrument) =>
        ForcedInstruments[currentInstrument] = forcedInstrument;
}
