using Velmora.Engine.UI;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;
using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>
/// A rest on the middle line: a whole rest hangs below it, a half rest sits on it. It follows the staff every
/// frame, so a re-measured staff moves it too; free play may change its value while it is shown.
/// </summary>
public sealed class Rest : StaffObject, IModifiableStaffObject
{
    internal GlyphImage m_Image = null!;
    internal List<SymbolGfx<NoteValue>> m_Gfxs = [];
    private PositionData? m_PositionData;

    public event EventHandler? Destroying;

    /// <summary>Steps above the middle line.</summary>
    public float NoteValueOffset { get; private set; }

    public override void SetModel(Model model)
    {
        var value = ((Gameplay.StaffModels.Rest)model).Value;
        m_Image.Show(m_Gfxs.KeyFor(value));
        NoteValueOffset = value switch
        {
            NoteValue.WholeNote => -0.59f,
            NoteValue.HalfNote => 0.46f,
            _ => 0,
        };
        // The font's whole rest hangs from the fourth line by its origin, every other rest stands on the middle
        // line by its origin; the glyph sits that far from the view, centred across.
        float line = value == NoteValue.WholeNote ? 2 : 0;
        float advance = MusicSymbols.FontGlyph(MusicSymbols.Rest(value))!.Advance;
        m_Image.Owner.RectTransform.LocalPosition = new Vector2(-advance * GlyphMetrics.Space / 2, (line - NoteValueOffset) * GlyphMetrics.Step);
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData)
    {
        m_PositionData = positionData;
        PlaceAtStep(Staff.MiddleLineStep, NoteValueOffset);
    }

    public void RefreshModel(Model model)
    {
        SetModel(model);
        if (m_PositionData is not null) SetPosition(m_PositionData);
    }

    public override void ClearStaffObject()
    {
        if (!IsClear) Destroying?.Invoke(this, EventArgs.Empty);
        base.ClearStaffObject();
    }

    protected override void Update()
    {
        if (m_PositionData is not null) PlaceAtStep(Staff.MiddleLineStep, NoteValueOffset);
    }
}
