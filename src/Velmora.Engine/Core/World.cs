using System.Globalization;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;

namespace Velmora.Engine;

/// <summary>
/// One running engine: the scene graph, the clock, routines, scenes, services and the frame loop.
/// Hosts own a world and call <see cref="Step"/> once per frame. The static facades
/// (<see cref="Time"/>, <see cref="Log"/>, <see cref="SceneManager"/>, ...) reach the world of the
/// calling flow, so tests running in parallel each see their own.
/// </summary>
public sealed partial class World
{
    private static readonly AsyncLocal<World?> current = new();

    private readonly Dictionary<Type, object> services = new();
    private readonly List<IDisposable> ownedServices = new();
    private readonly List<Exception> callbackErrors = new();
    private bool shutDown;

    internal World(HostOptions options, Logger logger)
    {
        Options = options;
        Logger = logger;
        Clock = new FrameClock();
        Steps = new FrameSteps(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this);
        string dataFolder = options.DataFolder ?? DataFolders.Default();
        AppState = new ApplicationState(this, dataFolder, options.IsDevelopmentBuild,
            options.SystemLanguage ?? SystemLanguages.Of(CultureInfo.CurrentUICulture));
        ScreenState = new ScreenState();
        InputState = new InputState(this);
        PrefsStore = new PrefsStore(dataFolder, logger);
        ResourceStore = new ResourceStore(this, options.ResourcesFolder ?? Path.Combine(AppContext.BaseDirectory, "resources"));
    }

    /// <summary>Makes a world for a host: the log goes to <paramref name="sinks"/> and to what the options ask for.</summary>
    internal static World Create(HostOptions options, params ILogSink[] sinks)
    {
        var logger = new Logger(sinks);
        if (options.LogToConsole) logger.Add(new ConsoleLogSink());
        var world = new World(options, logger);
        if (options.LogToFile)
            logger.Add(FileLogSink.Rotating(Path.Combine(world.AppState.PersistentDataPath, LogFileName), onConsoleAlready: options.LogToConsole));
        return world;
    }

    /// <summary>The log file written in the persistent data folder.</summary>
    public const string LogFileName = "velmora.log";

    /// <summary>The world of the calling flow; throws when no host runs here.</summary>
    public static World Current => current.Value
        ?? throw new InvalidOperationException("No engine world runs here: create a HeadlessHost (tests) or start a host first.");

    public static World? CurrentOrNull => current.Value;

    public HostOptions Options { get; }
    public Logger Logger { get; }

    /// <summary>Work on worker threads that ends with the world.</summary>
    public BackgroundWork Background { get; } = new();
    public FrameClock Clock { get; }
    public FrameSteps Steps { get; }
    public RoutineScheduler Routines { get; }
    public SceneDirector Scenes { get; }
    public ApplicationState AppState { get; }
    public ScreenState ScreenState { get; }
    public InputState InputState { get; }
    public PrefsStore PrefsStore { get; }
    public ResourceStore ResourceStore { get; }

    /// <summary>The stage the frame loop is in; <see cref="FrameStage.Idle"/> between frames.</summary>
    public FrameStage Stage { get; private set; } = FrameStage.Idle;

    public bool IsShutDown => shutDown;

    /// <summary>When set, exceptions thrown by callbacks are collected for <see cref="TakeCallbackErrors"/> as well as logged.</summary>
    internal bool CollectCallbackErrors { get; set; }

    /// <summary>Makes this world the current one of the calling flow (kept until another is made current).</summary>
    internal void MakeCurrent() => current.Value = this;

    /// <summary>Makes this world current until the returned scope is disposed.</summary>
    internal CurrentScope Enter()
    {
        var previous = current.Value;
        current.Value = this;
        return new CurrentScope(previous);
    }

    internal readonly struct CurrentScope(World? previous) : IDisposable
    {
        public void Dispose() => current.Value = previous;
    }

