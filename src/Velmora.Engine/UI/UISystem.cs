using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// The UI of one world: the canvases, the pointer event dispatch (frame input stage), the layout pass (end of
/// frame) and the draw list (render stage, or on demand for tests). Made on first use.
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> rootCanvases = [];
    private readonly List<Transform> sceneRoots = [];
    private int rootCanvasesVersion = -1;
    private readonly DrawList drawList = new();

    private UISystem(World world)
    {
        this.world = world;
        Events = new EventSystem(this);
        Layout = new LayoutPass();
        world.ScreenState.Resized += (_, _) => FitCanvases();
        world.Steps.Add(FrameStage.Input, "UI pointer events", () => Events.Process(PointerSnapshot.From(world.InputState, world.ScreenState)));
        world.Steps.Add(FrameStage.EndOfFrame, "UI layout", Layout.Run);
        world.Steps.Add(FrameStage.Render, "UI draw list", () => BuildDrawList(), order: -100);
    }

    public static UISystem Of(World world) => world.GetService(w => new UISystem(w));

    public static UISystem Current => Of(World.Current);

    internal World World => world;

    public EventSystem Events { get; }

    public LayoutPass Layout { get; }

    /// <summary>The font of texts that set none: the headless one until a renderer installs a real font.</summary>
    public IFont DefaultFont { get; set; } = HeadlessFont.Instance;

    /// <summary>The bold face of the same family, for display figures; null until a renderer finds one.</summary>
    public IFont? BoldFont { get; set; }

    /// <summary>The screen in pixels, which root canvases cover (they follow a resize at once).</summary>
    public Vector2 ScreenSize => new(world.ScreenState.Width, world.ScreenState.Height);

    /// <summary>
    /// The draw list of the last render (or of the last <see cref="BuildDrawList"/>). It is built by a render
    /// step of order -100, so a renderer's step of a higher order draws it in the same frame.
    /// </summary>
    public DrawList DrawList => drawList;

    /// <summary>
    /// The enabled root canvases in hierarchy order: the order they draw in, the last on top. Sorted again only
    /// after the hierarchy changed; the list is the system's own and changes with it.
    /// </summary>
    public IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            if (rootCanvasesVersion == world.HierarchyVersion) return rootCanvases;
            rootCanvasesVersion = world.HierarchyVersion;
            rootCanvases.Clear();
            foreach (var canvas in canvases)
                if (canvas.IsRoot) rootCanvases.Add(canvas);
            if (rootCanvases.Count > 1)
            {
                sceneRoots.Clear();
                sceneRoots.AddRange(world.Scenes.AllRoots());
                rootCanvases.Sort((a, b) => HierarchyOrder.Compare(a.Transform, b.Transform, sceneRoots));
            }
            return rootCanvases;
        }
    }

    /// <summary>Lays out what changed and rebuilds <see cref="DrawList"/> from the root canvases.</summary>
    public DrawList BuildDrawList()
    {
        Layout.Run();
        drawList.Clear();
        var roots = RootCanvases;
        for (int i = 0; i < roots.Count; i++) DrawListBuilder.Add(roots[i], drawList);
        return drawList;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        rootCanvasesVersion = -1;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        rootCanvasesVersion = -1;
    }

    private void FitCanvases()
    {
        foreach (var canvas in canvases) canvas.FitScreen(ScreenSize);
    }
}
