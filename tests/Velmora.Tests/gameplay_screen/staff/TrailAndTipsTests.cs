/*
 * Checks the coloured trails behind sounding notes and the colour tips on the staff. xUnit makes a
 * new instance for each test, so the rig, with trails switched on, and the progress stub are fresh
 * each time. The trail tests build a chunk model with Held, have the rig create its staff object,
 * then step the engine by Frame and read the trails' fill, alpha and activity. The colour tests
 * need no playing: they build keyboard divisions with Divisions and compare the colours that Trail
 * and ColorTips derive from them.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Velmora.Engine;
using Tarnel.UI.Widgets;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;
using KeyboardView = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class TrailAndTipsTests : IDisposable
{
    private sealed class Progress : INotesHandler
    {
        public float Value { get; set; }

        /// <summary>
        /// Ignores the chunk and the note, so one assignment to Value moves every trail on the
        /// staff at once.
        /// </summary>
        public float GetProgress(string chunkId, int note) => Value;
    }

    private const float Frame = 0.05f;
    private readonly StaffRig m_Staff = new();
    private readonly Progress m_Progress = new();

    public TrailAndTipsTests()
    {
        m_Staff.Configuration.NoteTrail = true;
        m_Staff.Factory.NotesHandler = m_Progress;
    }

    public void Dispose() => m_Staff.Dispose();

    /// <summary>
    /// Rebuilds the chord's model note by note so that all its notes share one duration; the ghost
    /// flag is set again because the new chunk is built from the delta time, id and notes alone.
    /// </summary>
    private static Tarnel.Gameplay.StaffModels.NoteChunk Held(string chord, float duration, bool ghost = false)
    {
        var model = Chords.Chunk(chord, ghost: ghost);
        return new(model.DeltaTime, model.Id, model.Notes.Select(n => new Tarnel.Gameplay.StaffModels.Note(n.Value, n.Octave, n.Name, n.Accidental, n.Dots) { Duration = duration })) { IsGhost = ghost };
    }

    [Fact]
    public void EachHeadHasATrailAsLongAsItsNoteSoundsOnTheStaff()
    {
        var chord = m_Staff.Create<Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk>(Held("C4 E4", 0.5f));
        // 1600 units crossed in 5 s: 320 units a second.
        Assert.Equal(2, chord.ActiveTrails.Count);
        // Half a second at that speed is 0.5 * 320 = 160 units.
        Assert.All(chord.ActiveTrails, t => Assert.Equal(160, t.Owner.RectTransform.Size.X, 2));
        Assert.All(chord.ActiveTrails, t => Assert.Equal((true, false, 1f), (t.Active, t.Pressed, t.Image.FillAmount)));
        Assert.All(chord.ActiveTrails, t => Assert.Equal(Trail.alpha, t.Image.Color.A));
    }

    [Fact]
    public void AGhostChunksTrailDrainsFromItsFirstFrameAndLetsTheChordGoWhenItsNoteEnds()
    {
        var chord = m_Staff.Create<Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk>(Held("G4", 1, ghost: true));
        var trail = chord.ActiveTrails[0];
        chord.StartPlaying();
        m_Staff.Engine.Step(Frame);
        Assert.True(trail.Active);
        Assert.Equal(1, trail.Image.FillAmount);

        // The fill is one minus the progress and stops at zero: 0.25 leaves 0.75, and 1.5 leaves 0
        // rather than -0.5. A progress of NaN, given while the trail is still full, keeps it full.
        foreach (var (progress, fill) in new[] { (float.NaN, 1f), (0.25f, 0.75f), (1f, 0f), (1.5f, 0f) })
        {
            m_Progress.Value = progress;
            m_Staff.Engine.Step(Frame);
            Assert.Equal(fill, trail.Image.FillAmount, 4);
            Assert.True(trail.Active);
        }
        // Another 20 * 0.05 = 1 s passes with the progress still at 1.5. An empty trail stays
        // active and holds the chord, so elapsed time alone does not end it.
        m_Staff.Engine.Step(20, Frame);
        Assert.False(chord.IsClear);

        // The progress dropping back to 0 is what ends the trail; the chord becomes clear one
        // frame after that, hence the two separate steps.
        m_Progress.Value = 0;
        m_Staff.Engine.Step(Frame);
        Assert.False(trail.Active);
        m_Staff.Engine.Step(Frame);
        Assert.True(chord.IsClear);
    }

    [Fact]
    public void AFinishedChordsTrailsStopWhereTheyAreAndFade()
    {
        var chord = m_Staff.Create<Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk>(Held("A4", 1));
        var trail = chord.ActiveTrails[0];
        chord.StartPlaying();
        m_Progress.Value = 0.4f;
        m_Staff.Engine.Step(Frame);
        chord.FinishPlaying();
        m_Staff.Engine.Step(2, Frame);
        // The trail keeps the 1 - 0.4 = 0.6 it had when the chord finished; only its alpha goes
        // down.
        Assert.Equal(0.6f, trail.Image.FillAmount, 4);
        Assert.True(trail.Image.Color.A < Trail.alpha);
        // With the two frames above this makes 14 * 0.05 = 0.7 s since the finish, by which time
        // the fade has to be over.
        m_Staff.Engine.Step(12, Frame);
        Assert.True(chord.IsClear);
    }

    [Fact]
    public void AMissedChordsTrailsFadeAndItGoesWithItsBurn()
    {
        var chord = m_Staff.Create<Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk>(Held("A4 C5", 1));
        chord.Missed();
        m_Staff.Engine.Step(2, Frame);
        // A missed chord's trails are gone after two frames (0.1 s), before the chord itself is
        // clear; it gets five more frames for that.
        Assert.All(chord.ActiveTrails, t => Assert.Equal(0, t.Image.Color.A, 3));
        m_Staff.Engine.Step(5, Frame);
        Assert.True(chord.IsClear);
    }

    /// <summary>
    /// Both ends of a run are included, hence the + 1: 55 to 64 gives ten notes.
    /// </summary>
    private static List<KeyboardView.KeyboardDivision> Divisions(params (int From, int To, Color Color)[] runs) =>
        [.. runs.Select(r => new KeyboardView.KeyboardDivision([.. Enumerable.Range(r.From, r.To - r.From + 1)]) { Color = r.Color })];

    [Fact]
    public void ANoteOutsideEveryDivisionTakesTheNearestOneAndGreyWithoutAKeyboard()
    {
        var divisions = Divisions((55, 64, Color.FromBytes(200, 0, 0)), (65, 79, Color.FromBytes(0, 0, 200)));
        // 70 lies inside the second run, while 40 is below the first and 90 above the last, so
        // those two fall back to the run at their end.
        Assert.Equal(divisions[1].Color, Trail.GetColor(70, divisions));
        Assert.Equal(divisions[0].Color, Trail.GetColor(40, divisions));
        Assert.Equal(divisions[1].Color, Trail.GetColor(90, divisions));
        Assert.Equal(Trail.GetColor(60, null), Trail.GetColor(60, []));
        var grey = Trail.GetColor(60, null);
        // Grey is judged by the spread between the strongest and weakest channel, so the exact
        // shade can change without breaking the test.
        Assert.InRange(Math.Max(grey.R, Math.Max(grey.G, grey.B)) - Math.Min(grey.R, Math.Min(grey.G, grey.B)), 0, 0.05f);
    }

    /// <summary>
    /// Each case turns on exactly one switch, so two switches wired to each other's tips would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void TheTipsFollowThePresentationSwitches(bool letters, bool shortColors, bool longColors)
    {
        var root = UIObjects.CreateRect("Staff", m_Staff.ObjectsParent);
        var tips = ColorTipsBuilder.Build(root, UIObjects.CreateRect("Path", root));
        tips.ApplyConfiguration(new GameplayUIConfiguration { LettersOnStaff = letters, ShortColorsOnStaff = shortColors, LongColorsOnStaff = longColors });
        Assert.Equal((letters, shortColors, longColors), (tips.Letters.ActiveSelf, tips.ShortColors.ActiveSelf, tips.LongColors.ActiveSelf));
    }

    /// <summary>
    /// With runs from 55, E4 (64) is the last note of the first division and F4 (65) the first of
    /// the second. With runs from 67 both notes lie below every division and take the nearest, the
    /// first. F5 (77) is in the second division in both cases.
    /// </summary>
    [Theory]
    [InlineData(55, 0, 1)]
    [InlineData(67, 0, 0)]
    public void TipsTakeTheColourOfTheDivisionOfTheirNote(int firstFrom, int e4Division, int f4Division)
    {
        var red = Color.FromBytes(200, 0, 0);
        var blue = Color.FromBytes(0, 0, 200);
        var divisions = firstFrom == 55 ? Divisions((55, 64, red), (65, 79, blue)) : Divisions((67, 72, red), (73, 79, blue));
        var root = UIObjects.CreateRect("Staff", m_Staff.ObjectsParent);
        var tips = ColorTipsBuilder.Build(root, UIObjects.CreateRect("Path", root));
        ColorTips.SetColor(divisions, tips.E4, 64);
        ColorTips.SetColor(divisions, tips.F4, 65);
        ColorTips.SetColor(divisions, tips.F5, 77);
        // A tip is a group of scene objects; its colour is read from the first one whose graphic
        // is an image, and the letter's from the first one with a text in it or below it.
        static Color Tip(SceneObject[] hints) => hints.Select(o => o.GetComponent<Graphic>()!).First(g => g is Image).Color;
        static Color Letter(SceneObject[] hints) => hints.Select(o => o.GetComponentInChildren<Text>()).First(t => t is not null)!.Color;
        Assert.Equal(divisions[e4Division].Color.WithAlpha(0.3f), Tip(tips.E4));
        Assert.Equal(divisions[f4Division].Color.WithAlpha(0.3f), Tip(tips.F4));
        Assert.Equal(blue.WithAlpha(0.3f), Tip(tips.F5));
        Assert.Equal(blue.Shade(-0.55f), Letter(tips.F5));
    }
}
