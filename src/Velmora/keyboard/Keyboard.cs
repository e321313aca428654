using System.Numerics;
using Tarnel.GameFlow;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.General;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Easing = Tarnel.Plugins.Utilities.Easing;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The on-screen piano: a strip of white and black keys over a range of MIDI notes, seen through a
/// narrower window that the player scrolls and zooms. Keys are laid out in white-key slots and grouped
/// into coloured divisions; only the keys near the window exist, taken from pools; the keys' events are
/// raised again as keyboard events for the behaviours, and <see cref="KeyboardKeyPressed"/> and
/// <see cref="KeyboardKeyReleased"/> carry the notes of a play to the music side.
/// </summary>
public sealed partial class Keyboard : Component, IKeyboard, ISceneInitializable
{
    public enum InitialZoom { None = 0, SavedKeyWidth = 1, WholeKeyboard = 2 }

    private const int WhitePoolSize = 20, BlackPoolSize = 10;

    // Set by the scene.
    internal GameplayStateMachine? m_GameplayStateMachine;
    internal Template m_whiteKeyPrefab = KeyTemplates.White;
    internal Template m_blackKeyPrefab = KeyTemplates.Black;
    internal RectTransform m_keyboardView = null!;
    internal RectTransform m_keyboardViewWhite = null!;
    internal RectTransform m_keyboardViewBlack = null!;
    internal RectTransform m_keyboardViewWhiteInteractive = null!;
    internal RectTransform m_keyboardViewBlackInteractive = null!;
    internal RectTransform m_keyboardViewCovers = null!;
    internal RectTransform m_keyboardContainer = null!;
    internal Scrollbar _scrollbar = null!;
    internal GameplayUIConfiguration m_Configuration = new();
    internal Easing.EasingType m_zoomingEase = Easing.EasingType.CubicOut;
    internal Easing.EasingType m_centeringEase = Easing.EasingType.CubicOut;
    internal float m_maxKeyWidth = 184;
    internal float m_NextOctaveDuration = 0.5f;

    // Services; the scene's start-up hands them over, a test may set them before.
    internal IPoolManager? m_poolManager;
    internal IMusicEngineConnector? m_MusicEngineConnector;

    private int m_firstNoteNumber;
    private int m_NotesCount;
    private int m_WhiteNotesCount;
    private List<Key> m_Keys = [];
    private readonly Dictionary<int, Key> m_PressableKeys = [];
    private readonly HashSet<int> m_PressedKeys = [];
    private List<KeyboardDivision> m_Divisions = [];
    private bool m_ShouldPool;

    public event Action<Key>? KeyPressed;
    public event Action<Key>? KeyReleased;
    public event Action<Key>? KeyBeganDrag;
    /// <summary>The key and the pointer's movement since the last drag event, in screen pixels.</summary>
    public event Action<Key, Vector2>? KeyDragged;
    public event Action<Key>? KeyEndedDrag;
    public event Action? KeysChanged;
    public event Action<Key>? KeyAdded;
    public event Action<Key>? KeyPointerEntered;
    public event Action<Key>? KeyPointerExited;
    public event Action? Zoomed;
    public event Action? Centered;
    public event Action<int>? KeyboardKeyPressed;
    public event Action<int>? KeyboardKeyTouched;
    public event Action<int>? KeyboardKeyReleased;
    /// <summary>The white-key width a zoom aims at, before the zoom's bounds are applied.</summary>
    public event Action<float>? TargetKeyWidthChanged;

    public float KeyboardWidth => m_keyboardView.Rect.Width;
    public float KeyboardContainerWidth => m_keyboardContainer.Rect.Width;
    public float KeyWidth => KeyboardWidth / m_WhiteNotesCount;
    /// <summary>How far the strip's left edge lies left of the window's left edge.</summary>
    public float Shift => _scrollbar.Value * KeyboardWidth - _scrollbar.Value * KeyboardContainerWidth;
    public int WhiteKeysInCurrentView => (int)MathF.Ceiling(KeyboardContainerWidth / KeyWidth);
    public int WhiteNotesCount => m_WhiteNotesCount;
    /// <summary>The live keys, by ascending note.</summary>
    public IReadOnlyList<Key> Keys => m_Keys;
    public List<KeyboardDivision> Divisions => m_Divisions;
    public RectTransform KeyboardView => m_keyboardView;
    public RectTransform KeyboardViewWhite => m_keyboardViewWhite;
    public RectTransform KeyboardViewBlack => m_keyboardViewBlack;
    public RectTransform KeyboardViewWhiteInteractive => m_keyboardViewWhiteInteractive;
    public RectTransform KeyboardViewBlackInteractive => m_keyboardViewBlackInteractive;
    public GameplayUIConfiguration Configuration => m_Configuration;

    /// <summary>The first and the last note of the range.</summary>
    public (int First, int Last) Range => (m_firstNoteNumber, m_firstNoteNumber + m_NotesCount - 1);

    /// <summary>Takes the game's services and fills the key pools.</summary>
    public void SceneInit()
    {
        var game = Game.Instance;
        m_poolManager ??= game?.Pool;
        m_MusicEngineConnector ??= game?.MusicEngineConnector;
        m_GameplayStateMachine ??= game?.StateMachines?.Gameplay;
        if (m_poolManager is null) throw new InvalidOperationException("The keyboard needs the game's pools.");
        m_poolManager.CreatePool(m_whiteKeyPrefab, WhitePoolSize);
        m_poolManager.CreatePool(m_blackKeyPrefab, BlackPoolSize);
        m_poolManager.CreateInstances(m_whiteKeyPrefab);
        m_poolManager.CreateInstances(m_blackKeyPrefab);
    }

    /// <summary>
    /// Rebuilds the keyboard for a play: the range from <paramref name="min"/> to <paramref name="max"/>
    /// (widened to whole octaves unless <paramref name="onlyNeccessaryNoteRange"/>), its divisions, its width
    /// by <paramref name="initialZoom"/>, the window in the middle and the keys near it.
    /// </summary>
    public void Init(int min, int max, InitialZoom initialZoom, float savedKeyWidth, bool onlyNeccessaryNoteRange)
    {
        // Refused before anything is torn down, so a wrong call leaves the keyboard as it was.
        if (initialZoom is not (InitialZoom.SavedKeyWidth or InitialZoom.WholeKeyboard))
            throw new ArgumentOutOfRangeException(nameof(initialZoom), initialZoom, null);
        if (IsSharp(min)) min--;
        if (IsSharp(max)) max++;
        Reset();
        SetUpDivisions(min, max);
        SetupNotesCount(min, max, onlyNeccessaryNoteRange);
        SetKeyboardWidth(CalculateKeyboardWidth(initialZoom, savedKeyWidth));
        RefreshScrollbarWidth();
        // The scroll bar tells only of a change, so the centring it would stop is stopped here.
        StopRoutine(m_CenterCoroutine);
        _scrollbar.SetValueWithoutNotify(0.5f);
        SetKeyboardPosition(0.5f);
        Pooling();
        // A pointer press read while a frame waits sounds the note of the key it lands on then, where the play would.
        if (EarlyVoices.Of(Owner.World) is { } early) early.PointerNotes ??= KeyInteractivePart.NoteUnder;
    }

    private void Reset()
    {
        foreach (var key in m_Keys.ToList()) RemoveNote(key);
        ResetCovers();
        m_Keys = [];
    }

    protected override void LateUpdate()
    {
        if (!m_ShouldPool) return;
        m_ShouldPool = false;
        Pooling();
    }
}
