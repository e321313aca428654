namespace Velmora.Engine;

/// <summary>
/// Place of an object in the hierarchy: parent, ordered children, sibling index. Every object has
/// exactly one, always its first component. Spatial kinds (the UI's rectangle transform) derive from
/// it and react to hierarchy changes through the protected hooks.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Position among siblings (among the scene's roots for a root).</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings;
            if (siblings == null) return;
            int clamped = Math.Clamp(value, 0, siblings.Count - 1);
            if (siblings.IndexOf(this) == clamped) return;
            siblings.Remove(this);
            siblings.Insert(clamped, this);
            Owner.World.HierarchyChanged();
            parent?.OnChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<Transform>? Siblings => parent?.children ?? Owner.RootScene?.roots;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (to the end of its children), or to the
    /// roots of its scene when null. <paramref name="keepWorld"/> asks spatial transforms to keep their
    /// place on screen rather than their local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent \"{Owner.Name}\" under its own descendant \"{newParent.Owner.Name}\".");
        if (newParent != null && newParent.Owner.World != Owner.World)
            throw new InvalidOperationException("Objects of two worlds cannot be joined.");

        var previous = parent;
        var scene = Owner.RootScene;
        Owner.World.Detach(this);
        if (newParent != null)
        {
            parent = newParent;
            newParent.children.Add(this);
            Owner.World.HierarchyChanged();
        }
        else
        {
            Owner.World.AddRoot(this, scene);
        }
        OnParentChanged(previous, keepWorld);
        previous?.OnChildrenChanged();
        newParent?.OnChildrenChanged();
        Owner.World.RefreshSubtree(Owner);
    }

    /// <summary>The descendant at a "/"-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.children.FirstOrDefault(c => c.Owner.Name == name);
            if (t == null) return null;
        }
        return t;
    }

    /// <summary>Called after the parent changed; spatial transforms recompute their local values here.</summary>
    protected virtual void OnParentChanged(Transform? previousParent, bool keepWorld) { }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged() { }

    internal void NotifyChildrenChanged() => OnChildrenChanged();

    /// <summary>Takes over the hierarchy links of the transform this one replaces.</summary>
    internal void TakeLinksOf(Transform old)
    {
        parent = old.parent;
        var siblings = old.Siblings;
        if (siblings != null) siblings[siblings.IndexOf(old)] = this;
        foreach (var child in old.children) child.parent = this;
        children.AddRange(old.children);
        old.children.Clear();
        old.parent = null;
        Owner.World.HierarchyChanged();
        OnParentChanged(null, keepWorld: false);
        OnChildrenChanged();
    }
}
