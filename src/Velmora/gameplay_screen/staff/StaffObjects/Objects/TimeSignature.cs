using Tarnel.UI.Playmode.Staff.Glyphs;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A time signature: the beats above the beat's note value, on the lower half and the upper half of the staff.</summary>
public sealed class TimeSignature : StaffObject
{
    private const int GLine = 32;

    internal GlyphImage m_UpperImage = null!;
    internal GlyphImage m_LowerImage = null!;
    internal List<SymbolGfx<int>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        var signature = (Gameplay.StaffModels.TimeSignature)model;
        m_UpperImage.Show(m_Gfxs.KeyFor((int)signature.Numerator));
        m_LowerImage.Show(m_Gfxs.KeyFor((int)signature.Denominator));
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData) => PlaceAtStep(GLine);
}
