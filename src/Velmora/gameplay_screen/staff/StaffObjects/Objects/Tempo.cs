/*
 * Shows a tempo mark as text: StaffObject.Init has SetModel write the wording, then SetPosition
 * set the height, while the controller moves x.
 */
using Velmora.Engine.UI;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A tempo mark above the staff.</summary>
public sealed class Tempo : StaffObject
{
    private const int AboveTopLine = 39;

    internal Text m_Text = null!;

    public override void SetModel(Model model) => m_Text.Value = "Tempo: " + ((Gameplay.StaffModels.Tempo)model).Type;

    public override void SetPosition(PositionData positionData) => PlaceAtStep(AboveTopLine);
}
