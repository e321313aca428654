using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.Gameplay.Strategies;

namespace Tarnel.UI.Playmode;

/// <summary>What the character follows of the game: whether the screen shows it, the song's judgements, and the end of gameplay.</summary>
public abstract class CharacterGame
{
    /// <summary>The current UI state is one whose screen shows the character.</summary>
    public abstract bool ShowsCharacter { get; }

    /// <summary>The judgements of the song being played; null without a song (free play).</summary>
    public abstract IGameplayInfo? GameplayInfo { get; }

    /// <summary>Raised when the UI leaves gameplay for another state, however the play ended.</summary>
    public abstract event Action? GameplayLeft;
}

/// <summary>The running game as the character sees it.</summary>
internal sealed class RunningGame : CharacterGame
{
    private UiStateMachine? m_Watched;
    private Action? m_GameplayLeft;

    public override bool ShowsCharacter => Machines?.Ui.Current() is IWithZorvan;

    public override IGameplayInfo? GameplayInfo => Game.Instance?.MusicEngineConnector?.SongBasedConnector?.GameplayInfo;

    public override event Action? GameplayLeft
    {
        add
        {
            Watch();
            m_GameplayLeft += value;
        }
        remove => m_GameplayLeft -= value;
    }

    private static StateMachines? Machines => Game.Instance?.StateMachines;

    /// <summary>Follows the UI machine's moves out of gameplay, once per machine.</summary>
    private void Watch()
    {
        if (Machines?.Ui is not { } ui || ui == m_Watched) return;
        m_Watched = ui;
        // A move from one play straight into another also matches; that one is no leaving.
        ui.Register(typeof(GameFlow.UiStateMachine.Gameplay), typeof(LogicController), (_, to) =>
        {
            if (to is not GameFlow.UiStateMachine.Gameplay) m_GameplayLeft?.Invoke();
        });
    }
}
