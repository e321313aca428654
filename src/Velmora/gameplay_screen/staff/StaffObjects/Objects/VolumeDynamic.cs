/*
 * Shows a loudness mark as the text of the model's Type: StaffObject.Init fills it in through
 * SetModel, then SetPosition sets the height, leaving x alone.
 */
using Velmora.Engine.UI;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A loudness mark above the staff.</summary>
public sealed class VolumeDynamic : StaffObject
{
    private const int AboveTopLine = 39;

    internal Text m_Text = null!;

    public override void SetModel(Model model) => m_Text.Value = ((Gameplay.StaffModels.VolumeDynamic)model).Type.ToString();

    public override void SetPosition(PositionData positionData) => PlaceAtStep(AboveTopLine);
}
