/*
 * Runs keyboard chapters in a test story and reads which keys are lit or named after exact spans
 * of time. Each test shows a range of keys, adds and sets up its chapter, then calls Begin, which
 * appends a follower and starts the story. The chapter is over when the story has moved on to that
 * follower. Keys are numbered by note, with 60 as C4, and a chapter's length often follows from a
 * count of keys or octaves, not from the moment the last light goes out.
 */
using Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;
using Tarnel.Tutorial.Gameplay.Keyboard;
using Tarnel.Tutorial.Gameplay.KeyboardScripts;
using Tarnel.Tutorial.Gameplay.Presets;
using Velmora.Tests.Tutorial.Support;
using NoteName = Tarnel.MusicEngine.MusicalObjects.NoteName;

namespace Velmora.Tests.Tutorial;

/// <summary>
/// The chapters that light keys and show names one after another on the real keyboard, timed on the story's
/// tick: the keys of each step, their order, when the chapter is over, and what stopping it leaves.
/// </summary>
public sealed class KeyboardSequenceTests : IDisposable
{
    private readonly TutorialWorld m_World = new();
    private readonly KeyboardStage m_Stage;

    public KeyboardSequenceTests() => m_Stage = new KeyboardStage(m_World);

    public void Dispose() => m_World.Dispose();

    private T Chapter<T>() where T : KeyboardChapter, new() => m_World.AddChapter<T>(typeof(T).Name);

    private bool Over => m_World.Story.CurrentChapterIndex == 2;

    /// <summary>Begins the story with a chapter after the one tested, to see the tested one end.</summary>
    private void Begin()
    {
        // The follower has to be added last, so the tested chapter must exist before this call.
        m_World.AddChapter<ScriptedChapter>("Next");
        m_World.Story.Begin();
    }

    /// <summary>Waits until just before <paramref name="seconds"/> of story time, checks the chapter runs, then one frame more and checks it is over.</summary>
    private void AssertOverAt(float seconds, float already = 0)
    {
        // Stops one frame before the end, so a chapter that ends too early fails as surely as one
        // that ends too late. A test that has already let time pass gives it in the second
        // argument.
        m_World.Wait(seconds - already - TutorialWorld.Frame);
        Assert.False(Over);
        m_World.Step();
        Assert.True(Over);
    }

    /// <summary>
    /// Notes 48 to 83 are three whole octaves. Steps start every 0.5 s and last 1 s, so
    /// neighbouring octaves overlap.
    /// </summary>
    private HighlighAllOctavesSequence Octaves(float tween)
    {
        m_Stage.Show(48, 83);
        var octaves = Chapter<HighlighAllOctavesSequence>();
        (octaves.m_HighlightInterval, octaves.m_HighlightDuration, octaves.m_TweenDuration) = (0.5f, 1, tween);
        return octaves;
    }

    [Fact]
    public void OctavesLightOneAfterAnotherFromTheLowestAndEachStaysLitForItsDuration()
    {
        Octaves(tween: 0);
        Begin();
        Assert.Equal(Enumerable.Range(48, 12), m_Stage.Lit);
        m_World.Wait(0.5f);
        Assert.Equal(Enumerable.Range(48, 24), m_Stage.Lit);
        m_World.Wait(0.5f);
        // At 1 s the first octave goes out just as the third lights up, which leaves notes 60 to
        // 83.
        Assert.Equal(Enumerable.Range(60, 24), m_Stage.Lit);
        m_World.Wait(0.5f);
        Assert.Equal(Enumerable.Range(72, 12), m_Stage.Lit);
    }

    /// <summary>
    /// Two steps lie between three octaves, each counted as interval plus duration: 2 × (0.5 + 1) =
    /// 3 s. Two fades of 0.25 s bring the second case to 3.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.25f, 3.5f)]
    public void TheOctavesAreOverAfterTheStepsBetweenTheFirstAndTheLastAndTwoFades(float tween, float over)
    {
        Octaves(tween);
        Begin();
        AssertOverAt(over);
        Assert.Empty(m_Stage.Lit);
    }

