using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// One note head of a chord, at its note's line or space; a shifted head stands one head to the left. Its halo, a
/// paper-coloured edge drawn beneath the chord's heads, shows only while something of a later chord would cover it.
/// </summary>
public sealed class Head : Component
{
    internal List<SymbolGfx<NoteValue>> m_Gfxs = [];
    internal GlyphImage m_Image = null!;
    internal GlyphImage m_Halo = null!;
    private bool m_HaloWanted;

    public NoteChunk.VisualNote VisualNote { get; private set; } = null!;

    public RectTransform RectTransform => Owner.RectTransform;

    /// <summary>Whether the halo shows.</summary>
    public bool HasHalo => m_Halo.Owner.ActiveSelf;

    /// <summary>Places the head; its halo goes to <paramref name="haloLayer"/>, which the chord draws before its heads.</summary>
    public Head Init(NoteChunk.VisualNote visualNote, RectTransform bottomLinePivot, RectTransform haloLayer)
    {
        VisualNote = visualNote;
        // Every value has a head: one the table lacks is drawn filled, as a quarter's.
        var value = visualNote.Model.Value;
        m_Image.Show(m_Gfxs.KeyFor(HasGfx(value) ? value : NoteValue.QuarterNote));
        m_Halo.Show(MusicSymbols.Halo(value));
        float y = bottomLinePivot.Position.Y - Staff.GetHeight(visualNote.Model);
        RectTransform.Position = new Vector2(RectTransform.Position.X, y);
        RectTransform.LocalPosition = new Vector2(NoteChunk.HeadCentre(visualNote), RectTransform.LocalPosition.Y);
        var halo = m_Halo.Owner.RectTransform;
        if (halo.Parent != haloLayer) halo.SetParent(haloLayer, keepWorld: false);
        halo.Position = RectTransform.Position;
        ShowHalo(false);
        return this;
    }

    private bool HasGfx(NoteValue value)
    {
        foreach (var gfx in m_Gfxs)
            if (gfx.Value == value) return true;
        return false;
    }

    public void ShowHalo(bool show)
    {
        m_HaloWanted = show;
        m_Halo.Owner.SetActive(show && Owner.ActiveSelf);
    }

    protected override void OnEnable() => m_Halo.Owner.SetActive(m_HaloWanted);

    protected override void OnDisable() => m_Halo.Owner.SetActive(false);
}
