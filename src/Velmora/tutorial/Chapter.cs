using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.Plugins.Utilities;
using Tarnel.Tutorial.Gameplay.Components;
using Velmora.Engine;

namespace Tarnel.Tutorial;

/// <summary>
/// One demonstration of a story. Its body starts after <see cref="StartDelay"/> seconds of engine time and
/// calls the success gate <see cref="InvokeSuccess"/> when it is over. Components beside it change how it
/// ends: <see cref="WaitForInput"/> holds the success until the player touches the screen, <see cref="Loop"/>
/// and <see cref="LoopDelay"/> repeat the body.
/// </summary>
public abstract class Chapter : Component, IChapter
{
    private const float ImmediateStart = 0.01f;

    /// <summary>Seconds of engine time before the body starts.</summary>
    public float StartDelay { get; set; }

    /// <summary>Holds the UI machine's tick multiplier at 0 while the chapter runs.</summary>
    internal bool m_StopGameplayTick;

    internal bool m_CheckpointActive;

    private Routine? m_PendingBody;

    public event Action? Success;
    public event Action? Failed;

    public bool CheckpointActive => m_CheckpointActive;

    /// <summary>The story that began the chapter.</summary>
    public Story Story { get; private set; } = null!;

    public virtual void Begin(Story story)
    {
        Story = story;
        var ui = UiMachine;
        if (m_StopGameplayTick && ui != null) ui.TickMultiplier = 0;
        if (GetComponent<WaitForInput>() is { } wait && ui != null)
        {
            wait.Init(ui, story);
            wait.Done += InvokeSuccess;
        }
        if (Math.Abs(StartDelay) > ImmediateStart) m_PendingBody = this.StartMethodDelayed(StartDelay, BeginBody);
        else BeginBody();
    }

    /// <summary>Ends the chapter at once; a body still waiting to start (or to start again) never starts.</summary>
    public virtual void Stop()
    {
        var ui = UiMachine;
        if (m_StopGameplayTick && ui != null) ui.TickMultiplier = 1;
        if (GetComponent<WaitForInput>() is { } wait)
        {
            wait.DeInit();
            wait.Done -= InvokeSuccess;
        }
        StopRoutine(m_PendingBody);
        m_PendingBody = null;
        FinishBody();
    }

    /// <summary>Starts the chapter's demonstration.</summary>
    protected abstract void BeginBody();

    /// <summary>Ends the demonstration at once and leaves its final state.</summary>
    protected abstract void FinishBody();

    /// <summary>
    /// The success gate, called when the body has finished and when the touch arrives. With a
    /// <see cref="Loop"/> a call counts as one run and may start the body again; the chapter succeeds once
    /// the runs are used up and the touch, if awaited, has come.
    /// </summary>
    protected void InvokeSuccess()
    {
        bool inputDone = GetComponent<WaitForInput>() is not { IsDone: false };
        if (GetComponent<Loop>() is not { } loop)
        {
            if (inputDone) Success?.Invoke();
            return;
        }
        if (loop.m_Loops > 0) loop.m_Loops--;
        if (loop.m_Loops > 0 || loop.m_Loops == -1)
        {
            RepeatBody();
            if (loop.m_Loops <= 0 && inputDone) Success?.Invoke();
        }
        else if (inputDone)
        {
            Success?.Invoke();
        }
    }

    protected void InvokeFailed() => Failed?.Invoke();

    private void RepeatBody()
    {
        if (GetComponent<LoopDelay>() is { } delay) m_PendingBody = this.StartMethodDelayed(delay.Delay, BeginBody);
        else BeginBody();
    }

    /// <summary>The game's UI state machine, whose tick runs every frame.</summary>
    protected static UiStateMachine? UiMachine => Game.Instance?.StateMachines?.Ui;
}
