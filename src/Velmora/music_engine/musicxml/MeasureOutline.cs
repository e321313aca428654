namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// One "measure" as the document words it: its number, its first "attributes" (the only ones applied), the first
/// "staves" of any of its attributes (which may give the part its staff count), its notes in document order, and
/// how far its durations reach.
/// </summary>
internal sealed class MeasureOutline
{
    /// <summary>The "number" attribute; empty when there is none.</summary>
    public string Number { get; private init; } = "";

    public AttributesElement? Attributes { get; private set; }

    public string? Staves { get; private set; }

    public List<NoteElement> Notes { get; } = [];

    private MeasureReach reach;

    /// <inheritdoc cref="MeasureReach.Ticks"/>
    public long? ReachTicks(int? fileDivisions, int division) => reach.Ticks(fileDivisions, division);

    public static MeasureOutline Read(MusicXmlCursor cursor)
    {
        var measure = new MeasureOutline { Number = cursor.Attribute("number") ?? "" };
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            switch (cursor.Name)
            {
                case "note":
                    NoteElement note = NoteElement.Read(cursor);
                    measure.Notes.Add(note);
                    // Chord notes sound with the note before, and grace notes take no time.
                    if (!note.IsChord && !note.IsGrace) measure.reach.Move(1, note.Duration);
                    break;
                case "forward":
                    measure.reach.Move(1, cursor.ChildTexts("duration").A);
                    break;
                case "backup":
                    measure.reach.Move(-1, cursor.ChildTexts("duration").A);
                    break;
                case "attributes":
                    AttributesElement attributes = AttributesElement.Read(cursor);
                    measure.Attributes ??= attributes;
                    measure.Staves ??= attributes.Staves;
                    break;
                default:
                    cursor.Skip();
                    break;
            }
        }
        return measure;
    }
}
