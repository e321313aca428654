/*
 * Runs the keyboard's behaviours inside a game on a fake song: lighting the next chunk, writing
 * note names, moving the view, and covering divisions so that any key in one can stand for the
 * expected note. Play and PlayCovered load the song, set the chunk to play next and step into
 * play; the tests then press keys or raise song events and step the engine. The order of notes in
 * m_Played is the main result. Changing m_Song.Next only says what is expected, while Start,
 * Finish and a miss are the events behaviours react to.
 */
using Tarnel.General;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.Keyboard.Support;
using static Velmora.Tests.Keyboard.Support.KeyboardFlowRig;

namespace Velmora.Tests.Keyboard;

/// <summary>The behaviours of a game at work: presses played, keys lit, names written, the view moved.</summary>
public sealed class KeyboardBehaviourTests : IDisposable
{
    private readonly KeyboardFlowRig m_Rig = new();
    private readonly List<string> m_Played = [];
    /// <summary>
    /// Set by Play or PlayCovered, so it must not be used before one of them has run.
    /// </summary>
    private FakeSongConnector m_Song = null!;

    public KeyboardBehaviourTests()
    {
        m_Rig.Keyboard.KeyboardKeyPressed += note => m_Played.Add("on " + note);
        m_Rig.Keyboard.KeyboardKeyReleased += note => m_Played.Add("off " + note);
        // Snapping is off and the key width fixed, so the view follows the song's octave only in
        // the test that turns snapping on.
        m_Rig.Options.SnapToCorrectOctave = false;
        m_Rig.Options.WholeKeyboardOnBegin = false;
        m_Rig.Options.OnlyNeccessaryNoteRange = true;
        m_Rig.Options.KeyWidth = 60;
    }

    public void Dispose() => m_Rig.Dispose();

    private void Play(Difficulty difficulty, params Tarnel.Gameplay.StaffModels.StaffObject[] song)
    {
        m_Song = m_Rig.LoadSong(song);
        // Set before play is entered so that the first frame already has a chunk to light. It is
        // null for a song made only of rests.
        m_Song.Next = song.OfType<Tarnel.Gameplay.StaffModels.NoteChunk>().FirstOrDefault();
        m_Rig.EnterLibrary(difficulty);
        m_Rig.StepIntoPlay();
    }

    /// <summary>
    /// An Easy game whose playable notes 60..71 lie in runs of five and seven: the divisions 60..64 and 65..71 (and the
    /// rest of the range), with <paramref name="next"/> to play and octave 4 in view.
    /// </summary>
    private void PlayCovered(Tarnel.Gameplay.StaffModels.NoteChunk next)
    {
        m_Song = m_Rig.LoadSong(new Tarnel.Gameplay.Connectors.KeyboardHandler(Enumerable.Range(60, 12).ToHashSet(), [5, 7]));
        m_Song.Next = next;
        m_Rig.EnterLibrary(Difficulty.Easy);
        m_Rig.StepIntoPlay();
        // Comes after play has begun, with a frame to follow, so that the keys of octave 4 exist
        // when the tests ask for them.
        m_Rig.Keyboard.CenterOctave(4, 0);
        m_Rig.World.Engine.Step();
    }

    /// <summary>
    /// How far the key's colour is mixed towards its highlight: 0 is unlit.
    /// </summary>
    private float Light(int note) => m_Rig.KeyOf(note).m_img[0].Material!.GetFloat("_Lerp");

    [Fact]
    public void TheNextChunksKeysFadeInAndTheLightMovesOnWhenAChunkIsStartedOrMissed()
    {
        var first = Chunk("a", 60, 64);
        var second = Chunk("b", 62);
        var third = Chunk("c", 65, 69);
        Play(Difficulty.Medium, first, second, third);
        m_Rig.World.Engine.Step();
        Assert.True(Light(60) > 0 && Light(64) > 0);
        Assert.Equal(0, Light(62));

        // Changing the expected chunk moves no light by itself. Start puts out the old keys at
        // once, before any frame, and the new ones begin to fade in on the next frame.
        m_Song.Next = second;
        Assert.Equal(1, m_Song.Subscribers);
        m_Song.Start(first);
        Assert.Equal((0f, 0f), (Light(60), Light(64)));
        m_Rig.World.Engine.Step();
        Assert.True(Light(62) > 0);

        m_Song.Next = third;
        // The miss goes by the chunk's id and moves the light on just as a start does.
        m_Rig.Judgements.Miss("b");
        m_Rig.World.Engine.Step();
        Assert.Equal(0, Light(62));
        Assert.True(Light(65) > 0 && Light(69) > 0);

        m_Rig.Leave();
        m_Rig.World.Engine.Step();
        Assert.Equal((0f, 0f), (Light(65), Light(69)));
        // Neither count can be negative, so a sum of zero shows that the song and the judgements
        // have both been let go.
        Assert.Equal(0, m_Song.Subscribers + m_Rig.Judgements.Subscribers);
    }

