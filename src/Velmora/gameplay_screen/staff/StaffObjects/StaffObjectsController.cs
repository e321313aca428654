using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.Density;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects;

/// <summary>
/// Keeps the symbol views of one play on the staff: it creates them through the factory, lists them while they
/// live and places them; disposing it clears every view still on the staff into its pool.
/// </summary>
public abstract class StaffObjectsController : IDisposable
{
    protected readonly DensityController m_DensityController;
    protected readonly StaffObjectsFactory m_ObjectsFactory;
    protected List<StaffObject> m_StaffObjects = [];
    // Made once: a method group given to an event makes a new delegate every time, and each chord subscribes.
    private readonly Action<StaffObject> m_OnStaffObjectCleared;

    protected StaffObjectsController(ITicker ticker, DensityController densityController, StaffObjectsFactory objectsFactory)
    {
        Ticker = ticker;
        m_DensityController = densityController;
        m_ObjectsFactory = objectsFactory;
        m_OnStaffObjectCleared = OnStaffObjectCleared;
        Ticker.Tick += Tick;
    }

    /// <summary>Raised for every view the controller creates, before the view joins the live list.</summary>
    public event Action<StaffObject>? StaffObjectCreated;

    public ITicker Ticker { get; }

    /// <summary>The live views, in creation order.</summary>
    public IReadOnlyList<StaffObject> StaffObjects => m_StaffObjects;

    public virtual void Tick(float delta) { }

    public virtual void Dispose()
    {
        Ticker.Tick -= Tick;
        foreach (var view in m_StaffObjects.ToList()) view.ClearStaffObject();
        m_StaffObjects = [];
    }

    /// <summary>Places every live view.</summary>
    public abstract void ShiftStaffObjects();

    /// <summary>A copy of the live views, for a loop whose work may clear views off the list (or start a loop of its own).</summary>
    protected ViewsSnapshot SnapshotOfViews() => new(this);

    // Copies lent to the loops in progress and handed back after; the controller's own, so that a steady frame reuses
    // them (the shared array pool lets its arrays go at collections).
    private readonly Stack<StaffObject[]> m_SpareCopies = new();

    protected readonly ref struct ViewsSnapshot
    {
        private readonly StaffObjectsController m_Owner;
        private readonly StaffObject[] m_Copy;

        public ViewsSnapshot(StaffObjectsController owner)
        {
            m_Owner = owner;
            var views = owner.m_StaffObjects;
            m_Copy = owner.m_SpareCopies.TryPop(out var spare) && spare.Length >= views.Count
                ? spare
                : new StaffObject[Math.Max(64, views.Count * 2)];
            views.CopyTo(m_Copy);
            Views = m_Copy.AsSpan(0, views.Count);
        }

        public ReadOnlySpan<StaffObject> Views { get; }

        public void Dispose()
        {
            Array.Clear(m_Copy);
            m_Owner.m_SpareCopies.Push(m_Copy);
        }
    }

    public StaffObject CreateObject(Model model)
    {
        var view = m_ObjectsFactory.Create(model);
        StaffObjectCreated?.Invoke(view);
        m_StaffObjects.Add(view);
        view.Cleared += m_OnStaffObjectCleared;
        return view;
    }

    // A pooled view carries no handler of a former life or a former controller.
    public void OnStaffObjectCleared(StaffObject view)
    {
        m_StaffObjects.Remove(view);
        view.Cleared -= m_OnStaffObjectCleared;
    }
}
