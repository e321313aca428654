using Velmora.Engine;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>The view of a chord on the staff.</summary>
public sealed partial class NoteChunk : StaffObject
{
    public override void SetModel(Model model) { }

    public override void SetPosition(PositionData positionData) { }
}