    [Fact]
    public void AKeyScrolledIntoViewTakesTheLightAtOnce()
    {
        Play(Difficulty.Medium, Chunk("a", 84));
        Assert.DoesNotContain(m_Rig.Keyboard.Keys, k => k.NoteIndex == 84);

        m_Rig.Keyboard.CenterOctave(6, 0);
        m_Rig.World.Engine.Step();

        // After a single frame the key has the full mix, where a key already in view would still
        // be fading in.
        Assert.Equal(Tarnel.UI.Widgets.Metrics.HighlightedKeyMix, Light(84));
    }

    [Theory]
    [InlineData(Difficulty.Medium, "C", "4", "D", "")]
    [InlineData(Difficulty.Hard, "C", "4", null, "")]
    public void NamesAreWrittenOnEveryKeyOrOnlyOnTheCs(Difficulty difficulty, string cName, string cOctave, string? dName, string dOctave)
    {
        Play(difficulty, Chunk("a", 60));
        m_Rig.Keyboard.CenterOctave(4, 0);
        m_Rig.World.Engine.Step();

        var c = m_Rig.KeyOf(60);
        var d = m_Rig.KeyOf(62);
        Assert.Equal((cName, 1f, cOctave), (c.m_noteType.Value, c.m_noteType.Color.A, c.m_noteNameText.Value));
        // A null name in the case data means that D's label is transparent, not that the key lacks
        // one.
        Assert.Equal(dName != null ? 1f : 0f, d.m_noteType.Color.A);
        Assert.Equal(dOctave, d.m_noteNameText.Value);
        m_Rig.Keyboard.CenterOctave(7, 0);
        m_Rig.World.Engine.Step();
        // 96 is the C of octave 7 (96 / 12 - 1 = 7), a key that came into view by scrolling, so
        // later keys get their names too.
        Assert.Equal(1f, m_Rig.KeyOf(96).m_noteType.Color.A);
    }

    [Theory]
    [InlineData(NoteNamingConvention.English, "B", "C#")]
    [InlineData(NoteNamingConvention.German, "H", "Cis")]
    [InlineData(NoteNamingConvention.Latin, "Si", "Do#")]
    public void NoteNamesFollowTheConventionCurrentWhenTheKeysAreMade(NoteNamingConvention convention, string b, string cSharp)
    {
        // Set before Play, because the names are written when the keys are made.
        m_Rig.World.Services.Language.CurrentNoteNaming = convention;

        Play(Difficulty.Medium, Chunk("a", 60), Chunk("b", 72));

        Assert.Equal((b, cSharp), (m_Rig.KeyOf(71).m_noteType.Value, m_Rig.KeyOf(61).m_noteType.Value));
    }

    [Theory]
    [InlineData(60, 72, 192f)]
    [InlineData(36, 96, 54f)]
    public void TheSongIsFramedOnceWithThreeKeysOfMargin(int lowest, int highest, float aimedKeyWidth)
    {
        Play(Difficulty.Medium, Chunk("a", lowest), Chunk("b", highest));

        // The framing writes the width it chose back to the options, replacing the 60 from the
        // constructor.
        Assert.Equal(aimedKeyWidth, m_Rig.Options.KeyWidth);
        int centre = m_Rig.NoteAtWindowCentre();
        // Both cases have their middle at 66, so a centre from 64 to 68 passes; whole keys seldom
        // fall exactly on the window's middle.
        Assert.InRange(centre, (lowest + highest) / 2 - 2, (lowest + highest) / 2 + 2);
    }

