using Tarnel.UI;
using Screen = Tarnel.UI.Screen;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.UI.Framework;

/// <summary>
/// The game flow with the game's UI root: every screen and the frame as the main scene lays them out,
/// and the screen manager initialised on the flow. Frames are a tenth of a second, so a screen's "In"
/// (0.3 s) takes three. Every screen event, change event and interface sound is written to <see cref="Events"/>.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    public const float FrameSeconds = 0.1f;

    /// <param name="sceneInit">Also initialises the menu screens' view models and translated labels, as the start-up's sweep does.</param>
    public UiWorld(bool animated = true, Action<UiWorld>? beforeInit = null, bool sceneInit = false)
    {
        Flow = new FlowWorld();
        Flow.Engine.DefaultDelta = FrameSeconds;
        var root = UIObjects.CreateRect("UI");
        root.Owner.AddComponent<Canvas>();
        Manager = root.Owner.AddComponent<UIManager>();
        Manager.StartScreen = ScreenLayouts.Build(root);
        Root = root;
        Frame = root.Owner.GetComponentInChildren<Frame>(includeInactive: true)!;
        Frame.PlaySound = id => Events.Add("sound " + id);
        foreach (var screen in root.Owner.GetComponentsInChildren<Screen>(includeInactive: true))
        {
            if (!animated) screen.m_Animator = null;
            string name = screen.GetType().Name;
            screen.SoundPlayer = id => Events.Add("sound " + id);
            screen.StartedShowing += () => Events.Add(name + " StartedShowing");
            screen.EndedShowing += () => Events.Add(name + " EndedShowing");
            screen.StartedHiding += () => Events.Add(name + " StartedHiding");
            screen.EndedHiding += () => Events.Add(name + " EndedHiding");
        }
        beforeInit?.Invoke(this);
        Manager.Init(Flow.Machines.Ui);
        if (sceneInit)
            foreach (var component in root.Owner.GetComponentsInChildren<Tarnel.General.ISceneInitializable>(includeInactive: true))
                if (component is BaseViewModel or Tarnel.UI.Widgets.TarnelText) component.SceneInit();
        Manager.Transitions.TransitionStarting += (from, to) => Events.Add($"starting {from.GetType().Name} > {to.GetType().Name}");
        Manager.Transitions.OpeningtargetScreen += (from, to) => Events.Add($"opening {from.GetType().Name} > {to.GetType().Name}");
    }

    public FlowWorld Flow { get; }
    public Velmora.Engine.UI.RectTransform Root { get; }
    public UIManager Manager { get; }
    public Frame Frame { get; }
    public List<string> Events { get; } = [];

    public T Screen<T>() where T : Screen => Root.Owner.GetComponentsInChildren<T>(includeInactive: true).Single();

    /// <summary>The events so far, forgotten once read.</summary>
    public string[] Take()
    {
        var taken = Events.ToArray();
        Events.Clear();
        return taken;
    }

    public void Step(int frames = 1) => Flow.Engine.Step(frames);

    /// <summary>Steps until no change runs; returns the frames it took.</summary>
    public int Settle()
    {
        int frames = 0;
        while (Manager.Transitions.CurrentTransition != null && frames < 100)
        {
            Step();
            frames++;
        }
        return frames;
    }

    public void Dispose() => Flow.Dispose();
}
