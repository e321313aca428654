using Tarnel.Gameplay.Connectors;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.Gameplay.Strategies;

/// <summary>
/// The judge of a song. The song controller hands it every press that reaches a chunk, every chunk
/// that passed unplayed and every release of a judged key; it turns them into score, health and
/// combo through its scoring strategy, raises the judgement events for the game, and ends the song
/// when the health is gone. Every judged call reports its changes before it returns.
/// </summary>
public sealed class GameplayStrategy : IGameplayStrategy, IGameplayInfo, IDisposable
{
    private readonly HashSet<int> m_PressedCorrectNotes = [];
    private ControllerSettings m_ControllerSettings;

    /// <exception cref="ArgumentOutOfRangeException">The settings list a scoring rule that does not exist.</exception>
    public GameplayStrategy(GameplaySettings settings, ControllerSettings controllerSettings)
    {
        Settings = settings;
        ScoringStrategy = new ScoringStrategy(settings);
        FeedbackStrategy = new FeedbackStrategy(ScoringStrategy);
        m_ControllerSettings = controllerSettings;
        ScoringStrategy.HealthValueMinimum += PlayDeadAnim;
        ScoringStrategy.HealthValueMinimum += HealthValueMinimum;
    }

    public event EventHandler<WrongNoteChunkEventArgs>? WrongChunk;
    public event EventHandler<NoteChunkEventArgs>? CorrectChunk;
    public event EventHandler<NoteChunkEventArgs>? ChunkMissed;

    /// <summary>Listeners may follow it, but a key pressed before its chunk is on the staff reaches no chunk, so it is never raised.</summary>
    public event EventHandler<NoteChunkEventArgs>? ChunkTooEarly { add { } remove { } }

    public event EventHandler? ZorvanDead;

    /// <summary>The health is gone: the controller stops and reports the song finished.</summary>
    public event EventHandler? SongFinished;

    public GameplaySettings Settings { get; private set; }

    public ScoringStrategy ScoringStrategy { get; }

    public FeedbackStrategy FeedbackStrategy { get; }

    /// <summary>Seconds of lead-in before the song's tick 0.</summary>
    public float DelayOfFirstChunk => m_ControllerSettings.TimeShift * m_ControllerSettings.NoteLifetimeMultiplier;

    /// <summary>The difficulty's seconds a symbol takes to cross the staff, before the song's multiplier.</summary>
    public float NoteLifetime => Settings.NoteLifetime;

    /// <summary>
    /// Judges the first pressed note against the chunk it started. <paramref name="relativeDelta"/> is
    /// in seconds, positive when the key came before the chunk's time. Always true.
    /// </summary>
    public bool KeyPressed(IReadOnlyList<int> pressedNotes, ChannelObject<NoteChunk> correctNotes, float relativeDelta)
    {
        int pressed = pressedNotes[0];
        string chunkId = IdOf(correctNotes);
        ScoringStrategy.SaveCurrentState();
        if (correctNotes.Value.Notes.ContainsKey(pressed))
        {
            ScoringStrategy.HitCorrectNote(pressed, relativeDelta, TimeIncorrectnessDegree(relativeDelta));
            CorrectChunk?.Invoke(this, new NoteChunkEventArgs(chunkId, null));
            m_PressedCorrectNotes.Add(pressed);
        }
        else
        {
            ScoringStrategy.HitWrongNote(pressed, FirstNoteOf(correctNotes.Value), relativeDelta);
            WrongChunk?.Invoke(this, new WrongNoteChunkEventArgs(chunkId, pressed));
        }
        ScoringStrategy.NotifyAboutScoreChanges();
        return true;
    }

    public void MissedChunk(ChannelObject<NoteChunk> chunk)
    {
        ScoringStrategy.SaveCurrentState();
        ScoringStrategy.NoteNotHit();
        ChunkMissed?.Invoke(this, new NoteChunkEventArgs(IdOf(chunk), null));
        ScoringStrategy.NotifyAboutScoreChanges();
    }

    /// <summary>
    /// Scores the release of a key judged correct; other keys (wrong ones, keys of chunks that played
    /// by themselves, a second release) are ignored. <paramref name="percentageDuration"/> is the time
    /// held over the chunk's written length.
    /// </summary>
    public void KeyReleased(int releasedNote, float percentageDuration, MusicalObjectDuration duration)
    {
        if (!m_PressedCorrectNotes.Remove(releasedNote)) return;
        ScoringStrategy.SaveCurrentState();
        ScoringStrategy.ReleaseNote(releasedNote, percentageDuration);
        ScoringStrategy.NotifyAboutScoreChanges();
    }

    /// <summary>Starts a play: the numbers and rules reset and are announced; keys held over the restart score nothing.</summary>
    public void Restart()
    {
        ScoringStrategy.Restart();
        FeedbackStrategy.Restart();
        m_PressedCorrectNotes.Clear();
    }

    /// <summary>Another difficulty's numbers and rules; between plays.</summary>
    public void ChangeSettings(GameplaySettings settings)
    {
        ScoringStrategy.ChangeSettings(settings);
        Settings = settings;
    }

    public void ChangeSettings(ControllerSettings settings) => m_ControllerSettings = settings;

    public void Dispose()
    {
        ScoringStrategy.ClearBehaviours();
        FeedbackStrategy.Dispose();
        ScoringStrategy.HealthValueMinimum -= HealthValueMinimum;
        ScoringStrategy.HealthValueMinimum -= PlayDeadAnim;
    }

    /// <summary>
    /// 0 on time; early, the earliness over the lead-in; late, the lateness over the permitted delay.
    /// The raw settings are used, without the song's lifetime multiplier.
    /// </summary>
    private float TimeIncorrectnessDegree(float relativeDelta) => relativeDelta switch
    {
        > 0 => relativeDelta / m_ControllerSettings.TimeShift,
        < 0 => -relativeDelta / m_ControllerSettings.PermissibleDelay,
        _ => 0,
    };

    private void PlayDeadAnim() => ZorvanDead?.Invoke(this, EventArgs.Empty);

    private void HealthValueMinimum() => SongFinished?.Invoke(this, EventArgs.Empty);

    /// <summary>The id the song controller's chunk events carry for the same chunk.</summary>
    private static string IdOf(ChannelObject<NoteChunk> chunk) => chunk.Id ?? "";

    /// <summary>The MIDI number of the chunk's first note; -1 for a chunk without notes.</summary>
    private static int FirstNoteOf(NoteChunk chunk) => chunk.Notes.Count == 0 ? -1 : chunk.Notes.GetAt(0).Key;
}
