using Tarnel.GameFlow;
using Tarnel.Gameplay.Connectors;
using Tarnel.General.UserData;
using Tarnel.I18n;

namespace Velmora.Tests.UI.Flow.Support;

/// <summary>The connector hub as the flow sees it: the song connector and automatic play, set by the test.</summary>
internal sealed class FakeMusicEngineConnector : IMusicEngineConnector
{
    public ISongBasedModeConnector? SongBasedConnector { get; set; }
    public bool IsPlaybackMode { get; set; }

    public void SetAutoplay(bool autoplay) => IsPlaybackMode = autoplay;
}

/// <summary>Two volumes that remember what they were set to.</summary>
internal sealed class FakeAudioVolumes : IAudioVolumes
{
    public float Music { get; set; } = 1f;
    public float Sounds { get; set; } = 1f;

    public float GetMusicVolume() => Music;
    public float GetSoundsVolume() => Sounds;
    public void ChangeMusicVolume(float volume) => Music = Math.Clamp(volume, 0f, 1f);
    public void ChangeSoundVolume(float volume) => Sounds = Math.Clamp(volume, 0f, 1f);
}

internal sealed class FakeFlowServices(LanguageManager language) : IGameFlowServices
{
    public FakeMusicEngineConnector Hub { get; } = new();
    public FakeAudioVolumes Volumes { get; } = new();

    public IMusicEngineConnector MusicEngineConnector => Hub;
    public SongsData Songs { get; } = new SongsData().Init();
    public KeyboardData Keyboard { get; } = new();
    public IAudioVolumes Audio => Volumes;
    public LanguageManager Language { get; } = language;
}
