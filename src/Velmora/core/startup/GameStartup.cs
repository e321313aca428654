using System.Collections;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.GameplayAudio;
using Tarnel.GameplayAudio.Storage;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Tarnel.Items;
using Tarnel.Plugins.Downloader;
using Tarnel.Plugins.Pool;
using Tarnel.SongStorage;
using Tarnel.Tutorial;
using Tarnel.UI;
using Tarnel.UI.Playmode;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using CampaignService = Tarnel.Campaign.Campaign;
using SongCatalogue = Tarnel.SongStorage.SongStorage;

namespace Tarnel.General.Startup;

/// <summary>
/// Makes the game's services in a fixed order, over as many frames as it takes, at the loading frame rate
/// while it runs and at the playing rate afterwards. It works in slices: at the points each step marks, it gives
/// the frame back once the current slice has used 16 ms or more. A loader is started at once and looked at
/// again at the end of each later frame until it hands out its object, so a loader whose requests take a
/// frame costs one; those waiting frames count into the slice. A component whose
/// scene initialisation throws is logged and skipped; any other failing step ends the start-up, is
/// logged with its step, and is reported through <see cref="Failed"/> so the scene can say so.
/// </summary>
public sealed class GameStartup
{
    public const int SliceMilliseconds = 16;
    public const int PlayingFrameRate = 60;

    /// <summary>
    /// The frame rate while the start-up runs: the playing rate. A lower cap would leave no more time to loading
    /// threads here, since the loaders are answered once a frame on the main thread: it would only make every
    /// loader's frame and every slice's frame wait out a longer frame (at 15, some half a second in all).
    /// </summary>
    public const int LoadingFrameRate = PlayingFrameRate;

    /// <summary>Yielded by a step where the start-up may give the frame back when the slice is used up.</summary>
    internal static readonly object SlicePoint = new();

    private readonly Game m_Game;
    private readonly TimeProvider m_Clock;
    private SliceStopwatch m_Slice = null!;
    private SliceStopwatch m_Total = null!;

    internal GameStartup(Game game, TimeProvider clock)
    {
        m_Game = game;
        m_Clock = clock;
        Steps = BuildSteps();
    }

    public StartupState State { get; private set; } = StartupState.Running;

    /// <summary>The step that failed and its error, once the start-up has failed.</summary>
    public string? FailedStep { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Frames spent waiting for loaders, and frames given back because a slice was used up: together, the frames the start-up took.</summary>
    public int LoaderFrames { get; private set; }
    public int SliceFrames { get; private set; }

    /// <summary>Raised once when a step fails; the services of that step and the later ones stay unset.</summary>
    public event Action<GameStartup>? Failed;

    /// <summary>The steps in the order they run.</summary>
    internal IReadOnlyList<StartupStep> Steps { get; }

    internal IEnumerator Run()
    {
        m_Slice = new SliceStopwatch(m_Clock);
        m_Total = new SliceStopwatch(m_Clock);
        foreach (StartupStep step in Steps)
        {
            using IEnumerator<object?> work = step.Work().GetEnumerator();
            while (true)
            {
                bool more;
                try { more = work.MoveNext(); }
                catch (Exception e)
                {
                    Fail(step, e);
                    yield break;
                }
                if (!more)
                {
                    LaunchPhases.Mark("start-up: " + step.Name);
                    break;
                }
                if (work.Current != SlicePoint)
                {
                    // A wait within the frame is no frame of its own.
                    if (work.Current is not WaitForEndOfFrame) LoaderFrames++;
                    yield return work.Current;
                }
                else if (m_Slice.ElapsedMilliseconds >= SliceMilliseconds)
                {
                    SliceFrames++;
                    yield return null;
                    m_Slice.Restart();
                }
            }
        }
        State = StartupState.Done;
    }

    private IReadOnlyList<StartupStep> BuildSteps() =>
    [
        Step("loading frame rate cap", () => Time.TargetFrameRate = LoadingFrameRate, slice: false),
        Step("object pools", () => m_Game.Pool = Under<IPoolManager>()),
        Step("data loader", () => m_Game.Downloader = Under<Downloader>()),
        new("settings", () => Pump(() => new Settings().Init(m_Game.Downloader), settings => m_Game.Settings = settings)),
        Step("state machines", () => StateMachines.Init()),
        Step("screen manager", () => m_Game.UI = InScene<UIManager>().Init()),
        new("item database", () => Pump(() => Under<ItemsDatabase>().Init(m_Game.Downloader), items => m_Game.ItemsDatabase = items)),
        Step("composers", () => m_Game.ComposersDb = Under<ComposersDatabase>(), slice: false),
        Step("player records", () => m_Game.UserData = Under<UserProfile>().Init(m_Game.ItemsDatabase)),
        Step("sample storage", () => m_Game.SampleStorage = Under<ISampleStorage>().Init()),
        Step("sampler", () => m_Game.Philharmonic = Under<Philharmonic>().Init(m_Game.Pool, m_Game.SampleStorage, m_Game.UserData.Songs)),
        Step("connector hub", () => m_Game.MusicEngineConnector = new MusicEngineConnector(StateMachines.Ui, StateMachines.Gameplay,
            m_Game.UserData.Songs, m_Game.Philharmonic, Keyboard)),
        new("song catalogue", () => PumpAndLog("Loading SongStorage ",
            () => Under<SongCatalogue>().Init(m_Game.Downloader, m_Game.MusicEngineConnector), songs => m_Game.SongStorage = songs)),
        Step("application audio", () => m_Game.Audio = Under<ApplicationAudioManager>().Init(m_Game.UserData, StateMachines.Ui, m_Game.MusicEngineConnector)),
        Step("localisation", () => Under<LanguageManager>().Init()),
        new("campaign", () => PumpAndLog("Loading Campaign ",
            () => Under<CampaignService>().Init(m_Game.Downloader, m_Game.SongStorage, m_Game.UserData), campaign => m_Game.Campaign = campaign)),
        Step("tutorial", () => Under<StoryTeller>().Init(StateMachines.Ui, m_Game.UI, m_Game.UserData)),
        new("scene initialisation", SceneInitialisation),
        Step("MIDI input", AddMidiConnector, slice: false),
        Step("loading time", () => Log.Info("Loading game time: " + m_Total.ElapsedMilliseconds + "ms"), slice: false),
        Step("console commands", () => m_Game.m_ConsoleCommands = new ConsoleCommands(), slice: false),
        Step("playing frame rate cap", () => Time.TargetFrameRate = PlayingFrameRate, slice: false),
        Step("song library", OpenLibrary, slice: false),
    ];

    private StateMachines StateMachines =>
        m_Game.StateMachines ?? throw new InvalidOperationException("The scene gives the game no state machines.");

    private IKeyboard Keyboard => m_Game.m_Keyboard ?? throw new InvalidOperationException("The scene gives the game no keyboard.");

    /// <summary>The first component of the type on the game object or below it (active objects only).</summary>
    private T Under<T>() where T : class =>
        m_Game.GetComponentInChildren<T>() ?? throw new InvalidOperationException($"The game object has no {typeof(T).Name} on it or below it.");

    private static T InScene<T>() where T : class =>
        SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"The scene has no active {typeof(T).Name}.");

