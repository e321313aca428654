using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// Keeps every head readable where chords stand close: when an accidental or a head set aside of a later chord would
/// lie on an earlier chord's head (the staff draws earlier chords on top), that head shows its halo, a paper-coloured
/// edge that cuts it free of what lies beneath. Runs over the chords under its object each frame, after they moved.
/// </summary>
public sealed class HeadClearance : Component
{
    private readonly List<NoteChunk> m_Chords = [];

    protected override void LateUpdate()
    {
        m_Chords.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Owner.ActiveSelf && children[i].Owner.GetComponent<NoteChunk>() is { IsClear: false } chord) m_Chords.Add(chord);
        float margin = MusicGlyphs.HaloWidth * 2 * Staff.OneNoteNameDistance;
        for (int i = 0; i < m_Chords.Count; i++)
        {
            var heads = m_Chords[i].ActiveHeads;
            for (int h = 0; h < heads.Count; h++)
            {
                var head = heads[h];
                var box = Inflated(head.m_Image.Owner.RectTransform.WorldRect, margin);
                bool covered = false;
                for (int j = 0; j < m_Chords.Count && !covered; j++)
                    if (j != i && IsLater(m_Chords[j], m_Chords[i])) covered = Reaches(m_Chords[j], box);
                if (covered != head.HasHalo) head.ShowHalo(covered);
            }
        }
    }

    // Chords move leftward in time order, so the later of two stands further right.
    private static bool IsLater(NoteChunk chord, NoteChunk than) => chord.RectTransform.Position.X > than.RectTransform.Position.X;

    /// <summary>Whether one of the chord's accidentals or heads set aside lies on <paramref name="box"/>.</summary>
    private static bool Reaches(NoteChunk chord, Rect box)
    {
        var accidentals = chord.ActiveAccidentals;
        for (int a = 0; a < accidentals.Count; a++)
            if (accidentals[a].Shown is { } shown && Meets(shown.RectTransform.WorldRect, box)) return true;
        var heads = chord.ActiveHeads;
        for (int h = 0; h < heads.Count; h++)
            if (heads[h].VisualNote.ShiftedFromBaseLine && Meets(heads[h].m_Image.Owner.RectTransform.WorldRect, box)) return true;
        return false;
    }

    private static bool Meets(Rect a, Rect b) => !a.Intersect(b).IsEmpty;

    private static Rect Inflated(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);
}
