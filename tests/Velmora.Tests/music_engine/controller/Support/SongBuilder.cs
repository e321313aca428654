using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using BarLine = Tarnel.MusicEngine.MusicalObjects.Bar;
using ClefSign = Tarnel.MusicEngine.MusicalObjects.Clef;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>
/// Builds songs for tests in a line or two:
/// <c>new SongBuilder().Melody("m", m => m.Chunk(0, 60).Chunk(512, 62, 64)).Accompaniment("a", a => a.Note(0, 48)).Build()</c>.
/// Accompaniments link to the first melody unless told otherwise.
/// </summary>
internal sealed class SongBuilder(string id = "song")
{
    private readonly Song song = new(id);
    private readonly List<(Accompaniment Accompaniment, string? MelodyId)> accompaniments = [];

    public SongBuilder Melody(string melodyId, Action<MelodyBuilder> build, MelodyType type = MelodyType.RightHand)
    {
        var melody = new MelodyBuilder(melodyId, type);
        build(melody);
        song.AddMelody(melody.Data);
        return this;
    }

    /// <summary>A right-hand melody "m" of quarter-note chunks of middle C at the given ticks.</summary>
    public SongBuilder Chunks(params long[] ticks) => Melody("m", m =>
    {
        foreach (long tick in ticks) m.Chunk(tick, 60);
    });

    /// <param name="melodyId">The melody to link to: by default the first melody, null for none.</param>
    public SongBuilder Accompaniment(string accompanimentId, Action<AccompanimentBuilder> build, string? melodyId = "")
    {
        var accompaniment = new AccompanimentBuilder(accompanimentId);
        build(accompaniment);
        accompaniments.Add((accompaniment.Data, melodyId));
        return this;
    }

    public Song Build()
    {
        string? first = song.GetAllMelodies().FirstOrDefault()?.Id;
        foreach (var (accompaniment, melodyId) in accompaniments)
            song.AddAccompaniment(accompaniment, melodyId == "" ? first : melodyId);
        accompaniments.Clear();
        return song;
    }
}

internal sealed class MelodyBuilder(string id, MelodyType type)
{
    public MelodyData Data { get; } = new(id) { Type = type };

    /// <summary>A chunk of quarter notes.</summary>
    public MelodyBuilder Chunk(long tick, params int[] notes) => Chunk(tick, NoteValue.QuarterNote, notes);

    public MelodyBuilder Chunk(long tick, NoteValue value, params int[] notes)
    {
        Data.AddObject(NewChunk(value, notes), tick);
        return this;
    }

    /// <summary>A chunk of quarter notes with an explicit id (null for a chunk read without one).</summary>
    public MelodyBuilder ChunkWithId(long tick, string? chunkId, params int[] notes)
    {
        Data.AddObject(NewChunk(NoteValue.QuarterNote, notes), tick, chunkId);
        return this;
    }

    public MelodyBuilder Tempo(int bpm, long tick = 0) => Add(new Tempo(bpm), tick);

    public MelodyBuilder Clef(ClefSign clef = ClefSign.Treble, long tick = 0) => Add(clef, tick);

    public MelodyBuilder TimeSignature(ushort numerator = 4, ushort denominator = 4, long tick = 0) =>
        Add(new TimeSignature(numerator, denominator), tick);

    public MelodyBuilder KeySignature(short key = 0, long tick = 0) => Add(new KeySignature(key, false), tick);

    public MelodyBuilder Bar(long tick, BarLine bar = BarLine.Standard) => Add(bar, tick);

    public MelodyBuilder Rest(long tick, NoteValue value = NoteValue.QuarterNote) => Add(new Rest(value, 0), tick);

    /// <summary>Any timed value with an explicit id (null for an object read without one).</summary>
    public MelodyBuilder Add<T>(T value, long tick, string? objectId)
    {
        Data.AddObject(value, tick, objectId);
        return this;
    }

    private MelodyBuilder Add<T>(T value, long tick)
    {
        Data.AddObject(value, tick);
        return this;
    }

    private static NoteChunk NewChunk(NoteValue value, int[] notes) =>
        new(notes.Select(n => new Note(n, new MusicalObjectDuration(value, 0))));
}

internal sealed class AccompanimentBuilder(string id)
{
    public Accompaniment Data { get; } = new(id);

    /// <summary>A performed note, a quarter note long by default.</summary>
    public AccompanimentBuilder Note(long tick, int midi, int length = 256, ushort velocity = 80)
    {
        Data.AddNote(new RealNote(midi, velocity, length), tick);
        return this;
    }

    public AccompanimentBuilder Force(Instrument chosen, Instrument played)
    {
        Data.AddForcedInstrument(chosen, played);
        return this;
    }
}
