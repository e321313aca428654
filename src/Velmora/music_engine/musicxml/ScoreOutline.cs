namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// What the import reads of a "score-partwise" document, taken in one forward pass and as the document words it:
/// title, composer and rights, the part list, and the measures of every part by part id. Nothing is interpreted
/// here, so that every value is checked where it is placed, in the order the import places things, whatever the
/// order of the document: part list and parts, or a measure's attributes after its notes. A document of any other
/// kind, "score-timewise" among them, outlines nothing but is read to its end all the same.
/// </summary>
internal sealed class ScoreOutline
{
    /// <summary>The element and attribute names compared here and in the element outlines.</summary>
    public static readonly string[] Names =
    [
        "score-partwise", "movement-title", "identification", "creator", "type", "composer", "rights", "part-list",
        "score-part", "id", "part-name", "part", "measure", "number", "note", "forward", "backup", "duration",
        "attributes", "divisions", "staves", "key", "fifths", "mode", "time", "beats", "beat-type", "clef", "sign",
        "line", "grace", "chord", "dot", "rest", "voice", "staff", "time-modification", "actual-notes",
        "normal-notes", "pitch", "step", "octave", "alter",
    ];

    /// <summary>The first "movement-title", or null.</summary>
    public string? Title { get; private set; }

    /// <summary>The first "creator" of type "composer" in the first "identification", or null.</summary>
    public string? Composer { get; private set; }

    /// <summary>The first "rights" in the first "identification", or null.</summary>
    public string? Rights { get; private set; }

    /// <summary>The "score-part" entries of the first "part-list", in document order.</summary>
    public List<(string? Id, string? Name)> ScoreParts { get; } = [];

    /// <summary>The measures of the "part" elements of each id, in document order; parts without id have none.</summary>
    private readonly Dictionary<string, List<MeasureOutline>> measuresByPart = new(StringComparer.Ordinal);

    /// <summary>The measures of every "part" of that id, in document order; none for a null id.</summary>
    public List<MeasureOutline> MeasuresOf(string? partId) =>
        partId != null && measuresByPart.TryGetValue(partId, out var measures) ? measures : [];

    public static ScoreOutline Read(MusicXmlCursor cursor)
    {
        var score = new ScoreOutline();
        if (cursor.MoveToRoot() && cursor.Name == "score-partwise") score.ReadScore(cursor);
        cursor.ReadToEnd();
        return score;
    }

    private void ReadScore(MusicXmlCursor cursor)
    {
        bool identificationRead = false, partListRead = false;
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            switch (cursor.Name)
            {
                case "movement-title" when Title == null:
                    Title = cursor.OwnText();
                    break;
                case "identification" when !identificationRead:
                    identificationRead = true;
                    ReadIdentification(cursor);
                    break;
                case "part-list" when !partListRead:
                    partListRead = true;
                    ReadPartList(cursor);
                    break;
                case "part":
                    ReadPart(cursor);
                    break;
                default:
                    cursor.Skip();
                    break;
            }
        }
    }

    private void ReadIdentification(MusicXmlCursor cursor)
    {
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            if (cursor.Name == "creator" && Composer == null && cursor.Attribute("type") == "composer") Composer = cursor.OwnText();
            else if (cursor.Name == "rights" && Rights == null) Rights = cursor.OwnText();
            else cursor.Skip();
        }
    }

    private void ReadPartList(MusicXmlCursor cursor)
    {
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            if (cursor.Name != "score-part")
            {
                cursor.Skip();
                continue;
            }
            string? id = cursor.Attribute("id");
            ScoreParts.Add((id, cursor.ChildTexts("part-name").A));
        }
    }

    private void ReadPart(MusicXmlCursor cursor)
    {
        string? id = cursor.Attribute("id");
        if (id == null)
        {
            cursor.Skip();
            return;
        }
        if (!measuresByPart.TryGetValue(id, out var measures)) measuresByPart[id] = measures = [];
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            if (cursor.Name == "measure") measures.Add(MeasureOutline.Read(cursor));
            else cursor.Skip();
        }
    }
}
