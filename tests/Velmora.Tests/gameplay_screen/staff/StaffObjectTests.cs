/*
 * Follows staff views through their life: the factory pulls one from a pool and sets it up from a
 * model, the view is placed, and clearing hides it and returns it to the pool. The tests share no
 * views, because xUnit makes a new instance, and so a new StaffRig, for each test case. Idle
 * counts are taken before a view is created and compared afterwards, which exposes leaked views
 * and double returns. World heights are turned back into steps with the rig's bottom line at 400
 * and its step of 24.
 */
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Bar = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Bar;
using Clef = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Clef;
using Rest = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Rest;
using Tempo = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Tempo;
using TimeSignature = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.TimeSignature;
using VolumeDynamic = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.VolumeDynamic;
using BarKind = Tarnel.MusicEngine.MusicalObjects.Bar;
using Loudness = Tarnel.MusicEngine.MusicalObjects.VolumeDynamic;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;
using Models = Tarnel.Gameplay.StaffModels;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class StaffObjectTests : IDisposable
{
    private readonly StaffRig m_Staff = new();

    public void Dispose() => m_Staff.Dispose();

    // Each kind with the steps above the bottom line its view stands at.
    public static TheoryData<string, float> Kinds() => new()
    {
        { "bar", 4 }, { "clef", 2 }, { "whole rest", 4 - 0.59f }, { "half rest", 4.46f }, { "quarter rest", 4 },
        { "time signature", 2 }, { "tempo", 9 }, { "dynamic", 9 }, { "chord", 0 },
    };

    /// <summary>
    /// Pairs a model with the name of the pool its view comes from, which Idle looks up; the three
    /// rests share one pool. Names without a case of their own fall through to the chord. Delta
    /// time is 1 throughout, as the test below expects.
    /// </summary>
    private static (Models.StaffObject Model, string Template) Model(string kind) => kind switch
    {
        "bar" => (new Models.Bar(1, "bar", BarKind.Double), "Bar"),
        "clef" => (new Models.Clef(1, "clef", ClefType.F3, 4), "Clef"),
        "whole rest" => (new Models.Rest(1, "rest", NoteValue.WholeNote, 0), "Rest"),
        "half rest" => (new Models.Rest(1, "rest", NoteValue.HalfNote, 0), "Rest"),
        "quarter rest" => (new Models.Rest(1, "rest", NoteValue.QuarterNote, 0), "Rest"),
        "time signature" => (new Models.TimeSignature(1, "time", 12, 8), "TimeSignature"),
        "tempo" => (new Models.Tempo(1, "tempo", TempoType.Allegro), "Tempo"),
        "dynamic" => (new Models.VolumeDynamic(1, "dynamic", Loudness.Forte), "VolumeDynamic"),
        _ => (Chords.Chunk("E4", deltaTime: 1), "NoteChunk"),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsPulledPlacedAndClearedBackOnce(string kind, float stepsAbove)
    {
        var (model, template) = Model(kind);
        int idle = m_Staff.Idle(template);
        var view = m_Staff.Factory.Create(model);

        Assert.True(view.Owner.ActiveInHierarchy);
        Assert.Same(m_Staff.ObjectsParent.Owner, view.Owner.Parent);
        Assert.Equal((1f, model.Id), (view.Delta, view.Id));
        Assert.Equal(idle - 1, m_Staff.Idle(template));
        view.SetPosition(900f);
        m_Staff.Engine.Step();
        Assert.Equal(900, view.RectTransform.Position.X, 3);
        // A chord is measured at its first head, since its pitch shows in the heads and not in the
        // view's own position. E4 lies on the bottom line, so y 400 reads as 0 steps, while a bar
        // at y 496 reads as 4.
        float y = kind == "chord" ? ((NoteChunk)view).ActiveHeads[0].RectTransform.Position.Y : view.RectTransform.Position.Y;
        Assert.Equal(stepsAbove, StaffRig.StepsAbove(y), 3);

        int cleared = 0;
        view.Cleared += _ => cleared++;
        view.ClearStaffObject();
        // The second call must do nothing: another return to the pool would upset the idle count,
        // and another event would make cleared 2.
        view.ClearStaffObject();
        Assert.Equal(1, cleared);
        Assert.False(view.Owner.ActiveSelf);
        Assert.Equal(idle, m_Staff.Idle(template));
    }

    /// <summary>
    /// Warming up draws an opening into the idle views and puts them all back: the pools keep as many idle as the
    /// opening shows (more than a pool kept before), nothing stays on the staff, and the next chord drawn is its own.
    /// </summary>
    [Fact]
    public void AWarmUpLeavesEveryViewIdleAndThePoolsAsLargeAsTheOpening()
    {
        int idle = m_Staff.Idle("NoteChunk");
        // Three chords more than the pool holds idle force it to grow. Every other chord carries a
        // sharp, so accidentals are drawn that must not linger in a reused view.
        var opening = Enumerable.Range(0, idle + 3)
            .Select(i => (Models.StaffObject)Chords.Chunk(i % 2 == 0 ? "C4 E4 G4" : "F#5 A5", deltaTime: i))
            .Append(new Models.Bar(1, "bar", default)).ToList();
        m_Staff.Factory.WarmUp(opening);
        m_Staff.Engine.Step();

        Assert.Equal(idle + 3, m_Staff.Idle("NoteChunk"));
        Assert.DoesNotContain(m_Staff.ObjectsParent.Owner.Children, child => child.ActiveSelf);
        var chord = (NoteChunk)m_Staff.Factory.Create(Chords.Chunk("D4", deltaTime: 2));
        // D4 needs one head and nothing else; higher counts would be leftovers from the warm-up's
        // triads or sharps.
        Assert.Equal((1, 0, 0), (chord.ActiveHeads.Count, chord.ActiveAccidentals.Count, chord.ActiveDots.Count));
        Assert.Equal(Chords.Chunk("D4").Notes[0].IntegerValue, chord.ActiveHeads[0].VisualNote.Pitch);
    }

    [Fact]
    public void SimpleViewsShowTheirModels()
    {
        // A C4 clef is asked for, yet the treble glyph and its size are expected.
        var clef = m_Staff.Create<Clef>(new Models.Clef(0, "c", ClefType.C4, 3));
        var treble = m_Staff.Glyphs[MusicSymbol.TrebleClef];
        Assert.Same(treble.Sprite, clef.m_Image.Image.Sprite);
        Assert.Equal(treble.Size, clef.m_Image.Owner.RectTransform.Size);

        var time = m_Staff.Create<TimeSignature>(new Models.TimeSignature(0, "t", 3, 4));
        Assert.Same(m_Staff.Glyphs.Figure(3).Sprite, time.m_UpperImage.Image.Sprite);
        Assert.Same(m_Staff.Glyphs.Figure(4).Sprite, time.m_LowerImage.Image.Sprite);
        // The figures sit at the middle of the staff's lower and upper halves, steps 2 and 6 of 8,
        // which is y 448 and 544 here.
        Assert.Equal(2, StaffRig.StepsAbove(time.m_LowerImage.Owner.RectTransform.Position.Y), 3);
        Assert.Equal(6, StaffRig.StepsAbove(time.m_UpperImage.Owner.RectTransform.Position.Y), 3);

        Assert.Equal("Tempo: Allegro", m_Staff.Create<Tempo>(new Models.Tempo(0, "m", TempoType.Allegro)).m_Text.Value);
        // Loudness is written in the music font's dynamic letters.
        Assert.Equal(MusicGlyphs.Key(MusicSymbol.DynamicF), m_Staff.Create<VolumeDynamic>(new Models.VolumeDynamic(0, "v", Loudness.Forte)).m_Image.Key);
        Assert.Equal(MusicGlyphs.Key(MusicSymbol.DynamicSFZ), m_Staff.Create<VolumeDynamic>(new Models.VolumeDynamic(0, "s", Loudness.Sforzando)).m_Image.Key);
        Assert.Equal(70, m_Staff.Create<Bar>(new Models.Bar(0, "b", BarKind.End)).m_Image.Owner.RectTransform.LocalPosition.X, 3);
    }

    [Fact]
    public void ARestFollowsARemeasuredStaffAndCanChangeItsValue()
    {
        var rest = m_Staff.Create<Rest>(new Models.Rest(0, "r", NoteValue.QuarterNote, 0));
        int destroying = 0;
        rest.Destroying += (_, _) => destroying++;
        // The rig sets the step height by hand, so the new value lasts through the frame, and the
        // rest moves from y 496 to 400 + 4 * 12 = 448.
        Tarnel.UI.Playmode.Staff.Staff.OneNoteNameDistance = 12;
        m_Staff.Engine.Step();
        Assert.Equal(StaffRig.BottomY + 4 * 12, rest.RectTransform.Position.Y, 3);

        rest.RefreshModel(new Models.Rest(0, "r", NoteValue.WholeNote, 0));
        // No frame runs in between, so RefreshModel itself must move the view: 3.41 steps of 12
        // give y 440.92.
        Assert.Equal(StaffRig.BottomY + (4 - 0.59f) * 12, rest.RectTransform.Position.Y, 3);
        rest.ClearStaffObject();
        rest.ClearStaffObject();
        Assert.Equal(1, destroying);
    }

    [Fact]
    public void KindsThatAreNotDrawnAreLoggedAndLeaveNoView()
    {
        var views = m_Staff.ObjectsParent.Owner.Children.Count();
        // Create has to throw for these kinds, but only after writing its log line, and without
        // adding a child to the objects parent.
        Assert.ThrowsAny<Exception>(() => m_Staff.Factory.Create(new Models.KeySignature(2.5f, "k", 2)));
        Assert.ThrowsAny<Exception>(() => m_Staff.Factory.Create(new Models.IntensityDynamic(3, "i", IntensityDynamicType.Crescendo, 1)));
        Assert.Contains("Creating KeySignature      delta: 2.5", m_Staff.Engine.Log.Messages(LogLevel.Info));
        Assert.Contains("Creating IntensityDynamic      delta: 3", m_Staff.Engine.Log.Messages(LogLevel.Info));
        Assert.Equal(views, m_Staff.ObjectsParent.Owner.Children.Count());
    }

    [Fact]
    public void AViewWhoseSetUpFailsGoesBackToItsPoolHidden()
    {
        int idle = m_Staff.Idle("TimeSignature");
        // The failure comes from the upper figure, 123, after a view has been pulled, so Create
        // must hand that view back before the exception leaves it.
        Assert.ThrowsAny<InvalidOperationException>(() => m_Staff.Factory.Create(new Models.TimeSignature(0, "t", 123, 4)));
        Assert.Equal(idle, m_Staff.Idle("TimeSignature"));
        Assert.DoesNotContain(m_Staff.ObjectsParent.Owner.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void TheAfterlifeBeginsOncePerLife()
    {
        var bar = m_Staff.Create<Bar>(new Models.Bar(0, "b", default));
        int started = 0;
        bar.StartedAfterLife += _ => started++;
        bar.MakeAfterLife();
        bar.MakeAfterLife();
        Assert.Equal((1, true), (started, bar.IsAfterlife));
        bar.ClearStaffObject();
        // Sets up the same instance again to start a second life. Init must reset the afterlife
        // flag, and the handler added above must survive the clearing, or the final count would
        // stay at 1.
        bar.Init(new Models.Bar(0, "b", default), m_Staff.Position);
        Assert.False(bar.IsAfterlife);
        bar.MakeAfterLife();
        Assert.Equal(2, started);
    }

    [Fact]
    public void ClearingAViewNeverSetUpDoesNothing()
    {
        // Pulling straight from the pool skips Init, so the view is active but has no life to end;
        // clearing must neither raise the event nor hide it.
        var bar = m_Staff.Pools.PullOut(m_Staff.Factory.m_BarPrefab).GetComponent<Bar>()!;
        int cleared = 0;
        bar.Cleared += _ => cleared++;
        bar.ClearStaffObject();
        Assert.Equal(0, cleared);
        Assert.True(bar.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080, 0.29987f)]
    [InlineData(1024, 768, 0.39983f)]
    [InlineData(2340, 1080, 0.24605f)]
    public void TheWidthReadsWiderOnNarrowerScreens(int width, int height, float expected)
    {
        var bar = m_Staff.Create<Bar>(new Models.Bar(0, "b", default));
        m_Staff.Engine.SetScreenSize(width, height);
        // The expected widths are inversely proportional to the aspect ratio: 0.29987 * 1920 /
        // 1080 and 0.39983 * 1024 / 768 both come to about 0.533. The value is read without a
        // frame after the resize, so it must follow the current screen size.
        Assert.Equal(expected, bar.AspectRatioWidth, 0.0001f);
    }

}
