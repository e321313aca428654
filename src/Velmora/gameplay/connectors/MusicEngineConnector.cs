using Tarnel.GameFlow;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Keyboard;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.MusicEngine;
using Tarnel.Plugins.StateMachine;
using Velmora.Engine;
using GameplayMachine = Tarnel.GameFlow.GameplayStateMachine.GameplayStateMachine;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;
using UiMachine = Tarnel.GameFlow.UiStateMachine.UiStateMachine;

namespace Tarnel.Gameplay.Connectors;

/// <summary>
/// The single owner of the active mode connector. It has no work of its own: it follows the game flow,
/// building a song's connector when the song hub opens (once the song's text has arrived) or free play's
/// when free play starts, restarting it for every play, hooking its clock, pause and MIDI input while the
/// play runs, and disposing it when the player goes back to song choice, the main menu or the settings.
/// </summary>
public sealed class MusicEngineConnector : IMusicEngineConnector
{
    public const string ArcadeSongId = "arcade2";
    private const string LogTag = "[MusicEngineConnector] ";

    private readonly GameplayMachine m_GameplayStateMachine;
    private readonly IKeyboard m_Keyboard;
    private readonly Philharmonic m_Philharmonic;
    private readonly IMusicEngineServices m_Services;
    private readonly InputType m_InputType;
    private BasicModeConnector? m_BasicConnector;
    private SongBasedModeConnector? m_SongBasedConnector;
    private ImpromptuModeConnector? m_ImpromptuModeConnector;
    private Difficulty m_Difficulty;
    private Instrument m_Instrument;
    private bool m_NextAuto;
    private SongRequest? m_PendingSong;
    private BasicModeConnector? m_TickedConnector;
    private GameplayModel? m_PlayModel;
    private IMidiInput? m_MidiInput;

    /// <param name="services">The game's services; the running game's when none are given.</param>
    public MusicEngineConnector(UiMachine uiStateMachine, GameplayMachine gameplayStateMachine, SongsData songsData,
        Philharmonic philharmonic, IKeyboard keyboard, IMusicEngineServices? services = null)
    {
        m_GameplayStateMachine = gameplayStateMachine;
        m_Services = services ?? GameServices.Instance;

        uiStateMachine.Register(typeof(SongSelection), typeof(SongConfiguration), OnPreparingEnabled);
        uiStateMachine.Register(typeof(MainMenu), typeof(GameFlow.UiStateMachine.Gameplay), OnPreparingEnabled);
        // The library's play opens free play too, without passing the main menu.
        uiStateMachine.Register(typeof(GameFlow.UiStateMachine.Gameplay), typeof(GameplayImpromptu), OnPreparingEnabled);
        uiStateMachine.Register(typeof(SongConfiguration), typeof(SongSelection), OnGameplayStateMachineTurnedOff);
        uiStateMachine.Register(typeof(Result), typeof(SongSelection), OnGameplayStateMachineTurnedOff);
        uiStateMachine.Register(typeof(Result), typeof(MainMenu), OnGameplayStateMachineTurnedOff);
        uiStateMachine.Register(typeof(GameFlow.UiStateMachine.Gameplay), typeof(MainMenu), OnGameplayStateMachineTurnedOff);
        uiStateMachine.Register(typeof(GameFlow.UiStateMachine.Gameplay), typeof(SongSelection), OnGameplayStateMachineTurnedOff);
        // The library's play opens the settings too; the way back from there leads through the main menu.
        uiStateMachine.Register(typeof(GameFlow.UiStateMachine.Gameplay), typeof(SettingsState), OnGameplayStateMachineTurnedOff);
        gameplayStateMachine.Register(typeof(BaseState), typeof(Processing), OnGameplayProcessing);
        gameplayStateMachine.Register(typeof(BaseState), typeof(Playing), OnCoreGameplayEnabled);
        gameplayStateMachine.Register(typeof(Playing), typeof(BaseState), OnCoreGameplayDisabled);
        gameplayStateMachine.Register(typeof(Processing), typeof(BaseState), OnPreparationLeft);

        songsData.InstrumentChanged += OnInstrumentChanged;
        songsData.DifficultyChanged += OnDifficultyChanged;
        m_Instrument = songsData.CurrentInstrument;
        m_Difficulty = songsData.Difficulty;
        m_Keyboard = keyboard;
        m_Philharmonic = philharmonic;
        m_InputType = m_Services.GameSettings.InputType;
    }

    /// <summary>A new connector has become current.</summary>
    public event EventHandler? ConnectorLoaded;

    /// <summary>The chosen song's file could not be loaded or read; there is no song connector for it.</summary>
    public event EventHandler<SongLoadFailedEventArgs>? SongLoadFailed;

    /// <summary>The current song connector; null while its song is loading, when it failed, and after disposal.</summary>
    public ISongBasedModeConnector? SongBasedConnector => m_SongBasedConnector;

    /// <summary>The last connector built, of either kind, also after its disposal; null only before the first.</summary>
    public IBasicModeConnector? CurrentConnector => m_BasicConnector;

