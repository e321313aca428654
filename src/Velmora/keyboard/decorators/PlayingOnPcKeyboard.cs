using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Plays the on-screen keys from two rows of the computer keyboard while the game is in play, as touches
/// on those keys would: the letters play the white keys, the line above them the black keys between. A
/// key still held when gameplay is left is released then, so no note stays held into the next game.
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
    private readonly HashSet<int> m_Held = [];

    public void Init(UiStateMachine uiStateMachine, GameplayStateMachine gameplayStateMachine, Keyboard keyboard)
    {
        m_GameplayStateMachine = gameplayStateMachine;
        m_Keyboard = keyboard;
        RemoveOnLeavingGameplay(uiStateMachine);
        gameplayStateMachine.Tick += Tick;
    }

    private void Tick(float deltaTime)
    {
        foreach (var (baseNote, keys) in Rows)
            for (int i = 0; i < keys.Length; i++)
            {
                if (Input.GetKeyDown(keys[i]) && m_Held.Add(baseNote + i)) m_Keyboard!.PressKey(baseNote + i);
                if (Input.GetKeyUp(keys[i]) && m_Held.Remove(baseNote + i)) m_Keyboard!.ReleaseKey(baseNote + i);
            }
    }

    protected override void OnLeavingGameplay()
    {
        foreach (int note in m_Held) m_Keyboard!.ReleaseKey(note);
        m_Held.Clear();
    }

    protected override void Detach()
    {
        if (m_GameplayStateMachine != null) m_GameplayStateMachine.Tick -= Tick;
    }

    private static KeyCode[] Codes(string row) => [.. row.Select(c => (KeyCode)c)];
}
