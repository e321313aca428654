/*
 * Runs whole songs through the game flow and checks that the staff's views follow the song clock
 * and return to the pool when their chords end. Play starts the tiny song, sets up the staff and
 * waits out the preparation, after which the staff has its controller. Tests then subscribe to the
 * controller's creation event, step frames until a moment in the song, and press keys by hand.
 * Clearing the staff ends a play and must come before the staff is set up for the next one.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;
using Velmora.Engine.Rendering;
using Velmora.Tests.Gameplay.Connectors.Support;
using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class SongStaffTests : IDisposable
{
    private readonly StaffWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private ConnectorWorld Connectors => m_World.Connectors;

    /// <summary>Chooses the tiny song and plays it through the game flow: the staff is prepared in Processing and follows Playing.</summary>
    private SongBasedModeConnector Play()
    {
        // The song must be started before Init, which takes no song here, and the controller is
        // read only once the preparation time has passed.
        var song = Connectors.Play();
        m_World.Staff.Init();
        Connectors.Wait(Processing.PreparationSeconds);
        Assert.IsType<SongBasedController>(m_World.Staff.Controller);
        return song;
    }

    /// <summary>
    /// Checks the condition before each step, so one that already holds advances nothing. The frame
    /// limit turns a song that stalls into a failed test instead of an endless loop.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames = 400)
    {
        for (int frame = 0; frame < maxFrames && !done(); frame++) Connectors.Step();
        Assert.True(done(), "the song did not get there");
    }

    [Fact]
    public void ASongsChordsComeAheadMoveWithTheClockAndLeaveByTheirFate()
    {
        var song = Play();
        var controller = m_World.Staff.Controller!;
        var position = m_World.Staff.PositionData!;
        float before = position.TimeBeforePerfectLine, after = position.TimeAfterPerfectLine;
        float startX = position.StartPivot.Position.X, endX = position.EndPivot.Position.X;
        var createdAt = new Dictionary<string, float>();
        // Subscribed before the first chunk is created: the later comparison wants every chunk's
        // id here, in song order.
        controller.StaffObjectCreated += view => createdAt[view.Id] = song.ElapsedTime;
        int placements = 0;
        Connectors.Flow.Ui.Tick += _ =>
        {
            foreach (var view in controller.StaffObjects)
            {
                // The fraction is 1 when the chord is still the full lead time away and 0 when it
                // is the full trailing time past. With 4 s before and 1 s after, a chord due right
                // now gives 1 / 5 = 0.2 of the way from end to start.
                float f = (view.Delta - song.ElapsedTime + after) / (after + before);
                Assert.Equal(endX + f * (startX - endX), view.RectTransform.Position.X, 0.05f);
                placements++;
            }
        };
        var chunks = song.GetAllChunks();
        var views = new Dictionary<string, NoteChunk>();
        controller.StaffObjectCreated += view => views[view.Id] = (NoteChunk)view;

        // The first chunk is played on time, the second left to be missed, the third played.
        StepUntil(() => song.ElapsedTime >= chunks[0].DeltaTime - 0.02f);
        // The key goes down up to 0.02 s early, and the chord must enter its afterlife at once,
        // with no frame in between.
        Connectors.Keyboard.Touch(TinySong.C4);
        Assert.True(views[TinySong.FirstChunk].IsAfterlife);
        Connectors.Wait(0.2f);
        // Easy draws a trail per head, which drains while the key is held.
        var trail = Assert.Single(views[TinySong.FirstChunk].ActiveTrails);
        // The bounds leave out both a full and an empty trail, so it must be draining 0.2 s into
        // the hold.
        Assert.InRange(trail.Image.FillAmount, 0.01f, 0.9f);
        Connectors.Keyboard.Lift(TinySong.C4);
        // A played chord burns with the Magic gradient, while the missed one below burns with
        // Fire.
        Assert.Same(GradientTexture.Magic, views[TinySong.FirstChunk].ActiveHeads[0].m_Image.Image.Material!.GetTexture(Burn.FireGradient));
        StepUntil(() => views[TinySong.SecondChunk].IsMissed);
        Assert.Same(GradientTexture.Fire, views[TinySong.SecondChunk].ActiveHeads[0].m_Image.Image.Material!.GetTexture(Burn.FireGradient));
        StepUntil(() => song.ElapsedTime >= chunks[2].DeltaTime - 0.02f);
        Connectors.Keyboard.Touch(TinySong.E4);
        Connectors.Wait(0.2f);
        Connectors.Keyboard.Lift(TinySong.E4);
        // The last chord needs time to finish its afterlife before the staff can be expected
        // empty.
        Connectors.Wait(1);

        Assert.Equal(chunks.Select(c => c.Id), createdAt.Keys);
        // Each view must exist by the time its chord is a full lead time away, so that it enters
        // at the start pivot and does not pop up further along.
        Assert.All(chunks, c => Assert.True(createdAt[c.Id] <= c.DeltaTime - before, $"{c.Id} was created only at {createdAt[c.Id]}"));
        // Guards the position check in the tick handler, which would pass unnoticed if it had
        // never run on a view.
        Assert.True(placements > 20);
        Assert.Empty(controller.StaffObjects);
        Assert.DoesNotContain(m_World.Shown, v => v.Owner.ActiveInHierarchy);

        m_World.Staff.Clear();
        Assert.Null(m_World.Staff.Controller);
    }

    /// <summary>C4, a D4 an eighth after it (a ghost: closer than the chunks' least distance), C4 again, then E4; 120 beats per minute.</summary>
    private const string RepeatedNoteSong = """
        <Song version="1.0" id="repeats" division="256">
          <MelodyAccompaniments />
          <Melody id="right" type="RightHand">
            <Clef id="0_Treble" ticks="0" value="Treble" />
            <NoteChunk id="0_n60" ticks="0"><Note name="C" value="QuarterNote" octave="4" volume="64" dots="0" /></NoteChunk>
            <NoteChunk id="128_n62" ticks="128"><Note name="D" value="EighthNote" octave="4" volume="64" dots="0" /></NoteChunk>
            <NoteChunk id="256_n60" ticks="256"><Note name="C" value="QuarterNote" octave="4" volume="64" dots="0" /></NoteChunk>
            <NoteChunk id="1024_n64" ticks="1024"><Note name="E" value="QuarterNote" octave="4" volume="64" dots="0" /></NoteChunk>
          </Melody>
        </Song>
        """;

    // Held for its full length, a C4 still counts as pressed when the next C4 is pressed a moment early; the ghost
    // between them plays by itself. Every chord hears of its end, so its burned heads and trails go and its view
    // goes back to the pool.
    [Fact]
    public void ChordsHeldForTheirFullLengthRepeatedEarlyAndGhostsAllFinishAndLeaveTheStaff()
    {
        Connectors.Services.AddSong("repeats", RepeatedNoteSong);
        var song = Connectors.Play("repeats");
        // These settings are changed after the connector exists, so they are reloaded before the
        // staff is set up. At 120 beats per minute 128 ticks last 0.25 s, so the D4 follows the
        // first C4 by less than the 0.3 s set here and becomes a ghost.
        song.ControllerSettings.PlayAlwaysFullNote = true;
        song.ControllerSettings.WaitForInput = true;
        song.ControllerSettings.MinimalTimeBetweenChunks = 0.3f;
        song.ReloadControllerSettings();
        m_World.Staff.Init();
        Connectors.Wait(Processing.PreparationSeconds);
        var controller = m_World.Staff.Controller!;
        var views = new Dictionary<string, NoteChunk>();
        controller.StaffObjectCreated += view => views[view.Id] = (NoteChunk)view;
        var chunks = song.GetAllChunks();
        // The key is down for a single frame only; the rest of the note's length has to come from
        // the full-note setting.
        void Play(int note, float at)
        {
            StepUntil(() => song.ElapsedTime >= at);
            Connectors.Keyboard.Touch(note);
            Connectors.Step();
            Connectors.Keyboard.Lift(note);
        }

        Play(TinySong.C4, chunks[0].DeltaTime - 0.02f);
        // The first C4 lasts 0.5 s and this press comes about 0.4 s after its start, so the two
        // overlap.
        Play(TinySong.C4, chunks[2].DeltaTime - 0.1f); // before the first C4's full length ends
        Play(TinySong.E4, chunks[3].DeltaTime - 0.02f);
        Connectors.Wait(2);

        Assert.True(views["128_n62"].IsGhost);
        // The ghost's view is among these although no key was pressed for it, so it too must have
        // finished and been cleared.
        Assert.All(views.Values, v => Assert.True(v.IsClear, $"{v.Id} is still on the staff"));
        Assert.Empty(controller.StaffObjects);
        Assert.DoesNotContain(m_World.Shown, v => v.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ARestartInTheMiddleLeavesNothingOfTheFirstPlay()
    {
        var song = Play();
        var first = m_World.Staff.Controller!;
        var firstViews = new List<StaffObject>();
        first.StaffObjectCreated += firstViews.Add;
        // Half a second before the first chord is due there are views on the staff but none has
        // been played, so the restart catches them still travelling.
        StepUntil(() => song.ElapsedTime >= song.GetAllChunks()[0].DeltaTime - 0.5f);
        Assert.NotEmpty(first.StaffObjects);

        Connectors.Flow.GameplayLibrary.PauseMenuRestart();
        m_World.Staff.Clear();
        // Checked right after Clear, without a step, so the views must be cleared within that
        // call.
        Assert.All(firstViews, v => Assert.True(v.IsClear));
        Connectors.Step();
        Connectors.Flow.SongConfigurationLibrary.Play();
        m_World.Staff.Init();
        Connectors.Wait(Processing.PreparationSeconds);
        var second = m_World.Staff.Controller!;
        Assert.NotSame(first, second);
        Connectors.Step(3);

        // The first controller must stay empty while the second play creates its views.
        Assert.Empty(first.StaffObjects);
        // Both sides are sorted by id because only the set of views matters: what is active on the
        // staff must be exactly what the second controller holds.
        Assert.Equal(second.StaffObjects.OrderBy(v => v.Id), m_World.Shown.Where(v => v.Owner.ActiveInHierarchy).OrderBy(v => v.Id));
        // Views may come from the pool, so none may carry over the played state of an earlier use.
        Assert.All(second.StaffObjects, v => Assert.False(v.IsAfterlife));
    }

    [Fact]
    public void ThePermissibleEarlyBandShowsInSongsOnlyAndSpansItsTime()
    {
        // The same staff is first set up without a song and then with one, so the band must be
        // switched on again as well as hidden.
        m_World.Staff.Init(song: null);
        Assert.False(m_World.Staff.m_permissableTimeLine.Owner.ActiveSelf);
        var song = Play();
        var band = m_World.Staff.m_permissableTimeLine;
        Assert.True(band.Owner.ActiveSelf);
        var position = m_World.Staff.PositionData!;
        // The width is time multiplied by scroll speed: 0.2 s at 300 units per second would give
        // 60 units.
        Assert.Equal(song.PermissibleTooEarly * position.UnitsPerSecond, band.RectTransform.Size.X, 2);
    }

    [Fact]
    public void AComposerPlayHasNoStaffAndAModeOutOfRangeIsAnError()
    {
        // The exception must leave the staff without a controller. The cast value 9 below is a
        // mode that StartPlay has no case for, which must give a different exception.
        Assert.Throws<NotImplementedException>(() => m_World.Staff.StartPlay(Tarnel.GameFlow.Models.GameModeType.Composer, Connectors.Flow.Ui));
        Assert.Null(m_World.Staff.Controller);
        Assert.Throws<ArgumentOutOfRangeException>(() => m_World.Staff.StartPlay((Tarnel.GameFlow.Models.GameModeType)9, Connectors.Flow.Ui));
    }
}
