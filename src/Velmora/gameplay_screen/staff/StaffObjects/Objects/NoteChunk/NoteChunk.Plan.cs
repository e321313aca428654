using Tarnel.MusicEngine.MusicalObjects;
using ChunkModel = Tarnel.Gameplay.StaffModels.NoteChunk;
using NoteModel = Tarnel.Gameplay.StaffModels.Note;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

// The engraving plan of a chord: which heads stand aside because they form a second, how the notes gather into
// stem groups and where their stems go, and in which column each accidental stands. Pure data, rebuilt per chord.
public sealed partial class NoteChunk
{
    /// <summary>A note of the plan; a shifted head stands left of the chord's head column.</summary>
    public sealed class VisualNote(NoteModel model, bool shiftedFromBaseLine)
    {
        public NoteModel Model { get; } = model;
        public bool ShiftedFromBaseLine { get; } = shiftedFromBaseLine;

        public int Pitch => Model.IntegerValue;
        public int Step => Model.SharplessIntegerValue;

        public override string ToString() => $"{Model.Name}{Model.Octave}{(ShiftedFromBaseLine ? " (shifted)" : "")}";
    }

    /// <summary>An accidental and its column, counted from 1 next to the heads outward.</summary>
    public sealed class VisualAccidental(VisualNote connectedNote)
    {
        public VisualNote ConnectedNote { get; } = connectedNote;
        public int Distance { get; set; }
    }

    public sealed class VisualNoteChunk(List<Group> groups, List<VisualAccidental> accidentals)
    {
        public List<Group> Groups { get; } = groups;

        /// <summary>Highest note first.</summary>
        public List<VisualAccidental> Accidentals { get; } = accidentals;

        /// <summary>Group by group, each in its own order.</summary>
        public List<VisualNote> Notes { get; } = groups.SelectMany(g => g.Notes).ToList();
    }

    /// <summary>Notes of one value whose neighbours lie at most a third apart, drawn on one stem.</summary>
    public sealed class Group
    {
        public enum StemDirectionVertical { None = 0, Up = 1, Down = 2, Impossible = 3 }

        public enum StemDirectionHorizontal { None = 0, Left = 1, Right = 2, Center = 3 }

        private readonly List<VisualNote> m_Notes;

        public Group(IEnumerable<VisualNote> notes, IReadOnlyList<VisualNote> chunkModel)
        {
            m_Notes = [.. notes];
            SetUpStem(chunkModel);
        }

        public StemDirectionVertical StemVertical { get; private set; }
        public StemDirectionHorizontal StemHorizontal { get; private set; }

        /// <summary>In the order gathered, highest first.</summary>
        public IReadOnlyList<VisualNote> Notes => m_Notes;

        public NoteValue Value => m_Notes[0].Model.Value;

        public VisualNote Highest => m_Notes.MaxBy(n => n.Pitch)!;
        public VisualNote Lowest => m_Notes.MinBy(n => n.Pitch)!;

        /// <summary>Sets the stem's direction and side from the group's place in the whole chord.</summary>
        public void SetUpStem(IReadOnlyList<VisualNote> chunkModel)
        {
            if (Value == NoteValue.WholeNote)
            {
                (StemVertical, StemHorizontal) = (StemDirectionVertical.None, StemDirectionHorizontal.None);
                return;
            }
            int top = Highest.Pitch, bottom = Lowest.Pitch;
            var above = chunkModel.Where(n => n.Pitch > top).ToList();
            var below = chunkModel.Where(n => n.Pitch < bottom).ToList();
            bool pivot = (chunkModel.Min(n => n.Pitch) + chunkModel.Max(n => n.Pitch)) / 2.0 >= 71;
            bool Any(List<VisualNote> notes, bool shifted) => notes.Exists(n => n.ShiftedFromBaseLine == shifted);

            if (m_Notes.TrueForAll(n => !n.ShiftedFromBaseLine))
            {
                StemHorizontal = StemDirectionHorizontal.Right;
                if (Any(above, shifted: false))
                {
                    if (Any(below, shifted: false)) StemVertical = StemDirectionVertical.Impossible;
                    else
                    {
                        StemVertical = StemDirectionVertical.Down;
                        if (below.Count == 0) StemHorizontal = StemDirectionHorizontal.Left;
                    }
                }
                else if (below.Count == 0 && pivot) (StemVertical, StemHorizontal) = (StemDirectionVertical.Down, StemDirectionHorizontal.Left);
                else StemVertical = StemDirectionVertical.Up;
            }
            else if (m_Notes.TrueForAll(n => n.ShiftedFromBaseLine))
            {
                StemHorizontal = StemDirectionHorizontal.Left;
                StemVertical = !Any(below, shifted: true) ? StemDirectionVertical.Down
                    : Any(above, shifted: true) ? StemDirectionVertical.Impossible : StemDirectionVertical.Up;
            }
            else
            {
                StemHorizontal = StemDirectionHorizontal.Center;
                StemVertical = above.Count > 0
                    ? below.Count > 0 ? StemDirectionVertical.Impossible : StemDirectionVertical.Down
                    : pivot ? StemDirectionVertical.Down : StemDirectionVertical.Up;
            }
        }
    }

