using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Plays notes from two rows of the computer keyboard while the game is in play: the letters play the white
/// keys, the line above them the black keys between. Each key plays its own note, shown on its piano key,
/// whatever the touch behaviour (glissando changes the pointer's play only), the beginner's cover or the
/// keyboard's window. A key still held when gameplay is left is released then, so no note stays held into
/// the next game.
/// </summary>
public sealed class PlayingOnPcKeyboard : KeyboardBehaviour
{
    /// <summary>Key i of a row plays the row's base note + i.</summary>
    internal static readonly (int BaseNote, KeyCode[] Keys)[] Rows =
    [
        (60, Codes("q2w3er5t6y7ui9o0p[=]")),
        (48, Codes("zsxdcvgbhnjm,l.;/")),
    ];

    private GameplayStateMachine? m_GameplayStateMachine;
    private Keyboard? m_Keyboard;
    private EarlyVoices? m_EarlyVoices;
    private readonly Func<KeyCode, int> m_NoteOfKey = NoteOf;

    public void Init(UiStateMachine uiStateMachine, GameplayStateMachine gameplayStateMachine, Keyboard keyboard)
    {
        m_GameplayStateMachine = gameplayStateMachine;
        m_Keyboard = keyboard;
        RemoveOnLeavingGameplay(uiStateMachine);
        gameplayStateMachine.Tick += Tick;
        // A key read while a frame waits sounds its note then, where the play would sound it.
        m_EarlyVoices = EarlyVoices.Of(Owner.World);
        if (m_EarlyVoices != null) m_EarlyVoices.KeyNotes = m_NoteOfKey;
    }

    /// <summary>The note a computer key plays, or -1.</summary>
    internal static int NoteOf(KeyCode key)
    {
        foreach (var (baseNote, keys) in Rows)
        {
            int at = Array.IndexOf(keys, key);
            if (at >= 0) return baseNote + at;
        }
        return -1;
    }

    private void Tick(float deltaTime)
    {
        foreach (var (baseNote, keys) in Rows)
            for (int i = 0; i < keys.Length; i++)
            {
                if (Input.GetKeyDown(keys[i])) m_Keyboard!.PlayNote(baseNote + i, Input.GetKeyDownAge(keys[i]));
                if (Input.GetKeyUp(keys[i])) m_Keyboard!.StopNote(baseNote + i);
            }
    }

    protected override void OnLeavingGameplay() => m_Keyboard!.StopNotes();

    protected override void Detach()
    {
        if (m_GameplayStateMachine != null) m_GameplayStateMachine.Tick -= Tick;
        if (m_EarlyVoices?.KeyNotes == m_NoteOfKey) m_EarlyVoices!.KeyNotes = null;
    }

    private static KeyCode[] Codes(string row) => [.. row.Select(c => (KeyCode)c)];
}
