/*
 * Shows the one glyph that matches a planned accidental, level with its note and moved left by its
 * column number, and can be initialised again whenever the part is reused.
 */
using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>An accidental left of the chord, in its column: columns stand further left the higher their number.</summary>
public sealed class NoteAccidental : Component
{
    internal SceneObject flat = null!, neutral = null!, sharp = null!, doubleFlat = null!, doubleSharp = null!;
    /// <summary>
    /// Local offsets: x1 or x2 is the starting gap, x2 leaving room for heads set aside, and x3 is
    /// the step per column.
    /// </summary>
    internal float x1 = -15, x2 = -76.8f, x3 = -57.4f;

    public NoteChunk.VisualAccidental VisualAccidental { get; private set; } = null!;

    public NoteAccidental Init(NoteChunk.VisualAccidental accidental, bool isAnyNoteShifted, float xOrigin, RectTransform bottomLinePivot)
    {
        VisualAccidental = accidental;
        // A reused part may still show its last glyph, and Shown relies on at most one being
        // active.
        foreach (var image in AllImages()) image.SetActive(false);
        var shown = accidental.ConnectedNote.Model.Accidental switch
        {
            Accidental.Flat => flat,
            Accidental.Natural => neutral,
            Accidental.Sharp => sharp,
            Accidental.DoubleFlat => doubleFlat,
            Accidental.DoubleSharp => doubleSharp,
            _ => null,
        };
        shown?.SetActive(true);
        var rect = Owner.RectTransform;
        rect.Position = new Vector2(xOrigin, bottomLinePivot.Position.Y - Staff.GetHeight(accidental.ConnectedNote.Model));
        // Added after the world position is set, as these are local units. Column 2 gives -15 -
        // 114.8 = -129.8 without shifted heads, and -191.6 with them.
        rect.LocalPosition += new Vector2((isAnyNoteShifted ? x2 : x1) + x3 * accidental.Distance, 0);
        return this;
    }

    /// <summary>The glyph shown, if any.</summary>
    public SceneObject? Shown => AllImages().FirstOrDefault(image => image.ActiveSelf);

    private IEnumerable<SceneObject> AllImages() => [flat, neutral, sharp, doubleFlat, doubleSharp];
}
