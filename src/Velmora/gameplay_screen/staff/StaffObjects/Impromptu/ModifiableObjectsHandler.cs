/*
 * Holds the live free-play views that can change: the controller's creation event fills the set,
 * views leave it as they clear themselves, and a changed model is matched to its view by id.
 */
using Tarnel.Gameplay.Connectors;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;

/// <summary>Passes every change of a free-play symbol to the live view with the same id, which redraws itself.</summary>
public sealed class ModifiableObjectsHandler : IDisposable
{
    private readonly ImpromptuObjectsController? m_ImpromptuObjectsController;
    private readonly LiveViews<IModifiableStaffObject> m_InteractiveStaffObjects = new();
    private readonly IImpromptuModeConnector? m_ImpromptuModeConnector;

    public ModifiableObjectsHandler(ImpromptuObjectsController impromptuObjectsController, IImpromptuModeConnector impromptuModeConnector)
    {
        m_ImpromptuObjectsController = impromptuObjectsController;
        m_ImpromptuModeConnector = impromptuModeConnector;
        // Add receives every created view but keeps just those that are IModifiableStaffObject, so
        // no filter is needed here.
        m_ImpromptuObjectsController.StaffObjectCreated += m_InteractiveStaffObjects.Add;
        m_ImpromptuModeConnector.StaffObjectModified += OnStaffObjectModified;
    }

    /// <summary>
    /// Both events are detached before the set is emptied, so no later creation can refill it.
    /// </summary>
    public void Dispose()
    {
        if (m_ImpromptuObjectsController is not null) m_ImpromptuObjectsController.StaffObjectCreated -= m_InteractiveStaffObjects.Add;
        if (m_ImpromptuModeConnector is not null) m_ImpromptuModeConnector.StaffObjectModified -= OnStaffObjectModified;
        m_InteractiveStaffObjects.Dispose();
    }

    /// <summary>
    /// A change whose id has no live view, such as a symbol already scrolled off and cleared, is
    /// dropped.
    /// </summary>
    private void OnStaffObjectModified(object? sender, StaffObjectEventArgs args) =>
        m_InteractiveStaffObjects.Find(args.Object.Id)?.RefreshModel(args.Object);
}
