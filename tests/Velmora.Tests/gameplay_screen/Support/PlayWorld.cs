/*
 * Builds the world that the gameplay screen's tests run in, and a play model they can drive by
 * hand. The constructor wires the connector world's hub and flow into the game instance and adds a
 * canvas; stepping, waiting and disposal are then handed on to that connector world. The model
 * needs no frames: setting a figure stores it and calls the listeners at once.
 */
using Tarnel.GameFlow.Models;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Connectors.Support;

namespace Velmora.Tests.GameplayScreen.Support;

/// <summary>
/// The connectors' headless game with the game object knowing its flow and connector hub, as start-up leaves
/// it, and a canvas for the gameplay screen's parts. Frames are 50 ms.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    public PlayWorld()
    {
        // The connector world comes first, since the hub and both state machines given to the game
        // below are taken from it.
        Connectors = new ConnectorWorld();
        Game game = Game.Instance!;
        game.MusicEngineConnector = Connectors.Hub;
        game.StateMachines = new StateMachines(Connectors.Flow.Ui, Connectors.Flow.Gameplay);
        Canvas = UIObjects.CreateRect("Canvas");
        Canvas.Owner.AddComponent<Canvas>();
    }

    public ConnectorWorld Connectors { get; }

    public RectTransform Canvas { get; }

    public Tarnel.GameFlow.GameFlowAssets Flow => Connectors.Flow;

    public RecordingKeyboard Keyboard => Connectors.Keyboard;

    public void Step(int frames = 1) => Connectors.Step(frames);

    public void Wait(float seconds) => Connectors.Wait(seconds);

    public void StepUntil(Func<bool> done, int maxFrames = 1000) => Connectors.Sampler.Host.StepUntil(done, maxFrames);

    public void Dispose() => Connectors.Dispose();
}

/// <summary>A play whose health and combo the test sets.</summary>
internal sealed class ScriptedPlayModel(int life = 100, int combo = 0)
    : GameplayModel(GameModeType.Library, Difficulty.Easy, new Tarnel.General.Song.SongDetails("scripted")), IHandleLife, IHandleCombo
{
    public event Action<float>? LifeValueChanged;
    public event Action<float>? ComboValueChanged;

    public int LifePercentage { get; private set; } = life;
    public int ComboPercentage { get; private set; } = combo;

    /// <summary>
    /// The event is null while nobody listens, which counts as zero.
    /// </summary>
    public int LifeListeners => LifeValueChanged?.GetInvocationList().Length ?? 0;
    public int ComboListeners => ComboValueChanged?.GetInvocationList().Length ?? 0;

    public void SetLife(float value)
    {
        // The stored figure loses its fraction while listeners get the full value: 89.6 stores 89
        // and sends 89.6. Nothing is clamped, so -20 goes out as it is.
        LifePercentage = (int)value;
        LifeValueChanged?.Invoke(value);
    }

    public void SetCombo(float value)
    {
        ComboPercentage = (int)value;
        ComboValueChanged?.Invoke(value);
    }
}
