using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.General.Song;
using Velmora.Engine;
using Rule = Tarnel.Gameplay.Strategies.ScoringBehaviourName;

namespace Velmora.Tests.Gameplay.Connectors.Support;

/// <summary>
/// The game's services for the connectors and the hub: settings set by the test (every difficulty with
/// the default numbers and all five rules unless replaced), a song shelf that delivers a requested
/// song's text on the next frame, a MIDI input the test plays, and a count of broken-key sounds.
/// </summary>
internal sealed class FakeMusicEngineServices : IMusicEngineServices
{
    public static readonly GameplaySettings AllRules = new()
    {
        ScoringBehaviours = [Rule.BasicScoreBehaviour, Rule.BasicHealthBehaviour, Rule.BasicComboBehavior, Rule.ScaledScoreBehaviour, Rule.DistanceHealthBehaviour],
    };

    private readonly SongShelf? m_Shelf;

    /// <param name="shelfOwner">The scene object whose frames deliver the songs; none for connectors built directly.</param>
    public FakeMusicEngineServices(SceneObject? shelfOwner = null, InputType input = InputType.VirtualKeyboard)
    {
        GameSettings = new GameSettings { InputType = input };
        m_Shelf = shelfOwner?.AddComponent<SongShelf>();
    }

    public GameSettings GameSettings { get; set; }

    public Dictionary<Difficulty, GameplaySettings> Gameplay { get; } =
        Enum.GetValues<Difficulty>().ToDictionary(difficulty => difficulty, _ => AllRules);

    /// <summary>Song files by id.</summary>
    public Dictionary<string, string> Files { get; } = [];

    /// <summary>The catalogue's records by id.</summary>
    public Dictionary<string, SongDetails> Catalogue { get; } = [];

    public FakeMidiInput Midi { get; } = new();

    public IMidiInput? MidiInput => Midi;

    public int BrokenKeySounds { get; private set; }

    public int Requests { get; private set; }

    /// <summary>Puts a song on the shelf and in the catalogue.</summary>
    public void AddSong(string id, string text, float lifetimeMultiplier = 1)
    {
        Files[id] = text;
        Catalogue[id] = new SongDetails(id) { NoteLifeTimeMultiplier = lifetimeMultiplier };
    }

    public GameplaySettings GetGameplaySettings(Difficulty difficulty) => Gameplay[difficulty];

    public void PlayBrokenKeySound() => BrokenKeySounds++;

    public void DownloadSong(string songId, Action<string> onLoaded, Action<string> onFailed)
    {
        Requests++;
        SongShelf shelf = m_Shelf ?? throw new InvalidOperationException("These services have no song shelf.");
        shelf.Queue(() =>
        {
            if (Files.TryGetValue(songId, out string? text)) onLoaded(text);
            else onFailed("Data file does not exist: Songs/" + songId + ".vls");
        });
    }

    public SongDetails? FindSongDetails(string songId) => Catalogue.GetValueOrDefault(songId);

    /// <summary>Delivers on the frame after the request, as the data loader does.</summary>
    private sealed class SongShelf : Component
    {
        private readonly List<Action> m_Queued = [];

        public void Queue(Action delivery) => m_Queued.Add(delivery);

        protected override void Update()
        {
            Action[] due = [.. m_Queued];
            m_Queued.Clear();
            foreach (Action delivery in due) delivery();
        }
    }
}

/// <summary>A MIDI controller the test plays.</summary>
internal sealed class FakeMidiInput : IMidiInput
{
    public event Action<NoteOnArgs>? NoteOn;
    public event Action<NoteOffArgs>? NoteOff;

    public int Subscribers => (NoteOn?.GetInvocationList().Length ?? 0) + (NoteOff?.GetInvocationList().Length ?? 0);

    public void On(int note) => NoteOn?.Invoke(new NoteOnArgs(note, 100, 0));

    public void Off(int note) => NoteOff?.Invoke(new NoteOffArgs(note, 0));
}
