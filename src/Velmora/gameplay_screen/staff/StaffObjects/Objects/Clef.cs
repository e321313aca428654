using Velmora.Engine.UI;
using ClefKind = Tarnel.MusicEngine.MusicalObjects.Clef;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>The clef: the staff is always a treble staff, so it is always the treble sign round the G line.</summary>
public sealed class Clef : StaffObject
{
    private const int GLine = 32;

    internal Image m_Image = null!;
    internal List<SymbolGfx<ClefKind>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        m_Gfxs.GlyphFor(ClefKind.Treble).ApplyTo(m_Image);
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData) => PlaceAtStep(GLine);
}
