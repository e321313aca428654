/*
 * Exercises one song connector without the hub: NewSong builds it on a ConnectorWorld, the test
 * moves its clock with OnTick, and keys come in through the recording keyboard or the MIDI
 * methods. Tests of judgement begin with Started, which hooks a log to the connector and restarts
 * it, and use TickTo to reach a place in the song. The clock counts seconds, with the tiny song's
 * first chunk at 4.499 and 512 ticks to the second after it. Own rules go into Services.Gameplay
 * before the connector is built.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Parsers;
using Velmora.Tests.Gameplay.Connectors.Support;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.MusicEngine.Controller.Support;
using static Velmora.Tests.Gameplay.Connectors.Support.TinySong;
using Staff = Tarnel.Gameplay.StaffModels;

namespace Velmora.Tests.Gameplay.Connectors;

/// <summary>The song connector built directly on the tiny song, ticked by hand.</summary>
public sealed class SongConnectorTests : IDisposable
{
    private readonly ConnectorWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private RecordingKeyboard Keyboard => m_World.Keyboard;

    /// <summary>A restarted connector with a log of its judgements and chunk events.</summary>
    private (SongBasedModeConnector Connector, List<string> Log) Started(Difficulty difficulty = Difficulty.Easy,
        string song = Text, float lifetimeMultiplier = 1)
    {
        // The handlers are attached before Restart, so the log also holds anything the restart
        // itself raises. Tests that need other events subscribe on the returned connector.
        SongBasedModeConnector connector = m_World.NewSong(song, difficulty, lifetimeMultiplier: lifetimeMultiplier);
        var log = new List<string>();
        connector.ChunkStarted += (_, e) => log.Add($"Started {e.Id} {e.Chunk!.Notes[0].IntegerValue}");
        connector.GameplayInfo.CorrectChunk += (_, e) => log.Add($"Correct {e.Id}");
        connector.GameplayInfo.WrongChunk += (_, e) => log.Add($"Wrong {e.CorrectId} {e.PressedId}");
        connector.GameplayInfo.ChunkMissed += (_, e) => log.Add($"Missed {e.Id}");
        connector.Restart();
        return (connector, log);
    }

    /// <summary>Ticks the clock until the song's clock reaches <paramref name="tick"/> (lead-in 4.499 s).</summary>
    private static void TickTo(SongBasedModeConnector connector, long tick) =>
        connector.OnTick(4.499f + tick * SecondsPerTick + SecondsPerTick / 2 - connector.ElapsedTime);

    [Fact]
    public void BuildingAnnouncesTheSongsInstrumentsAndLeavesTheClockAtZero()
    {
        SongBasedModeConnector connector = m_World.NewSong();

        Assert.Equal([Philharmonic.DefaultInstanceId, BassInstrument, MelodyInstrument], m_World.Instances);
        // Index 2 is the melody, by the order asserted above. Its 88 samples run from note 21 to
        // note 108, the range of a piano keyboard.
        Assert.Equal(Enumerable.Range(21, 88), m_World.Philharmonic.Instruments[2].Samples.Select(s => s.NoteId));
        Assert.True(connector.IsInitialized);
        Assert.Equal(0, connector.ElapsedTime);
        Assert.Equal(3, Keyboard.Subscribers);
        Assert.Equal(Id, connector.SongId);
    }

    /// <summary>
    /// The columns are wait for input, permissible delay, acceptable early time and time shift.
    /// Only Practice waits, and only Hard allows no early time. The last row casts an undefined
    /// difficulty to show the fallback values.
    /// </summary>
    public static TheoryData<Difficulty, bool, float, float, float> SettingsRows => new()
    {
        { Difficulty.Practice, true, 0.001f, 0.3f, 4.499f },
        { Difficulty.Easy, false, 0.001f, 0.3f, 4.499f },
        { Difficulty.Medium, false, 0.001f, 0.3f, 4.499f },
        { Difficulty.Hard, false, 0.001f, 0f, 4.499f },
        { (Difficulty)9, false, 1f, 0.3f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(SettingsRows))]
    public void ControllerSettingsFollowTheDifficulty(Difficulty difficulty, bool wait, float delay, float tooEarly, float shift)
    {
        // The connector itself is built on Easy: the settings follow the arguments given here,
        // including the multiplier of 2 and autoplay, while the chunk tolerance of 0.04 comes from
        // how the connector was built.
        ControllerSettings settings = m_World.NewSong().GetControllerSettings(difficulty, 2, autoplay: true);

        Assert.Equal((wait, delay, tooEarly, shift), (settings.WaitForInput, settings.PermissibleDelay, settings.AcceptableTooEarly, settings.TimeShift));
        Assert.Equal((2f, true, AccompanimentMode.UntilNextChunk, MelodyType.RightHand, true, 1f, 0.04f),
            (settings.NoteLifetimeMultiplier, settings.Autoplay, settings.AccompanimentMode, settings.MelodyType,
             settings.AllNonInteractiveObjectsAreGhosts, settings.MinimumTickMultiplier, settings.ChunkEpsilon));
    }

    /// <summary>
    /// Whatever instrument the player picks, the melody must have a sample for each of the 88 keys,
    /// or some notes of a song could not sound.
    /// </summary>
    [Theory]
    [InlineData(Instrument.Piano)]
    [InlineData(Instrument.Violin)]
    [InlineData(Instrument.Crotales)]
    public void EveryInstrumentCanBeThePlayers(Instrument instrument)
    {
        m_World.NewSong(instrument: instrument);

        InstrumentInstance melody = m_World.Philharmonic.Instruments.Single(i => i.InstanceId == MelodyInstrument);
        Assert.Equal(instrument, melody.InstrumentType);
        Assert.Equal(88, melody.Samples.Count);
    }

    [Fact]
    public void TimingFiguresScaleWithTheSongsLifetimeMultiplier()
    {
        // With a multiplier of 2 the lifetime of 3 becomes 6, while the key scale keeps its value.
        m_World.Services.Gameplay[Difficulty.Easy] = new GameplaySettings { NoteLifetime = 3, KeyScaleMultiplier = 1.25f };
        SongBasedModeConnector connector = m_World.NewSong(lifetimeMultiplier: 2);

        // The permissible-early 5 s reach no further than the 3 s a symbol is on the staff.
        Assert.Equal((0.002f, 6f, 6f, 1.25f), (connector.DistanceAfterPerfectLine, connector.NoteLifetime, connector.PermissibleTooEarly, connector.KeyScaleMultiplier));
        // The lead-in is stretched as well, so the first chunk lies at 8.998 s instead of 4.499.
        Assert.Equal(2 * 4.499f, connector.GetNextChunk()!.DeltaTime, 4);
    }

    [Fact]
    public void QueriesAnswerWithStaffModels()
    {
        SongBasedModeConnector connector = m_World.NewSong();

        Assert.Equal(["right"], connector.Staves.Keys);
        Assert.Equal(FirstChunk, connector.GetNextChunk()!.Id);
        Assert.Equal(FirstChunk, connector.GetNextPlayableChunk()!.Id);
        Assert.Equal([FirstChunk, SecondChunk], connector.GetNextChunks(2).Select(c => c.Id));
        Assert.Equal([FirstChunk, SecondChunk, LastChunk], connector.GetAllChunks().Select(c => c.Id));
        Assert.Equal([FirstChunk, SecondChunk, LastChunk], connector.GetAllStaffObjects().Select(c => c.Id));
        // The window runs from 5.399 to 5.599 s and so holds only the second chunk, at 5.499; its
        // neighbours lie a second away on either side.
        Assert.Equal([SecondChunk], connector.GetStaffObjects(4.499f + 0.9f, 0.2f).Select(c => c.Id));
        // The clef is handed out separately and does not appear among the staff objects listed
        // above.
        Assert.IsType<Staff.Clef>(Assert.Single(connector.GetInitialStaffObjects()));
        Assert.Equal(0.5f, Assert.Single(connector.GetAllChunks()[0].Notes).Duration);
    }

    /// <summary>
    /// The staff asks every frame for the symbols after the last one it received; those must be what the whole
    /// window's query finds after it, each symbol handed out once, also when a restart or another difficulty puts
    /// the clock back while symbols were out.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Practice)]
    [InlineData(Difficulty.Hard)]
    public void TheSymbolsAfterTheLastOneAreThoseTheWholeWindowFindsAfterIt(Difficulty difficulty)
    {
        // A full song is used here, as the tiny one has too few symbols to show gaps or repeats
        // between frames.
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs", "fur_elise.vls"));
        SongBasedModeConnector connector = m_World.NewSong(text, difficulty);
        var all = connector.GetAllStaffObjects().Select(o => o.Id).ToList();
        var received = new List<string>();
        var found = new List<Staff.StaffObject>();
        // The time of the newest symbol received, or null when none has been since the last
        // restart.
        float? last = null;
        void Frames(float seconds)
        {
            for (float t = 0; t < seconds; t += 0.05f)
            {
                connector.OnTick(0.05f);
                // The window begins at the last symbol and always ends 6 s ahead of the clock: at
                // 2 s with the last symbol at 5 s, it starts at 5 and lasts 3, ending at 8.
                float elapsed = connector.ElapsedTime, start = last ?? elapsed, duration = elapsed + 6 - start;
                // The plain query may return the symbol at the window's start again, so anything
                // not later than the last one is filtered out. With last null the pattern fails to
                // match and everything passes.
                var expected = connector.GetStaffObjects(start, duration).Where(o => last is not { } after || o.DeltaTime > after);
                found.Clear();
                connector.GetStaffObjectsAfter(start, duration, last, found);
                Assert.Equal(expected.Select(o => o.Id), found.Select(o => o.Id));
                // Moves on only when the frame brought something; otherwise the next window starts
                // from the same symbol and nothing is skipped.
                if (found.Count > 0) last = found[^1].DeltaTime;
                received.AddRange(found.Select(o => o.Id));
            }
        }

        connector.Restart();
        Frames(20);
        // Compared with the beginning of the full list, so a symbol lost, repeated or out of order
        // fails even before the song has ended.
        Assert.Equal(all.Take(received.Count), received);
        // The restart puts the clock back, so last has to be forgotten too; otherwise the early
        // symbols would count as already received.
        connector.Restart();
        (last, received) = (null, []);
        Frames(10);
        connector.ChangeDifficulty(Difficulty.Medium);
        connector.Restart();
        (last, received) = (null, []);
        // The whole song is run in Medium because Practice waits for keys that nobody presses
        // here. The 2 s beyond the song's length let the last symbols come through.
        Frames(connector.SongDuration + 2);
        Assert.Equal(all, received);
    }

    [Fact]
    public void AChunkLookedUpByIdHasItsNotesWithTheirDurations()
    {
        SongBasedModeConnector connector = m_World.NewSong();

        Staff.NoteChunk chunk = connector.GetNoteChunkById(SecondChunk)!;

        Staff.Note note = Assert.Single(chunk.Notes);
        Assert.Equal((SecondChunk, D4, 0.5f), (chunk.Id, note.IntegerValue, note.Duration));
        // DeltaTime is a place on the song's clock, lead-in included, and not a distance from the
        // chunk before.
        Assert.Equal(4.499f + 1f, chunk.DeltaTime, 4);
        // An id that belongs to no note chunk gives null, just as an unknown one does.
        Assert.Null(connector.GetNoteChunkById(RestId));
        Assert.Null(connector.GetNoteChunkById("nothing"));
    }

    /// <summary>
    /// After disposal the connector can still be asked: ticks are ignored, times read 0, lists are
    /// empty and lookups give null. The hub's CurrentConnector may hold such a connector, so these
    /// members must not throw.
    /// </summary>
    [Fact]
    public void ADisposedConnectorDestroysItsInstrumentsAndAnswersEmpty()
    {
        SongBasedModeConnector connector = m_World.NewSong();
        connector.Restart();
        connector.OnTick(5);

        connector.Dispose();
        connector.OnTick(1);

        Assert.Equal([Philharmonic.DefaultInstanceId], m_World.Instances);
        Assert.Equal(0, Keyboard.Subscribers);
        Assert.False(connector.IsInitialized);
        Assert.Equal((0f, 0f), (connector.ElapsedTime, connector.SongDuration));
        Assert.Empty(connector.Staves);
        Assert.Null(connector.GetNextChunk());
        Assert.Null(connector.GetNextPlayableChunk());
        Assert.Null(connector.GetNoteChunkById(FirstChunk));
        Assert.Empty(connector.GetNextChunks(3));
        Assert.Empty(connector.GetAllChunks());
        Assert.Empty(connector.GetStaffObjects(0, 100));
        Assert.Empty(connector.GetAllStaffObjects());
        Assert.Empty(connector.GetInitialStaffObjects());
        Assert.Equal(100, connector.ScoreInfo.HealthPercentage);
    }

    [Fact]
    public void KeysAreJudgedAgainstTheDueChunk()
    {
        (SongBasedModeConnector connector, List<string> log) = Started();
        var score = connector.ScoreInfo;

        TickTo(connector, 0);
        Keyboard.Touch(C4);
        // The second chunk, due at tick 512, is passed without a key and is missed.
        TickTo(connector, 513);
        TickTo(connector, 1000);
        // D4 belongs to the chunk just missed, but 24 ticks before the third one it is judged
        // against that and is wrong.
        Keyboard.Touch(D4);

        Assert.Equal(["Started 0_n60 60", "Correct 0_n60", "Missed 512_n62", "Started 1024_n64 64", "Wrong 1024_n64 62"], log);
        // One correct chunk gives 15. Health is 100 less 15 for the miss and 10 for the wrong key,
        // and the combo is back at 0.
        Assert.Equal((15, 75, 0), (((ScoringStrategy)score).GetScore(), score.HealthPercentage, score.ComboPercentage));
    }

    /// <summary>
    /// Each packaged difficulty's note lifetime, for a song with a lifetime multiplier of 1.25 and one chunk 4 s
    /// after its lead-in: until the chunk's symbol is on the staff no key reaches it (a wrong key and the right
    /// one only sound, with the broken key's clunk); once it is, a wrong key is charged to it. The staff's
    /// permissible-early band reaches exactly as far.
    /// </summary>
    [Theory]
    [MemberData(nameof(DifficultyFiles.All), MemberType = typeof(DifficultyFiles))]
    public void NoKeyIsJudgedBeforeItsChunkIsOnTheStaff(string name)
    {
        var difficulty = Enum.Parse<Difficulty>(name);
        m_World.Services.Gameplay[difficulty] = DifficultyFiles.Read(name);
        string song = XmlParser.Parse(new SongBuilder("late").Melody("right", m => m.Chunk(2048, C4)).Build());
        (SongBasedModeConnector connector, List<string> log) = Started(difficulty, song, 1.25f);
        // The lead-in grows with the multiplier too, so the chunk is due at about 4.499 × 1.25 + 4
        // = 9.62 s. A lifetime longer than that would leave no moment before the symbol appears.
        float lifetime = m_World.Services.Gameplay[difficulty].NoteLifetime * 1.25f, due = connector.GetNextChunk()!.DeltaTime;
        Assert.Equal((lifetime, lifetime), (connector.NoteLifetime, connector.PermissibleTooEarly));

        // Stops 20 ms before the chunk comes within reach; the 40 ms step further down ends 20 ms
        // inside.
        connector.OnTick(due - lifetime - 0.02f);
        foreach (int key in (int[])[D4, C4])
        {
            // Each key is lifted before the next is touched, so no key is held when D4 is pressed
            // again below.
            Keyboard.Touch(key);
            Keyboard.Lift(key);
        }
        Assert.Empty(log);
        Assert.Equal(2, m_World.Services.BrokenKeySounds);

        connector.OnTick(0.04f);
        Keyboard.Touch(D4);
        Assert.Equal(["Started 2048_n60 60", "Wrong 2048_n60 62"], log);
    }

    [Fact]
    public void AKeyThatFindsNoChunkSoundsBroken()
    {
        (SongBasedModeConnector connector, List<string> log) = Started();

        // The clock stands at 0 and the first chunk is too far off for the key to be judged, so it
        // costs nothing and only the broken-key sound is asked for.
        Keyboard.Touch(D4);

        Assert.Equal(1, m_World.Services.BrokenKeySounds);
        Assert.Empty(log);
    }

    /// <summary>
    /// C4 is due 130 ms after the clock's last step, and the frame steps 50 ms: a press taken in the frame is judged
    /// at its own moment within that step (how early it came, to 10 ms: the clock counts in ticks of about 2 ms), or at
    /// the clock's time where it has none there.
    /// </summary>
    [Theory]
    // Found by the frame's own poll: at the frame's time.
    [InlineData(0f, false, false, 80)]
    // Found 40 ms before the frame began, on the keys or from a MIDI piano.
    [InlineData(0.04f, false, false, 120)]
    [InlineData(0.04f, true, false, 120)]
    // Found before the clock's last step, or taken while paused: at the clock's time.
    [InlineData(1f, false, false, 130)]
    [InlineData(0f, false, true, 130)]
    public void APressTakenInAFrameIsJudgedAtItsOwnMomentWithinTheFramesStep(float age, bool midi, bool paused, int earlyMilliseconds)
    {
        (SongBasedModeConnector connector, _) = Started();
        // Holds how early each correct note came, rounded to 10 ms: 0.0805 s becomes 8 hundredths
        // and is stored as 80.
        var early = new List<int>();
        ((ScoringStrategy)connector.ScoreInfo).CorrectNote += (_, e) => early.Add((int)MathF.Round(e.DeltaTime * 100) * 10);
        // 4.369 is 130 ms before C4 at 4.499. The coming step of 50 ms ends 80 ms before it, and a
        // press 40 ms old falls 10 ms into that step, which makes 120.
        connector.OnTick(4.369f);
        connector.PauseChanged(paused);
        // The step callback would run in each frame; the flag keeps it to a single press.
        bool pressed = false;
        // Added to the input stage, so the press is taken during a frame as a real one is.
        // Disposing the registration removes it when the test ends.
        using var press = m_World.Sampler.Host.World.Steps.Add(Velmora.Engine.FrameStage.Input, "press", () =>
        {
            if (pressed) return;
            pressed = true;
            if (midi) connector.MidiNoteOn(C4, 100, age);
            else Keyboard.Touch(C4, age);
        });

        // The frame takes the press while the connector's clock is still at its last step; the
        // test then ticks the connector itself. The pause is lifted in between, since a paused
        // clock would not move.
        m_World.Step();
        connector.PauseChanged(false);
        connector.OnTick(ConnectorWorld.FrameSeconds);

        Assert.Equal([earlyMilliseconds], early);
    }

    [Fact]
    public void AMidiNoteReachesTheControllerOnceAndShowsOnTheKeyboard()
    {
        (SongBasedModeConnector connector, List<string> log) = Started();
        // The log, the keyboard's record and the broken-key count would each show it if the key
        // displayed for the MIDI note came back as a second press.
        Keyboard.Echo = true;
        TickTo(connector, 0);

        connector.MidiNoteOn(C4, 100);
        connector.MidiNoteOff(C4);

        Assert.Equal(["Started 0_n60 60", "Correct 0_n60"], log);
        Assert.Equal(["Press 60", "Release 60"], Keyboard.Log);
        Assert.Equal(0, m_World.Services.BrokenKeySounds);
    }

    /// <summary>
    /// A chunk's start and finish hand the staff one model of it; another difficulty (a restart) makes it anew, with
    /// the settings then in force.
    /// </summary>
    [Fact]
    public void AChunksStartAndFinishShareOneModelUntilThePlayStartsAgain()
    {
        (SongBasedModeConnector connector, _) = Started();
        var started = new List<Tarnel.Gameplay.StaffModels.NoteChunk?>();
        var finished = new List<Tarnel.Gameplay.StaffModels.NoteChunk?>();
        connector.ChunkStarted += (_, e) => started.Add(e.Chunk);
        connector.ChunkFinished += (_, e) => finished.Add(e.Chunk);
        void PlayFirstChunk()
        {
            TickTo(connector, 0);
            connector.MidiNoteOn(C4, 100);
            connector.MidiNoteOff(C4);
            // Two seconds carry the clock past the end of the first chunk's note, so that its
            // finish is reported too.
            connector.OnTick(2);
        }

        PlayFirstChunk();
        Assert.Same(started[0], finished[0]);
        // The difficulty change takes the place of a Restart here: PlayFirstChunk aims at the
        // first chunk again right after it.
        connector.ChangeDifficulty(Difficulty.Medium);
        PlayFirstChunk();
        Assert.Equal(2, started.Count);
        Assert.NotSame(started[0], started[1]);
        Assert.Equal(started[0]!.Id, started[1]!.Id);
        // The last entry is taken because finishes of both plays are in one list, and the second
        // play's chunk is the one to compare.
        Assert.Same(started[1], finished[^1]);
    }

    [Fact]
    public void WhilePausedTheClockStandsAndMidiNotesOnlyShow()
    {
        (SongBasedModeConnector connector, List<string> log) = Started();
        connector.OnTick(1);

        connector.PauseChanged(true);
        connector.OnTick(1);
        // The key is shown on the keyboard but does not reach the judgement, so nothing is logged
        // and no chunk starts.
        connector.MidiNoteOn(C4, 100);

        Assert.Equal(1f, connector.ElapsedTime);
        Assert.Empty(log);
        Assert.Equal(["Press 60"], Keyboard.Log);
        // A restart also lifts the pause; a new play would otherwise begin with a standing clock.
        connector.Restart();
        Assert.False(connector.IsPaused);
    }

    [Fact]
    public void RestartRewindsTheClockTheScoreAndTheHeldNotes()
    {
        (SongBasedModeConnector connector, List<string> log) = Started();
        TickTo(connector, 0);
        Keyboard.Touch(C4);
        connector.OnTick(0.1f);
        // The key is still down 0.1 s after the press, so the note has progress that the restart
        // must clear.
        Assert.True(connector.NotesHandler.GetProgress(FirstChunk, C4) > 0);
        var scores = new List<int>();
        // Subscribed only after the correct key, so the one score in the list is the 0 reported by
        // the restart.
        connector.ScoreInfo.ScoreChanged += (_, e) => scores.Add(e.Score);

        connector.Restart();

        Assert.Equal(0, connector.ElapsedTime);
        Assert.Equal([0], scores);
        Assert.Equal(0, connector.NotesHandler.GetProgress(FirstChunk, C4));
        Assert.Equal(FirstChunk, connector.GetNextPlayableChunk()!.Id);
    }

    [Fact]
    public void PlayedThroughTheSongCompletesWithSuccessAndAtZeroHealthWithFailure()
    {
        // Two missed chunks at 50 each use up the health before the third is due. On Easy the
        // three misses take 15 each and leave 55, so an unplayed song still ends in success, with
        // a score of 0.
        m_World.Services.Gameplay[Difficulty.Hard] = new GameplaySettings
        {
            ChunkMissedHealth = 50, ScoringBehaviours = [ScoringBehaviourName.BasicHealthBehaviour],
        };
        var results = new List<string>();
        foreach (Difficulty difficulty in new[] { Difficulty.Easy, Difficulty.Hard })
        {
            (SongBasedModeConnector connector, _) = Started(difficulty);
            connector.SongCompleted += (_, e) => results.Add($"{difficulty} {e.SongId} {e.Success} {e.Score}");
            // At most 200 frames of 0.05 s, or 10 s, which is past the last chunk at 6.499. The
            // loop stops at the first report for this difficulty, and the list is shared by both
            // rounds.
            for (int frame = 0; frame < 200 && results.Count(r => r.StartsWith($"{difficulty}")) == 0; frame++) connector.OnTick(0.05f);
            // Both rounds use the same world, so the first connector gives up its instruments and
            // keyboard before the next is built.
            connector.Dispose();
        }

        // The controller reports again on the same frame's end; every report says the same.
        Assert.Equal(["Easy tiny True 0", "Hard tiny False 0"], results.Distinct());
    }

    [Fact]
    public void PracticeWaitsForTheRightKey()
    {
        (SongBasedModeConnector connector, List<string> log) = Started(Difficulty.Practice);

        // Ten seconds pass, well beyond the chunk's time, without a miss.
        for (int frame = 0; frame < 200; frame++) connector.OnTick(0.05f);
        Keyboard.Touch(D4);
        Keyboard.Touch(C4);

        // The chunk starts with its own key only: the wrong D4 before it leaves no entry, not even
        // as a wrong press.
        Assert.Equal(["Started 0_n60 60", "Correct 0_n60"], log);
        Assert.Equal(SecondChunk, connector.GetNextPlayableChunk()!.Id);
    }

    [Fact]
    public void AutoplayPlaysTheMelodyOnTheKeyboardWithoutJudging()
    {
        (SongBasedModeConnector connector, List<string> log) = Started();
        Keyboard.Echo = true;
        connector.ChangeAutoplay(true);

        for (int frame = 0; frame < 200; frame++) connector.OnTick(0.05f);

        Assert.Equal(["Press 60", "Release 60", "Press 62", "Release 62", "Press 64", "Release 64"], Keyboard.Log);
        // Chunks may still be reported as started, so only correct and missed entries are ruled
        // out. The keys autoplay presses must not count as the player's, for good or ill.
        Assert.DoesNotContain(log, line => line.StartsWith("Correct") || line.StartsWith("Missed"));
        Assert.Equal(0, m_World.Services.BrokenKeySounds);
        Assert.True(connector.ControllerSettings.Autoplay);
    }

    [Fact]
    public void ADifficultyChangeBringsItsRulesAndAFreshSettingsObject()
    {
        m_World.Services.Gameplay[Difficulty.Easy] = new GameplaySettings { ScoringBehaviours = [ScoringBehaviourName.BasicScoreBehaviour] };
        m_World.Services.Gameplay[Difficulty.Hard] = new GameplaySettings { KeyScaleMultiplier = 2, ScoringBehaviours = [ScoringBehaviourName.BasicHealthBehaviour] };
        SongBasedModeConnector connector = m_World.NewSong(lifetimeMultiplier: 2, chunkEpsilon: 0.0117f);
        ControllerSettings easy = connector.ControllerSettings;
        // A change made to the old object. The new settings must show 0 here, while the lifetime
        // multiplier and chunk tolerance given at building carry over.
        easy.TempoModifier = 30;

        connector.ChangeDifficulty(Difficulty.Hard);
        connector.Restart();
        // With a multiplier of 2 the first chunk lies at 8.998 s, so this stops about 4.5 s ahead
        // of it; the wrong key is still within reach and is charged.
        TickTo(connector, 0);
        Keyboard.Touch(D4);

        ControllerSettings hard = connector.ControllerSettings;
        Assert.NotSame(easy, hard);
        Assert.Equal((2f, 0.0117f, 0f, 0), (hard.NoteLifetimeMultiplier, hard.ChunkEpsilon, hard.AcceptableTooEarly, hard.TempoModifier));
        Assert.Equal(2, connector.KeyScaleMultiplier);
        // Hard has only the health rule: the wrong key takes 10 and no score is kept.
        Assert.Equal((0, 90), (((ScoringStrategy)connector.ScoreInfo).GetScore(), connector.ScoreInfo.HealthPercentage));
    }

    /// <summary>
    /// The failure must leave nothing behind: no instruments beside the default one and no
    /// listeners on the keyboard, since the caller gets no connector it could dispose.
    /// </summary>
    [Fact]
    public void ATextThatIsNoSongBuildsNothing()
    {
        Assert.Throws<SongFormatException>(() => m_World.NewSong("<NoSong />"));

        Assert.Equal([Philharmonic.DefaultInstanceId], m_World.Instances);
        Assert.Equal(0, Keyboard.Subscribers);
    }

    [Fact]
    public void ASongWithoutNotesBuildsAndEndsAtOnce()
    {
        SongBasedModeConnector connector = m_World.NewSong(XmlParser.Parse(new SongBuilder("empty").Melody("right", _ => { }).Build()));
        var ends = 0;
        connector.SongCompleted += (_, _) => ends++;

        connector.Restart();
        connector.OnTick(0.05f);

        // With no notes to share out, whatever parts the division has must be empty.
        Assert.All(connector.KeyboardHandler.GetPlayableNotesDivision(), Assert.Empty);
        // With nothing to wait for, the first tick ends the song, and it is reported once.
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Twinkle shows the even split: ten notes over four parts give 2 each with 2 left over, which
    /// go to the first parts as 3, 3, 2, 2. Ode to Joy's 13 notes would split into 4, 3, 3, 3 that
    /// way, so 3, 4, 3, 3 can only come from its own division.
    /// </summary>
    [Theory]
    [InlineData("ode_to_joy", new[] { 3, 4, 3, 3 })]
    [InlineData("twinkle", new[] { 3, 3, 2, 2 })]
    public void OnlyOdeToJoyIsDividedByHand(string id, int[] sizes)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Songs", id + ".vls"));

        SongBasedModeConnector connector = m_World.NewSong(text);

        Assert.Equal(sizes, connector.KeyboardHandler.GetPlayableNotesDivision().Select(part => part.Count));
    }
}
