using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>An accidental left of the chord, in its column: columns stand further left the higher their number.</summary>
public sealed class NoteAccidental : Component
{
    internal SceneObject flat = null!, neutral = null!, sharp = null!, doubleFlat = null!, doubleSharp = null!;
    private SceneObject? m_Shown;

    public NoteChunk.VisualAccidental VisualAccidental { get; private set; } = null!;

    /// <summary>
    /// Shows the accidental at its note's height with its right edge at <paramref name="columnRight"/> (local units
    /// from <paramref name="xOrigin"/>, the world x of the chord's head column).
    /// </summary>
    public NoteAccidental Init(NoteChunk.VisualAccidental accidental, float xOrigin, float columnRight, RectTransform bottomLinePivot)
    {
        VisualAccidental = accidental;
        foreach (var image in AllImages()) image.SetActive(false);
        m_Shown = accidental.ConnectedNote.Model.Accidental switch
        {
            Accidental.Flat => flat,
            Accidental.Natural => neutral,
            Accidental.Sharp => sharp,
            Accidental.DoubleFlat => doubleFlat,
            Accidental.DoubleSharp => doubleSharp,
            _ => null,
        };
        m_Shown?.SetActive(true);
        var rect = Owner.RectTransform;
        rect.Position = new Vector2(xOrigin, bottomLinePivot.Position.Y - Staff.GetHeight(accidental.ConnectedNote.Model));
        rect.LocalPosition += new Vector2(columnRight - NoteChunk.AccidentalGlyph(accidental).Box.Right * Glyphs.GlyphMetrics.Space, 0);
        return this;
    }

    /// <summary>The glyph shown, if any. Asked for every frame, so it is kept rather than searched for.</summary>
    public SceneObject? Shown => m_Shown is { ActiveSelf: true } ? m_Shown : null;

    private IEnumerable<SceneObject> AllImages() => [flat, neutral, sharp, doubleFlat, doubleSharp];
}
