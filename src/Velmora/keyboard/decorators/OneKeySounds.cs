using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Touch play: every press and release a key accepts is played. Where dragging the keys scrolls them, a
/// pointer's press might be the start of a drag: it sounds at once, but plays (is judged) only once it is known
/// to be a press, when it is released or the pointer has stayed within the drag threshold for a moment; a
/// press that turns into a drag first is silenced and plays nothing.
/// </summary>
public sealed class OneKeySounds : KeyboardBehaviour
{
    /// <summary>How long a pointer kept still makes a press, in seconds.</summary>
    internal const float StillPress = 0.1f;

    private Keyboard? m_keyboard;
    private bool m_HoldsBackDrags;
    // The pointer's press not known to be one yet, and the frame time it came at.
    private Key? m_Undecided;
    private double m_UndecidedSince;
    // A press that turned into a drag: its release has nothing left to end.
    private Key? m_Dragged;

    /// <param name="holdsBackDrags">The keys scroll when dragged, so a pointer's press waits to be played.</param>
    public OneKeySounds Init(UiStateMachine uiStateMachine, bool holdsBackDrags = false)
    {
        m_keyboard = GetComponent<Keyboard>();
        m_HoldsBackDrags = holdsBackDrags;
        RemoveOnLeavingGameplay(uiStateMachine);
        if (m_keyboard is null) return this;
        m_keyboard.KeyPressed += OnKeyPressed;
        m_keyboard.KeyReleased += OnKeyReleased;
        if (holdsBackDrags) m_keyboard.KeyBeganDrag += OnKeyBeganDrag;
        return this;
    }

    private void OnKeyPressed(Key key)
    {
        if (!m_HoldsBackDrags || !key.IsHeldByPointer)
        {
            m_keyboard!.PressKeyboardKey(key);
            return;
        }
        Decide();
        m_Undecided = key;
        m_UndecidedSince = Time.UnscaledTimeSinceStart;
        m_keyboard!.TouchKeyboardKey(key);
    }

    private void OnKeyReleased(Key key)
    {
        if (key == m_Dragged)
        {
            m_Dragged = null;
            return;
        }
        if (key == m_Undecided) Decide();
        m_keyboard!.ReleaseKeyboardKey(key);
    }

    private void OnKeyBeganDrag(Key key)
    {
        if (key == m_Undecided) Drop();
    }

    protected override void Update()
    {
        if (m_Undecided != null && Time.UnscaledTimeSinceStart - m_UndecidedSince >= StillPress) Decide();
    }

    /// <summary>The undecided press is a press.</summary>
    private void Decide()
    {
        if (m_Undecided is not { } key) return;
        m_Undecided = null;
        m_keyboard!.PressKeyboardKey(key);
    }

    /// <summary>The undecided press was none: its key is let go of and its note silenced, unplayed.</summary>
    private void Drop()
    {
        if (m_Undecided is not { } key) return;
        m_Undecided = null;
        m_Dragged = key;
        key.SetReleased();
        m_keyboard!.ReleaseKeyboardKey(key);
    }

    // A touch still undecided when the game ends plays nothing.
    protected override void OnLeavingGameplay() => Drop();

    protected override void Detach()
    {
        if (m_keyboard is null) return;
        m_keyboard.KeyPressed -= OnKeyPressed;
        m_keyboard.KeyReleased -= OnKeyReleased;
        m_keyboard.KeyBeganDrag -= OnKeyBeganDrag;
    }
}
