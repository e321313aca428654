namespace Velmora.Engine;

// Finding components and objects. "Below" always means self first, then depth first in sibling order.
public sealed partial class SceneObject
{
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.destroyed) return match;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        AddComponentsOf(this, found);
        return found;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in SelfAndDescendants(includeInactive))
            if (obj.GetComponent<T>() is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns, for callers that reuse one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (!destroyed && (includeInactive || ActiveInHierarchy)) AddComponentsBelow(Transform, results, includeInactive);
    }

    private static void AddComponentsBelow<T>(Transform t, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !t.Owner.activeSelf) return;
        AddComponentsOf(t.Owner, into);
        foreach (var child in t.children) AddComponentsBelow(child, into, includeInactive);
    }

    private static void AddComponentsOf<T>(SceneObject obj, List<T> into) where T : class
    {
        foreach (var c in obj.components)
            if (c is T match && !c.destroyed) into.Add(match);
    }

    /// <summary>The first component of the type on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.parent)
            if (t.Owner.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The descendant at a "/"-separated path of child names ("Panel/Title"), or null.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.Owner;

    /// <summary>This object and its descendants in hierarchy order; inactive subtrees are skipped unless asked for.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) yield break;
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.Owner.activeSelf) continue;
            yield return t.Owner;
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    /// <summary>The first active object of that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) =>
        World.Current.AllObjects(includeInactive: false).FirstOrDefault(o => o.Name == name);

    /// <summary>The first component of the type in the loaded scenes, in hierarchy order, or null.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in World.Current.AllObjects(includeInactive))
            if (obj.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every component of the type in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        World.Current.AllObjects(includeInactive).SelectMany(o => o.GetComponents<T>()).ToList();
}
