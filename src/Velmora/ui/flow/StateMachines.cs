using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;

namespace Tarnel.General;

/// <summary>The game's two flow machines.</summary>
public sealed class StateMachines(UiStateMachine ui, GameplayStateMachine gameplay)
{
    public UiStateMachine Ui { get; } = ui;
    public GameplayStateMachine Gameplay { get; } = gameplay;

    /// <summary>The UI machine first (it then ticks first), then the gameplay machine, which follows it.</summary>
    public StateMachines Init()
    {
        Ui.Init();
        Gameplay.Init(Ui);
        return this;
    }
}