    private static StartupStep Step(string name, Action action, bool slice = true) => new(name, () => Once(action, slice));

    private static IEnumerable<object?> Once(Action action, bool slice)
    {
        action();
        if (slice) yield return SlicePoint;
    }

    /// <summary>
    /// Starts the loader in this frame, so its requests leave at once. While it has no object: a frame for
    /// the requests to be answered, then a wait to the frame's end, because answers arrive at the routine
    /// stage after the start-up's own turn; so a loader whose requests take a frame costs one frame. Once
    /// stored, the loader is advanced once more; whether it says it has ended does not matter.
    /// </summary>
    private static IEnumerable<object?> Pump<T>(Func<IEnumerator<T?>> start, Action<T> store) where T : class
    {
        IEnumerator<T?> loader = start();
        loader.MoveNext();
        T? loaded;
        while ((loaded = loader.Current) is null)
        {
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            loader.MoveNext();
        }
        store(loaded);
        loader.MoveNext();
    }

    /// <summary>Pumps the loader, then logs the slice's milliseconds, which include the frames spent waiting for it.</summary>
    private IEnumerable<object?> PumpAndLog<T>(string label, Func<IEnumerator<T?>> start, Action<T> store) where T : class
    {
        foreach (object? wait in Pump(start, store)) yield return wait;
        Log.Info(label + m_Slice.ElapsedMilliseconds + "ms");
        yield return SlicePoint;
    }

    /// <summary>
    /// Every scene-initialisable component, inactive ones included, below the game object, then below the
    /// screen manager, then below the character; a failure is logged and the next one goes on.
    /// </summary>
    private IEnumerable<object?> SceneInitialisation()
    {
        foreach (ISceneInitializable component in SceneInitializables())
        {
            try { component.SceneInit(); }
            catch (Exception e) { Log.Error(e.Message + "\n" + e.StackTrace); }
            yield return SlicePoint;
        }
    }

    private List<ISceneInitializable> SceneInitializables()
    {
        var found = m_Game.Owner.GetComponentsInChildren<ISceneInitializable>(includeInactive: true);
        found.AddRange(m_Game.UI.Owner.GetComponentsInChildren<ISceneInitializable>(includeInactive: true));
        if (SceneObject.FindFirst<Zorvan>() is { } character)
            found.AddRange(character.Owner.GetComponentsInChildren<ISceneInitializable>(includeInactive: true));
        else
            Log.Warning("Start-up: the scene has no active character, so nothing below one is initialised.");
        return found;
    }

    private void OpenLibrary()
    {
        StateMachines.Ui.Current<GameplayLibrary>().OpenLibrary();
        LaunchPhases.MarkWithNextFrame("library shown");
    }

    // A MIDI piano plays whenever a source is open, beside the mouse and the computer keys.
    private void AddMidiConnector() => m_Game.MidiConnector = m_Game.Owner.AddComponent<MidiConnector>().Init();

    private void Fail(StartupStep step, Exception e)
    {
        State = StartupState.Failed;
        FailedStep = step.Name;
        Error = e.Message;
        Log.Error($"Start-up failed at \"{step.Name}\": {e.Message}\n{e.StackTrace}");
        Failed?.Invoke(this);
    }
}
