using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Strategies;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.Connectors;
using Tarnel.MusicEngine.Parsers;
using StaffChunk = Tarnel.Gameplay.StaffModels.NoteChunk;

namespace Tarnel.Gameplay.Connectors;

/// <summary>
/// One song played from its file's text: builds the controller settings of the difficulty, the rules,
/// the song and its controller, and republishes what the controller reports for the staff, keyboard,
/// HUD, character and game flow. Built when the song hub opens; the controller stands at a zero clock
/// until the hub restarts it for a play.
/// </summary>
public sealed partial class SongBasedModeConnector : BasicModeConnector, ISongBasedModeConnector
{
    /// <summary>The one song whose keyboard divisions are set by hand.</summary>
    private const string HandDividedSongId = "ode_to_joy";
    private static readonly int[] HandDividedParts = [3, 4, 3, 3];

    private readonly GameplayStrategy m_GameplayStrategy;
    private readonly NotesHandler m_NotesHandler;
    private ISongControllerConnector? m_ControllerConnector;
    private readonly string m_MelodyInstrumentId;
    private readonly string m_MainStaffId;
    private readonly Dictionary<(string ChunkId, bool IsGhost), StaffChunk> m_EventModels = [];

    /// <param name="songFile">The text of a song file in the game's own format.</param>
    /// <param name="services">The game's services; the running game's when none are given.</param>
    /// <exception cref="SongFormatException">The text is no valid song; nothing was subscribed.</exception>
    public SongBasedModeConnector(string songFile, Difficulty difficulty, IKeyboard keyboard, Philharmonic philharmonic,
        Instrument instrument, bool autoPlay, float chunkEpsilon, float lifetimeMultiplier, IConnectorServices? services = null)
        : base(keyboard, philharmonic, instrument, chunkEpsilon, services ?? GameServices.Instance)
    {
        ControllerSettings = GetControllerSettings(difficulty, lifetimeMultiplier, autoPlay);
        m_GameplayStrategy = new GameplayStrategy(GetGameplaySettings(difficulty), ControllerSettings);
        Song song = XmlParser.Parse(songFile);
        var controller = new SongController(ControllerSettings, instrument, song, m_GameplayStrategy);
        SongId = controller.SongId;

        controller.ChunkStarted += OnChunkStarted;
        controller.ChunkFinished += OnChunkFinished;
        controller.ControllerInitialized += OnControllerInitialized;
        controller.ControllerFinished += OnControllerFinished;
        Attach(controller, playsBrokenKeySound: true);
        m_ControllerConnector = controller;
        m_MelodyInstrumentId = controller.GetMelodyInstrumentId();
        // A song without a melody for the hand has no staff: its queries are empty.
        m_MainStaffId = controller.GetStaves().Keys.FirstOrDefault() ?? "";
        KeyboardHandler = new KeyboardHandler(controller.GetAllPlayableNotes(m_MainStaffId),
            string.Equals(SongId, HandDividedSongId, StringComparison.Ordinal) ? HandDividedParts : null);
        m_NotesHandler = new NotesHandler(this);
        controller.FinalizeInitialization();
    }

    public event EventHandler<NoteChunkEventArgs>? ChunkStarted;
    public event EventHandler<NoteChunkEventArgs>? ChunkFinished;
    public event EventHandler? SongInitialized;
    public event EventHandler<SongCompletedEventArgs>? SongCompleted;

    /// <summary>The id of the song being played.</summary>
    public string SongId { get; }

    public ControllerSettings ControllerSettings { get; private set; }

    public IKeyboardHandler KeyboardHandler { get; }

    public INotesHandler NotesHandler => m_NotesHandler;

    public IGameplayInfo GameplayInfo => m_GameplayStrategy;

    public IScoreInfo ScoreInfo => m_GameplayStrategy.ScoringStrategy;

    public IFeedbackInfo FeedbackInfo => m_GameplayStrategy.FeedbackStrategy;

    public float SongDuration => m_ControllerConnector?.GetSongDuration() ?? 0;

    public bool WouldJoinChord(int note) => m_ControllerConnector?.WouldJoinChord(note) ?? false;

    public float DistanceAfterPerfectLine => ControllerSettings.PermissibleDelay * ControllerSettings.NoteLifetimeMultiplier;

    public float NoteLifetime => m_GameplayStrategy.Settings.NoteLifetime * ControllerSettings.NoteLifetimeMultiplier;

    /// <summary>The controller's own window, so that the staff's band shows exactly where any key is judged.</summary>
    public float PermissibleTooEarly => m_ControllerConnector?.GetPermissibleTooEarly() ?? 0;

    public float KeyScaleMultiplier => m_GameplayStrategy.Settings.KeyScaleMultiplier;

    /// <summary>A new settings object for a difficulty, with this connector's chord tolerance.</summary>
    public ControllerSettings GetControllerSettings(Difficulty difficulty, float noteLifetimeMultiplier, bool autoplay)
    {
        var settings = new ControllerSettings
        {
            NoteLifetimeMultiplier = noteLifetimeMultiplier,
            Autoplay = autoplay,
            AccompanimentMode = AccompanimentMode.UntilNextChunk,
            MelodyType = MelodyType.RightHand,
            AllNonInteractiveObjectsAreGhosts = true,
            MinimumTickMultiplier = 1,
            ChunkEpsilon = ChunkEpsilon,
            AvailableNotes = GetAvailableNotes(Services.GameSettings),
        };
        if (Enum.IsDefined(difficulty)) settings.PermissibleDelay = 0.001f;
        if (difficulty == Difficulty.Practice) settings.WaitForInput = true;
        if (difficulty == Difficulty.Hard) settings.AcceptableTooEarly = 0;
        settings.TimeShift = 4.5f - settings.PermissibleDelay;
        return settings;
    }

