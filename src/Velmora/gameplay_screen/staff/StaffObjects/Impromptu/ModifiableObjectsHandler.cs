using Tarnel.Gameplay.Connectors;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;

/// <summary>Passes every change of a free-play symbol to the live view with the same id, which redraws itself.</summary>
public sealed class ModifiableObjectsHandler : IDisposable
{
    private readonly ImpromptuObjectsController? m_ImpromptuObjectsController;
    private readonly List<IModifiableStaffObject> m_InteractiveStaffObjects = [];
    private readonly IImpromptuModeConnector? m_ImpromptuModeConnector;

    public ModifiableObjectsHandler(ImpromptuObjectsController impromptuObjectsController, IImpromptuModeConnector impromptuModeConnector)
    {
        m_ImpromptuObjectsController = impromptuObjectsController;
        m_ImpromptuModeConnector = impromptuModeConnector;
        m_ImpromptuObjectsController.StaffObjectCreated += OnStaffObjectCreated;
        m_ImpromptuModeConnector.StaffObjectModified += OnStaffObjectModified;
    }

    public void Dispose()
    {
        if (m_ImpromptuObjectsController is not null) m_ImpromptuObjectsController.StaffObjectCreated -= OnStaffObjectCreated;
        if (m_ImpromptuModeConnector is not null) m_ImpromptuModeConnector.StaffObjectModified -= OnStaffObjectModified;
        foreach (var view in m_InteractiveStaffObjects) view.Destroying -= OnInteractiveStaffObjectDestroying;
        m_InteractiveStaffObjects.Clear();
    }

    private void OnStaffObjectCreated(StaffObject view)
    {
        if (view is not IModifiableStaffObject modifiable) return;
        m_InteractiveStaffObjects.Add(modifiable);
        modifiable.Destroying += OnInteractiveStaffObjectDestroying;
    }

    private void OnInteractiveStaffObjectDestroying(object? sender, EventArgs e)
    {
        if (sender is not IModifiableStaffObject modifiable) return;
        modifiable.Destroying -= OnInteractiveStaffObjectDestroying;
        m_InteractiveStaffObjects.Remove(modifiable);
    }

    private void OnStaffObjectModified(object? sender, StaffObjectEventArgs args) =>
        m_InteractiveStaffObjects.Find(v => string.Equals(v.Id, args.Object.Id, StringComparison.Ordinal))?.RefreshModel(args.Object);
}
