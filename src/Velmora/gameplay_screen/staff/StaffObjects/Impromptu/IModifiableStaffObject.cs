using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;

/// <summary>A view whose model free play may change while it is shown.</summary>
public interface IModifiableStaffObject : IIdentifiedStaffObject
{
    void RefreshModel(Model model);
}
