/*
 * Shows a bar line in two steps: SetModel picks the glyph by bar type, SetPosition sets height and
 * glyph offset.
 */
using Velmora.Engine.UI;
using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using BarKind = Tarnel.MusicEngine.MusicalObjects.Bar;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A bar line on the middle line.</summary>
public sealed class Bar : StaffObject
{
    internal GlyphImage m_Image = null!;
    internal List<SymbolGfx<BarKind>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        // A model of another kind fails the cast before image or width changes.
        m_Image.Show(m_Gfxs.KeyFor(((Gameplay.StaffModels.Bar)model).Type));
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData)
    {
        PlaceAtStep(Staff.MiddleLineStep);
        // Assigned, not added, so repeated calls do not move the glyph further.
        m_Image.Owner.RectTransform.LocalPosition = new Vector2(70, 0);
    }
}