    /// <summary>The current free-play connector, or null.</summary>
    public IImpromptuModeConnector? ImpromptuBaseConnector => m_ImpromptuModeConnector;

    /// <summary>The current song plays itself.</summary>
    public bool IsPlaybackMode => m_NextAuto;

    /// <summary>The id of the song whose file is on its way, or null.</summary>
    public string? LoadingSongId => m_PendingSong?.SongId;

    /// <summary>Why the chosen song has no connector, until another song is chosen or the song hub is left.</summary>
    public SongLoadFailedEventArgs? LoadFailure { get; private set; }

    /// <summary>Chord tolerance in quarter notes: a touch screen needs more than keys.</summary>
    public static float GetChunkEpsilon(InputType type) => type switch
    {
        InputType.VirtualKeyboard => 0.04f,
        InputType.AsciiKeyboard => 0.0117f,
        InputType.MidiController => 0.0117f,
        _ => 0.1f,
    };

    /// <summary>Whether the current song plays itself; it starts again at once. Leaving the play switches it off.</summary>
    public void SetAutoplay(bool autoplay)
    {
        m_NextAuto = autoplay;
        m_SongBasedConnector?.ChangeAutoplay(autoplay);
    }

    /// <summary>MIDI notes reach the play whatever the input type (it chooses only the chunk epsilon); the input subscribed to is the one let go.</summary>
    public void SwitchMidiSupport(bool on)
    {
        if (m_MidiInput is not null)
        {
            m_MidiInput.NoteOn -= OnMidiNoteOn;
            m_MidiInput.NoteOff -= OnMidiNoteOff;
            m_MidiInput = null;
        }
        if (!on) return;
        m_MidiInput = m_Services.MidiInput;
        if (m_MidiInput is null) return;
        m_MidiInput.NoteOn += OnMidiNoteOn;
        m_MidiInput.NoteOff += OnMidiNoteOff;
    }

    private void OnPreparingEnabled(LogicController oldState, LogicController newState)
    {
        GameModeType mode = ValidMode(((IGameModeContainer)newState).GameMode);
        string? songId = SongIdOf(newState, mode);
        if (m_BasicConnector is { IsInitialized: true } live)
        {
            if (live == m_SongBasedConnector && songId is not null && m_SongBasedConnector.SongId == songId)
            {
                live.Restart();
                return;
            }
            DisposeConnectors();
        }
        CancelPendingSong();
        switch (mode)
        {
            case GameModeType.Campaign or GameModeType.Library or GameModeType.Arcade when songId is not null:
                RequestSong(new SongRequest(songId, mode == GameModeType.Arcade));
                break;
            case GameModeType.Impromptu:
                Store(m_ImpromptuModeConnector = new ImpromptuModeConnector(m_Keyboard, m_Philharmonic, m_Instrument,
                    GetChunkEpsilon(m_InputType), m_Services));
                break;
        }
    }

    private void OnGameplayStateMachineTurnedOff(LogicController oldState, LogicController newState)
    {
        CancelPendingSong();
        if (oldState is not IGameModeContainer container) return;
        switch (ValidMode(container.GameMode))
        {
            case GameModeType.Campaign or GameModeType.Library or GameModeType.Arcade:
                m_SongBasedConnector?.Dispose();
                m_SongBasedConnector = null;
                break;
            case GameModeType.Impromptu:
                m_ImpromptuModeConnector?.Dispose();
                m_ImpromptuModeConnector = null;
                break;
        }
    }

    // A free-play connector cannot restart, and the flow never prepares a play while one is live.
    private void OnGameplayProcessing(GameplayController oldState, GameplayController newState) =>
        m_SongBasedConnector?.Restart();

    private void OnCoreGameplayEnabled(GameplayController oldState, GameplayController newState)
    {
        m_PlayModel = ((Playing)newState).Model;
        m_PlayModel.PauseChanged += OnPauseChanged;
        if (m_BasicConnector is { IsInitialized: true } connector) HookTick(connector);
        SwitchMidiSupport(true);
    }

    private void OnCoreGameplayDisabled(GameplayController oldState, GameplayController newState)
    {
        if (m_PlayModel is not null) m_PlayModel.PauseChanged -= OnPauseChanged;
        m_PlayModel = null;
        EndPlayback();
        UnhookTick();
        SwitchMidiSupport(false);
    }

    /// <summary>A demo given up while its play was being prepared ends as one left while it ran.</summary>
    private void OnPreparationLeft(GameplayController oldState, GameplayController newState)
    {
        if (newState is not Playing) EndPlayback();
    }

    /// <summary>The song no longer plays itself: the next play of it is the player's.</summary>
    private void EndPlayback()
    {
        if (!m_NextAuto) return;
        m_NextAuto = false;
        m_SongBasedConnector?.ChangeAutoplay(false);
    }

    /// <summary>The connector follows the play's clock from now on, starting with the play's pause flag.</summary>
    private void HookTick(BasicModeConnector connector)
    {
        UnhookTick();
        m_TickedConnector = connector;
        m_GameplayStateMachine.Tick += connector.OnTick;
        connector.PauseChanged(m_PlayModel?.Paused ?? false);
    }

