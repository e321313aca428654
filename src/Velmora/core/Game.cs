using Tarnel.GameplayAudio;
using Tarnel.GameplayAudio.Storage;
using Tarnel.General.UserData;
using Tarnel.Items;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Pool;
using Tarnel.Plugins.Utilities;
using Tarnel.SongStorage;
using Velmora.Engine;
using CampaignService = Tarnel.Campaign.Campaign;
using SongCatalogue = Tarnel.SongStorage.SongStorage;

namespace Tarnel.General;

/// <summary>
/// The service locator on the root object of the main scene: the rest of the program reaches every
/// service through <c>Singleton&lt;Game&gt;.Instance</c>. Each service is unset (null) until start-up
/// has made it and keeps its value afterwards. Once per frame, from the first frame on, the game
/// raises <see cref="Tick"/>, which drives the game flow, the staff and the music clock.
/// </summary>
public sealed class Game : Singleton<Game>, ITicker
{
    /// <summary>Raised once per frame with the frame's scaled delta time in seconds.</summary>
    public event Action<float>? Tick;

    // Start-up fills these; until it exists, whoever builds the scene (a test, say) sets them.
    public IPoolManager Pool { get; internal set; } = null!;
    public Downloader Downloader { get; internal set; } = null!;
    public Settings Settings { get; internal set; } = null!;
    public ItemsDatabase ItemsDatabase { get; internal set; } = null!;
    public UserProfile UserData { get; internal set; } = null!;
    public ComposersDatabase ComposersDb { get; internal set; } = null!;
    public SongCatalogue SongStorage { get; internal set; } = null!;
    public CampaignService Campaign { get; internal set; } = null!;
    public ISampleStorage SampleStorage { get; internal set; } = null!;
    public Philharmonic Philharmonic { get; internal set; } = null!;
    public StateMachines StateMachines { get; internal set; } = null!;

    protected override void Update() => Tick?.Invoke(Time.DeltaTime);
}
