namespace Velmora.Engine.UI;

/// <summary>Compares places in the hierarchy in depth-first order (a parent before its children).</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b, IReadOnlyList<Transform> sceneRoots)
    {
        if (a == b) return 0;
        var pathA = Path(a, sceneRoots);
        var pathB = Path(b, sceneRoots);
        for (int i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
            if (pathA[i] != pathB[i]) return pathA[i].CompareTo(pathB[i]);
        return pathA.Count.CompareTo(pathB.Count);
    }

    /// <summary>Sibling indices from the root down, the root's index among the scene roots first.</summary>
    private static List<int> Path(Transform t, IReadOnlyList<Transform> sceneRoots)
    {
        var path = new List<int>();
        for (; t.Parent != null; t = t.Parent) path.Add(t.SiblingIndex);
        path.Add(IndexOf(sceneRoots, t));
        path.Reverse();
        return path;
    }

    private static int IndexOf(IReadOnlyList<Transform> roots, Transform root)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == root) return i;
        return int.MaxValue;
    }
}
