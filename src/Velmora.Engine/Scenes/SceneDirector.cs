namespace Velmora.Engine;

/// <summary>
/// The scenes of one world: registered by index and name, built in code, switched at the end of a
/// frame. Objects marked with <see cref="KeepAcrossLoads"/> stay; everything else of the old scene is
/// disabled and destroyed before the new one is built.
/// </summary>
public sealed class SceneDirector
{
    private readonly World world;
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneDirector(World world)
    {
        this.world = world;
        Active = new Scene(-1, "Untitled");
        Kept = new Scene(-2, "Kept");
    }

    /// <summary>The scene new parentless objects go into.</summary>
    public Scene Active { get; private set; }

    /// <summary>The objects that survive scene loads.</summary>
    public Scene Kept { get; }

    /// <summary>Raised after a scene was built and its objects woke up.</summary>
    public event Action<Scene>? Loaded;

    public IEnumerable<SceneDefinition> Registered => byIndex.Values.OrderBy(d => d.Index);

    public void Register(int index, string name, Action build)
    {
        if (byIndex.ContainsKey(index) || byName.ContainsKey(name))
            throw new ArgumentException($"A scene with index {index} or name \"{name}\" is already registered.");
        var definition = new SceneDefinition(index, name, build);
        byIndex[index] = definition;
        byName[name] = definition;
    }

    /// <summary>Switches to the scene at the end of this frame (or of the next frame, when asked between frames).</summary>
    public SceneLoadOperation Load(int index) => Request(Definition(index), asynchronous: false);
    public SceneLoadOperation Load(string name) => Request(Definition(name), asynchronous: false);

    /// <summary>Like <see cref="Load(int)"/>, but the switch happens one frame later; watch progress meanwhile.</summary>
    public SceneLoadOperation LoadAsync(int index) => Request(Definition(index), asynchronous: true);
    public SceneLoadOperation LoadAsync(string name) => Request(Definition(name), asynchronous: true);

    /// <summary>Builds the scene now; for hosts opening their first scene before any frame runs.</summary>
    public void Open(int index)
    {
        if (world.Stage != FrameStage.Idle) throw new InvalidOperationException("Open runs between frames; inside a frame use Load.");
        Switch(Definition(index));
    }

    /// <summary>Keeps the tree of <paramref name="obj"/> across scene loads (its root is kept when it is not one).</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root;
        if (root != obj.Transform)
            world.Logger.Write(LogLevel.Warning, $"\"{obj.Name}\" is not a root: its root \"{root.Owner.Name}\" is kept across loads.");
        if (root.Owner.scene is not { } scene || scene == Kept) return;
        scene.roots.Remove(root);
        root.Owner.scene = Kept;
        Kept.roots.Add(root);
        world.HierarchyChanged();
    }

    internal IEnumerable<Transform> AllRoots() => Kept.roots.Concat(Active.roots);

    private SceneDefinition Definition(int index) => byIndex.TryGetValue(index, out var d) ? d
        : throw new ArgumentException($"No scene is registered with index {index}.", nameof(index));

    private SceneDefinition Definition(string name) => byName.TryGetValue(name, out var d) ? d
        : throw new ArgumentException($"No scene is registered with the name \"{name}\".", nameof(name));

    private SceneLoadOperation Request(SceneDefinition definition, bool asynchronous)
    {
        var operation = new SceneLoadOperation(world, definition, asynchronous);
        pending.Add(operation);
        return operation;
    }

    /// <summary>End of frame: synchronous requests switch now; asynchronous ones get ready now and switch a frame later.</summary>
    internal void ProcessPendingLoads()
    {
        if (pending.Count == 0) return;
        foreach (var operation in pending.ToList())
        {
            if (operation.Asynchronous && !operation.Prepared)
            {
                operation.MarkPrepared();
                continue;
            }
            pending.Remove(operation);
            Switch(operation.Scene);
            operation.Complete();
        }
    }

    private void Switch(SceneDefinition definition)
    {
        world.TearDown(Active.roots.ToList());
        var scene = new Scene(definition.Index, definition.Name);
        Active = scene;
        var roots = world.BuildDetached(() => world.Guard(definition.Build, $"building scene \"{definition.Name}\""));
        foreach (var root in roots)
        {
            root.Owner.scene = scene;
            scene.roots.Add(root);
        }
        world.HierarchyChanged();
        foreach (var root in roots) world.RefreshSubtree(root.Owner);
        world.Logger.Write(LogLevel.Info, $"Scene \"{definition.Name}\" loaded.");
        Hosting.LaunchPhases.Mark($"scene \"{definition.Name}\" built");
        var loaded = Loaded;
        if (loaded != null) world.Guard(() => loaded(scene), "scene loaded handler");
    }
}
