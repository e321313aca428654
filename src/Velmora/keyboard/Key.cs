using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.I18n;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using NoteMath = Tarnel.MusicEngine.Controller.ChannelObjects.Note;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// One piano key on the screen, handed out by the keyboard's pools and initialised for a note each time.
/// It shows its note name and octave on request, swaps its pictures between pressed and released, fades
/// to and from a highlight, and turns the pointer events of its touch area into its own events, refusing
/// presses while the game is not in actual play.
/// </summary>
public sealed class Key : Component
{
    private const string LerpProperty = "_Lerp";
    private const float InstantThreshold = 0.01f;

    // Set by the key templates.
    internal Image[] m_img = [];
    internal Image m_CoverImage = null!;
    internal Color m_CoverPressTint = Color.White;
    internal Text m_noteType = null!;
    internal Text m_noteNameText = null!;
    internal RectTransform _rect = null!;
    internal Color m_HighlightColor = new(1, 109 / 255f, 109 / 255f);
    internal float m_ShaderLerpAmount;
    internal Image m_interactive = null!;
    internal Image[] m_ImagesToPressStates = [];
    internal Sprite?[] m_PressedSprites = [];
    internal Sprite?[] m_ReleasedSprites = [];
    internal Image[] m_HideImageOnRelease = [];

    private int m_noteIndex;
    private NoteName m_noteName;
    private int m_octave;
    private Keyboard.KeyboardDivision m_Division = null!;
    private GameplayStateMachine? m_GameplaystateMachine;
    private GameplayUIConfiguration m_Config = null!;
    private KeyFade? m_Fade;

    public event Action<Key>? Pressed;
    public event Action<Key>? Released;
    public event Action<Key>? BeganDrag;
    /// <summary>The key and the pointer's movement since the last drag event, in screen pixels.</summary>
    public event Action<Key, Vector2>? Dragged;
    public event Action<Key>? EndedDrag;
    public event Action<Key>? PointerEntered;
    public event Action<Key>? PointerExited;

    public int NoteIndex => m_noteIndex;
    public NoteName NoteName => m_noteName;
    public int Octave => m_octave;
    public RectTransform Rect => _rect;
    public Image Interactive => m_interactive;
    public bool IsPressed { get; private set; }

    /// <summary>A primary pointer went down on the key and has not come up yet.</summary>
    internal bool IsHeldByPointer { get; private set; }

    /// <summary>The pointer is over the key.</summary>
    internal bool IsHovered { get; private set; }

    internal Keyboard.KeyboardDivision Division => m_Division;

    public Key Init(int noteIndex, GameplayStateMachine? gameplayStateMachine, GameplayUIConfiguration config,
        Keyboard.KeyboardDivision division)
    {
        m_noteIndex = noteIndex;
        m_GameplaystateMachine = gameplayStateMachine;
        m_Config = config;
        m_Division = division;
        NoteMath.ConvertIntValueToNote(noteIndex, out m_noteName, out m_octave);
        m_noteType.Value = LanguageManager.GetTranslated(m_noteName);
        m_CoverImage.Color = division.Color;
        m_CoverImage.Owner.SetActive(false);
        IsHeldByPointer = false;
        IsHovered = false;
        HideNoteName();
        HideNoteOctave();
        Dehighlight(0);
        SetReleased();
        return this;
    }

    /// <summary>Shows the key's own cover in its division's colour, until the next <see cref="Init"/>.</summary>
    public void ShowCover() => m_CoverImage.Owner.SetActive(true);

    public void ShowNoteName() => m_noteType.Color = m_noteType.Color.WithAlpha(1);

    public void HideNoteName() => m_noteType.Color = m_noteType.Color.WithAlpha(0);

    public void ShowNoteOctave() => m_noteNameText.Value = m_octave.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void HideNoteOctave() => m_noteNameText.Value = "";

    public void SetPressed()
    {
        SwapSprites(m_PressedSprites);
        foreach (var image in m_HideImageOnRelease) image.Owner.SetActive(true);
        IsPressed = true;
        m_CoverImage.Color *= m_CoverPressTint;
    }

