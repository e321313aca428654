using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.GameplayAudio;
using Tarnel.GameplayAudio.Storage;
using Tarnel.General.Startup;
using Tarnel.General.UserData;
using Tarnel.Items;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Pool;
using Tarnel.Plugins.Utilities;
using Tarnel.SongStorage;
using Tarnel.UI;
using Velmora.Engine;
using CampaignService = Tarnel.Campaign.Campaign;
using SongCatalogue = Tarnel.SongStorage.SongStorage;

namespace Tarnel.General;

/// <summary>
/// The service locator on the root object of the main scene: the rest of the program reaches every
/// service through <c>Singleton&lt;Game&gt;.Instance</c>. When created it starts <see cref="Startup"/>, which
/// makes the services in a fixed order over several frames; each is unset (null) until its step has run
/// and keeps its value afterwards. Once per frame, from the first frame on, the game raises
/// <see cref="Tick"/>, which drives the game flow, the staff and the music clock.
/// </summary>
public sealed class Game : Singleton<Game>, ITicker
{
    // Links the scene sets before the game object becomes active.
    internal Keyboard? m_Keyboard;
    internal ConsoleCommands? m_ConsoleCommands;

    /// <summary>Raised once per frame with the frame's scaled delta time in seconds.</summary>
    public event Action<float>? Tick;

    public UIManager UI { get; internal set; } = null!;
    public StateMachines StateMachines { get; internal set; } = null!;
    public SongCatalogue SongStorage { get; internal set; } = null!;
    public ItemsDatabase ItemsDatabase { get; internal set; } = null!;
    public Philharmonic Philharmonic { get; internal set; } = null!;
    public ISampleStorage SampleStorage { get; internal set; } = null!;

    /// <summary>The application audio; null until start-up has made it.</summary>
    public ApplicationAudioManager? Audio { get; internal set; }

    public UserProfile UserData { get; internal set; } = null!;
    public IPoolManager Pool { get; internal set; } = null!;
    public MusicEngineConnector MusicEngineConnector { get; internal set; } = null!;
    public Downloader Downloader { get; internal set; } = null!;
    public CampaignService Campaign { get; internal set; } = null!;
    public Settings Settings { get; internal set; } = null!;

    /// <summary>MIDI-controller input; null unless the configured input type is <see cref="InputType.MidiController"/>.</summary>
    public MidiConnector? MidiConnector { get; internal set; }

    public ComposersDatabase ComposersDb { get; internal set; } = null!;

    /// <summary>The start-up routine: whether it runs, has finished or has failed, and why.</summary>
    public GameStartup Startup { get; private set; } = null!;

    /// <summary>The clock of the start-up's time slices; the scene (or a test) may set another before the object wakes.</summary>
    internal TimeProvider StartupClock { get; set; } = TimeProvider.System;

    protected override void Awake()
    {
        base.Awake();
        Startup = new GameStartup(this, StartupClock);
        StartRoutine(Startup.Run());
    }

    protected override void Update() => Tick?.Invoke(Time.DeltaTime);
}
