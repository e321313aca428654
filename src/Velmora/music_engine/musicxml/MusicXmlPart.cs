namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// One part of a score as melodies on the engine's clock: one melody per staff, "staff1", "staff2", ...,
/// holding note chunks, rests, bar lines, clefs and key and time signatures.
/// </summary>
public sealed class MusicXmlPart
{
    /// <summary>Holds the given values as they are.</summary>
    public MusicXmlPart(string? id, string? name, List<MelodyData> melodies)
    {
        Id = id;
        Name = name;
        Melodies = melodies;
    }

    /// <summary>Reads the part a "score-part" entry of the part list describes, from the measures of the parts of its id.</summary>
    /// <exception cref="MusicXmlFormatException">The part holds a value that cannot be placed; the message names part and measure.</exception>
    internal MusicXmlPart((string? Id, string? Name) scorePart, ScoreOutline score)
    {
        (Id, Name) = scorePart;
        var reader = new MusicXmlPartReader(Id, score.MeasuresOf(Id));
        Melodies = reader.Read();
        RoundedMicrotones = reader.RoundedMicrotones;
    }

    /// <summary>The score part's "id", or null when it has none.</summary>
    public string? Id { get; }

    /// <summary>The score part's "part-name", or null when it has none.</summary>
    public string? Name { get; }

    /// <summary>Ticks per quarter note of everything in <see cref="Melodies"/>.</summary>
    public int Division => Song.DefaultDivision;

    /// <summary>One melody per staff in staff order, each of the right hand.</summary>
    public List<MelodyData> Melodies { get; }

    /// <summary>Alterations of a fraction of a semitone that were rounded to the nearest semitone.</summary>
    public int RoundedMicrotones { get; }
}
