using Velmora.Engine.UI;
using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using ClefKind = Tarnel.MusicEngine.MusicalObjects.Clef;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>The clef: the staff is always a treble staff, so it is always the treble sign round the G line, centred on the view.</summary>
public sealed class Clef : StaffObject
{
    private const int GLine = 32;

    internal GlyphImage m_Image = null!;
    internal List<SymbolGfx<ClefKind>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        m_Image.Show(m_Gfxs.KeyFor(ClefKind.Treble));
        m_Image.Owner.RectTransform.LocalPosition = new Vector2(-MusicFont.GClef.Advance * GlyphMetrics.Space / 2, 0);
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData) => PlaceAtStep(GLine);
}