    /// <exception cref="KeyNotFoundException">No settings were loaded for the difficulty.</exception>
    public GameplaySettings GetGameplaySettings(Difficulty difficulty) => Services.GetGameplaySettings(difficulty);

    /// <summary>Clock, channels, score, health, combo and held notes back to their start, unpaused.</summary>
    public override void Restart()
    {
        PauseChanged(false);
        m_EventModels.Clear();
        if (m_ControllerConnector is not { } controller) return;
        controller.RestartController();
        m_GameplayStrategy.Restart();
        m_NotesHandler.Clear();
    }

    /// <summary>
    /// Hands <see cref="ControllerSettings"/> to the rules, then to the controller, which reads the rules'
    /// lead-in as it rebuilds its channels. Between plays.
    /// </summary>
    public void ReloadControllerSettings()
    {
        m_EventModels.Clear();
        m_GameplayStrategy.ChangeSettings(ControllerSettings);
        m_ControllerConnector?.SetSettings(ControllerSettings);
    }

    /// <summary>
    /// The rules and a fresh settings object of the difficulty; the lifetime multiplier, the automatic
    /// play and the chord tolerance stay. Edits made to the old settings object do not carry over.
    /// </summary>
    public void ChangeDifficulty(Difficulty difficulty)
    {
        m_GameplayStrategy.ChangeSettings(GetGameplaySettings(difficulty));
        ControllerSettings = GetControllerSettings(difficulty, ControllerSettings.NoteLifetimeMultiplier, ControllerSettings.Autoplay);
        ReloadControllerSettings();
    }

    /// <summary>With automatic play the controller plays the melody itself; the song starts again.</summary>
    public void ChangeAutoplay(bool autoplay)
    {
        if (m_ControllerConnector is not { } controller)
        {
            ControllerSettings.Autoplay = autoplay;
            return;
        }
        ControllerSettings = controller.GetSettings();
        ControllerSettings.Autoplay = autoplay;
        controller.SetSettings(ControllerSettings);
        Restart();
    }

    protected override void DetachController()
    {
        m_EventModels.Clear();
        if (m_ControllerConnector is not { } controller) return;
        m_ControllerConnector = null;
        controller.ChunkStarted -= OnChunkStarted;
        controller.ChunkFinished -= OnChunkFinished;
        controller.ControllerInitialized -= OnControllerInitialized;
        controller.ControllerFinished -= OnControllerFinished;
    }

    /// <summary>In automatic play the melody's keys go down and up with the notes the controller plays.</summary>
    protected override void OnNoteStartedPlaying(object? sender, NoteStartedPlayingArgs e)
    {
        base.OnNoteStartedPlaying(sender, e);
        if (IsAutoplayedMelody(e.InstrumentId)) Mirror(Keyboard.PressKey, e.Note);
    }

    protected override void OnNoteStoppedPlaying(object? sender, NoteStoppedPlayingArgs e)
    {
        base.OnNoteStoppedPlaying(sender, e);
        if (IsAutoplayedMelody(e.InstrumentId)) Mirror(Keyboard.ReleaseKey, e.Note);
    }

    private bool IsAutoplayedMelody(string instrumentId) =>
        ControllerSettings.Autoplay && string.Equals(instrumentId, m_MelodyInstrumentId, StringComparison.Ordinal);

    private void OnChunkStarted(object? sender, ChunkArgs e)
    {
        if (ChunkStarted is { } handlers) handlers(this, new NoteChunkEventArgs(e.ChunkId, EventModel(e)));
    }

    private void OnChunkFinished(object? sender, ChunkArgs e)
    {
        if (ChunkFinished is { } handlers) handlers(this, new NoteChunkEventArgs(e.ChunkId, EventModel(e)));
    }

    // A chunk starts and finishes once in a play, at a press: the staff's model of it is made once, until the play
    // or its settings start again. A release reports no staff; an id names a tick and its notes.
    private StaffChunk EventModel(ChunkArgs e)
    {
        var key = (e.ChunkId, e.NoteChunk.IsGhost);
        if (!m_EventModels.TryGetValue(key, out var model)) m_EventModels[key] = model = Convert(e.NoteChunk);
        return model;
    }

    private void OnControllerInitialized(object? sender, ControllerLoadedArgs e)
    {
        SongInitialized?.Invoke(this, EventArgs.Empty);
        OnInitialized();
    }

    /// <summary>Passed on at every report of the controller: played through, or stopped at zero health.</summary>
    private void OnControllerFinished(object? sender, ControllerFinishedArgs e)
    {
        if (SongCompleted is { } handlers)
        {
            ScoringStrategy scoring = m_GameplayStrategy.ScoringStrategy;
            handlers(this, new SongCompletedEventArgs(e.SongId, scoring.HealthPercentage > 0, scoring.GetScore()));
        }
        OnCompleted();
    }

    private static StaffChunk Convert(MusicalObject<MusicEngine.Controller.ChannelObjects.NoteChunk> chunk) =>
        MusicEngineConverter.NoteChunkToStaffObject(chunk, chunk.AdditionalData as NoteChunkDetails);
}
