using Tarnel.GameFlow;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.General.UserData;
using Velmora.Engine;
using Velmora.Engine.Audio;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;
using UiMachine = Tarnel.GameFlow.UiStateMachine.UiStateMachine;

namespace Tarnel.General;

/// <summary>
/// Every sound that is not an instrument note: interface sounds by key, the menu music, the broken-key
/// sound of a press that finds no chunk, a hit sound for a missed chunk and the win or loss sound at the
/// end of a song. It owns the player's sounds and music volumes and keeps them in the player's records.
/// The menu music stops while the UI is in a game and plays again when the UI leaves it. Clips arrive
/// in the background: a sound asked for before its clip is there stays silent, and music asked for
/// then fades in once it arrives.
/// </summary>
public sealed class ApplicationAudioManager : Component, IAudioVolumes, IBrokenKeySound
{
    /// <summary>A sounds volume below this silences every sound effect.</summary>
    private const float m_VOLUME_EPS = 0.01f;

    // The effects play at fixed levels: the sounds volume is a switch, not a scale.
    private const float EffectLevel = 0.2f;
    private const float BrokenKeyLevel = 0.7f;
    /// <summary>Music that arrives after it was asked for rises from silence over this many seconds.</summary>
    private const float MusicFadeInSeconds = 2f;

    private float m_SoundsVolume = 1f;
    private float m_MusicVolume = 1f;

    // Set with the scene; a source left unset is warned about whenever it is asked to play.
    internal AudioSource? m_Click;
    internal AudioSource? m_BrokenPianoKey;
    internal AudioSource? m_Slider;
    internal AudioSource? m_HubIn;
    internal AudioSource? m_HubOut;
    internal AudioSource? m_LibraryIn;
    internal AudioSource? m_LibraryOut;
    internal AudioSource? m_PaperRoll;
    internal AudioSource? m_GameOver;
    internal AudioSource? m_Win;
    internal List<AudioSource?> m_Hits = [];
    internal AudioSource? m_MechanicIn;
    internal AudioSource? m_MechanicOut;
    internal AudioSource? m_MainMenuMusic;

    /// <summary>Picks the hit sound; one source for the whole run (tests give a seeded one).</summary>
    internal Random m_Random = Random.Shared;

    private AudioSource? m_CurrentMusic;
    // From 0 to 1 while late music fades in, 1 otherwise.
    private float m_MusicFade = 1f;
    private readonly HashSet<AudioSource> m_ClipsOnTheirWay = [];
    private UserProfile m_userProfile = null!;
    private readonly Dictionary<string, AudioSource?> m_AudioSources = new(StringComparer.Ordinal);
    private UiMachine m_UiStateMachine = null!;
    private IMusicEngineConnector m_MusicEngineConnector = null!;

    // The song connector the handlers are on: the hub may have let go of it by the time the UI leaves the game.
    private ISongBasedModeConnector? m_AttachedConnector;

    /// <summary>The music source plays at the music volume times this.</summary>
    public float BackgroundMusicRatio { get; set; } = 0.3f;

    /// <summary>
    /// Builds the table of interface sounds, takes the stored volumes, follows the UI's moves into and out
    /// of a game and starts the menu music. <paramref name="musicEngineConnector"/> is asked for the current
    /// song whenever the UI enters a game.
    /// </summary>
    public ApplicationAudioManager Init(UserProfile userProfile, UiMachine uiStateMachine, IMusicEngineConnector musicEngineConnector)
    {
        m_userProfile = userProfile;
        m_UiStateMachine = uiStateMachine;
        m_MusicEngineConnector = musicEngineConnector;
        m_AudioSources.Clear();
        m_AudioSources["click"] = m_Click;
        m_AudioSources["brokenpianokey"] = m_BrokenPianoKey;
        m_AudioSources["slider"] = m_Slider;
        m_AudioSources["hubin"] = m_HubIn;
        m_AudioSources["hubout"] = m_HubOut;
        m_AudioSources["libraryin"] = m_LibraryIn;
        m_AudioSources["libraryout"] = m_LibraryOut;
        m_AudioSources["paperroll"] = m_PaperRoll;
        m_AudioSources["mechanicin"] = m_MechanicIn;
        m_AudioSources["mechanicout"] = m_MechanicOut;
        LoadAudioSettings();
        RegisterToEvents();
        PlayMainMenuMusic();
        return this;
    }

    /// <summary>Gives <paramref name="source"/> the clip at <paramref name="path"/> once the resource store has it.</summary>
    internal void LoadClip(AudioSource source, string path)
    {
        m_ClipsOnTheirWay.Add(source);
        ResourceRequest<AudioClip> request = Resources.LoadClipAsync(path);
        request.Completed += _ =>
        {
            m_ClipsOnTheirWay.Remove(source);
            source.Clip = request.Asset;
            if (source != m_CurrentMusic) return;
            if (source.Clip is not null) StartMusic(source, fadeIn: true);
            else PlayMusic(source, path);
        };
    }

    /// <summary>Plays the interface sound of <paramref name="id"/> ("click", "hubin", ...); an unknown key does nothing.</summary>
    public void PlaySound(string id)
    {
        if (m_AudioSources.TryGetValue(id, out AudioSource? source)) PlaySound(source, id, EffectLevel);
    }

    /// <summary>A key press that found no chunk to play.</summary>
    public void PlayBrokenKeySound() => PlaySound(m_BrokenPianoKey, "brokenpianokey", BrokenKeyLevel);

    public float GetSoundsVolume() => m_SoundsVolume;

    public float GetMusicVolume() => m_MusicVolume;

    public void ChangeSoundVolume(float value)
    {
        m_SoundsVolume = Clamped(value);
        SaveAudioSettings();
    }