    /// <summary>The engraving plan of a chord; a chord without notes gives an empty plan.</summary>
    public static VisualNoteChunk GroupThemAll(ChunkModel chunkModel)
    {
        var notes = ShiftSeconds(chunkModel.Notes);
        return new VisualNoteChunk(GatherGroups(notes), PlaceAccidentals(notes));
    }

    // Highest first; in a run of seconds the heads alternate from the top: in place, aside, in place...
    private static List<VisualNote> ShiftSeconds(IReadOnlyList<NoteModel> models)
    {
        var sorted = models.OrderByDescending(n => n.IntegerValue).ToList();
        var notes = new List<VisualNote>(sorted.Count);
        int run = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            if (i > 0) run = NoteModel.Distance(sorted[i - 1], sorted[i]) < 2 ? run + 1 : 0;
            notes.Add(new VisualNote(sorted[i], run % 2 == 1));
        }
        return notes;
    }

    private static List<Group> GatherGroups(List<VisualNote> notes)
    {
        var groups = new List<Group>();
        var remaining = new List<VisualNote>(notes);
        while (remaining.Count > 0)
        {
            var members = Gather(remaining, sameColumnOnly: false);
            if (members.Count == 1) members = Gather(remaining, sameColumnOnly: true);
            remaining.RemoveAll(members.Contains);
            groups.Add(new Group(members, notes));
        }
        return groups;
    }

    // From the leader on, take notes of its value while each lies at most a third from the note before it in the
    // remaining list; the second try passes over heads of the other column without ending the run.
    private static List<VisualNote> Gather(List<VisualNote> remaining, bool sameColumnOnly)
    {
        var leader = remaining[0];
        var members = new List<VisualNote> { leader };
        for (int i = 1; i < remaining.Count; i++)
        {
            var note = remaining[i];
            if (sameColumnOnly && note.ShiftedFromBaseLine != leader.ShiftedFromBaseLine) continue;
            if (note.Model.Value != leader.Model.Value || NoteModel.Distance(remaining[i - 1].Model, note.Model) > 2) break;
            members.Add(note);
        }
        return members;
    }

    // Greedy columns: each column takes, in order, every accidental at least a sixth from the last one it took.
    private static List<VisualAccidental> PlaceAccidentals(List<VisualNote> notes)
    {
        var accidentals = notes.Where(n => n.Model.Accidental is not null).Select(n => new VisualAccidental(n)).ToList();
        var unplaced = new List<VisualAccidental>(accidentals);
        for (int column = 1; unplaced.Count > 0; column++)
        {
            var last = unplaced[0];
            last.Distance = column;
            var placed = new List<VisualAccidental> { last };
            foreach (var accidental in unplaced.Skip(1))
            {
                if (NoteModel.Distance(last.ConnectedNote.Model, accidental.ConnectedNote.Model) < 6) continue;
                accidental.Distance = column;
                placed.Add(accidental);
                last = accidental;
            }
            unplaced.RemoveAll(placed.Contains);
        }
        return accidentals;
    }
}
