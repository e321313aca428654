using Velmora.Engine.UI;
using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Loudness = Tarnel.MusicEngine.MusicalObjects.VolumeDynamic;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A loudness mark above the staff, in the music font's dynamic letters, its lowest ink just clear of the top line.</summary>
public sealed class VolumeDynamic : StaffObject
{
    private const int AboveTopLine = 39;

    /// <summary>The clear space between the mark and the top line, in spaces.</summary>
    private const float Clearance = 0.35f;

    internal GlyphImage m_Image = null!;
    internal List<SymbolGfx<Loudness>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        m_Image.Show(m_Gfxs.KeyFor(((Gameplay.StaffModels.VolumeDynamic)model).Type));
        // The view stands half a space above the top line; the mark's baseline goes where its lowest ink clears it.
        float bottom = m_Image.Glyph?.Box.Bottom ?? 0;
        m_Image.Owner.RectTransform.LocalPosition = new Vector2(0, (Clearance - 0.5f) * GlyphMetrics.Space - bottom);
    }

    public override void SetPosition(PositionData positionData) => PlaceAtStep(AboveTopLine);
}
