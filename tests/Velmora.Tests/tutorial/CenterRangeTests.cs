/*
 * Plays a CenterRange chapter in a test story with a real keyboard and checks where the keyboard
 * ends up. The chapter centres, zooms and stretches at the same time, and a second scripted
 * chapter begins only when all three have ended, which is how the tests see that it is over. The
 * stretch alone has a safety net: a KeyboardScaleRestorer on the story, which puts the scale back
 * to 1 if the story is destroyed before it succeeds.
 */
using System.Numerics;
using Tarnel.Tutorial.Gameplay.KeyboardScripts;
using Tarnel.Tutorial.Gameplay.Presets;
using Velmora.Tests.Tutorial.Support;

namespace Velmora.Tests.Tutorial;

/// <summary>Centring, zooming and stretching the real keyboard onto a range, and undoing the stretch when the story fails.</summary>
public sealed class CenterRangeTests : IDisposable
{
    private readonly TutorialWorld m_World = new();
    private readonly KeyboardStage m_Stage;
    private readonly CenterRange m_Chapter;
    private readonly ScriptedChapter m_Next;

    public CenterRangeTests()
    {
        m_Stage = new KeyboardStage(m_World).Show(21, 108);
        // Tests rely on these numbers: notes 60 to 72, a stretch of 1.25 and half a second. A test
        // that needs others overwrites them before the story begins.
        m_Chapter = m_World.AddChapter<CenterRange>("Centre");
        (m_Chapter.StartIndex, m_Chapter.EndIndex, m_Chapter.TargetKeyboardScale) = (60, 72, 1.25f);
        m_Chapter.m_Preset = new CenterRangePreset { Duration = 0.5f };
        m_Next = m_World.AddChapter<ScriptedChapter>("Next");
    }

    public void Dispose() => m_World.Dispose();

    private Tarnel.Gameplay.Keyboard.Keyboard Keyboard => m_Stage.Keyboard;
    /// <summary>
    /// A tuple of values, so a stored Placement is a snapshot that later moves do not alter.
    /// </summary>
    private (float Width, float Scroll, float Stretch) Placement => (Keyboard.KeyboardWidth, Keyboard._scrollbar.Value, Keyboard.KeyboardView.LocalScale.Y);
    private bool Over => m_Next.Begun > 0;
    private KeyboardScaleRestorer? Restorer => m_World.Story.GetComponent<KeyboardScaleRestorer>();

    /// <summary>
    /// At the range: as wide and stretched as the same moves made at once afterwards leave it, and centred
    /// on it within a few keyboard units (the centring's end depends a little on the zoom's path).
    /// </summary>
    private void AssertAtTheRange((float Width, float Scroll, float Stretch) reached)
    {
        // These calls move the keyboard itself with no duration, so Placement read afterwards is
        // the reference and the argument holds the earlier result.
        Keyboard.CenterRange(60, 72, 0);
        Keyboard.ZoomToRange(Tarnel.Gameplay.Keyboard.Keyboard.GetWhiteNotesCount(60, 72), 0);
        Assert.Equal((Placement.Width, 1.25f), (reached.Width, reached.Stretch));
        Assert.Equal(Placement.Scroll, reached.Scroll, 0.005f);
    }

    [Fact]
    public void TheChapterIsOverWhenTheCentringTheZoomAndTheStretchHaveAllEnded()
    {
        m_World.Story.Begin();
        m_World.Wait(0.25f);
        // Halfway through the half second the stretch must be under way, neither still at 1 nor
        // already at 1.25.
        Assert.InRange(Keyboard.KeyboardView.LocalScale.Y, 1.05f, 1.2f);
        Assert.False(Over);
        m_World.StepUntil(() => Over, 40);

        AssertAtTheRange(Placement);
    }

    [Fact]
    public void AStoppedChapterJumpsToTheEndOfItsRangeAndStretchAtOnce()
    {
        m_World.Story.Begin();
        m_World.Wait(0.125f);
        m_World.Story.Stop();

        var stopped = Placement;
        // One second is longer than the whole animation, so a move that survived the stop would
        // show as a changed placement.
        m_World.Wait(1);
        Assert.Equal(stopped, Placement);
        AssertAtTheRange(stopped);
    }

    [Fact]
    public void ARunAgainWaitsForAllThreeEndsAgain()
    {
        m_World.Story.Begin();
        m_World.StepUntil(() => Over, 40);
        m_World.Story.Begin();

        // Already there, the centring ends at once; the zoom and the stretch take their time again.
        m_World.Wait(0.25f);
        Assert.Equal(1, m_Next.Begun);
        // 0.25 s and 0.375 s make 0.625 s, past the half second that the zoom and stretch need.
        m_World.Wait(0.375f);
        Assert.Equal(2, m_Next.Begun);
    }

    [Fact]
    public void ADurationOfNoTimeTakesTheEndStateAtOnce()
    {
        m_Chapter.m_Preset = new CenterRangePreset { Duration = 0 };
        m_World.Story.Begin();

        Assert.True(Over);
        Assert.Equal(1.25f, Keyboard.KeyboardView.LocalScale.Y);
    }

    /// <summary>
    /// Targets 0.005 away from 1 on either side count as no stretch: no restorer is added, and the
    /// keyboard keeps that scale after the story is destroyed.
    /// </summary>
    [Theory]
    [InlineData(1.25f, true)]
    [InlineData(1.005f, false)]
    [InlineData(0.995f, false)]
    public void AStretchFarEnoughFromOneIsUndoneIfTheStoryFails(float target, bool restored)
    {
        m_Chapter.TargetKeyboardScale = target;
        m_World.Story.Begin();
        Assert.Equal(restored, Restorer != null);

        m_World.Story.SelfDestroy();
        Assert.Equal(restored ? 1 : target, Keyboard.KeyboardView.LocalScale.Y);
    }

    [Fact]
    public void ATargetOfNoStretchRemovesARestorerLeftByAnEarlierStretch()
    {
        m_World.Story.Begin();
        Assert.NotNull(Restorer);
        m_Chapter.TargetKeyboardScale = 1.005f;
        m_World.Story.Begin();
        // The removal is checked one frame after the second start, not in the same frame.
        m_World.Step();
        Assert.Null(Restorer);
    }

    [Fact]
    public void AfterTheStorysSuccessTheRestorerGoesAndTheStretchStays()
    {
        m_World.Story.Begin();
        m_World.StepUntil(() => Over, 40);
        // Completing the last chapter makes the story succeed. Destroying it afterwards must no
        // longer reset the scale.
        m_Next.Complete();
        m_World.Step();

        Assert.Null(Restorer);
        m_World.Story.SelfDestroy();
        Assert.Equal(1.25f, Keyboard.KeyboardView.LocalScale.Y);
    }
}
