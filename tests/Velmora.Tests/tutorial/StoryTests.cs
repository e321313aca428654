/*
 * Drives the TutorialWorld's story with scripted chapters that end only when a test says so, and
 * checks which chapter runs, how often each body began and finished, and how the story ends.
 * Chapters are added under the story before Begin; Complete, Fail, NextChapter, Stop or a right
 * click then moves it on. The constructor subscribes to both end events, so m_Ends holds the ends
 * in the order they were raised. Story positions count from 1 while the chapter arrays count from
 * 0, so position 2 is chapters[1].
 */
using Tarnel.General;
using Tarnel.Tutorial;
using Tarnel.Tutorial.Gameplay;
using Tarnel.Tutorial.Gameplay.Components;
using Velmora.Engine;
using Velmora.Tests.Tutorial.Support;

namespace Velmora.Tests.Tutorial;

/// <summary>A story running its chapters: order, start delays, skipping, checkpoints and the gameplay tick switch.</summary>
public sealed class StoryTests : IDisposable
{
    private readonly TutorialWorld m_World = new();
    private readonly List<string> m_Ends = [];

    public StoryTests()
    {
        // Subscribed before any test calls Begin, as a story without chapters succeeds inside that
        // call.
        m_World.Story.Success += _ => m_Ends.Add("success");
        m_World.Story.Failed += _ => m_Ends.Add("failed");
    }

    public void Dispose() => m_World.Dispose();

    private ScriptedChapter[] Chapters(int count) =>
        Enumerable.Range(1, count).Select(i => m_World.AddChapter<ScriptedChapter>($"Chapter {i}")).ToArray();

    [Fact]
    public void ChaptersRunInTurnAndTheStorySucceedsAfterTheLast()
    {
        var chapters = Chapters(3);
        m_World.Story.Begin();
        Assert.Equal((1, 1, 0), (m_World.Story.CurrentChapterIndex, chapters[0].Begun, chapters[1].Begun));

        chapters[0].Complete();
        Assert.Equal((2, 1, 1), (m_World.Story.CurrentChapterIndex, chapters[0].Finished, chapters[1].Begun));
        chapters[1].Complete();
        chapters[2].Complete();

        Assert.Equal(["success"], m_Ends);
        // The position stays on the last chapter after success and does not run on to 4.
        Assert.Equal(3, m_World.Story.CurrentChapterIndex);
        Assert.All(chapters, chapter => Assert.Equal((1, 1), (chapter.Begun, chapter.Finished)));
        // A chapter done twice is heard only while it is the story's current one.
        chapters[2].Complete();
        Assert.Single(m_Ends);
    }

    [Fact]
    public void AStoryWithoutChaptersSucceedsAtOnce()
    {
        m_World.Story.Begin();
        Assert.Equal(["success"], m_Ends);
    }

