using Velmora.Engine.UI;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A time signature: the beats above the beat's note value, on the lower half and the upper half of the staff.</summary>
public sealed class TimeSignature : StaffObject
{
    private const int GLine = 32;

    internal Image m_UpperImage = null!;
    internal Image m_LowerImage = null!;
    internal List<SymbolGfx<int>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        var signature = (Gameplay.StaffModels.TimeSignature)model;
        m_Gfxs.GlyphFor((int)signature.Numerator).ApplyTo(m_UpperImage);
        m_Gfxs.GlyphFor((int)signature.Denominator).ApplyTo(m_LowerImage);
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData) => PlaceAtStep(GLine);
}
