/*
 * Gathers the marks and texts of a note in one forward pass, leaving numbers as text, so a
 * malformed value is not refused here but where it is later used. Read fills a fresh instance
 * child by child. Every branch of its switch must consume the child it stands on, by Skip, OwnText
 * or ChildTexts, before the loop asks for the next one.
 */
namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// What the import reads of one "note", as the document words it: which marks it has, how many dots, and the texts
/// of the first child of each name it looks at. <see cref="MusicXmlNote"/> makes a note or rest of it.
/// </summary>
internal sealed class NoteElement
{
    public bool IsGrace { get; private set; }

    public bool IsChord { get; private set; }

    /// <summary>
    /// Counts every "dot" child, so two of them give 2 and none gives 0.
    /// </summary>
    public int Dots { get; private set; }

    public bool IsRest { get; private set; }

    /// <summary>The rest's "measure" attribute is "yes".</summary>
    public bool IsMeasureRest { get; private set; }

    public string? Type { get; private set; }

    public string? Staff { get; private set; }

    public string? Voice { get; private set; }

    public string? Duration { get; private set; }

    public string? ActualNotes { get; private set; }

    public string? NormalNotes { get; private set; }

    public string? Step { get; private set; }

    public string? Octave { get; private set; }

    public string? Alter { get; private set; }

    public static NoteElement Read(MusicXmlCursor cursor)
    {
        var note = new NoteElement();
        // These two elements fill several fields that may stay null, so a null test could not tell
        // that one was read. After a first "pitch" with only an "octave", Step is still null, yet
        // a second "pitch" must not replace it.
        bool timeModificationRead = false, pitchRead = false;
        // Taken while the cursor is still on the note itself, as this depth bounds the loop to its
        // children.
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            switch (cursor.Name)
            {
                case "grace":
                    note.IsGrace = true;
                    cursor.Skip();
                    break;
                case "chord":
                    note.IsChord = true;
                    cursor.Skip();
                    break;
                case "dot":
                    note.Dots++;
                    cursor.Skip();
                    break;
                // A repeated "rest" fails the guard and is skipped by the default branch, so the
                // first one decides IsMeasureRest.
                case "rest" when !note.IsRest:
                    note.IsRest = true;
                    // Read before Skip moves the cursor past the element; a missing attribute or
                    // "Yes" gives false.
                    note.IsMeasureRest = cursor.Attribute("measure") == "yes";
                    cursor.Skip();
                    break;
                case "type" when note.Type == null:
                    note.Type = cursor.OwnText();
                    break;
                case "staff" when note.Staff == null:
                    note.Staff = cursor.OwnText();
                    break;
                case "voice" when note.Voice == null:
                    note.Voice = cursor.OwnText();
                    break;
                case "duration" when note.Duration == null:
                    note.Duration = cursor.OwnText();
                    break;
                case "time-modification" when !timeModificationRead:
                    timeModificationRead = true;
                    (note.ActualNotes, note.NormalNotes, _) = cursor.ChildTexts("actual-notes", "normal-notes");
                    break;
                case "pitch" when !pitchRead:
                    pitchRead = true;
                    (note.Step, note.Octave, note.Alter) = cursor.ChildTexts("step", "octave", "alter");
                    break;
                default:
                    cursor.Skip();
                    break;
            }
        }
        return note;
    }
}
