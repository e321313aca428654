namespace Tarnel.UI.Playmode.Staff.StaffObjects;

/// <summary>A view that tells when it clears itself, found by its model's id.</summary>
public interface IIdentifiedStaffObject
{
    string Id { get; }

    /// <summary>Raised when the view clears itself.</summary>
    event EventHandler? Destroying;
}

/// <summary>The live views of one kind that events are routed to by id; a view leaves when it clears itself.</summary>
public sealed class LiveViews<T> : IDisposable where T : class, IIdentifiedStaffObject
{
    private readonly List<T> m_Views = [];

    public int Count => m_Views.Count;

    /// <summary>Follows the view when it is of this kind.</summary>
    public void Add(object view)
    {
        if (view is not T live) return;
        m_Views.Add(live);
        live.Destroying += OnDestroying;
    }

    /// <summary>The first live view with the id, if any.</summary>
    public T? Find(string id)
    {
        foreach (var view in m_Views)
            if (string.Equals(view.Id, id, StringComparison.Ordinal)) return view;
        return null;
    }

    public void Dispose()
    {
        foreach (var view in m_Views) view.Destroying -= OnDestroying;
        m_Views.Clear();
    }

    private void OnDestroying(object? sender, EventArgs e)
    {
        if (sender is not T view) return;
        view.Destroying -= OnDestroying;
        m_Views.Remove(view);
    }
}
