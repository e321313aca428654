/*
 * Checks when a chapter hands over to the next, using a scripted body that ends only when a test
 * calls Complete. Optional components on the chapter's owner change the rule: Loop repeats the
 * body, LoopDelay puts time between runs and WaitForInput holds the chapter until a touch. Tests
 * add these before the story begins, then move time on by frames. Begun and Finished count the
 * body's runs, which shows repetitions and forced ends.
 */
using Tarnel.Tutorial.Gameplay;
using Tarnel.Tutorial.Gameplay.Components;
using Velmora.Engine;
using Velmora.Tests.Tutorial.Support;

namespace Velmora.Tests.Tutorial;

/// <summary>How a chapter ends: loops, loop delays and the touch gate with its tip.</summary>
public sealed class ChapterGateTests : IDisposable
{
    private readonly TutorialWorld m_World = new();
    private readonly ScriptedChapter m_Chapter;
    private int m_Successes;

    public ChapterGateTests()
    {
        m_Chapter = m_World.AddChapter<ScriptedChapter>("Chapter");
        m_World.AddChapter<ScriptedChapter>("After");
        m_World.Story.Success += _ => m_Successes++;
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The index stands at 2 once the second chapter has taken over, so success is read from the
    /// story's own progress.
    /// </summary>
    private bool Succeeded => m_World.Story.CurrentChapterIndex == 2;

    private WaitForInput AwaitTouch(float tipDelay = 1.5f)
    {
        var wait = m_Chapter.Owner.AddComponent<WaitForInput>();
        wait.m_HookName = TutorialWorld.HookName;
        wait.m_tipDelay = tipDelay;
        return wait;
    }

    private void Loops(int count) => m_Chapter.Owner.AddComponent<Loop>().m_Loops = count;

    /// <summary>
    /// Counts of 0 and -2 behave like 1. Only -1, tested below, means endless.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void WithoutATouchGateTheBodyRunsTheLoopCountAndThenTheChapterSucceeds(int loops, int runs)
    {
        Loops(loops);
        m_World.Story.Begin();
        // Completes every run but the last and checks that the chapter goes on each time. With 3
        // loops that is two passes, and the third Complete ends it.
        for (int run = 1; run < runs; run++)
        {
            m_Chapter.Complete();
            Assert.False(Succeeded);
        }
        m_Chapter.Complete();

        Assert.True(Succeeded);
        Assert.Equal(runs, m_Chapter.Begun);
    }

    [Fact]
    public void EndlessLoopsWithoutATouchGateSucceedAfterTheFirstRun()
    {
        Loops(-1);
        m_World.Story.Begin();
        m_Chapter.Complete();

        // The body began once more and was ended by the chapter's stop.
        Assert.True(Succeeded);
        Assert.Equal((2, 1, false), (m_Chapter.Begun, m_Chapter.Finished, m_Chapter.Running));
    }

    [Fact]
    public void ALoopDelayStartsEachRepetitionItsSecondsAfterTheRunBefore()
    {
        Loops(3);
        m_Chapter.Owner.AddComponent<LoopDelay>().Delay = 1;
        m_World.Story.Begin();
        m_Chapter.Complete();
        // A frame lasts 0.0625 s, so 0.9375 s is one frame short of the delay. The next step
        // starts the second run.
        m_World.Wait(0.9375f);
        Assert.Equal(1, m_Chapter.Begun);
        m_World.Step();
        Assert.Equal(2, m_Chapter.Begun);
    }

    [Fact]
    public void AStoppedChapterStartsNoDelayedRepetition()
    {
        Loops(3);
        m_Chapter.Owner.AddComponent<LoopDelay>().Delay = 1;
        m_World.Story.Begin();
        m_Chapter.Complete();
        m_World.Story.Stop();
        // Two seconds is well past the one-second delay, so a repetition still scheduled would
        // raise Begun to 2.
        m_World.Wait(2);

        Assert.Equal(1, m_Chapter.Begun);
    }

    [Fact]
    public void TheTouchGateHoldsAFinishedChapterUntilThePrimaryButtonIsHeld()
    {
        AwaitTouch();
        m_World.Story.Begin();
        m_Chapter.Complete();
        m_World.Step(3);
        Assert.False(Succeeded);

        m_World.Touch();
        m_World.Step();
        Assert.True(Succeeded);
    }

    [Fact]
    public void WithoutALoopATouchBeforeTheBodyEndsSucceedsAtOnceAndEndsTheBody()
    {
        AwaitTouch();
        m_World.Story.Begin();
        m_World.Touch();
        m_World.Step();

        Assert.True(Succeeded);
        // The body never completed by itself, so the one finish comes from the chapter ending it.
        Assert.Equal((1, 1), (m_Chapter.Begun, m_Chapter.Finished));
    }

    [Fact]
    public void EndlessLoopsRepeatTheBodyUntilTheTouchAndSucceedInThatFrame()
    {
        AwaitTouch();
        Loops(-1);
        m_World.Story.Begin();
        for (int run = 0; run < 3; run++)
        {
            m_Chapter.Complete();
            m_World.Step();
        }
        Assert.Equal(4, m_Chapter.Begun);
        Assert.False(Succeeded);

        m_World.Touch();
        m_World.Step();
        Assert.True(Succeeded);
        // Three completions give four starts. In the touch's frame the count rises to 5, yet no
        // run is left going, because success stops the chapter.
        Assert.Equal((5, false), (m_Chapter.Begun, m_Chapter.Running));
    }

    [Fact]
    public void AButtonHeldFromTheStartMakesTheGateDoneOnTheFirstTick()
    {
        m_World.Touch();
        m_World.Step();
        var wait = AwaitTouch();
        m_World.Story.Begin();
        // The button is already down, but the gate looks at it on a tick and not when the story
        // begins.
        Assert.False(wait.IsDone);
        m_World.Step();
        Assert.True(wait.IsDone);
        m_Chapter.Complete();
        Assert.True(Succeeded);
    }

    [Fact]
    public void TheTipAppearsUnderItsAnchorAfterItsDelayOfEngineTime()
    {
        AwaitTouch();
        // With the story's ticker halted, the tip must still appear, so its delay cannot depend on
        // story ticks. 1.4375 s is one frame short of the default 1.5 s.
        m_World.Ticker.Running = false;
        m_World.Story.Begin();
        m_World.Wait(1.4375f);
        Assert.Null(m_World.Hook.GetComponentInChildren<GameplayText>());
        m_World.Step();

        var tip = m_World.Hook.GetComponentInChildren<GameplayText>();
        Assert.Equal(WaitForInput.TipText, tip?.TargetText);
        // The touch fades the tip out and destroys it.
        m_World.Touch();
        m_World.Wait(0.625f);
        Assert.Null(m_World.Hook.GetComponentInChildren<GameplayText>());
    }

    [Fact]
    public void AChapterStoppedBeforeTheTipsDelayNeverShowsIt()
    {
        AwaitTouch();
        m_World.Story.Begin();
        m_World.Wait(1);
        m_World.Story.Stop();
        m_World.Wait(1);

        // Inactive objects are searched too, so a tip that was created but hidden would also fail
        // the test. The two waits add up to 2 s, beyond the delay.
        Assert.Null(m_World.Hook.GetComponentInChildren<GameplayText>(includeInactive: true));
    }

    [Fact]
    public void AMissingTipAnchorSkipsTheTipWithAWarningAndTheTouchIsStillAwaited()
    {
        // The short delay makes the tip fall due within the half second waited below, so the
        // missing anchor is met before the touch comes.
        AwaitTouch(tipDelay: 0.125f).m_HookName = "Nowhere";
        m_World.Story.Begin();
        m_Chapter.Complete();
        m_World.Wait(0.5f);
        Assert.Contains(m_World.Messages(LogLevel.Warning), message => message.Contains("\"Nowhere\""));
        Assert.False(Succeeded);

        m_World.Touch();
        m_World.Step();
        Assert.True(Succeeded);
    }
}