    private void UnhookTick()
    {
        if (m_TickedConnector is not null) m_GameplayStateMachine.Tick -= m_TickedConnector.OnTick;
        m_TickedConnector = null;
    }

    private void OnPauseChanged()
    {
        if (m_PlayModel is not null) m_BasicConnector?.PauseChanged(m_PlayModel.Paused);
    }

    private void OnMidiNoteOn(NoteOnArgs args) => m_BasicConnector?.MidiNoteOn(args.Note, args.Volume, args.Age);

    private void OnMidiNoteOff(NoteOffArgs args) => m_BasicConnector?.MidiNoteOff(args.Note);

    private void OnInstrumentChanged(Instrument instrument)
    {
        m_Instrument = instrument;
        m_BasicConnector?.ChangeInstrument(instrument);
    }

    private void OnDifficultyChanged(Difficulty difficulty)
    {
        m_Difficulty = difficulty;
        m_SongBasedConnector?.ChangeDifficulty(difficulty);
    }

    private void RequestSong(SongRequest request)
    {
        m_PendingSong = request;
        m_Services.DownloadSong(request.SongId, text => OnSongDelivered(request, text), error => OnSongFailed(request, error));
    }

    /// <summary>Builds the song's connector, unless the player has left that song since it was asked for.</summary>
    private void OnSongDelivered(SongRequest request, string songFile)
    {
        if (!ReferenceEquals(request, m_PendingSong)) return;
        m_PendingSong = null;
        SongBasedModeConnector connector;
        try
        {
            Difficulty difficulty = request.IsArcade ? Difficulty.Easy : m_Difficulty;
            float multiplier = request.IsArcade ? 1 : LifetimeMultiplierOf(request.SongId);
            connector = new SongBasedModeConnector(songFile, difficulty, m_Keyboard, m_Philharmonic, m_Instrument,
                false, GetChunkEpsilon(m_InputType), multiplier, m_Services);
        }
        catch (Exception exception)
        {
            Log.Error($"{LogTag}The song \"{request.SongId}\" could not be read: {exception.Message}\n{exception.StackTrace}");
            ReportFailure(request.SongId, exception.Message);
            return;
        }
        DisposeConnectors();
        Store(m_SongBasedConnector = connector);
        // The flow waits for the connector before a play, so this only guards a play already under way.
        switch (m_GameplayStateMachine.Current())
        {
            case Processing:
                connector.Restart();
                break;
            case Playing:
                connector.Restart();
                HookTick(connector);
                break;
        }
    }

    private void OnSongFailed(SongRequest request, string error)
    {
        if (!ReferenceEquals(request, m_PendingSong)) return;
        m_PendingSong = null;
        Log.Warning($"{LogTag}The song \"{request.SongId}\" could not be loaded: {error}");
        ReportFailure(request.SongId, error);
    }

    private void ReportFailure(string songId, string reason)
    {
        LoadFailure = new SongLoadFailedEventArgs(songId, reason);
        SongLoadFailed?.Invoke(this, LoadFailure);
    }

    private void CancelPendingSong()
    {
        m_PendingSong = null;
        LoadFailure = null;
    }

    private void Store(BasicModeConnector connector)
    {
        m_BasicConnector = connector;
        ConnectorLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>A connector that stays live would keep hearing the keyboard beside its successor.</summary>
    private void DisposeConnectors()
    {
        m_SongBasedConnector?.Dispose();
        m_SongBasedConnector = null;
        m_ImpromptuModeConnector?.Dispose();
        m_ImpromptuModeConnector = null;
    }

    /// <summary>The song's lifetime multiplier from the catalogue; 1 where it has none that can be used.</summary>
    private float LifetimeMultiplierOf(string songId)
    {
        if (m_Services.FindSongDetails(songId) is not SongDetails details)
        {
            Log.Warning($"{LogTag}The song \"{songId}\" is not in the catalogue; its note lifetime multiplier is 1.");
            return 1;
        }
        float multiplier = details.NoteLifeTimeMultiplier;
        if (float.IsFinite(multiplier) && multiplier > 0) return multiplier;
        Log.Warning($"{LogTag}The song \"{songId}\" has the note lifetime multiplier {multiplier}; 1 is used.");
        return 1;
    }

    /// <summary>The song a state is about; null for a kind of play without a song file or a state without song details.</summary>
    private static string? SongIdOf(LogicController state, GameModeType mode) => mode switch
    {
        GameModeType.Arcade => ArcadeSongId,
        GameModeType.Campaign or GameModeType.Library => (state as ISongDetailsContainer)?.SongDetails.Id,
        _ => null,
    };

    private static GameModeType ValidMode(GameModeType mode) =>
        Enum.IsDefined(mode) ? mode : throw new ArgumentOutOfRangeException();

    /// <summary>One request for a song file; a delivery counts only for the very request still pending.</summary>
    private sealed class SongRequest(string songId, bool isArcade)
    {
        public string SongId { get; } = songId;
        public bool IsArcade { get; } = isArcade;
    }
}
