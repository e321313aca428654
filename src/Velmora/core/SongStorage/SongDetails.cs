namespace Tarnel.General.Song;

/// <summary>A kind of symbol a song uses; the song editor records them, the library may show them.</summary>
public enum MusicalObjectType
{
    Note = 0,
    Accidental = 1,
    Dot = 2,
    Rest = 3,
    Bar = 4,
    NoteRelationship = 5,
    Clef = 6,
    TimeSignature = 7,
    KeySignature = 8,
    Tempo = 9,
    Articulation = 10,
    VolumeDynamic = 11,
    IntensityDynamic = 12,
    Ornament = 13,
    PedalMark = 14,
    OctaveSign = 15,
}

/// <summary>
/// What the catalogue knows of a song before its file is read. <see cref="Id"/> names the song file and,
/// with "songs.titles.", the title's translation key; <see cref="AuthorId"/> and <see cref="Genre"/> give
/// the keys "songs.authors." + id and "songs.genres." + genre. Immutable, so a copy never shares changes.
/// </summary>
public sealed record SongDetails
{
    /// <summary>The year of a record made without one, as the catalogue stores it.</summary>
    public const int UnsetYear = int.MinValue;

    public SongDetails(string id) : this(id, "", "", UnsetYear, 1f, []) { }

    public SongDetails(string id, string authorId, string genre, int year, IEnumerable<MusicalObjectType> musicalObjects)
        : this(id, authorId, genre, year, 1f, musicalObjects) { }

    public SongDetails(string id, string authorId, string genre, int year, float noteLifeTimeMultiplier,
        IEnumerable<MusicalObjectType> musicalObjects)
    {
        Id = id;
        AuthorId = authorId;
        Genre = genre;
        Year = year;
        NoteLifeTimeMultiplier = noteLifeTimeMultiplier;
        MusicalObjects = [.. musicalObjects];
    }

    public string Id { get; init; }
    public string AuthorId { get; init; }
    public string Genre { get; init; }
    public int Year { get; init; }

    /// <summary>The year as a player reads it: empty when unset.</summary>
    public string YearText(IFormatProvider culture) => Year == UnsetYear ? "" : Year.ToString(culture);

    /// <summary>Factor on the note lifetime of this song (more time to read a beginner's song).</summary>
    public float NoteLifeTimeMultiplier { get; init; }

    public IReadOnlyList<MusicalObjectType> MusicalObjects { get; init; }
}