    [Fact]
    public void StopEndsTheRunningChapterAndKeepsTheStorysPlace()
    {
        var chapters = Chapters(2);
        m_World.Story.Begin();
        chapters[0].Complete();
        m_World.Story.Stop();

        Assert.Equal((2, 1, false), (m_World.Story.CurrentChapterIndex, chapters[1].Finished, chapters[1].Running));
        // The chapter is the last one, so were the story still listening, this would raise
        // success.
        chapters[1].Complete();
        Assert.Empty(m_Ends);
    }

    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(-0.01f, true)]
    [InlineData(0.02f, false)]
    public void ABodyStartsAtOnceUnlessItsDelayExceedsAHundredthOfASecond(float delay, bool atOnce)
    {
        var chapter = Chapters(1)[0];
        chapter.StartDelay = delay;
        m_World.Story.Begin();
        Assert.Equal(atOnce ? 1 : 0, chapter.Begun);

        // Smaller steps than the world's 1/16 s frame, which would pass the whole delay at once.
        // With a delay of 0.02 s, 0.015 s is too little, and the next step brings 0.025 s. In the
        // other cases the count must stay at 1, so the body does not begin twice.
        m_World.Engine.Step(0.015f);
        Assert.Equal(atOnce ? 1 : 0, chapter.Begun);
        m_World.Engine.Step(0.01f);
        Assert.Equal(1, chapter.Begun);
    }

    [Fact]
    public void AChapterStoppedDuringItsStartDelayNeverStartsItsBody()
    {
        var chapters = Chapters(2);
        chapters[0].StartDelay = 0.5f;
        m_World.Story.Begin();
        m_World.Story.NextChapter();
        m_World.Wait(1);

        // FinishBody runs even though BeginBody never did, so a chapter's clean-up must cope with
        // a body that was not started. The full second waited is twice the delay, enough for a
        // forgotten start to show.
        Assert.Equal((0, 1), (chapters[0].Begun, chapters[0].Finished));
        Assert.Equal(1, chapters[1].Begun);
    }

    [Fact]
    public void TheSecondaryButtonSkipsChapterByChapterInEveryState()
    {
        var chapters = Chapters(2);
        // The frame after the release lets the next press count as a new one.
        void Skip()
        {
            m_World.Engine.Input.Press(PointerButton.Right);
            m_World.Step();
            m_World.Engine.Input.Release(PointerButton.Right);
            m_World.Step();
        }

        // The first skip begins a story that has not started, the next two each leave a chapter,
        // and the fourth, after the end, raises success again.
        Skip();
        Assert.Equal(1, chapters[0].Begun);
        Skip();
        Assert.Equal((1, 1), (chapters[0].Finished, chapters[1].Begun));
        Skip();
        Assert.Equal(["success"], m_Ends);
        Skip();
        Assert.Equal(["success", "success"], m_Ends);
        // Holding the button is one skip.
        m_World.Engine.Input.Press(PointerButton.Right);
        m_World.Step(3);
        // Three frames with the button held add one success to the two before.
        Assert.Equal(3, m_Ends.Count);
    }

    /// <summary>
    /// With a checkpoint on 3, a failure in 5 returns to 3. A failure in 2 returns to 1, as the
    /// checkpoint was not yet begun, and so does a failure with no checkpoint at all.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(0, 4, 1)]
    public void AFailingChapterSendsTheStoryBackToItsLastCheckpointBegun(int checkpoint, int failing, int expected)
    {
        var chapters = Chapters(5);
        if (checkpoint > 0) chapters[checkpoint - 1].m_CheckpointActive = true;
        m_World.Story.Begin();
        // Completing the chapters before the failing one makes it current; the story would not
        // hear a Fail from any other.
        for (int i = 0; i < failing - 1; i++) chapters[i].Complete();

        chapters[failing - 1].Fail();

        Assert.Equal(expected, m_World.Story.CurrentChapterIndex);
        Assert.Equal(1, chapters[failing - 1].Finished);
        // Begun once on the way and once more after the failure.
        Assert.Equal(2, chapters[expected - 1].Begun);
        Assert.True(chapters[expected - 1].Running);
        // The search is over a collection, so it compares whole messages: the log line must be
        // exactly this text.
        Assert.Contains("Restar", m_World.Messages(LogLevel.Info));
        Assert.Empty(m_Ends);
    }

    [Fact]
    public void SelfDestroyStopsTheChapterTellsOfTheFailureAndDestroysTheStory()
    {
        var chapter = Chapters(1)[0];
        m_World.Story.Begin();
        m_World.Story.SelfDestroy();
        m_World.Step();

        Assert.Equal(["failed"], m_Ends);
        Assert.Equal(1, chapter.Finished);
        Assert.True(m_World.Story.IsDestroyed);
    }

    [Fact]
    public void AChapterThatStopsTheGameplayTickHoldsTheMultiplierAtZeroWhileItRuns()
    {
        var chapters = Chapters(2);
        chapters[0].m_StopGameplayTick = true;
        var ui = Game.Instance!.StateMachines.Ui;

        m_World.Story.Begin();
        // The multiplier drops within Begin and returns once the next chapter, which does not stop
        // the tick, takes over.
        Assert.Equal(0, ui.TickMultiplier);
        chapters[0].Complete();
        Assert.Equal(1, ui.TickMultiplier);
    }
}