    [Fact]
    public void StoppingASequenceUnlightsEveryKeyAtOnceAndCancelsItsLaterSteps()
    {
        Octaves(tween: 0);
        Begin();
        m_World.Wait(0.5f);
        m_World.Story.Stop();
        Assert.Empty(m_Stage.Lit);
        // Two seconds covers the remaining starts, so a step that was not cancelled would light
        // keys again.
        m_World.Wait(2);
        Assert.Empty(m_Stage.Lit);
    }

    /// <summary>
    /// The range 60 to 71 is one octave with seven white and five black keys, and the expected
    /// order is the order in which they light.
    /// </summary>
    [Theory]
    [InlineData(false, HighlightAllKeys.Direction.LeftToRight, new[] { 60, 62, 64, 65, 67, 69, 71 })]
    [InlineData(false, HighlightAllKeys.Direction.RightToLeft, new[] { 71, 69, 67, 65, 64, 62, 60 })]
    [InlineData(true, HighlightAllKeys.Direction.LeftToRight, new[] { 61, 63, 66, 68, 70 })]
    [InlineData(true, HighlightAllKeys.Direction.RightToLeft, new[] { 70, 68, 66, 63, 61 })]
    public void AllKeysOfOneColourLightInTheirDirectionAndTheChapterEndsAfterTheLastHold(bool sharp, HighlightAllKeys.Direction direction, int[] order)
    {
        m_Stage.Show(60, 71);
        var all = Chapter<HighlightAllKeys>();
        (all.m_Sharp, all.m_Direction) = (sharp, direction);
        (all.m_HighlightInterval, all.m_HighlightDuration, all.m_TweenDuration) = (TutorialWorld.Frame, 0.5f, 0);
        Begin();

        // With an interval of one frame, each step lights one more key. Earlier keys are still
        // held, so only the newly lit ones are added, which records the order.
        var lit = new List<int>(m_Stage.Lit);
        for (int step = 1; step < order.Length; step++)
        {
            m_World.Step();
            lit.AddRange(m_Stage.Lit.Except(lit));
        }
        Assert.Equal(order, lit);
        // The end comes one interval after the last hold. For seven keys that is 0.5 + 7 × 0.0625
        // = 0.9375 s, of which six frames have passed in the loop.
        AssertOverAt(0.5f + TutorialWorld.Frame * order.Length, TutorialWorld.Frame * (order.Length - 1));
        Assert.Empty(m_Stage.Lit);
    }

    [Fact]
    public void KeysOfTheGivenNamesLightTogetherForTheirDuration()
    {
        m_Stage.Show(48, 83);
        var names = Chapter<HighlightAllSpecificNoteNames>();
        names._noteNames = [NoteName.C, NoteName.G];
        names.m_Preset = new HighlighAllSpecificNoteNamesPreset { HighlightDuration = 1, TweenDuration = 0 };
        Begin();

        Assert.Equal([48, 55, 60, 67, 72, 79], m_Stage.Lit);
        m_World.Wait(0.9375f);
        Assert.Equal(6, m_Stage.Lit.Count());
        m_World.Step();
        Assert.Empty(m_Stage.Lit);
        Assert.True(Over);
    }

    [Fact]
    public void TheNamesOfASequenceLightInListOrderAndItIsTimedByTheKeyboardsOctaves()
    {
        m_Stage.Show(48, 83);
        var names = Chapter<HighlightAllSpecificNoteNamesSequence>();
        names._noteNames = [NoteName.E, NoteName.A];
        names.m_Preset = new SequencePreset { HighlightInterval = 0.5f, HighlightDuration = 0.25f, TweenDuration = 0 };
        Begin();

        Assert.Equal([52, 64, 76], m_Stage.Lit);
        m_World.Wait(0.25f);
        Assert.Empty(m_Stage.Lit);
        m_World.Wait(0.25f);
        // E lit at once and went out after 0.25 s; A follows at 0.5 s, one interval after E began.
        Assert.Equal([57, 69, 81], m_Stage.Lit);
        // Three octaves on the keyboard, whatever the number of names.
        AssertOverAt(0.75f * 3, already: 0.5f);
    }

