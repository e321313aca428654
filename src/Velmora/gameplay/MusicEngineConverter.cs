using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.MusicalObjects;
using Engine = Tarnel.MusicEngine.Controller.ChannelObjects;
using Staff = Tarnel.Gameplay.StaffModels;
using Symbols = Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.Gameplay;

/// <summary>
/// Turns the music engine's timed objects into staff models, so the staff, the keyboard hints and the
/// notes handler never see engine classes. Every call builds new models.
/// </summary>
public static class MusicEngineConverter
{
    public const string NotImplementedMessage = "Converting this musical object is not implemented!";

    /// <exception cref="NotImplementedException">The value is of a kind the staff does not draw.</exception>
    public static Staff.StaffObject ConvertMusicalObjectToStaffObject(MusicalObject<object> musicalObject)
    {
        Stamp stamp = Stamp.Of(musicalObject);
        return musicalObject.Value switch
        {
            Engine.NoteChunk chunk => Chunk(stamp, chunk, musicalObject.AdditionalData as NoteChunkDetails),
            Symbols.Rest rest => Rest(stamp, rest),
            Symbols.Bar bar => Bar(stamp, bar),
            Symbols.Clef clef => Clef(stamp, clef),
            Symbols.TimeSignature time => TimeSignature(stamp, time),
            Symbols.KeySignature key => KeySignature(stamp, key),
            Symbols.Tempo tempo => Tempo(stamp, tempo),
            Symbols.IntensityDynamic dynamic => IntensityDynamic(stamp, dynamic),
            _ => throw new NotImplementedException(NotImplementedMessage),
        };
    }

    /// <summary>One model per object, in order; stops at the first object of an unknown kind.</summary>
    public static List<Staff.StaffObject> ConvertMusicalObjectsToStaffObjects(IEnumerable<MusicalObject<object>> musicalObjects) =>
        musicalObjects.Select(ConvertMusicalObjectToStaffObject).ToList();

    /// <summary>
    /// Each note's duration comes from the details; a note they do not list, or a chunk handed out
    /// without details (a single-object lookup), gets 0.
    /// </summary>
    public static Staff.NoteChunk NoteChunkToStaffObject(MusicalObject<Engine.NoteChunk> chunk, NoteChunkDetails? details) =>
        Chunk(Stamp.Of(chunk), chunk.Value, details);

    /// <summary>
    /// <see cref="Staff.Note.IntegerValue"/> is the engine note's MIDI number, all its accidentals
    /// counted; the written accidental is their sum when one sign can show it, else the first.
    /// </summary>
    public static Staff.Note NoteToStaffObject(Engine.Note note, float duration)
    {
        Accidental? accidental = null;
        if (note.Accidentals.Count > 0)
        {
            int sum = note.Accidentals.Sum(a => (int)a);
            accidental = sum is >= -2 and <= 2 ? (Accidental)sum : note.Accidentals[0];
        }
        return new Staff.Note(note.Value, note.Octave, note.Name, accidental, note.Dots)
        {
            IntegerValue = note.IntegerValue,
            Duration = duration,
        };
    }

    public static Staff.Rest RestToStaffObject(MusicalObject<Symbols.Rest> rest) => Rest(Stamp.Of(rest), rest.Value);

    public static Staff.Bar BarToStaffObject(MusicalObject<Symbols.Bar> bar) => Bar(Stamp.Of(bar), bar.Value);

    public static Staff.Clef ClefToStaffObject(MusicalObject<Symbols.Clef> clef) => Clef(Stamp.Of(clef), clef.Value);

    public static Staff.TimeSignature TimeSignatureToStaffObject(MusicalObject<Symbols.TimeSignature> time) =>
        TimeSignature(Stamp.Of(time), time.Value);

    public static Staff.KeySignature KeySignatureToStaffObject(MusicalObject<Symbols.KeySignature> key) =>
        KeySignature(Stamp.Of(key), key.Value);

    public static Staff.Tempo TempoToStaffObject(MusicalObject<Symbols.Tempo> tempo) => Tempo(Stamp.Of(tempo), tempo.Value);

    public static Staff.IntensityDynamic IntensityDynamicToStaffObject(MusicalObject<Symbols.IntensityDynamic> dynamic) =>
        IntensityDynamic(Stamp.Of(dynamic), dynamic.Value);

    private static Staff.NoteChunk Chunk(Stamp stamp, Engine.NoteChunk chunk, NoteChunkDetails? details)
    {
        var notes = new List<Staff.Note>(chunk.Notes.Count);
        foreach ((int number, Engine.Note note) in chunk.Notes)
        {
            float duration = details is not null && details.NoteDurations.TryGetValue(number, out float seconds) ? seconds : 0;
            notes.Add(NoteToStaffObject(note, duration));
        }
        return new Staff.NoteChunk(stamp.Time, stamp.Id, notes) { IsGhost = stamp.IsGhost };
    }

    private static Staff.Rest Rest(Stamp stamp, Symbols.Rest rest) =>
        new(stamp.Time, stamp.Id, rest.Value, rest.Dots) { IsGhost = stamp.IsGhost };

    private static Staff.Bar Bar(Stamp stamp, Symbols.Bar bar) => new(stamp.Time, stamp.Id, bar) { IsGhost = stamp.IsGhost };

    private static Staff.Clef Clef(Stamp stamp, Symbols.Clef clef) =>
        new(stamp.Time, stamp.Id, clef.GetClefType(), clef.GetLine()) { IsGhost = stamp.IsGhost };

    private static Staff.TimeSignature TimeSignature(Stamp stamp, Symbols.TimeSignature time) =>
        new(stamp.Time, stamp.Id, time.Numerator, time.Denominator) { IsGhost = stamp.IsGhost };

    private static Staff.KeySignature KeySignature(Stamp stamp, Symbols.KeySignature key) =>
        new(stamp.Time, stamp.Id, key.Key) { IsGhost = stamp.IsGhost };

    private static Staff.Tempo Tempo(Stamp stamp, Symbols.Tempo tempo) => new(stamp.Time, stamp.Id, tempo.Type) { IsGhost = stamp.IsGhost };

    private static Staff.IntensityDynamic IntensityDynamic(Stamp stamp, Symbols.IntensityDynamic dynamic) =>
        new(stamp.Time, stamp.Id, dynamic.Type, dynamic.Duration) { IsGhost = stamp.IsGhost };

    /// <summary>What every model takes from its wrapper. An object handed out without an id gets its default timed id.</summary>
    private readonly record struct Stamp(float Time, string Id, bool IsGhost)
    {
        public static Stamp Of<T>(MusicalObject<T> wrapper) =>
            new(wrapper.Time, wrapper.Id ?? TimedText.TimeId(wrapper.Time, wrapper.Value), wrapper.IsGhost);
    }
}
