/*
 * Draws a bar line with the glyph for its model's type, at a fixed height and width.
 */
using System.Numerics;
using Velmora.Engine.UI;
using BarKind = Tarnel.MusicEngine.MusicalObjects.Bar;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A bar line on the middle line.</summary>
public sealed class Bar : StaffObject
{
    /// <summary>
    /// A staff step, letter + 7 x octave: 34 is four steps, or two lines, above the bottom line's
    /// 30.
    /// </summary>
    private const int MiddleLine = 34;

    internal Image m_Image = null!;
    internal List<SymbolGfx<BarKind>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        m_Gfxs.GlyphFor(((Gameplay.StaffModels.Bar)model).Type).ApplyTo(m_Image);
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData)
    {
        PlaceAtStep(MiddleLine);
        m_Image.RectTransform.LocalPosition = new Vector2(70, 0);
    }
}
