using System.Numerics;
using Tarnel.GameFlow;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Keyboard.Decorators;
using Tarnel.General;
using Tarnel.General.UserData;
using Velmora.Engine;
using Velmora.Engine.UI;
using Log = Velmora.Engine.Log;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// Prepares the on-screen keyboard for each game: on every move into gameplay it re-initialises the
/// keyboard from the game settings and the player's keyboard options, shows or hides its controls, and
/// adds a fresh set of behaviours chosen by the cover mode, the options, the game mode and the difficulty.
/// It also keeps the player's saved key width in step with the keyboard's zoom.
/// </summary>
public sealed class Connector : Component, ISceneInitializable
{
    internal Keyboard m_keyboard = null!;
    internal IReadOnlyList<SceneObject> m_arrows = [];
    internal IReadOnlyList<SceneObject> m_scrollbar = [];
    internal IReadOnlyList<SceneObject> m_zoomButtons = [];
    // The keys' window and the height the controls' bar takes from it while any control shows.
    internal RectTransform? m_keysWindow;
    internal float m_controlsRoom;
    internal UiStateMachine? m_UiStateMachine;
    internal GameplayStateMachine? m_GameplayStateMachine;
    internal IMusicEngineConnector? m_MusicEngineConnector;
    internal KeyboardData? m_KeyboardData;
    internal SongsData? m_SongsData;
    internal GameSettings? m_GameSettings;
    internal GameplayUIConfiguration configuration = new();

    /// <summary>Takes the game's records and services (a test may set them before) and follows the moves into gameplay.</summary>
    public void SceneInit()
    {
        var game = Game.Instance;
        m_keyboard = GetComponent<Keyboard>() ?? throw new InvalidOperationException("The keyboard connector sits beside the keyboard.");
        m_KeyboardData ??= game?.UserData?.Keyboard;
        m_SongsData ??= game?.UserData?.Songs;
        m_MusicEngineConnector ??= game?.MusicEngineConnector;
        m_GameSettings ??= game?.Settings?.GameSettings;
        m_UiStateMachine ??= game?.StateMachines?.Ui;
        m_GameplayStateMachine ??= game?.StateMachines?.Gameplay;
        if (m_UiStateMachine is null || m_GameplayStateMachine is null || m_MusicEngineConnector is null)
        {
            Log.Warning("Keyboard: there is no game flow to follow; the keyboard is not prepared for games.");
            return;
        }
        m_UiStateMachine.Register(typeof(SongConfiguration), typeof(GameFlow.UiStateMachine.Gameplay), OnPreparingGameplay);
        m_UiStateMachine.Register(typeof(MainMenu), typeof(GameFlow.UiStateMachine.Gameplay), OnPreparingGameplay);
        m_keyboard.TargetKeyWidthChanged += OnKeyWidthChanged;
    }

    /// <summary>Shows or hides the octave arrows, the zoom buttons and the scroll bar.</summary>
    public void ToggleUiVisibility(bool arrows, bool zoom, bool scroll)
    {
        Toggle(m_arrows, arrows);
        Toggle(m_zoomButtons, zoom);
        Toggle(m_scrollbar, scroll);
        // With no control shown, the keys take the controls' room too rather than leave an empty band.
        if (m_keysWindow is { } window) window.OffsetMax = new Vector2(0, arrows || zoom || scroll ? -m_controlsRoom : 0);
    }

    private void OnPreparingGameplay(LogicController oldState, LogicController newState)
    {
        var options = m_KeyboardData ?? new KeyboardData().InitWithDefaultValues();
        bool cover = configuration.ShowKeyCover;
        var ui = m_UiStateMachine!;
        InitKeyboard(options);
        Add<PlayingOnPcKeyboard>().Init(ui, m_GameplayStateMachine!, m_keyboard);
        ToggleUiVisibility(options.ArrowsButtonsVisible && !cover, options.ZoomButtonsVisible && !cover, options.ScrollBarlVisible && !cover);
        ToggleIntractable(m_scrollbar, options.ScrollBarlIntractable);
        if (cover) Add<OneKeySounds>().Init(ui);
        else if (options.Glissando) Add<Glissando>().Init(ui);
        else
        {
            Add<OneKeySounds>().Init(ui, holdsBackDrags: true);
            Add<DragKeyboardOnPointerDrag>().Init(ui);
        }

        var hub = m_MusicEngineConnector!;
        if (hub.IsPlaybackMode)
        {
            Add<SnapToFirstNotes>().Init(ui, hub);
            return;
        }
        var mode = ((IGameModeContainer)newState).GameMode;
        if (mode is not (GameModeType.Campaign or GameModeType.Library or GameModeType.Arcade)) return;
        AddHints(mode == GameModeType.Arcade ? 1 : (int)(m_SongsData?.Difficulty ?? Difficulty.Easy) - 1, cover);
        if (options.SnapToCorrectOctave) Add<SnapToCorrectOctave>().Init(ui, hub);
        Add<SnapToFirstNotes>().Init(ui, hub);
    }

    private void InitKeyboard(KeyboardData options)
    {
        var settings = m_GameSettings ?? new GameSettings();
        m_keyboard.Init(settings.MinNoteIntValue, settings.MaxSoundIntValue,
            options.WholeKeyboardOnBegin ? Keyboard.InitialZoom.WholeKeyboard : Keyboard.InitialZoom.SavedKeyWidth,
            options.KeyWidth, options.OnlyNeccessaryNoteRange);
    }

    /// <summary>The hints of a difficulty row: the correct-key light and the names up to Medium, the octave starts at Hard.</summary>
    private void AddHints(int row, bool cover)
    {
        var ui = m_UiStateMachine!;
        switch (row)
        {
            case 0 or 1 or 2:
                if (!cover) Add<HighlightCorrect>().Init(ui, m_MusicEngineConnector!, configuration);
                Add<Decorators.NoteName>().Init(ui, m_keyboard);
                break;
            case 3:
                Add<ShowOctaveBeggining>().Init(ui);
                break;
            default:
                // A damaged stored difficulty costs the hints, not the rest of the move into gameplay.
                Log.Warning($"Keyboard: the stored difficulty {row + 1} is not one the game knows; no key hints are shown.");
                break;
        }
    }

    private T Add<T>() where T : KeyboardBehaviour, new() => Owner.AddComponent<T>();

    private void OnKeyWidthChanged(float width)
    {
        if (m_KeyboardData != null) m_KeyboardData.KeyWidth = width;
    }

    private static void Toggle(IReadOnlyList<SceneObject> objects, bool value)
    {
        foreach (var obj in objects) obj.SetActive(value);
    }

    /// <summary>Makes the selectable control on each object accept input or ignore it; objects without one are skipped.</summary>
    private static void ToggleIntractable(IReadOnlyList<SceneObject> objects, bool value)
    {
        foreach (var obj in objects)
            if (obj.GetComponent<Selectable>() is { } control) control.Interactable = value;
    }
}
