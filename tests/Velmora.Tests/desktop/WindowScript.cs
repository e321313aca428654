using System.Collections;
using System.Numerics;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.UI;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Support;

namespace Velmora.Tests.Desktop;

/// <summary>
/// A player of the whole game in the real window: the main scene is built with this component beside it,
/// and its script plays through the engine's input, which replaces the window's for the whole run, a frame
/// at each yield. A failed step ends the run at once, with the failure kept for the test.
/// </summary>
internal abstract class WindowScript : Component
{
    private const int SceneIndex = 91;

    public HeadlessInput Input { get; private set; } = null!;

    /// <summary>The window's size, as "1280x720".</summary>
    public string Size { get; private set; } = "";

    public Exception? Failure { get; private set; }

    protected static Game Game => Game.Instance!;
    protected static UIManager Manager => Game.UI;
    protected static UiStateMachine Ui => Game.StateMachines.Ui;

    /// <summary>What a run left: its script, the game's log, and whether anything asked the game to quit.</summary>
    public sealed record Outcome<T>(T Script, IReadOnlyList<LogEntry> Log, bool QuitRequested);

    /// <summary>
    /// Runs the game in a window of <paramref name="size"/> over a data folder (with the application's sounds
    /// already rendered) and the script <typeparamref name="T"/>, on a thread of its own; throws when the run,
    /// frame limit or not, has not ended within <paramref name="limit"/>, so a hang fails the test.
    /// </summary>
    /// <param name="prepare">Sets the script up as it is made, before its first frame.</param>
    public static Outcome<T> Run<T>(string dataFolder, (int Width, int Height) size, RaylibRunOptions run, TimeSpan limit, Action<T>? prepare = null)
        where T : WindowScript, new()
    {
        var host = new RaylibHost(new HostOptions { DataFolder = RenderedSounds.CopyInto(dataFolder) });
        host.World.SetService(new SequencerService(() => new AbsentSequencer()));
        var log = new MemoryLogSink();
        host.World.Logger.Add(log);
        var input = new HeadlessInput();
        T script = null!;
        GameScenes.Register(host.World);
        host.World.Scenes.Register(SceneIndex, typeof(T).Name, () =>
        {
            World.Current.SetService<IInputBackend>(input);
            MainScene.Build();
            script = new SceneObject("Player").AddComponent<T>();
            (script.Input, script.Size) = (input, $"{size.Width}x{size.Height}");
            prepare?.Invoke(script);
        });
        var window = Task.Factory.StartNew(() => host.Run(run with { Width = size.Width, Height = size.Height, FirstScene = SceneIndex }),
            TaskCreationOptions.LongRunning);
        if (!window.Wait(limit)) throw new TimeoutException($"The game in the window did not end within {limit.TotalSeconds:0} s.");
        Assert.Equal(0, window.Result);
        return new Outcome<T>(script, log.Entries, host.World.QuitRequested);
    }

    /// <summary>The player's steps, from the first frame of the main scene.</summary>
    protected abstract IEnumerator Script();

    protected override void Start() => StartRoutine(Guarded(Script()));

    private IEnumerator Guarded(IEnumerator script)
    {
        while (true)
        {
            try
            {
                if (!script.MoveNext()) break;
            }
            catch (Exception e)
            {
                Failure = e;
                Application.Quit();
                yield break;
            }
            yield return script.Current;
        }
    }

    /// <summary>Until the start-up has ended (and it must have succeeded); then frames run as fast as the window allows.</summary>
    protected static IEnumerator StartedUp()
    {
        while (Game.Startup is not { State: not StartupState.Running }) yield return null;
        Check(Game.Startup.State == StartupState.Done, "the start-up failed");
        Time.TargetFrameRate = 0;
    }

    protected static T Screen<T>() where T : Tarnel.UI.Screen => Manager.Screens.OfType<T>().Single();

    protected static void Check(bool holds, string otherwise)
    {
        if (!holds) throw new InvalidOperationException(otherwise);
    }

    /// <summary>Whether a screen change or the frame is still moving.</summary>
    protected static bool Changing => Manager.Transitions.CurrentTransition != null || Manager.Frame.IsAnimating;

    protected static IEnumerator Settled()
    {
        do yield return null;
        while (Changing);
    }

    protected static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    /// <summary>A key held for <paramref name="frames"/> frames.</summary>
    protected IEnumerator Key(KeyCode key, int frames = 1)
    {
        Input.Press(key);
        for (int i = 0; i < frames; i++) yield return null;
        Input.Release(key);
        yield return null;
    }

    /// <summary>A left click at the centre of <paramref name="target"/>.</summary>
    protected IEnumerator Click(Component target) => Click(target.Owner.RectTransform.WorldRect.Center);

    /// <summary>A click at <paramref name="at"/> on the screen (y up), held for <paramref name="frames"/> frames.</summary>
    protected IEnumerator Click(Vector2 at, int frames = 1, PointerButton button = PointerButton.Left)
    {
        PointAt(at);
        Input.Press(button);
        for (int i = 0; i < frames; i++) yield return null;
        Input.Release(button);
        yield return null;
    }

    /// <summary>Moves the pointer to <paramref name="at"/> on the screen (y up), as the window reports it (y down).</summary>
    protected void PointAt(Vector2 at) => Input.MovePointer(at.X, Velmora.Engine.Screen.Height - at.Y);
}
