using System.Globalization;
using Velmora.Engine;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// What the song editor takes from a MusicXML "score-partwise" document: title, composer, rights and
/// every part of the part list as melodies. Other documents, "score-timewise" among them, give no
/// information and no parts.
/// </summary>
public sealed class ExtractableMusicXmlData
{
    /// <summary>Reads a whole score from its outline.</summary>
    /// <exception cref="MusicXmlFormatException">A part holds a value that cannot be placed.</exception>
    private ExtractableMusicXmlData(ScoreOutline score)
    {
        Title = score.Title;
        Composer = score.Composer;
        Rights = score.Rights;
        Parts = [.. score.ScoreParts.Select(scorePart => new MusicXmlPart(scorePart, score))];

        int microtones = Parts.Sum(part => part.RoundedMicrotones);
        if (microtones > 0)
        {
            Warnings.Add(string.Create(CultureInfo.InvariantCulture,
                $"{microtones} microtonal {(microtones == 1 ? "alteration was" : "alterations were")} rounded to the nearest semitone."));
        }
        foreach (string warning in Warnings) Log.Warning("MusicXML import: " + warning);
    }

    /// <summary>Holds the given parts only.</summary>
    public ExtractableMusicXmlData(List<MusicXmlPart> parts) => Parts = parts;

    /// <summary>The score's "movement-title", or null.</summary>
    public string? Title { get; }

    /// <summary>The identification's composer, or null.</summary>
    public string? Composer { get; }

    /// <summary>The identification's rights text, or null.</summary>
    public string? Rights { get; }

    /// <summary>One per score part, in part-list order.</summary>
    public List<MusicXmlPart> Parts { get; }

    /// <summary>What the import changed to make the score playable, one line per kind of change; also logged.</summary>
    public List<string> Warnings { get; } = [];

    /// <summary>Imports a file's bytes in the encoding it declares or marks (UTF-8 or UTF-16).</summary>
    /// <exception cref="MusicXmlFormatException">The file is too large, not well-formed, or holds a value that cannot be placed.</exception>
    public static ExtractableMusicXmlData Parse(Stream stream) => new(MusicXmlLoader.Read(stream));

    /// <summary>Imports a decoded text; a leading byte-order mark is accepted.</summary>
    /// <exception cref="MusicXmlFormatException">The text is too large, not well-formed, or holds a value that cannot be placed.</exception>
    public static ExtractableMusicXmlData Parse(string text) => new(MusicXmlLoader.Read(text));
}
