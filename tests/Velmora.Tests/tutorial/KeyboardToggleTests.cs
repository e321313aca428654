/*
 * Runs the chapters that toggle note names and keyboard controls against a real keyboard from
 * KeyboardStage, and reads the result off the keys and controls. Most tests add the toggle, often
 * with a scripted chapter after it, and begin the world's story; reaching that second chapter
 * without a frame shows that the toggle ends at once. Names can come from a labelling behaviour on
 * the keyboard's connector or be set on the keys directly, and the tests cover both ways.
 */
using Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Tutorial.Gameplay.KeyboardScripts;
using Velmora.Engine;
using Velmora.Tests.Tutorial.Support;
using NoteNameLabels = Tarnel.Gameplay.Keyboard.Decorators.NoteName;

namespace Velmora.Tests.Tutorial;

/// <summary>The chapters that switch the keyboard's note names and its controls on the real keyboard and its connector.</summary>
public sealed class KeyboardToggleTests : IDisposable
{
    private readonly TutorialWorld m_World = new();
    private readonly KeyboardStage m_Stage;

    /// <summary>
    /// Notes 48 to 83 make 83 - 48 + 1 = 36 keys, three full octaves from a C up to a B.
    /// </summary>
    public KeyboardToggleTests() => m_Stage = new KeyboardStage(m_World).Show(48, 83);

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Looked up afresh on each read, so it turns null once the behaviour has gone.
    /// </summary>
    private NoteNameLabels? Labels => m_Stage.Parts.Connector.GetComponent<NoteNameLabels>();

    private ToggleNoteNamesVisibility Names(bool visible, bool black, bool white)
    {
        var names = m_World.AddChapter<ToggleNoteNamesVisibility>("Names");
        (names.m_Visibility, names.m_SharpKeys, names.m_WhiteKeys) = (visible, black, white);
        // Gives the story a chapter to rest on; without it, a toggle that ends at once would end
        // the story as well.
        m_World.AddChapter<ScriptedChapter>("Next");
        return names;
    }

    [Fact]
    public void ShowingNamesLabelsEveryKeyFromNowOnAndIsOverAtOnce()
    {
        Names(visible: true, black: true, white: false);
        m_World.Story.Begin();

        Assert.Equal(2, m_World.Story.CurrentChapterIndex);
        Assert.NotNull(Labels);
        // White keys were not chosen, yet all 36 are named: with the connector present, the
        // labelling covers both colours.
        Assert.Equal(Enumerable.Range(48, 36), m_Stage.Named);
        // Keys made later, by a wider range, are labelled too.
        m_Stage.Show(36, 95);
        Assert.Equal(Enumerable.Range(36, 60), m_Stage.Named);
    }

    [Fact]
    public void HidingNamesClearsTheChosenKeysAndEndsTheLabelling()
    {
        Names(visible: true, black: true, white: true);
        var hide = m_World.AddChapter<ToggleNoteNamesVisibility>("Hide");
        (hide.m_SharpKeys, hide.m_WhiteKeys) = (false, true);
        m_World.Story.Begin();
        // The chapters are Names, Next and Hide. Names passes by itself, so this call leaves Next
        // and starts Hide.
        m_World.Story.NextChapter();
        m_World.Story.NextChapter();
        m_World.Step();

        Assert.Null(Labels);
        // ShowsName reads the label's alpha, and just the white keys were hidden, so the sharp
        // keys still count as showing. The next check reads the text itself, which is empty on
        // both colours.
        Assert.All(m_Stage.Keyboard.Keys, key => Assert.Equal(Tarnel.Gameplay.Keyboard.Keyboard.IsSharp(key.NoteIndex), KeyboardStage.ShowsName(key)));
        Assert.All(m_Stage.Keyboard.Keys, key => Assert.Equal("", key.m_noteNameText.Value));
    }

    [Fact]
    public void HidingNamesWithoutALabellingBehaviourOnlyHidesThem()
    {
        // Names are shown by hand, so there is no labelling behaviour for the chapter to remove.
        foreach (var key in m_Stage.Keyboard.Keys) key.ShowNoteName();
        Names(visible: false, black: true, white: true);
        m_World.Story.Begin();

        Assert.Empty(m_Stage.Named);
        Assert.DoesNotContain(m_Stage.Parts.Connector.Owner.Components, c => c is NoteNameLabels);
    }

    [Fact]
    public void ARunAgainActsOnlyOnTheKeysThatExistThen()
    {
        // Without the connector there is nothing to carry the labelling behaviour, so the chapter
        // sets names on the keys it finds, and the choice of colours counts.
        m_Stage.Parts.Connector.Destroy();
        m_World.Step();
        Names(visible: true, black: false, white: true);
        m_World.Story.Begin();
        // Every key taken afresh, then most of them back to their pool (those beyond its size go at the frame's end).
        m_Stage.Show(21, 108);
        m_World.Step();
        m_Stage.Show(60, 72);
        m_World.Step();
        // Beginning again runs the toggle once more, now with 13 keys from 60 to 72. The eight
        // white ones are named; the keys back in the pool must stay blank.
        m_World.Story.Begin();

        // Keys found in the scene, inactive ones included, that the keyboard no longer holds are
        // the pooled ones.
        var pooled = SceneObject.FindAll<Key>(includeInactive: true).Except(m_Stage.Keyboard.Keys).ToList();
        Assert.NotEmpty(pooled);
        Assert.DoesNotContain(pooled, KeyboardStage.ShowsName);
        Assert.Equal([60, 62, 64, 65, 67, 69, 71, 72], m_Stage.Named);
    }

    [Fact]
    public void TheAnimatedNamesAddNoLabellingBehaviour()
    {
        m_World.AddChapter<AnimatedShowNoteNamesSequence>("Animated").m_preset = new SequencePreset();
        m_World.Story.Begin();
        m_World.Step();
        Assert.Null(Labels);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void ToggleUiShowsTheChosenControlsAndIsOverAtOnce(bool arrows, bool zoom, bool scroll)
    {
        // The four cases give the three flags differing values, so a control wired to another's
        // flag would show up.
        var toggle = m_World.AddChapter<ToggleUi>("Controls");
        (toggle.m_Arrows, toggle.m_Zoom, toggle.m_Scroll) = (arrows, zoom, scroll);
        m_World.AddChapter<ScriptedChapter>("Next");
        m_World.Story.Begin();

        Assert.Equal(2, m_World.Story.CurrentChapterIndex);
        Assert.All(m_Stage.Parts.Arrows, o => Assert.Equal(arrows, o.ActiveSelf));
        Assert.All(m_Stage.Parts.ZoomButtons, o => Assert.Equal(zoom, o.ActiveSelf));
        Assert.All(m_Stage.Parts.Scrollbar, o => Assert.Equal(scroll, o.ActiveSelf));
    }
}