    [Fact]
    public void ASongWithoutNotesIsNotFramed()
    {
        Play(Difficulty.Medium, new Tarnel.Gameplay.StaffModels.Rest(0, "r", Tarnel.MusicEngine.MusicalObjects.NoteValue.QuarterNote, 0));

        // Still the constructor's 60, as there is no lowest or highest note to frame.
        Assert.Equal(60f, m_Rig.Options.KeyWidth);
    }

    /// <summary>
    /// Notes on either side of an octave boundary: 59 / 12 - 1 = 3 and 60 / 12 - 1 = 4 in
    /// whole-number division. The chunk also holds 80, which must not pull the view up.
    /// </summary>
    [Theory]
    [InlineData(59, 3)]
    [InlineData(60, 4)]
    public void TheComingChunksOctaveIsKeptInTheMiddle(int firstNote, int octave)
    {
        m_Rig.Options.SnapToCorrectOctave = true;
        Play(Difficulty.Medium, Chunk("a", 30), Chunk("b", 100));
        m_Song.Next = Chunk("c", firstNote, 80);

        m_Song.Finish(Chunk("a", 30));
        // Four steps of 0.25 s give the scroll one second to arrive before the centre is read.
        m_Rig.World.Engine.Step(4, 0.25f);

        int centre = m_Rig.NoteAtWindowCentre();
        Assert.Equal(octave, centre / 12 - 1);
    }

    [Fact]
    public void CoverModeCountsAPressInTheExpectedNotesDivisionAsThatNote()
    {
        PlayCovered(Chunk("a", 62));

        // Releasing a key that was never pressed must leave no trace in the log.
        m_Rig.KeyOf(71).ReleaseKey(null);
        // 64 is in the division 60 to 64, where 62 is expected, so the press lights and reports
        // 62.
        m_Rig.KeyOf(64).PressKey(null);
        Assert.Equal((true, false), (m_Rig.KeyOf(62).IsPressed, m_Rig.KeyOf(64).IsPressed));
        m_Rig.KeyOf(64).ReleaseKey(null);
        // The division 65 to 71 holds no expected note, so 67 plays as itself.
        m_Rig.KeyOf(67).PressKey(null);
        Assert.True(m_Rig.KeyOf(67).IsPressed);
        m_Rig.KeyOf(60).PressKey(null);
        // Each release ends the note its own press played; the other press still shows.
        m_Rig.KeyOf(67).ReleaseKey(null);
        Assert.Equal((true, false), (m_Rig.KeyOf(62).IsPressed, m_Rig.KeyOf(67).IsPressed));
        m_Rig.KeyOf(60).ReleaseKey(null);

        Assert.Equal(["on 62", "off 62", "on 67", "on 62", "off 67", "off 62"], m_Played);
        Assert.All(m_Rig.Keyboard.Keys, k => Assert.False(k.IsPressed));
        var covers = m_Rig.Keyboard.Covers;
        var low = covers.Single(c => c.NoteIndexes.Contains(62));
        // The first division reaches down to the range's first key, the second up to its last.
        Assert.Equal(0, low.Rect.AnchorMin.X);
        Assert.Equal(m_Rig.KeyOf(64).Rect.AnchorMax.X, low.Rect.AnchorMax.X, 1e-5f);
        Assert.Equal(100 / 255f, low._tint.Color.A, 1e-5f);
        // The covers lie beneath the black keys, which show only an edge of their division's colour.
        Assert.True(low.Rect.ParentRect!.SiblingIndex < m_Rig.Keyboard.KeyboardViewBlack.SiblingIndex);
        Assert.True(m_Rig.KeyOf(61).m_CoverImage.Owner.ActiveSelf);
        Assert.False(m_Rig.KeyOf(62).m_CoverImage.Owner.ActiveSelf);
    }

