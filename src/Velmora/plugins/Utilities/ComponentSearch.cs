using Velmora.Engine;

namespace Tarnel.Plugins.Utilities;

public static class ComponentSearch
{
    /// <summary>
    /// Fills <paramref name="into"/> with what <see cref="SceneObject.GetComponentsInChildren{T}"/> finds, in the same
    /// order, without allocating: for the lookups a pooled symbol makes every time it comes on the staff.
    /// </summary>
    public static void CollectInChildren<T>(this SceneObject root, List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        if (root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy)) return;
        Collect(root.Transform, into, includeInactive);
    }

    private static void Collect<T>(Transform transform, List<T> into, bool includeInactive) where T : class
    {
        var owner = transform.Owner;
        if (!includeInactive && !owner.ActiveSelf) return;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) into.Add(match);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, includeInactive);
    }
}
