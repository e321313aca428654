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

    /// <summary>After the manager, the menu screens' view models, option panels and translated labels are initialised as the start-up's sweep does.</summary>
    public UiWorld(bool animated = true, Action<UiWorld>? beforeInit = null, bool developmentBuild = false)
    {
        Flow = new FlowWorld(developmentBuild);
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
        // The game's services the menus would find through the game, here the flow's.
        Screen<SettingsView>().GetComponent<SettingsViewModel>()!.Ui = Flow.Machines.Ui;
        Screen<SongHubView>().GetComponent<SongHubViewModel>()!.Connectors = Flow.Services.Hub;
        foreach (var panel in root.Owner.GetComponentsInChildren<MoreSettings>(includeInactive: true)) panel.KeyboardRecords = Flow.Services.Keyboard;
        beforeInit?.Invoke(this);
        Manager.Init(Flow.Machines.Ui);
        foreach (var component in root.Owner.GetComponentsInChildren<Tarnel.General.ISceneInitializable>(includeInactive: true))
            if (component is BaseViewModel or SettingsViewModel or MoreSettings or Tarnel.UI.Widgets.TarnelText) component.SceneInit();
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
