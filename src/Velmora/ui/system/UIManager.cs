using System.Numerics;
using Tarnel.Assets.Plugins.Utilities;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Tarnel.UI;

/// <summary>
/// The screen manager on the UI root: it owns every screen below the root and shows exactly one of
/// them, opening the screen that belongs to each new UI state. A state reached while a change is still
/// running has its screen opened after it, in the order the states came; the frame's back button is
/// routed to the current screen.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The screen shown while the game loads; the scene sets it.</summary>
    internal Screen? StartScreen;

    private readonly List<Screen> m_Screens = [];
    private readonly List<Transition> m_History = [];
    private readonly Queue<Action> m_Pending = new();

    public Transitions Transitions { get; private set; } = null!;
    public Screen CurrentScreen { get; private set; } = null!;
    public Frame Frame { get; private set; } = null!;

    /// <summary>Every completed screen change, oldest first.</summary>
    public IReadOnlyList<Transition> History => m_History;

    public IReadOnlyList<Screen> Screens => m_Screens;

    /// <summary>Initialises the manager on the game's UI state machine; returns it.</summary>
    public UIManager Init() => Init(Game.Instance!.StateMachines.Ui);

    public UIManager Init(UiStateMachine ui)
    {
        Transitions = new Transitions();
        RegisterScreens(ui);

        Frame = Owner.GetComponentInChildren<Frame>(includeInactive: true)
            ?? throw new InvalidOperationException("The UI root has no frame below it.");
        Frame.Init(Transitions);
        FitToScreen(Frame.RectTransform);
        Frame.BackClicked += OnBackClicked;

        m_History.Clear();
        m_Screens.Clear();
        m_Screens.AddRange(Owner.GetComponentsInChildren<Screen>(includeInactive: true));
        foreach (Screen screen in m_Screens)
        {
            screen.Init();
            screen.Owner.SetActive(false);
            FitToScreen(screen.RectTransform);
        }

        Screen start = StartScreen ?? throw new InvalidOperationException("The screen manager has no start screen.");
        // The start screen is reached from nowhere: its record has no screen to go back to.
        var record = new Transition(null!, start.GetType(), null);
        Transitions.InstantOpenStartScreen(start);
        CurrentScreen = start;
        m_History.Add(record);
        return this;
    }

    /// <summary>One callback per kind of target state, each opening that kind's screen for the new state.</summary>
    private void RegisterScreens(UiStateMachine ui)
    {
        Open<SongSelectionCampaign, CampaignView>(ui);
        Open<SongSelectionLibrary, LibraryView>(ui);
        Open<SettingsState, SettingsView>(ui);
        Open<MainMenu, MainMenuView>(ui);
        Open<GameFlow.UiStateMachine.Gameplay, GameplayView>(ui);
        Open<Result, ResultView>(ui);
        Open<SongConfiguration, SongHubView>(ui);
    }

    private void Open<TState, TScreen>(UiStateMachine ui) where TState : LogicController where TScreen : Screen =>
        ui.Register(typeof(LogicController), typeof(TState), (_, state) => Request<TScreen>(state));

    /// <summary>
    /// Opens the screen now, or, while a change runs, once the changes before it have run: the flow's move
    /// has already happened, so its screen must follow it.
    /// </summary>
    private void Request<T>(object data) where T : Screen
    {
        m_Pending.Enqueue(() => GoNext<T>(data));
        RunPending();
    }

    /// <summary>Changes to the first screen of type <typeparamref name="T"/>, handing it <paramref name="data"/>; returns it.</summary>
    public T GoNext<T>(object? data) where T : Screen
    {
        if (Transitions.CurrentTransition != null) throw new InvalidOperationException("Cannot change screen during transition!");
        var record = new Transition(CurrentScreen.GetType(), typeof(T), data);
        T target = m_Screens.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException("Couldn't find screen");
        Transitions.GoNext(record, CurrentScreen, target, () =>
        {
            CurrentScreen = target;
            m_History.Add(record);
            RunPending();
        });
        return target;
    }

    /// <summary>Reopens the screen the last change came from, with that change's data.</summary>
    public void GoBack()
    {
        if (Transitions.CurrentTransition != null || m_History.Count == 0) return;
        GoBackTo(m_History.Count - 1);
    }

    /// <summary>Reopens the screen of type <typeparamref name="T"/> that the latest change away from it left, dropping every later record.</summary>
    public void GoBack<T>() where T : Screen
    {
        if (Transitions.CurrentTransition != null) return;
        int index = m_History.FindLastIndex(record => record.From == typeof(T));
        if (index >= 0) GoBackTo(index);
    }

    private void GoBackTo(int index)
    {
        Transition record = m_History[index];
        if (m_Screens.FirstOrDefault(screen => screen.GetType() == record.From) is not { } target) return;
        Transitions.GoBack(record, CurrentScreen, target, () =>
        {
            CurrentScreen = target;
            m_History.RemoveRange(index, m_History.Count - index);
            RunPending();
        });
    }

    /// <summary>Starts the waiting changes in order while none runs; one that cannot start is logged and skipped.</summary>
    private void RunPending()
    {
        while (Transitions.CurrentTransition == null && m_Pending.TryDequeue(out Action? next))
        {
            try { next(); }
            catch (InvalidOperationException e) { Log.Error(e.Message); }
        }
    }

    /// <summary>The frame's back button: handed to the current screen when it uses it, unless a change runs.</summary>
    private void OnBackClicked()
    {
        if (Transitions.CurrentTransition != null) return;
        (CurrentScreen as IUsingBackButton)?.OnBackButtonClick();
    }

    /// <summary>Stretches the rectangle over its parent, pivot and position at the lower-left corner.</summary>
    public static void FitToScreen(RectTransform? rectTransform)
    {
        if (rectTransform == null)
        {
            Log.Warning("Problem with initializing screen: it has no RectTransform");
            return;
        }
        rectTransform.Pivot = Vector2.Zero;
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.One;
        rectTransform.AnchoredPosition = Vector2.Zero;
        rectTransform.SizeDelta = Vector2.Zero;
    }
}