    [Fact]
    public void UnderTheCoverAKeyPressedAgainWhileDownReleasesEveryNoteItsPressesReported()
    {
        PlayCovered(Chunk("a", 62));

        m_Rig.KeyOf(64).PressKey(null);
        // A repeated note-on once the next chunk expects another note of the division, then once more.
        m_Song.Next = Chunk("b", 60);
        m_Rig.KeyOf(64).PressKey(null);
        m_Rig.KeyOf(64).PressKey(null);
        // One release ends both notes the key had started. The second press of 60 adds no second
        // off, so a note is released once however often it was reported.
        m_Rig.KeyOf(64).ReleaseKey(null);

        Assert.Equal(["on 62", "on 60", "on 60", "off 62", "off 60"], m_Played);
        Assert.All(m_Rig.Keyboard.Keys, k => Assert.False(k.IsPressed));
    }

    [Fact]
    public void FreePlayAfterAnEasySongIsAsOnAFreshStartUncoveredWithItsControlsAndSlidingByTheSwitch()
    {
        m_Rig.Options.ArrowsButtonsVisible = true;
        m_Rig.Options.Glissando = false;
        m_Rig.LoadSong(Chunk("a", 62));
        m_Rig.EnterLibrary(Difficulty.Easy);
        m_Rig.StepIntoPlay();
        Assert.NotEmpty(m_Rig.Keyboard.Covers);
        Assert.True(m_Rig.Configuration.NoteTrail);

        // Without a song in the hub the next game is free play, in which covers and trails from
        // the Easy game must be gone.
        m_Rig.World.Services.Hub.SongBasedConnector = null;
        m_Rig.EnterFreePlay();
        m_Rig.StepIntoPlay();

        Assert.False(m_Rig.Configuration.ShowKeyCover || m_Rig.Configuration.NoteTrail);
        Assert.Empty(m_Rig.Keyboard.Covers);
        Assert.True(m_Rig.Parts.Arrows.All(o => o.ActiveSelf));
        // The order is checked too, and with glissando off the pointer gets single key sounds and
        // dragging of the view.
        Assert.Equal(["PlayingOnPcKeyboard", "OneKeySounds", "DragKeyboardOnPointerDrag"], m_Rig.Behaviours);
        m_Rig.KeyOf(62).PressKey(null);
        Assert.True(m_Rig.KeyOf(62).IsPressed);
        Assert.Equal(["on 62"], m_Played);
    }

    [Fact]
    public void UnderTheCoverAComputerKeyPlaysItsOwnNote()
    {
        PlayCovered(Chunk("a", 62));

        // E is the fifth key of the row starting at 60, so it plays 64. Pressing the on-screen key
        // 64 here would count as 62 instead.
        m_Rig.World.Engine.Input.Press(KeyCode.E);
        m_Rig.World.Engine.Step();
        Assert.Equal((true, false), (m_Rig.KeyOf(64).IsPressed, m_Rig.KeyOf(62).IsPressed));
        m_Rig.World.Engine.Input.Release(KeyCode.E);
        m_Rig.World.Engine.Step();

        Assert.Equal(["on 64", "off 64"], m_Played);
        Assert.False(m_Rig.KeyOf(64).IsPressed);
    }

    [Fact]
    public void CoverModePlaysAFurtherPressInAChordsDivisionAsTheChordsNextNote()
    {
        PlayCovered(Chunk("a", 62, 64));

        // Neither 61 nor 63 belongs to the chord, but both lie in its division, so the presses
        // take its notes in turn: 62 first, then 64.
        m_Rig.KeyOf(61).PressKey(null);
        // The chunk has started; its other note would join it, while the next chunk expects 60.
        m_Song.Next = Chunk("b", 60);
        // A note that can still join the started chord goes before the 60 the next chunk expects.
        m_Song.Joinable.Add(64);
        m_Rig.KeyOf(63).PressKey(null);
        Assert.Equal((true, true), (m_Rig.KeyOf(62).IsPressed, m_Rig.KeyOf(64).IsPressed));
        // Each key remembers the note it was played as, so letting go of 61 ends 62 and leaves 64
        // sounding.
        m_Rig.KeyOf(61).ReleaseKey(null);
        Assert.Equal((false, true), (m_Rig.KeyOf(62).IsPressed, m_Rig.KeyOf(64).IsPressed));
        m_Rig.KeyOf(63).ReleaseKey(null);

        Assert.Equal(["on 62", "on 64", "off 62", "off 64"], m_Played);
        Assert.All(m_Rig.Keyboard.Keys, k => Assert.False(k.IsPressed));
    }
}
