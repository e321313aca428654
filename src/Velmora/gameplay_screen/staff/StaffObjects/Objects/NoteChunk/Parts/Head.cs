using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>One note head of a chord, at its note's line or space; a shifted head stands one head to the left.</summary>
public sealed class Head : Component
{
    /// <summary>Where a shifted head stands from the chord's head column, in the chunk's local units.</summary>
    public const float Shift = -55;

    internal List<SymbolGfx<NoteValue>> m_Gfxs = [];
    internal Image m_Image = null!;

    public NoteChunk.VisualNote VisualNote { get; private set; } = null!;

    public RectTransform RectTransform => Owner.RectTransform;

    public Head Init(NoteChunk.VisualNote visualNote, RectTransform bottomLinePivot)
    {
        VisualNote = visualNote;
        // Every value has a head: one the table lacks is drawn filled, as a quarter's.
        var value = visualNote.Model.Value;
        m_Gfxs.GlyphFor(m_Gfxs.Exists(g => g.Value == value) ? value : NoteValue.QuarterNote).ApplyTo(m_Image);
        float y = bottomLinePivot.Position.Y - Staff.GetHeight(visualNote.Model);
        RectTransform.Position = new Vector2(RectTransform.Position.X, y);
        RectTransform.LocalPosition = new Vector2(visualNote.ShiftedFromBaseLine ? Shift : 0, RectTransform.LocalPosition.Y);
        return this;
    }
}
