namespace Velmora.Engine;

/// <summary>A loaded scene: its index and name as registered, and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>Registered index; -1 for the empty scene a world starts in, -2 for the objects kept across loads.</summary>
    public int Index { get; }
    public string Name { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots.Select(r => r.Owner).ToList();

    public override string ToString() => $"{Name} ({Index})";
}
