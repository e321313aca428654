using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Vertical = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk.Group.StemDirectionVertical;
using Horizontal = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk.Group.StemDirectionHorizontal;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// The stem of a group. Drawn pointing up from its origin head, on the head's right; mirrored downward for a
/// stem down and leftward for a stem on the left. It reaches the group's far head and one octave beyond.
/// </summary>
public sealed class Stem : Component
{
    internal Image m_StemImage = null!;
    internal RectTransform FlagTransform = null!;

    /// <summary>The length of a stem on a single head (an octave, 7 steps), in the chunk's local units.</summary>
    internal float m_OctaveLength = 168;

    public NoteChunk.Group Group { get; private set; } = null!;

    public RectTransform RectTransform => Owner.RectTransform;

    public Stem Init(IReadOnlyList<Head> heads, NoteChunk.Group group)
    {
        Group = group;
        var origin = group.StemVertical == Vertical.Up ? heads.MinBy(h => h.VisualNote.Pitch)! : heads.MaxBy(h => h.VisualNote.Pitch)!;
        RectTransform.Position = origin.RectTransform.Position;
        float steps = NoteModelDistance(group);
        RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, (steps / 7f + 1) * m_OctaveLength);
        RectTransform.LocalScale = new Vector2(MirroredSideways(group, origin) ? -1 : 1, group.StemVertical == Vertical.Down ? -1 : 1);
        return this;
    }

    private static int NoteModelDistance(NoteChunk.Group group) =>
        Gameplay.StaffModels.Note.Distance(group.Highest.Model, group.Lowest.Model);

    // A stem between the two head columns stands on the left of a head in the chord's column and on the right of
    // a head set aside, whichever way it points, so that a second always has one head on each side of it.
    private static bool MirroredSideways(NoteChunk.Group group, Head origin) => group.StemHorizontal switch
    {
        Horizontal.Left => true,
        Horizontal.Center => !origin.VisualNote.ShiftedFromBaseLine,
        _ => false,
    };
}
