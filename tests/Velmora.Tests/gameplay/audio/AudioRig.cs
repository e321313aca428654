using Tarnel.Gameplay.Synthesis;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.Items;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.Gameplay.Audio;

/// <summary>
/// The application audio as the game builds it, over the game's synthesised sounds, the real game flow
/// with a fake connector hub, and the player's records in the key-value store. Heard sounds come from
/// the recording backend.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public static readonly SongDetails Song = new("moonlight");

    /// <param name="clipsOnTheirWay">Leaves the clips loading, as on a first launch, until <see cref="ClipsArrive"/>.</param>
    public AudioRig(bool clipsOnTheirWay = false)
    {
        Flow.Engine.World.ResourceStore.AddProvider(new SynthesizedSoundFiles(RenderedSounds.DataFolder));
        Audio = ApplicationAudioScene.Build(new SceneObject("Game"));
        Audio.m_Random = new Random(5);
        if (!clipsOnTheirWay) ClipsArrive();
    }

    /// <summary>The frame in which the clips asked for while the audio was built arrive.</summary>
    public void ClipsArrive() => Flow.Engine.Step();

    public FlowWorld Flow { get; } = new();

    public ApplicationAudioManager Audio { get; }

    public RecordingAudioBackend Backend => Flow.Engine.Audio;

    /// <summary>Loads the stored records and starts the audio, as start-up does.</summary>
    public AudioRig Started()
    {
        var profile = new SceneObject("Player").AddComponent<UserProfile>().Init(new SceneObject("Items").AddComponent<ItemsDatabase>());
        Audio.Init(profile, Flow.Assets.Ui, Flow.Services.Hub);
        return this;
    }

    /// <summary>Started, with the first screen shown as start-up shows it: the song library.</summary>
    public AudioRig Launched()
    {
        Started();
        Flow.Assets.GameplayLibrary.OpenLibrary();
        return this;
    }

    /// <summary>Chooses the song, then plays it once its connector is there; returns that connector.</summary>
    public FakeSongConnector PlaySong(Judge judge)
    {
        var assets = Flow.Assets;
        assets.SongSelectionLibrary.SelectSong(Song);
        var connector = new FakeSongConnector { GameplayInfo = judge.Strategy, ScoreInfo = judge.Scoring };
        Flow.Services.Hub.SongBasedConnector = connector;
        assets.SongConfigurationLibrary.Play();
        return connector;
    }

    /// <summary>From the library through the main menu into free play.</summary>
    public void PlayFreely()
    {
        Flow.Assets.SongSelectionLibrary.OpenSettings();
        Flow.Assets.Settings.BackButtonClicked();
        Flow.Assets.MainMenu.OpenImpromptu();
    }

    /// <summary>The sounds started since the last call, as (clip, volume).</summary>
    public (string Clip, float Volume)[] Heard()
    {
        var heard = Backend.Of(AudioEventKind.Started).Select(e => (e.Clip, e.Volume)).ToArray();
        Backend.Clear();
        return heard;
    }

    /// <summary>Every start, change and stop since the last call, as (kind, clip, volume).</summary>
    public (AudioEventKind Kind, string Clip, float Volume)[] Events()
    {
        var events = Backend.Events.Select(e => (e.Kind, e.Clip, e.Volume)).ToArray();
        Backend.Clear();
        return events;
    }

    public string[] Warnings() => [.. Flow.Engine.Log.Messages(LogLevel.Warning)];

    public void Dispose() => Flow.Dispose();
}
