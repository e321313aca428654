using Tarnel.Plugins.StateMachine;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Ui = Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.GameFlow.GameplayStateMachine;

/// <summary>
/// Whether a play is off, being prepared or running. It follows the UI: entering any gameplay state
/// starts <see cref="Processing"/>, leaving it switches the machine off. Its <see cref="Tick"/> flows only
/// while it is in <see cref="Playing"/>, after the UI tick of the same frame.
/// </summary>
public sealed class GameplayStateMachine(GameplayController baseState, ITicker gameTick) : StateMachine<GameplayController>(baseState)
{
    internal Processing processingState = null!;
    internal GameplayController OffState = null!;

    /// <summary>The frame's delta time in seconds, once per frame while playing.</summary>
    public event Action<float>? Tick;

    /// <summary>
    /// Enters the base state, then registers its own callbacks: these come before anything else that
    /// follows the UI's moves into and out of gameplay.
    /// </summary>
    public GameplayStateMachine Init(Ui.UiStateMachine ui)
    {
        Init();
        Register(typeof(GameplayController), typeof(Playing), AttachToTick);
        Register(typeof(Playing), typeof(GameplayController), DetachFromTick);
        ui.Register(typeof(Ui.LogicController), typeof(Ui.Gameplay), OnGameplayEnabled);
        ui.Register(typeof(Ui.Gameplay), typeof(Ui.LogicController), OnGameplayDisabled);
        return this;
    }

    private void AttachToTick(GameplayController oldState, GameplayController newState)
    {
        gameTick.Tick -= OnGameTick;
        gameTick.Tick += OnGameTick;
    }

    private void DetachFromTick(GameplayController oldState, GameplayController newState) => gameTick.Tick -= OnGameTick;

    private void OnGameplayEnabled(Ui.LogicController oldState, Ui.LogicController newState) =>
        Set(processingState.Init(((Ui.Gameplay)newState).Model));

    // The state left can no longer move the machine (the machine lets go of it), and a wait still
    // running would otherwise begin a play that was given up. A move from one play straight into
    // another matches both UI pairs: the new play, prepared by the first, is not switched off again.
    private void OnGameplayDisabled(Ui.LogicController oldState, Ui.LogicController newState)
    {
        if (newState is Ui.Gameplay) return;
        processingState.CancelPreparation();
        Set(OffState);
    }

    private void OnGameTick(float _) => Tick?.Invoke(Time.DeltaTime);
}