    /// <summary>
    /// Both ends of the range are left out, so the white keys 60 and 72 get no name. A light goes
    /// out after its duration, but the name stays.
    /// </summary>
    [Fact]
    public void NoteNamesShowOnTheWhiteKeysStrictlyInsideTheRangeAndTheBlackNotesTimeTheChapter()
    {
        m_Stage.Show(48, 83);
        var names = Chapter<ShowNoteNames>();
        (names.m_minNoteIndex, names.m_maxNoteIndex) = (60, 72);
        names.m_Preset = new SequencePreset { HighlightInterval = 0.25f, HighlightDuration = 0.5f, TweenDuration = 0 };
        Begin();
        Assert.Equal([62], m_Stage.Named);
        m_World.Wait(0.25f);
        Assert.Equal([62, 64], m_Stage.Named);
        Assert.Equal([62, 64], m_Stage.Lit);

        // 61, 63, 66, 68 and 70: five black notes of 0.75 s each.
        AssertOverAt(0.75f * 5, already: 0.25f);
        Assert.Equal([62, 64, 65, 67, 69, 71], m_Stage.Named);
        Assert.Empty(m_Stage.Lit);
    }

    /// <summary>
    /// Only the first name is showing when the story stops, the next being due after a second. The
    /// stop must jump to the end state: all names shown and no key lit.
    /// </summary>
    [Fact]
    public void AShowNoteNamesStoppedAtOnceShowsEveryNameOfItsRangeUnlit()
    {
        m_Stage.Show(48, 83);
        var names = Chapter<ShowNoteNames>();
        (names.m_minNoteIndex, names.m_maxNoteIndex) = (60, 72);
        names.m_Preset = new SequencePreset { HighlightInterval = 1, HighlightDuration = 1, TweenDuration = 0 };
        Begin();
        m_World.Story.Stop();

        Assert.Equal([62, 64, 65, 67, 69, 71], m_Stage.Named);
        Assert.Empty(m_Stage.Lit);
    }

    /// <summary>
    /// The names climb from 81 to 89 and then fall from 69 to 60, so the white keys between, 71 to
    /// 79, are skipped.
    /// </summary>
    [Fact]
    public void TheAnimatedNamesRunUpFromA5AndThenDownFromBelowBFlat4()
    {
        m_Stage.Show(60, 96);
        var names = Chapter<AnimatedShowNoteNamesSequence>();
        names.m_preset = new SequencePreset { HighlightInterval = TutorialWorld.Frame, HighlightDuration = 1, TweenDuration = 0 };
        Begin();

        var named = new List<int>(m_Stage.Named);
        for (int step = 1; step < 12; step++)
        {
            m_World.Step();
            named.AddRange(m_Stage.Named.Except(named));
        }
        Assert.Equal([81, 83, 84, 86, 88, 89, 69, 67, 65, 64, 62, 60], named);
        // Twelve steps of interval and hold, then twice the hold.
        AssertOverAt((TutorialWorld.Frame + 1) * 12 + 2, already: TutorialWorld.Frame * 11);
    }

    [Fact]
    public void WithNoKeysChosenOnlyTheGateIsScheduled()
    {
        m_Stage.Show(60, 71);
        // Notes 100 to 102 lie outside the keyboard shown, so no key qualifies. The chapter is
        // then over within Begin itself, without a single frame.
        var names = Chapter<ShowNoteNames>();
        (names.m_minNoteIndex, names.m_maxNoteIndex) = (100, 102);
        Begin();
        Assert.True(Over);
    }
}
