namespace Velmora.Engine;

/// <summary>
/// Lists lent out for snapshots taken while callbacks run: a callback may take a snapshot of its own meanwhile,
/// so each call in progress has its list, and a list is handed back cleared for the next call to reuse.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> spare = new();

    public List<T> Rent() => spare.TryPop(out var list) ? list : [];

    public void Return(List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