    public void SetReleased()
    {
        SwapSprites(m_ReleasedSprites);
        foreach (var image in m_HideImageOnRelease) image.Owner.SetActive(false);
        IsPressed = false;
        m_CoverImage.Color = m_Division.Color;
    }

    /// <summary>Fades to the highlight colour; at most 0.01 s applies it at once.</summary>
    public void Highlight(float duration) =>
        Fade(m_HighlightColor, m_ShaderLerpAmount, duration, towardsHighlight: true);

    /// <summary>Fades back to the key's own look; at most 0.01 s applies it at once.</summary>
    public void Dehighlight(float duration) =>
        Fade(Color.White, 0, duration, towardsHighlight: false);

    // A fade leaves a small lerp alone: the lerp fades only when the end it changes (the highlight's amount
    // going in, the present value going out) is above 0.05.
    private void Fade(Color color, float lerp, float duration, bool towardsHighlight)
    {
        var fade = m_Fade ??= new KeyFade(m_img, LerpProperty);
        fade.Stop();
        if (duration > InstantThreshold) fade.Start(color, lerp, duration);
        for (int i = 0; i < m_img.Length; i++)
        {
            var image = m_img[i];
            var material = image.Material is { } shared && shared.HasProperty(LerpProperty) ? image.MaterialInstance : null;
            if (fade.IsPlaying)
            {
                if (material != null && (towardsHighlight ? m_ShaderLerpAmount : material.GetFloat(LerpProperty)) > 0.05f)
                    fade.FadeLerpOf(i, material);
            }
            else
            {
                image.Color = color;
                material?.SetFloat(LerpProperty, lerp);
            }
        }
    }

    // After the motion stage, where the tweens this fade stands in for would play.
    protected override void LateUpdate()
    {
        if (m_Fade is { IsPlaying: true } fade) fade.Step(Time.DeltaTime);
    }

    /// <summary>Pointer down: counts only with the primary button and in play.</summary>
    public void PressKey(PointerEventData? eventData)
    {
        if (WrongMouseButtonPressed(eventData) || !InPlay) return;
        if (eventData != null) IsHeldByPointer = true;
        if (!m_Config.ShowKeyCover) SetPressed();
        Pressed?.Invoke(this);
    }

    /// <summary>Pointer up: passed on whatever the state, so a press begun in play is always released.</summary>
    public void ReleaseKey(PointerEventData? eventData)
    {
        if (WrongMouseButtonPressed(eventData)) return;
        ReleaseKey();
    }

    /// <summary>The programmatic release.</summary>
    public void ReleaseKey()
    {
        IsHeldByPointer = false;
        SetReleased();
        Released?.Invoke(this);
    }

    public void OnBeganDrag(PointerEventData? eventData)
    {
        if (m_GameplaystateMachine?.Current() is Playing { m_Model.Paused: true }) return;
        BeganDrag?.Invoke(this);
    }

    public void OnDragged(PointerEventData? eventData)
    {
        if (eventData != null) Dragged?.Invoke(this, eventData.Delta);
    }

    public void OnEndedDrag(PointerEventData? eventData) => EndedDrag?.Invoke(this);

    public void OnPointerEntered(PointerEventData? eventData)
    {
        IsHovered = true;
        if (InPlay) PointerEntered?.Invoke(this);
    }

    public void OnPointerExited(PointerEventData? eventData)
    {
        IsHovered = false;
        PointerExited?.Invoke(this);
    }

    /// <summary>A pointer event of a button other than the primary (left, touch) one.</summary>
    public static bool WrongMouseButtonPressed(PointerEventData? eventData) =>
        eventData != null && eventData.Button != PointerButton.Left;

    private bool InPlay => IsInPlay(m_GameplaystateMachine);

    /// <summary>The game is in actual play: playing and not paused.</summary>
    internal static bool IsInPlay(GameplayStateMachine? machine) => machine?.Current() is Playing { m_Model.Paused: false };

    private void SwapSprites(Sprite?[] sprites)
    {
        for (int i = 0; i < m_ImagesToPressStates.Length; i++) m_ImagesToPressStates[i].Sprite = sprites[i];
    }
}
