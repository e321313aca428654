using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.UI;
using Tarnel.UI.Screens;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Support;
using Screen = Tarnel.UI.Screen;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The whole game without a window: the program's scenes registered as the program registers them and
/// opened at the boot picture, over the shipped packaged data, with the synthesised sounds (rendered once
/// for the run) going to the recording audio backend. The data folder is the caller's, so a second session
/// over it is a relaunch.
/// Everything is done through the engine's input: the pointer on what the player sees, and keys.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const float Delta = 1 / 60f;

    /// <param name="resources">The packaged data folder; by default the shipped one beside the tests.</param>
    public GameSession(string dataFolder, string? resources = null, int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(new HostOptions { DataFolder = RenderedSounds.CopyInto(dataFolder), ResourcesFolder = resources });
        Host.SetScreenSize(width, height);
        Host.DefaultDelta = Delta;
        _ = GameScenes.Register(Host.World);
        Host.World.Scenes.Open(BootScene.Index);
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.World.FindService<Game>() ?? throw new InvalidOperationException("The main scene is not built yet.");
    public UiStateMachine Ui => Game.StateMachines.Ui;
    public GameplayStateMachine Gameplay => Game.StateMachines.Gameplay;
    public UIManager Manager => Game.UI;

    /// <summary>Whether the gameplay machine is off: in its base state, neither preparing nor playing.</summary>
    public bool GameplayOff => Gameplay.Current()?.GetType() == typeof(GameplayController);

    public T Screen<T>() where T : Screen => Manager.Screens.OfType<T>().Single();

    public T Find<T>() where T : Component =>
        Manager.Owner.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} under the UI.");

    /// <summary>Steps through the boot picture and the start-up to the library, fully shown.</summary>
    public void Launch()
    {
        Host.StepUntil(() => Host.World.FindService<Game>() is { Startup.State: not StartupState.Running }, maxFrames: 2000);
        Assert.Equal(StartupState.Done, Game.Startup.State);
        Settle();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Whether a screen change, the frame or its back button is still moving.</summary>
    public bool Changing =>
        Manager.Transitions.CurrentTransition != null || Manager.Frame.IsAnimating || Manager.Frame.BackButton is { Animator.NormalizedTime: < 1 };

    /// <summary>Steps until no screen change runs any more; returns the frames it took.</summary>
    public int Settle()
    {
        int frames = 0;
        do
        {
            Step();
            if (++frames > 600) throw new TimeoutException("The screens did not settle within ten seconds.");
        } while (Changing);
        return frames;
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    public void StepUntil(Func<bool> done, float seconds) => Host.StepUntil(done, (int)(seconds / Delta));

    public void PressKey(KeyCode key)
    {
        Host.Input.Press(key);
        Step();
        Host.Input.Release(key);
        Step();
    }

    /// <summary>A left click at the centre of <paramref name="target"/>, as the window reports pointers (y down).</summary>
    public void Click(Component target) => Click(Centre(target));

    public void Click(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
    }

    public void PointerDown(Vector2 at)
    {
        Host.Input.MovePointer(at.X, Host.World.ScreenState.Height - at.Y).Press(PointerButton.Left);
        Step();
    }

    public void PointerUp()
    {
        Host.Input.Release(PointerButton.Left);
        Step();
    }

    /// <summary>Where <paramref name="target"/>'s rectangle has its centre on screen (y up).</summary>
    public static Vector2 Centre(Component target) => target.Owner.RectTransform.WorldRect.Center;

    /// <summary>The names of the sound clips started since the last call.</summary>
    public List<string> TakeSounds()
    {
        var started = Host.Audio.Of(AudioEventKind.Started).Select(e => e.Clip).ToList();
        Host.Audio.Clear();
        return started;
    }

    public void Dispose() => Host.Dispose();
}
