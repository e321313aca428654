namespace Velmora.Engine;

/// <summary>
/// An object of a scene: a name, an activation switch, a <see cref="Engine.Transform"/> placing it in
/// the hierarchy, and components. A new object without a parent becomes a root of the active scene
/// (or of the tree being built, inside a template or scene builder).
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> components = new();
    internal Scene? scene;
    private bool activeSelf = true;
    internal bool destroyed, destroyPending;

    /// <param name="transform">The kind of transform to use (a UI object passes a rectangle transform).</param>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null, Transform? transform = null)
    {
        Name = name;
        World = World.Current;
        Transform = transform ?? new Transform();
        Attach(Transform);
        if (parent != null) Transform.SetParent(parent.Transform, keepWorld: false);
        else World.AddRoot(Transform, null);
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; private set; }

    public SceneObject? Parent => Transform.Parent?.Owner;
    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.Owner);
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object is in; null while it is being built or after it was destroyed.</summary>
    public Scene? Scene => RootScene;
    internal Scene? RootScene => Transform.Root.Owner.scene;

    public bool IsDestroyed => destroyed;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; ; t = t.parent)
            {
                if (!t.Owner.activeSelf) return false;
                if (t.parent == null) return t.Owner.scene != null && !t.Owner.destroyed;
            }
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        World.HierarchyChanged();
        World.RefreshSubtree(this);
    }

    public void SetParent(SceneObject? parent, bool keepWorld = true) => Transform.SetParent(parent?.Transform, keepWorld);

    /// <summary>Adds a new component; on an active object its creation and enable callbacks run now.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds <paramref name="component"/>; on an active object its creation and enable callbacks run now.
    /// Adding a transform replaces the current one, keeping parent, children and sibling place.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to \"{component.Owner.Name}\".");
        if (destroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed.");
        if (component is Transform replacement)
        {
            var old = Transform;
            replacement.Owner = this;
            replacement.TakeLinksOf(old);
            components[0] = replacement;
            Transform = replacement;
            old.destroyed = true;
        }
        else
        {
            Attach(component);
        }
        World.RefreshComponent(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.Owner = this;
        components.Add(component);
        World.HierarchyChanged();
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        World.HierarchyChanged();
    }

    /// <summary>Destroys this object and everything below it at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    /// <summary>Builds a fresh copy of <paramref name="template"/> under <paramref name="parent"/> (a root of the active scene when null).</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        World.Current.Instantiate(template, parent);

    public override string ToString() => Name;
}
