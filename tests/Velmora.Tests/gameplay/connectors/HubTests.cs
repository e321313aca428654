/*
 * Drives the connector hub through the moves of the game flow and checks what it builds, ticks,
 * restarts and disposes on each. The usual path is ChooseSong, one Step for the song file to
 * arrive, Play, then StepUntilPlaying, because the hub ticks a connector only in the Playing
 * state; ConnectorWorld.Play returns the connector with the play already asked for.
 * FollowCompletion adds the move from the song's end to its result. The times rely on the tiny
 * song's chunks falling due at 4.499, 5.499 and 6.499 s on the song clock, and on ten frames
 * making half a second.
 */
using System.Reflection;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.MusicEngine;
using Tarnel.Plugins.StateMachine;
using Velmora.Engine;
using Velmora.Tests.Gameplay.Connectors.Support;
using static Velmora.Tests.Gameplay.Connectors.Support.TinySong;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay.Connectors;

/// <summary>The connector hub following the game flow with the tiny song, from choice to result.</summary>
public sealed class HubTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart replaces it for tests that need another input type.
    /// </summary>
    private ConnectorWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Read from m_World on each use, as Flow is, so both follow a world that Restart has replaced.
    /// </summary>
    private MusicEngineConnector Hub => m_World.Hub;

    private Tarnel.GameFlow.GameFlowAssets Flow => m_World.Flow;

    /// <summary>
    /// Call it before taking a connector, the MIDI input or another object from the world: whatever
    /// was taken earlier belongs to the disposed one.
    /// </summary>
    private void Restart(InputType input)
    {
        m_World.Dispose();
        m_World = new ConnectorWorld(input);
    }

    /// <summary>
    /// The clock is still at 0 when this returns after a fresh play, so the ten frames that tests
    /// step next read as exactly 0.5 s.
    /// </summary>
    private void StepUntilPlaying() => m_World.Sampler.Host.StepUntil(() => Flow.Gameplay.Current() is Playing, 100);

    /// <summary>Frames until the song clock passes <paramref name="seconds"/>.</summary>
    private void StepUntil(SongBasedModeConnector connector, float seconds) =>
        m_World.Sampler.Host.StepUntil(() => connector.ElapsedTime >= seconds, 1000);

    /// <summary>The song's completion moves the flow on, as the gameplay screen does.</summary>
    private List<SongCompletedEventArgs> FollowCompletion(SongBasedModeConnector connector)
    {
        // The caller gets the list while it is still empty; it fills as reports arrive. The report
        // is stored before ShowResult, so it is there even if the move to the result ends the play
        // within the same call.
        var completions = new List<SongCompletedEventArgs>();
        connector.SongCompleted += (_, e) =>
        {
            completions.Add(e);
            Flow.GameplayLibrary.ShowResult(e);
        };
        return completions;
    }

    /// <summary>
    /// Compares the full lists, order included, so a callback the hub adds, drops or moves has to
    /// be changed here too.
    /// </summary>
    [Fact]
    public void TheHubFollowsItsMovesInTheOrderItRegisteredThem()
    {
        Assert.Equal(
        [
            "SongSelection SongConfiguration OnPreparingEnabled",
            "MainMenu Gameplay OnPreparingEnabled",
            "Gameplay GameplayImpromptu OnPreparingEnabled",
            "SongConfiguration SongSelection OnGameplayStateMachineTurnedOff",
            "Result SongSelection OnGameplayStateMachineTurnedOff",
            "Result MainMenu OnGameplayStateMachineTurnedOff",
            "Gameplay MainMenu OnGameplayStateMachineTurnedOff",
            "Gameplay SongSelection OnGameplayStateMachineTurnedOff",
            "Gameplay Settings OnGameplayStateMachineTurnedOff",
        ], HubPairs(Flow.Ui));
        Assert.Equal(
        [
            "BaseState Processing OnGameplayProcessing",
            "BaseState Playing OnCoreGameplayEnabled",
            "Playing BaseState OnCoreGameplayDisabled",
            "Processing BaseState OnPreparationLeft",
        ], HubPairs(Flow.Gameplay));
    }

    private List<string> HubPairs<T>(StateMachine<T> machine) where T : BaseState
    {
        // The field is found by its name, which the compiler does not check: after a rename
        // GetField gives null and the next line throws.
        FieldInfo field = typeof(StateMachine<T>).GetField("m_RegisteredCallback", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var pairs = (IEnumerable<StateMachine<T>.TransitionDetails>)field.GetValue(machine)!;
        // Target is the object a delegate is bound to, so this keeps the hub's own instance
        // methods and drops callbacks other objects registered for the same pair. A pair with two
        // hub callbacks would give two lines.
        return [.. pairs.SelectMany(pair => pair.Callbacks.Where(c => c.Target == Hub)
            .Select(c => $"{pair.From.Name} {pair.To.Name} {c.Method.Name}"))];
    }

    /// <summary>
    /// Code registered after the hub relies on running after it: on entry the free play connector
    /// must exist and the gameplay machine must be in Processing, and on leaving the connector must
    /// be gone.
    /// </summary>
    [Fact]
    public void CallbacksRegisteredLaterForTheHubsMovesFindItsWorkDone()
    {
        var seen = new List<string>();
        // The state's name is written in full because, inside this namespace, plain Gameplay means
        // the namespace Velmora.Tests.Gameplay.
        Flow.Ui.Register(typeof(MainMenu), typeof(Tarnel.GameFlow.UiStateMachine.Gameplay),
            (_, _) => seen.Add($"free play {Hub.ImpromptuBaseConnector is not null} in {Flow.Gameplay.Current()!.GetType().Name}"));
        Flow.Ui.Register(typeof(Tarnel.GameFlow.UiStateMachine.Gameplay), typeof(MainMenu),
            (_, _) => seen.Add($"disposed {Hub.ImpromptuBaseConnector is null}"));

        Flow.SongSelectionLibrary.BackToMenu();
        Flow.MainMenu.OpenImpromptu();
        Flow.GameplayImpromptu.BackButton();

        Assert.Equal(["free play True in Processing", "disposed True"], seen);
    }

    /// <summary>
    /// The request and the delivery are separate: until the next frame LoadingSongId names the song
    /// and there is no connector, and the delivery clears the id and raises ConnectorLoaded once.
    /// The clock then stays at 0, since nothing has been played yet.
    /// </summary>
    [Fact]
    public void ChoosingASongBuildsItsConnectorWhenItsFileHasArrived()
    {
        var loaded = 0;
        Hub.ConnectorLoaded += (_, _) => loaded++;

        m_World.ChooseSong();

        Assert.Equal(Id, Hub.LoadingSongId);
        Assert.Null(Hub.SongBasedConnector);
        m_World.Step();
        var connector = Assert.IsType<SongBasedModeConnector>(Hub.SongBasedConnector);
        Assert.Same(connector, Hub.CurrentConnector);
        Assert.Equal((1, (string?)null), (loaded, Hub.LoadingSongId));
        Assert.Equal([Philharmonic.DefaultInstanceId, BassInstrument, MelodyInstrument], m_World.Instances);
        m_World.Wait(1);
        Assert.Equal(0, connector.ElapsedTime);
    }

    [Fact]
    public void PlayRestartsTheConnectorAndOnlyPlayingTicksIt()
    {
        m_World.ChooseSong();
        m_World.Step();
        var connector = (SongBasedModeConnector)Hub.SongBasedConnector!;
        // A restart reports the score once, so counting ScoreChanged before any key is pressed
        // counts restarts.
        var restarts = 0;
        connector.ScoreInfo.ScoreChanged += (_, _) => restarts++;

        Flow.SongConfigurationLibrary.Play();
        m_World.Wait(1);

        // The restart comes with Play itself, while the preparation is still running and the clock
        // stands at 0.
        Assert.Equal(1, restarts);
        Assert.IsType<Processing>(Flow.Gameplay.Current());
        Assert.Equal(0, connector.ElapsedTime);
        StepUntilPlaying();
        m_World.Step(10);
        Assert.Equal(0.5f, connector.ElapsedTime, 3);
    }

    [Fact]
    public void ASongThatArrivesDuringThePreparationOfItsPlayIsRestartedAndTicked()
    {
        var restarts = 0;
        // The handler subscribes while ConnectorLoaded is being raised, so the count of one also
        // shows that the hub restarts the connector only after announcing it.
        Hub.ConnectorLoaded += (_, _) => Hub.SongBasedConnector!.ScoreInfo.ScoreChanged += (_, _) => restarts++;
        m_World.ChooseSong();
        // A play begun before its song arrived, which the song hub does not offer.
        Flow.GameplayLibrary.m_Model = new GameplayModel(GameModeType.Library, Difficulty.Easy, new SongDetails(Id));
        // Entering the state directly starts the preparation while there is still no connector to
        // restart; the Step below delivers it.
        Flow.Ui.Set(Flow.GameplayLibrary);

        m_World.Step();
        StepUntilPlaying();
        m_World.Step(10);

        Assert.Equal(1, restarts);
        Assert.Equal(0.5f, Hub.SongBasedConnector!.ElapsedTime, 3);
    }

    [Fact]
    public void PauseStopsTheClockAndIsCopiedWhenPlayBegins()
    {
        SongBasedModeConnector connector = m_World.Play();
        // Set on the model while the preparation runs, when the connector has not been told; it
        // must take the value over when Playing begins.
        Flow.GameplayLibrary.Model.Paused = true;

        StepUntilPlaying();
        m_World.Step(10);

        Assert.True(connector.IsPaused);
        Assert.Equal(0, connector.ElapsedTime);
        Flow.GameplayLibrary.PauseMenuResume();
        m_World.Step(10);
        Assert.Equal(0.5f, connector.ElapsedTime, 3);
        // The back button during play holds the clock again, so ten more frames leave it at 0.5.
        Flow.GameplayLibrary.BackButton();
        m_World.Step(10);
        Assert.Equal(0.5f, connector.ElapsedTime, 3);
    }

    /// <summary>
    /// Each name needs a case in the switch below; without one the connector stays alive and the
    /// first assertion fails.
    /// </summary>
    public static TheoryData<string> Exits => new() { "song hub back", "pause menu back", "result home", "settings" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void GoingBackDisposesTheConnectorButKeepsItAsTheLastOne(string exit)
    {
        SongBasedModeConnector connector = m_World.Play();
        switch (exit)
        {
            case "song hub back":
                StepUntilPlaying();
                // Restart only returns to the song hub and keeps the connector; it is GoBack that
                // disposes it.
                Flow.GameplayLibrary.PauseMenuRestart();
                Flow.SongConfigurationLibrary.GoBack();
                break;
            case "pause menu back":
                StepUntilPlaying();
                Flow.GameplayLibrary.PauseMenuBack();
                break;
            case "settings":
                StepUntilPlaying();
                Flow.GameplayLibrary.OpenSettings();
                break;
            case "result home":
                FollowCompletion(connector);
                // Autoplay carries the song to its end without keys, and FollowCompletion then
                // opens the result that GoHome leaves.
                connector.ChangeAutoplay(true);
                StepUntilPlaying();
                m_World.Sampler.Host.StepUntil(() => Flow.Ui.Current() is Result, 400);
                Flow.ResultSongBased.GoHome();
                break;
        }

        // SongBasedConnector is cleared while CurrentConnector still gives the same object, now
        // disposed: its instruments and key subscriptions are gone and its clock reads 0, so
        // holders of it can still ask it questions.
        Assert.Null(Hub.SongBasedConnector);
        Assert.Same(connector, Hub.CurrentConnector);
        Assert.False(connector.IsInitialized);
        Assert.Equal([Philharmonic.DefaultInstanceId], m_World.Instances);
        Assert.Equal(0, m_World.Keyboard.Subscribers);
        Assert.Equal(0, Hub.CurrentConnector!.ElapsedTime);
    }

    [Fact]
    public void AScriptedPlayIsJudgedIntoScoreHealthAndCombo()
    {
        // Six chunks 512 ticks apart, which is one second each, so chunk n falls due at 4.499 + n.
        // MusicEngine here means the tests' own namespace, which is why the parser on the next
        // line needs its full name.
        var song = new MusicEngine.Controller.Support.SongBuilder("six").Chunks(0, 512, 1024, 1536, 2048, 2560).Build();
        m_World.Services.AddSong("six", Tarnel.MusicEngine.Parsers.XmlParser.Parse(song));
        SongBasedModeConnector connector = m_World.Play("six");
        var log = new List<string>();
        connector.ScoreInfo.ScoreChanged += (_, e) => log.Add($"Score {e.Score}");
        connector.ScoreInfo.HealthChanged += (_, e) => log.Add($"Health {e.Percentage}");
        connector.ScoreInfo.ComboChanged += (_, e) => log.Add($"Combo {e.Value}");
        StepUntilPlaying();

        StepUntil(connector, 4.499f + 0.3f); // the first chunk passes unplayed
        // Chunks 1 to 3 are met with the right key, each adding 15: 15, 30, 45. The combo is first
        // reported at 2, with the third of them.
        for (int chunk = 1; chunk <= 3; chunk++)
        {
            StepUntil(connector, 4.499f + chunk - 0.5f); // half a second early
            m_World.Keyboard.Touch(C4);
        }
        // Chunk 4 gets a wrong key 0.2 s early. Health goes from the 85 left by the missed chunk
        // to 75, and the combo drops from 2 to 1.
        StepUntil(connector, 4.499f + 4 - 0.2f);
        m_World.Keyboard.Touch(D4);

        Assert.Equal(["Health 85", "Score 15", "Score 30", "Score 45", "Combo 2", "Health 75", "Combo 1"], log);
    }

    [Fact]
    public void APlayedThroughSongEndsInSuccessWithItsScore()
    {
        SongBasedModeConnector connector = m_World.Play();
        List<SongCompletedEventArgs> completions = FollowCompletion(connector);
        StepUntilPlaying();

        foreach (float due in new[] { 0f, 1f, 2f })
        {
            // The three notes lie two semitones apart: due 0, 1 and 2 give 60, 62 and 64.
            int note = C4 + 2 * (int)due;
            StepUntil(connector, 4.499f + due - 0.2f);
            m_World.Keyboard.Touch(note);
            StepUntil(connector, 4.499f + due + 0.3f);
            m_World.Keyboard.Lift(note);
        }
        m_World.Sampler.Host.StepUntil(() => completions.Count > 0, 200);

        // The first report is enough to judge by, since a song's end can be reported more than
        // once.
        SongCompletedEventArgs result = completions[0];
        Assert.Equal((Id, true), (result.SongId, result.Success));
        Assert.Equal(((ScoringStrategy)connector.ScoreInfo).GetScore(), result.Score);
        // Three correct notes at the flat 15 would make 45; notes struck 0.2 s early and held past
        // their time must earn more.
        Assert.True(result.Score > 45);
        Assert.IsType<ResultSongBased>(Flow.Ui.Current());
        Assert.IsNotType<Playing>(Flow.Gameplay.Current());
    }

    [Fact]
    public void ExhaustedHealthEndsTheSongAsAFailureInsideThePress()
    {
        // One wrong note costs all 100 points of health, so a single key ends the song. The
        // settings go in before Play, where the connector is built from them.
        m_World.Services.Gameplay[Difficulty.Easy] = new GameplaySettings { WrongNoteHealth = 100, ScoringBehaviours = [Rule.BasicHealthBehaviour] };
        SongBasedModeConnector connector = m_World.Play();
        List<SongCompletedEventArgs> completions = FollowCompletion(connector);
        StepUntilPlaying();
        StepUntil(connector, 4.499f - 0.2f);

        m_World.Keyboard.Touch(D4);

        // No frame is stepped after the touch: the failure and the move to the result both happen
        // inside the key press.
        Assert.False(Assert.Single(completions).Success);
        Assert.IsType<ResultSongBased>(Flow.Ui.Current());
    }

    /// <summary>
    /// In practice a chunk is not missed however long it stays unplayed; only its own key moves the
    /// play on to the next one.
    /// </summary>
    [Fact]
    public void PracticeWaitsForTheRightKey()
    {
        m_World.Songs.Difficulty = Difficulty.Practice;
        SongBasedModeConnector connector = m_World.Play();
        var missed = 0;
        connector.GameplayInfo.ChunkMissed += (_, _) => missed++;
        StepUntilPlaying();

        m_World.Wait(10);

        Assert.Equal(0, missed);
        Assert.Equal(FirstChunk, connector.GetNextPlayableChunk()!.Id);
        m_World.Keyboard.Touch(C4);
        Assert.Equal(SecondChunk, connector.GetNextPlayableChunk()!.Id);
    }

    [Fact]
    public void ADifficultyChosenOnTheSongHubBringsItsRules()
    {
        // Easy only scores and Hard only counts health, so the result tells which rules judged the
        // press.
        m_World.Services.Gameplay[Difficulty.Easy] = new GameplaySettings { ScoringBehaviours = [Rule.BasicScoreBehaviour] };
        m_World.Services.Gameplay[Difficulty.Hard] = new GameplaySettings { ScoringBehaviours = [Rule.BasicHealthBehaviour] };
        m_World.ChooseSong();
        m_World.Step();

        Flow.SongConfigurationLibrary.ChangeDifficulty(Difficulty.Hard);
        Flow.SongConfigurationLibrary.Play();
        var connector = (SongBasedModeConnector)Hub.SongBasedConnector!;
        StepUntilPlaying();
        StepUntil(connector, 4.499f - 0.2f);
        m_World.Keyboard.Touch(D4);

        // An early limit of 0 belongs to Hard, where Easy has 0.3. The wrong key costs 10 health
        // and leaves the score at 0, so none of Easy's rules stayed behind.
        Assert.Equal(0, connector.ControllerSettings.AcceptableTooEarly);
        Assert.Equal((0, 90), (((ScoringStrategy)connector.ScoreInfo).GetScore(), connector.ScoreInfo.HealthPercentage));
    }

    /// <summary>
    /// Both files are requested before either arrives. The first delivery finds its song no longer
    /// wanted and must build nothing, or its instruments and key subscriptions would appear beside
    /// those of the second.
    /// </summary>
    [Fact]
    public void ADeliveryForASongThePlayerHasLeftIsIgnored()
    {
        m_World.Services.AddSong("other", Numbered("other", 1));
        var loaded = 0;
        Hub.ConnectorLoaded += (_, _) => loaded++;

        m_World.ChooseSong();
        Flow.SongConfigurationLibrary.GoBack();
        m_World.ChooseSong("other");
        m_World.Step();

        Assert.Equal(2, m_World.Services.Requests);
        Assert.Equal("other", ((SongBasedModeConnector)Hub.SongBasedConnector!).SongId);
        Assert.Equal(1, loaded);
        Assert.Equal([Philharmonic.DefaultInstanceId, "other_Interactable"], m_World.Instances);
        Assert.Equal(3, m_World.Keyboard.Subscribers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALiveConnectorMetOnTheSongHubIsRestartedOnlyForItsOwnSong(bool sameSong)
    {
        m_World.Services.AddSong("other", Numbered("other", 2));
        m_World.ChooseSong();
        m_World.Step();
        var first = (SongBasedModeConnector)Hub.SongBasedConnector!;
        // Moves the clock off 0, so that the 0 asserted below comes from a restart or a disposal.
        first.OnTick(1);
        Flow.Ui.Set(Flow.MainMenu); // a way round the hub's disposal that no screen offers

        Flow.MainMenu.OpenLibrary();
        m_World.ChooseSong(sameSong ? Id : "other");
        m_World.Step();

        // The same song reuses the live connector without a second request and restarts it.
        // Another song disposes it and loads anew, and a disposed connector also reads 0. Three
        // subscribers mean that one connector, not two, listens to the keys.
        Assert.Equal(sameSong ? 1 : 2, m_World.Services.Requests);
        Assert.Equal(sameSong, ReferenceEquals(first, Hub.SongBasedConnector));
        Assert.Equal(sameSong, first.IsInitialized);
        Assert.Equal(0, first.ElapsedTime);
        Assert.Equal(3, m_World.Keyboard.Subscribers);
    }

    /// <summary>
    /// A stored multiplier is used only if it is above zero. NaN has its own row because a check
    /// written as "zero or less" would let it through. A song without a catalogue entry gets 1 as
    /// well, and each fallback is logged with the song's id.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 2f, false)]
    [InlineData(0f, true, 1f, true)]
    [InlineData(-1f, true, 1f, true)]
    [InlineData(float.NaN, true, 1f, true)]
    [InlineData(1f, false, 1f, true)]
    public void TheLifetimeMultiplierComesFromTheCatalogueOrIsOne(float stored, bool inCatalogue, float used, bool warned)
    {
        m_World.Services.AddSong(Id, Text, stored);
        if (!inCatalogue) m_World.Services.Catalogue.Remove(Id);

        SongBasedModeConnector connector = m_World.Play();

        Assert.Equal(used, connector.ControllerSettings.NoteLifetimeMultiplier);
        Assert.Equal(warned, m_World.Sampler.Host.Log.Messages(LogLevel.Warning).Any(m => m.Contains($"\"{Id}\"")));
    }

    /// <summary>
    /// A failed load raises one event, leaves a log entry and stays readable in LoadFailure until
    /// the player leaves the song hub. Play then does nothing, so the hub screen stays current.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "Data file does not exist")]
    [InlineData("broken", "<Song version=\"2.0\" />", "The version of the file is not supported.")]
    public void ASongThatCannotBeLoadedIsReportedAndCannotBePlayed(string id, string? text, string reason)
    {
        if (text is not null) m_World.Services.AddSong(id, text);
        var reports = new List<SongLoadFailedEventArgs>();
        Hub.SongLoadFailed += (_, e) => reports.Add(e);

        SongConfigurationLibrary hub = m_World.ChooseSong(id);
        m_World.Step();
        hub.Play();

        SongLoadFailedEventArgs report = Assert.Single(reports);
        Assert.Equal(id, report.SongId);
        Assert.Contains(reason, report.Reason);
        Assert.Same(report, Hub.LoadFailure);
        Assert.Null(Hub.SongBasedConnector);
        Assert.Same(hub, Flow.Ui.Current());
        Assert.Contains(m_World.Sampler.Host.Log.Entries,
            entry => entry.Level >= LogLevel.Warning && entry.Message.Contains($"The song \"{id}\" could not be"));
        hub.GoBack();
        Assert.Null(Hub.LoadFailure);
    }

    [Theory]
    [InlineData(InputType.MidiController, 2)]
    [InlineData(InputType.VirtualKeyboard, 2)]
    public void MidiNotesReachThePlayWhilePlayingWhateverTheInputType(InputType input, int subscribers)
    {
        Restart(input);
        SongBasedModeConnector connector = m_World.Play();
        var started = 0;
        connector.ChunkStarted += (_, _) => started++;
        FakeMidiInput midi = m_World.Services.Midi;
        // The hub listens to MIDI only during Playing, so there are no subscribers yet, although
        // the play has been asked for.
        Assert.Equal(0, midi.Subscribers);

        StepUntilPlaying();
        Assert.Equal(subscribers, midi.Subscribers);
        // C4 is due at 4.499, so the note comes about 0.2 s early and starts its chunk.
        StepUntil(connector, 4.3f);
        midi.On(C4);
        midi.Off(C4);
        Flow.GameplayLibrary.PauseMenuBack();

        Assert.Equal(subscribers / 2, started);
        Assert.Equal(0, midi.Subscribers);
    }

    [Fact]
    public void TheInstrumentFollowsThePlayerWithAndWithoutAConnector()
    {
        m_World.ChooseSong();
        m_World.Step();

        // With a live connector the melody instrument changes at once; without one the choice is
        // kept and used when the next connector is built.
        m_World.Songs.CurrentInstrument = Instrument.Violin;
        Assert.Equal(Instrument.Violin, m_World.Philharmonic.Instruments.Single(i => i.InstanceId == MelodyInstrument).InstrumentType);
        Flow.SongConfigurationLibrary.GoBack();
        m_World.Songs.CurrentInstrument = Instrument.Choir;
        m_World.ChooseSong();
        m_World.Step();

        Assert.Equal(Instrument.Choir, m_World.Philharmonic.Instruments.Single(i => i.InstanceId == MelodyInstrument).InstrumentType);
        Assert.Equal(Instrument.Choir, ((SongBasedModeConnector)Hub.SongBasedConnector!).CurrentInstrument);
    }

    /// <summary>
    /// Free play has no file to wait for, so its connector exists as soon as the screen opens, with
    /// no frame between. Opened from a song's play, it also disposes that song's connector.
    /// </summary>
    [Theory]
    [InlineData("main menu")]
    [InlineData("library play")]
    public void FreePlayIsBuiltAtOnceTickedInPlayingAndDisposedOnTheWayOut(string from)
    {
        if (from == "main menu")
        {
            Flow.SongSelectionLibrary.BackToMenu();
            Flow.MainMenu.OpenImpromptu();
        }
        else
        {
            SongBasedModeConnector song = m_World.PlayUntilPlaying();
            Flow.GameplayLibrary.OpenImpromptu();
            Assert.False(song.IsInitialized);
        }

        var connector = Assert.IsType<ImpromptuModeConnector>(Hub.ImpromptuBaseConnector);
        Assert.Same(connector, Hub.CurrentConnector);
        Assert.Null(Hub.SongBasedConnector);
        StepUntilPlaying();
        m_World.Step(10);
        Assert.Equal(0.5f, connector.ElapsedTime, 3);
        Flow.GameplayImpromptu.BackButton();
        Assert.Null(Hub.ImpromptuBaseConnector);
        Assert.False(connector.IsInitialized);
        Assert.Equal([Philharmonic.DefaultInstanceId], m_World.Instances);
        Assert.Equal(0, m_World.Keyboard.Subscribers);
    }

    /// <summary>The hub's demo plays itself until its play is left, also when it is left before it began.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADemoLastsUntilItsPlayIsLeft(bool begun)
    {
        m_World.ChooseSong();
        m_World.Step();

        var connector = (SongBasedModeConnector)Hub.SongBasedConnector!;
        Flow.SongConfigurationLibrary.PlayDemo();
        Assert.True(Hub.IsPlaybackMode);
        Assert.True(connector.ControllerSettings.Autoplay);
        // Without this the play is left during Processing, a different move of the gameplay
        // machine from leaving Playing, and both must end the demo while keeping the connector for
        // another play.
        if (begun) StepUntilPlaying();

        Flow.GameplayLibrary.PauseMenuRestart();
        Assert.False(Hub.IsPlaybackMode);
        Assert.False(connector.ControllerSettings.Autoplay);
        Assert.Same(connector, Hub.SongBasedConnector);
    }

    /// <summary>
    /// The last row casts a number that none of the other rows use, to show the tolerance for an
    /// input the method has no case for: 0.1.
    /// </summary>
    [Theory]
    [InlineData(InputType.VirtualKeyboard, 0.04f)]
    [InlineData(InputType.AsciiKeyboard, 0.0117f)]
    [InlineData(InputType.MidiController, 0.0117f)]
    [InlineData((InputType)7, 0.1f)]
    public void TheChordToleranceDependsOnTheInput(InputType input, float epsilon) =>
        Assert.Equal(epsilon, MusicEngineConnector.GetChunkEpsilon(input));
}
