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

        public VisualNote Highest => Extreme(highest: true);
        public VisualNote Lowest => Extreme(highest: false);

        // The first of the highest (or lowest) pitch, as MaxBy and MinBy pick.
        private VisualNote Extreme(bool highest)
        {
            var best = m_Notes[0];
            foreach (var note in m_Notes)
                if (highest ? note.Pitch > best.Pitch : note.Pitch < best.Pitch) best = note;
            return best;
        }

        /// <summary>Sets the stem's direction and side from the group's place in the whole chord.</summary>
        public void SetUpStem(IReadOnlyList<VisualNote> chunkModel)
        {
            if (Value == NoteValue.WholeNote)
            {
                (StemVertical, StemHorizontal) = (StemDirectionVertical.None, StemDirectionHorizontal.None);
                return;
            }
            int top = Highest.Pitch, bottom = Lowest.Pitch;
            var above = Outside(chunkModel, top, above: true);
            var below = Outside(chunkModel, bottom, above: false);
            int lowestOfAll = int.MaxValue, highestOfAll = int.MinValue;
            for (int i = 0; i < chunkModel.Count; i++) (lowestOfAll, highestOfAll) = (Math.Min(lowestOfAll, chunkModel[i].Pitch), Math.Max(highestOfAll, chunkModel[i].Pitch));
            bool pivot = (lowestOfAll + highestOfAll) / 2.0 >= 71;
            int shiftedHere = 0;
            foreach (var note in m_Notes) if (note.ShiftedFromBaseLine) shiftedHere++;

            if (shiftedHere == 0)
            {
                StemHorizontal = StemDirectionHorizontal.Right;
                if (above.InPlace)
                {
                    if (below.InPlace) StemVertical = StemDirectionVertical.Impossible;
                    else
                    {
                        StemVertical = StemDirectionVertical.Down;
                        if (below.Count == 0) StemHorizontal = StemDirectionHorizontal.Left;
                    }
                }
                else if (below.Count == 0 && pivot) (StemVertical, StemHorizontal) = (StemDirectionVertical.Down, StemDirectionHorizontal.Left);
                else StemVertical = StemDirectionVertical.Up;
            }
            else if (shiftedHere == m_Notes.Count)
            {
                StemHorizontal = StemDirectionHorizontal.Left;
                StemVertical = !below.Shifted ? StemDirectionVertical.Down
                    : above.Shifted ? StemDirectionVertical.Impossible : StemDirectionVertical.Up;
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

    /// <summary>How many of the chord's notes lie above (or below) a group, and whether any of them is in place or aside.</summary>
    private readonly record struct NotesOutside(int Count, bool InPlace, bool Shifted);

    private static NotesOutside Outside(IReadOnlyList<VisualNote> chunkModel, int pitch, bool above)
    {
        var outside = default(NotesOutside);
        for (int i = 0; i < chunkModel.Count; i++)
        {
            var note = chunkModel[i];
            if (above ? note.Pitch <= pitch : note.Pitch >= pitch) continue;
            outside = new NotesOutside(outside.Count + 1, outside.InPlace || !note.ShiftedFromBaseLine, outside.Shifted || note.ShiftedFromBaseLine);
        }
        return outside;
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
        var sorted = new NoteModel[models.Count];
        for (int i = 0; i < sorted.Length; i++)
        {
            // Insertion keeps notes of one pitch in their order.
            int at = i;
            for (; at > 0 && sorted[at - 1].IntegerValue < models[i].IntegerValue; at--) sorted[at] = sorted[at - 1];
            sorted[at] = models[i];
        }
        var notes = new List<VisualNote>(sorted.Length);
        int run = 0;
        for (int i = 0; i < sorted.Length; i++)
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
            RemoveEach(remaining, members);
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
        var accidentals = new List<VisualAccidental>();
        foreach (var note in notes)
            if (note.Model.Accidental is not null) accidentals.Add(new VisualAccidental(note));
        if (accidentals.Count == 0) return accidentals;
        var unplaced = new List<VisualAccidental>(accidentals);
        for (int column = 1; unplaced.Count > 0; column++)
        {
            var last = unplaced[0];
            last.Distance = column;
            var placed = new List<VisualAccidental> { last };
            for (int i = 1; i < unplaced.Count; i++)
            {
                var accidental = unplaced[i];
                if (NoteModel.Distance(last.ConnectedNote.Model, accidental.ConnectedNote.Model) < 6) continue;
                accidental.Distance = column;
                placed.Add(accidental);
                last = accidental;
            }
            RemoveEach(unplaced, placed);
        }
        return accidentals;
    }

    private static void RemoveEach<T>(List<T> list, List<T> gone) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (gone.Contains(list[i])) list.RemoveAt(i);
    }
}
