using Tarnel.Plugins.StateMachine;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>
/// The application's flow: one state per kind of screen. It re-raises the game's tick for the whole run;
/// having subscribed first, its tick runs before the gameplay tick in every frame.
/// </summary>
public sealed class UiStateMachine(GameplayLibrary baseState, ITicker gameTick) : StateMachine<LogicController>(baseState), ITicker
{
    public event Action<float>? Tick;

    /// <summary>Written by the tutorial while a chapter holds the gameplay; the tick is not scaled by it.</summary>
    public float TickMultiplier { get; set; } = 1f;

    /// <summary>Follows the game's tick, then enters the base state without any callback.</summary>
    public override UiStateMachine Init()
    {
        gameTick.Tick -= OnGameTick;
        gameTick.Tick += OnGameTick;
        base.Init();
        return this;
    }

    private void OnGameTick(float _) => Tick?.Invoke(Time.DeltaTime);
}