    /// <summary>The service of type <typeparamref name="T"/> of this world, made by <paramref name="create"/> on first use.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        services[typeof(T)] = made;
        if (made is IDisposable disposable) ownedServices.Add(disposable);
        return made;
    }

    public T? FindService<T>() where T : class =>
        services.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>
    /// Registers <paramref name="service"/> under <typeparamref name="T"/>; hosts plug their backends in
    /// this way and stay their owners (the world disposes only what <see cref="GetService{T}"/> made).
    /// </summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>
    /// Runs one frame. The order is fixed: input, per-frame callbacks, routines, motion, after-frame
    /// callbacks, end of frame (destroys, end-of-frame routines, scene switches), then layout and draw
    /// when <paramref name="render"/> is set. Extension steps run after the built-in work of their stage.
    /// </summary>
    public void Step(float rawDeltaSeconds, bool render)
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        using var scope = Enter();
        Clock.BeginFrame(rawDeltaSeconds);

        RunStage(FrameStage.Input);
        RunStage(FrameStage.Update);
        RunStage(FrameStage.Routines);
        RunStage(FrameStage.Motion);
        RunStage(FrameStage.AfterUpdate);
        RunStage(FrameStage.EndOfFrame);
        if (render) RunStage(FrameStage.Render);
        Stage = FrameStage.Idle;
    }

    /// <summary>
    /// Runs the render stage alone, as at the end of a frame: the surface is cleared and the layout and draw
    /// steps run. A host calls it to draw the same frame again elsewhere (an offscreen capture).
    /// </summary>
    public void Render()
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        if (Stage == FrameStage.Render) throw new InvalidOperationException("The frame is being drawn already.");
        using var scope = Enter();
        var stage = Stage;
        RunStage(FrameStage.Render);
        Stage = stage;
    }

    /// <summary>Runs the built-in work of <paramref name="stage"/>, then its extension steps.</summary>
    private void RunStage(FrameStage stage)
    {
        Stage = stage;
        switch (stage)
        {
            case FrameStage.Input: InputState.BeginFrame(); break;
            case FrameStage.Update: RunUpdates(); break;
            case FrameStage.Routines: Routines.ResumeFrame(); break;
            case FrameStage.AfterUpdate: RunLateUpdates(); break;
            case FrameStage.EndOfFrame: EndFrame(); break;
            case FrameStage.Render: FindService<IDrawSurface>()?.Clear(ScreenState.BackgroundColor); break;
        }
        Steps.Run(stage);
    }

    private void EndFrame()
    {
        FlushDestroys();
        Routines.ResumeEndOfFrame();
        Scenes.ProcessPendingLoads();
    }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends the loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised first at shutdown, before any component is disabled.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Ends the world: raises <see cref="Quitting"/>, then every live component gets its disable and
    /// then its destroy callback, the background work is stopped and waited for, the preferences are saved, and the disposable services the world made
    /// are disposed, last made first. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown) return;
        using var scope = Enter();
        Guard(() => Quitting?.Invoke(), "quitting handler");
        TearDown(Scenes.AllRoots().ToList());
        if (!Background.Stop()) Logger.Write(LogLevel.Warning, "Background work did not stop in time.");
        Guard(() => PrefsStore.Save(), "saving preferences");
        foreach (var service in Enumerable.Reverse(ownedServices))
            Guard(service.Dispose, $"closing {service.GetType().Name}");
        shutDown = true;
        Logger.Dispose();
    }

    /// <summary>Runs a callback of game code; a throw is logged (and collected for tests) and the frame goes on.</summary>
    internal void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Report(e, what); }
    }

    internal void Report(Exception e, string what)
    {
        Logger.Write(LogLevel.Error, $"Exception in {what}: {e}");
        if (CollectCallbackErrors) callbackErrors.Add(e);
    }

    internal IReadOnlyList<Exception> TakeCallbackErrors()
    {
        if (callbackErrors.Count == 0) return [];
        var taken = callbackErrors.ToList();
        callbackErrors.Clear();
        return taken;
    }
}