    public void ChangeMusicVolume(float value)
    {
        m_MusicVolume = Clamped(value);
        if (m_CurrentMusic is not null) m_CurrentMusic.Volume = MusicSourceVolume;
        SaveAudioSettings();
    }

    private float MusicSourceVolume => m_MusicVolume * BackgroundMusicRatio * m_MusicFade;

    protected override void Update()
    {
        if (m_MusicFade >= 1f || m_CurrentMusic is not { IsPlaying: true } music) return;
        m_MusicFade = Math.Min(1f, m_MusicFade + Time.UnscaledDeltaTime / MusicFadeInSeconds);
        music.Volume = MusicSourceVolume;
    }

    private static float Clamped(float volume) => Math.Clamp(volume, 0f, 1f);

    private void LoadAudioSettings()
    {
        AudioData stored = m_userProfile.Audio;
        m_SoundsVolume = stored.SoundsVolume;
        m_MusicVolume = stored.MusicVolume;
        ChangeMusicVolume(m_MusicVolume);
        ChangeSoundVolume(m_SoundsVolume);
    }

    private void SaveAudioSettings()
    {
        AudioData stored = m_userProfile.Audio;
        stored.MusicVolume = m_MusicVolume;
        stored.SoundsVolume = m_SoundsVolume;
    }

    private void RegisterToEvents()
    {
        m_UiStateMachine.Register(typeof(LogicController), typeof(GameplayState), OnGameplayEnabled);
        m_UiStateMachine.Register(typeof(GameplayState), typeof(LogicController), OnGameplayDisabled);
    }

    private void PlayMainMenuMusic() => PlayMusic(m_MainMenuMusic, "");

    private void StopMainMenuMusic() => StopAudio(m_MainMenuMusic, "");

    /// <summary>Plays a sound effect from its start at <paramref name="volumeMultiplier"/>, unless sounds are off.</summary>
    private void PlaySound(AudioSource? source, string debugName, float volumeMultiplier)
    {
        if (IsOnItsWay(source)) return;
        if (source?.Clip is null)
        {
            Log.Warning("Warning: sound \"" + debugName + "\" does not exist");
            return;
        }
        if (m_SoundsVolume < m_VOLUME_EPS) return;
        source.Volume = volumeMultiplier;
        source.Play();
    }

    /// <summary>Makes <paramref name="source"/> the music, in place of any other; it plays even at music volume 0.</summary>
    /// <remarks>Music whose clip is still on its way becomes the music now and starts when it arrives.</remarks>
    private void PlayMusic(AudioSource? source, string debugName)
    {
        if (source?.Clip is null && !IsOnItsWay(source))
        {
            Log.Warning("Warning: music \"" + debugName + "\" does not exist");
            return;
        }
        if (source == m_CurrentMusic) return;
        if (m_CurrentMusic is not null) StopAudio(m_CurrentMusic, "");
        m_CurrentMusic = source;
        if (source!.Clip is not null) StartMusic(source, fadeIn: false);
    }

    private void StartMusic(AudioSource source, bool fadeIn)
    {
        m_MusicFade = fadeIn ? 0f : 1f;
        source.Volume = MusicSourceVolume;
        source.Play();
    }

    private bool IsOnItsWay(AudioSource? source) => source is not null && m_ClipsOnTheirWay.Contains(source);

    private void StopAudio(AudioSource? source, string debugName)
    {
        if (IsOnItsWay(source))
        {
            if (source == m_CurrentMusic) m_CurrentMusic = null;
            return;
        }
        if (source?.Clip is null)
        {
            Log.Warning("Warning: audio clip \"" + debugName + "\" does not exist");
            return;
        }
        source.Stop();
        if (source == m_CurrentMusic) m_CurrentMusic = null;
    }

    private void OnGameplayEnabled(LogicController oldState, LogicController newState)
    {
        AttachToMusicEngineConnectorEvents();
        StopMainMenuMusic();
    }

    // A move from one play straight into another (the library's play into free play) matches both pairs:
    // the game goes on, so the music stays off; free play has no song to follow.
    private void OnGameplayDisabled(LogicController oldState, LogicController newState)
    {
        DetachFromMusicEngineConnectorEvents();
        if (newState is not GameplayState) PlayMainMenuMusic();
    }

    /// <summary>Follows the current song, if the game is one (free play has none).</summary>
    private void AttachToMusicEngineConnectorEvents()
    {
        DetachFromMusicEngineConnectorEvents();
        if (m_MusicEngineConnector.SongBasedConnector is not { } connector) return;
        connector.SongCompleted += OnSongCompleted;
        connector.GameplayInfo.ChunkMissed += OnGotHit;
        connector.GameplayInfo.ChunkTooEarly += OnGotHit;
        m_AttachedConnector = connector;
    }

    private void DetachFromMusicEngineConnectorEvents()
    {
        if (m_AttachedConnector is not { } connector) return;
        connector.SongCompleted -= OnSongCompleted;
        connector.GameplayInfo.ChunkMissed -= OnGotHit;
        connector.GameplayInfo.ChunkTooEarly -= OnGotHit;
        m_AttachedConnector = null;
    }

    private void OnGotHit(object? sender, NoteChunkEventArgs args)
    {
        AudioSource? hit = m_Hits.Count == 0 ? null : m_Hits[m_Random.Next(m_Hits.Count)];
        PlaySound(hit, "GotHit", EffectLevel);
    }

    private void OnSongCompleted(object? sender, SongCompletedEventArgs args)
    {
        if (args.Success) PlaySound(m_Win, "WonGame", EffectLevel);
        else PlaySound(m_GameOver, "LostGame", EffectLevel);
    }
}
