/*
 * Plays a real SongController against a real GameplayStrategy and compares the order of the events
 * from both. The two share one ControllerSettings object, and the controller receives the
 * strategy, so a key press or a frame passes through the controller to the rules and comes back as
 * events. The constructor subscribes a single log to both sides, and FrameAt moves the clock to a
 * chosen tick.
 */
using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Velmora.Tests.MusicEngine.Controller.Support;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay;

/// <summary>
/// The rules judging a real song controller: quarter-note chunks of C4 at ticks 0, 512 and 1024 at
/// 120 beats per minute, with the timing the song connector gives every difficulty.
/// </summary>
public class JudgingASongTests
{
    private readonly List<string> m_Log = [];
    private readonly GameplayStrategy m_Strategy;
    private readonly SongController m_Controller;

    /// <summary>
    /// The test runner uses this constructor, which turns on all five rules; a test that needs
    /// other numbers builds a second instance through the private one.
    /// </summary>
    public JudgingASongTests() : this(new GameplaySettings
    {
        ScoringBehaviours = [Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour, Rule.BasicComboBehavior, Rule.ScaledScoreBehaviour, Rule.DistanceHealthBehaviour],
    }) { }

    private JudgingASongTests(GameplaySettings settings)
    {
        var controllerSettings = new ControllerSettings
        {
            TimeShift = 4.499f,
            PermissibleDelay = 0.001f,
            AccompanimentMode = AccompanimentMode.UntilNextChunk,
            AvailableNotes = new() { [Instrument.Piano] = [.. Enumerable.Range(21, 88)] },
        };
        m_Strategy = new GameplayStrategy(settings, controllerSettings);
        m_Controller = new SongController(controllerSettings, Instrument.Piano, new SongBuilder().Chunks(0, 512, 1024).Build(), m_Strategy);
        m_Controller.ChunkStarted += (_, e) => m_Log.Add($"Started {e.ChunkId}");
        m_Controller.ControllerFinished += (_, _) => m_Log.Add("ControllerFinished");
        m_Strategy.CorrectChunk += (_, e) => m_Log.Add($"Correct {e.Id}");
        m_Strategy.WrongChunk += (_, e) => m_Log.Add($"Wrong {e.CorrectId} {e.PressedId}");
        m_Strategy.ChunkMissed += (_, e) => m_Log.Add($"Missed {e.Id}");
        m_Strategy.ZorvanDead += (_, _) => m_Log.Add("Dead");
        m_Strategy.ScoringStrategy.ScoreChanged += (_, e) => m_Log.Add($"Score {e.Score}");
        m_Strategy.ScoringStrategy.HealthChanged += (_, e) => m_Log.Add($"Health {e.Percentage}");
        // Initialization and the restart come after the subscriptions, and the restart announces
        // combo, health and score even when unchanged. The log is therefore cleared last, so that
        // each test starts with an empty one.
        m_Controller.FinalizeInitialization();
        m_Strategy.Restart();
        m_Log.Clear();
    }

    /// <summary>One frame to the middle of <paramref name="tick"/>, so the clock's truncation lands on it.</summary>
    private void FrameAt(long tick) =>
        m_Controller.Tick(m_Controller.ConvertTickToSeconds(tick) + m_Controller.ConvertTickToSeconds(1) / 2 + m_Strategy.DelayOfFirstChunk - m_Controller.GetElapsedTime());

    /// <summary>
    /// The value is the controller's TimeShift with the lifetime multiplier left at its default;
    /// the NoteLifetime of the gameplay settings plays no part.
    /// </summary>
    [Fact]
    public void LeadInComesFromTheRules() => Assert.Equal(4.499f, m_Strategy.DelayOfFirstChunk);

    /// <summary>
    /// The press earns 15 points and the release 50 more, giving 65. Nobody presses for the chunk
    /// at 512, so it costs 15 health and logs no "Started" line. The wrong key one tick before 1024
    /// costs 10, taking 85 to 75. The combo is not subscribed to, so its changes do not appear.
    /// </summary>
    [Fact]
    public void PressReleaseMissAndWrongKeyAreJudgedInPlay()
    {
        FrameAt(0);
        m_Controller.KeyPressed(60);
        FrameAt(256);
        m_Controller.KeyReleased(60);
        FrameAt(513);
        FrameAt(1023);
        m_Controller.KeyPressed(62);
        Assert.Equal(
        [
            "Started 0_n60", "Correct 0_n60", "Score 15",
            "Score 65",
            "Missed 512_n60", "Health 85",
            "Started 1024_n60", "Wrong 1024_n60 62", "Health 75",
        ], m_Log);
    }

    /// <summary>The controller hears the strategy's end of the song and finishes before the press returns.</summary>
    [Fact]
    public void LosingTheLastHealthEndsTheSongInsideThePress()
    {
        // A wrong note that costs 100 empties the health at once, so a single press goes through
        // the whole chain from judgement to the end of the song.
        var play = new JudgingASongTests(new GameplaySettings { WrongNoteHealth = 100, ScoringBehaviours = [Rule.BasicHealthBehaviour] });
        play.FrameAt(-10);
        play.m_Controller.KeyPressed(62);
        Assert.Equal(["Started 0_n60", "Wrong 0_n60 62", "Health 0", "Dead", "ControllerFinished"], play.m_Log);
    }
}
