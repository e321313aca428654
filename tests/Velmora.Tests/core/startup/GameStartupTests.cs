/*
 * Runs the whole game start-up in a StartupWorld and checks its order, its use of frame time and
 * its behaviour on failure. RunStartup steps frames and can call back during them, and time on the
 * world's clock moves only when a test or an InitProbe advances it, so the frame counts are exact.
 * Scene objects needed by a test are added in the callback given to the constructor, before the
 * start-up runs. Probes then record when, and how often, their SceneInit was called.
 */
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Synthesis;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.Save;
using Tarnel.Tutorial;
using Velmora.Desktop.Scenes;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Velmora.Tests.Core.Startup;

public sealed class GameStartupTests
{
    [Fact]
    public void MakesEveryServiceLogsItsThreeLinesAndOpensTheSongLibrary()
    {
        using var world = new StartupWorld();
        // Read before the first frame: the loading rate must be in force from the beginning, and
        // the playing rate replaces it only at the end.
        Assert.Equal(GameStartup.LoadingFrameRate, Time.TargetFrameRate);

        int frames = world.RunStartup();

        // Work that takes no time gives no frame back: every frame was spent waiting for a loader.
        Assert.Equal((frames, 0), (world.Startup.LoaderFrames, world.Startup.SliceFrames));

        Game game = world.Game;
        Assert.Equal(StartupState.Done, world.Startup.State);
        Assert.All<object?>([game.Pool, game.Downloader, game.Settings, game.StateMachines, game.UI, game.ItemsDatabase, game.ComposersDb,
            game.UserData, game.SampleStorage, game.Philharmonic, game.SongStorage, game.Audio, game.Campaign], Assert.NotNull);
        Assert.NotEmpty(game.SongStorage.SongsDetails);
        Assert.NotEmpty(game.Campaign.Stories);
        Assert.Same(game.UserData, game.GetComponentInChildren<StoryTeller>()!.UserProfile);
        // The loading screen was shown at once; the library's screen follows the start-up's last move.
        Assert.Equal(typeof(LoadingView), world.Parts.UI.History[0].To);
        // The move to the library is still under way here, so it is found as the current
        // transition.
        Assert.Equal(typeof(LibraryView), world.Parts.UI.Transitions.CurrentTransition?.To);
        Assert.IsType<SongSelectionLibrary>(game.StateMachines.Ui.Current());
        Assert.Equal(SoundCatalog.MenuMusicPath, Assert.Single(world.Host.Audio.Of(AudioEventKind.Started)).Clip);
        Assert.Equal(GameStartup.PlayingFrameRate, Time.TargetFrameRate);
        Assert.Empty(world.Logged(LogLevel.Error));
        // Where no MIDI input opens (as on machines without sound devices) that is the one warning.
        Assert.DoesNotContain(world.Logged(LogLevel.Warning), line => !line.StartsWith("MIDI input unavailable"));
        // Assert.Collection also fixes the number and order of the lines; the durations are left
        // open.
        Assert.Collection(world.Logged(LogLevel.Info).Where(line => line.StartsWith("Loading ")),
            line => Assert.Matches(@"^Loading SongStorage \d+ms$", line),
            line => Assert.Matches(@"^Loading Campaign \d+ms$", line),
            line => Assert.Matches(@"^Loading game time: \d+ms$", line));
    }

    [Fact]
    public void TheBestScoreKeeperIsPartOfTheSceneAndWritesItsFileWhenDisabled()
    {
        using var world = new StartupWorld();
        world.RunStartup();

        var saver = Singleton<ScoreSaver>.Instance;
        Assert.NotNull(saver);
        Assert.Same(world.Game.Owner, saver!.Owner.Parent);
        // The file must be absent at first, or its presence after the deactivation would prove
        // nothing.
        Assert.False(File.Exists(saver.SavedSettingsPath));
        saver.Owner.SetActive(false);
        Assert.True(File.Exists(saver.SavedSettingsPath));
    }

    [Fact]
    public void ServicesAreMadeInTheirOrder()
    {
        InitProbe probe = null!;
        using var world = new StartupWorld(parts => probe = new SceneObject("Probe", parts.Game.Owner).AddComponent<InitProbe>());
        Game game = world.Game;
        (string Name, Func<bool> IsSet)[] services =
        [
            ("pools", () => game.Pool != null), ("loader", () => game.Downloader != null), ("settings", () => game.Settings != null),
            ("state machines", () => game.StateMachines.Ui.Current() != null), ("screens", () => game.UI != null),
            ("items", () => game.ItemsDatabase != null), ("composers", () => game.ComposersDb != null), ("player", () => game.UserData != null),
            ("samples", () => game.SampleStorage != null), ("sampler", () => game.Philharmonic != null),
            ("connector hub", () => game.MusicEngineConnector != null), ("songs", () => game.SongStorage != null), ("audio", () => game.Audio != null),
            ("campaign", () => game.Campaign != null), ("tutorial", () => game.GetComponentInChildren<StoryTeller>()!.UserProfile != null),
            ("sweep", () => probe.Calls > 0), ("library", () => game.StateMachines.Ui.Current() is SongSelectionLibrary),
        ];
        // Holds the first frame in which each service was found; later frames do not overwrite it.
        var firstSeen = new Dictionary<string, int>();
        void Look(int frame)
        {
            foreach (var (name, isSet) in services)
                if (!firstSeen.ContainsKey(name) && isSet()) firstSeen[name] = frame;
        }

        // A slice used up in every frame: each step that ends at a slice point gets a frame of its own.
        int frame = 0;
        // Frame 0 catches whatever is already set before the start-up gets a frame.
        Look(frame);
        world.RunStartup(() =>
        {
            // Using up the whole slice makes the start-up give the frame back at its next slice
            // point, which spreads the services over separate frames.
            world.Clock.Advance(GameStartup.SliceMilliseconds);
            Look(++frame);
        });

        // A service that was never seen has no entry, so the lookup throws and the test fails.
        var frames = services.Select(s => firstSeen[s.Name]).ToList();
        // Frames may repeat but not fall: 0, 1, 1, 2 passes, while 0, 2, 1 would mean a later
        // service was ready before an earlier one.
        Assert.Equal(frames.Order(), frames);
    }

    /// <summary>
    /// With 10, 5, 1 and 0 ms the slice stands at 10, 15 and then 16, so only the fourth probe
    /// moves to the next frame. 15.9 ms is still under the limit. A probe that takes 40 ms is not
    /// cut short, and the next one gets a new frame and a new slice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16.0, 0, 0 }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 10.0, 5, 1, 0 }, new[] { 0, 0, 0, 1 })]
    [InlineData(new[] { 15.9, 0 }, new[] { 0, 0 })]
    [InlineData(new[] { 40.0, 20, 0 }, new[] { 0, 1, 2 })]
    public void TheSweepGivesTheFrameBackOnlyOnceTheSliceHasUsed16Ms(double[] takes, int[] frameOffsets)
    {
        var probes = new List<InitProbe>();
        using var world = new StartupWorld(parts =>
        {
            foreach (double ms in takes)
            {
                var probe = new SceneObject("Probe", parts.Game.Owner).AddComponent<InitProbe>();
                probe.TakesMilliseconds = ms;
                probes.Add(probe);
            }
        });
        // The callback above runs inside the constructor, before world is assigned, so the clock
        // can be handed over only now.
        probes.ForEach(p => p.Clock = world.Clock);

        world.RunStartup();

        // Counted from the first probe, so the frames spent on earlier steps do not matter.
        Assert.Equal(frameOffsets, probes.Select(p => p.InitialisedAt - probes[0].InitialisedAt));
    }

    [Fact]
    public void TheCatalogueFigureCountsTheFramesSpentWaitingForIt()
    {
        const double PerFrame = 5;
        using var world = new StartupWorld();

        world.RunStartup(() => world.Clock.Advance(PerFrame));

        string line = world.Logged(LogLevel.Info).Single(l => l.StartsWith("Loading SongStorage "));
        // Cuts off the text before the number and the "ms" after it.
        long figure = long.Parse(line["Loading SongStorage ".Length..^"ms".Length]);
        // The work itself takes no time on this clock; a pump waits at least one frame.
        Assert.True(figure >= PerFrame, line);
    }

    [Fact]
    public void AThrowingSceneInitIsLoggedOnceAndTheSweepGoesOn()
    {
        InitProbe before = null!, broken = null!, after = null!, inactive = null!;
        using var world = new StartupWorld(parts =>
        {
            before = new SceneObject("Before", parts.Game.Owner).AddComponent<InitProbe>();
            broken = new SceneObject("Broken", parts.Game.Owner).AddComponent<InitProbe>();
            broken.Throws = "broken panel";
            after = new SceneObject("After", parts.UI.Owner).AddComponent<InitProbe>();
            var hidden = new SceneObject("Hidden panel", parts.UI.Owner);
            inactive = new SceneObject("Inactive", hidden).AddComponent<InitProbe>();
            // The panel is switched off, yet its probe must still be called: the sweep also
            // reaches inactive objects.
            hidden.SetActive(false);
        });

        world.RunStartup();

        Assert.Equal(StartupState.Done, world.Startup.State);
        string error = Assert.Single(world.Logged(LogLevel.Error));
        // The exception's message comes first, and what follows must name the method that threw.
        Assert.StartsWith("broken panel\n", error);
        Assert.Contains(nameof(InitProbe.SceneInit), error);
        Assert.All<InitProbe>([before, broken, after, inactive], probe => Assert.Equal(1, probe.Calls));
    }

    [Theory]
    [InlineData(InputType.VirtualKeyboard)]
    [InlineData(InputType.AsciiKeyboard)]
    [InlineData(InputType.MidiController)]
    public void TheMidiConnectorIsAddedWhateverTheInputType(InputType input)
    {
        // The number is written into the packaged configuration, so the input type takes the same
        // route as in the game.
        using var world = new StartupWorld(packaged: new()
        {
            ["Streamed/Settings/Config.json"] = $$"""{ "MinNoteIntValue": 21, "MaxSoundIntValue": 108, "InputType": {{(int)input}} }""",
        });

        world.RunStartup();

        Assert.Same(world.Game.Owner, world.Game.MidiConnector!.Owner);
    }

    [Fact]
    public void TickIsRaisedEveryFrameFromTheFirstWhileTheStartUpRuns()
    {
        using var world = new StartupWorld();
        var ticks = new List<float>();
        // Subscribed before the first frame, so a missing first tick would show.
        world.Game.Tick += ticks.Add;

        world.Host.Step(3, 0.05f);

        // Three frames are not enough to finish, which proves that the ticks came during the
        // start-up.
        Assert.Equal(StartupState.Running, world.Startup.State);
        Assert.Equal([0.05f, 0.05f, 0.05f], ticks);
    }

    [Theory]
    [InlineData("Pools", "object pools", "IPoolManager")]
    [InlineData("Items", "item database", "ItemsDatabase")]
    [InlineData("Campaign", "campaign", "Campaign")]
    public void AFailingStepEndsTheStartUpWithAnErrorAndAMessageOnScreen(string missing, string step, string component)
    {
        InitProbe probe = null!;
        using var world = new StartupWorld(parts =>
        {
            // Switching the child off is enough to make its service missing, because this lookup
            // passes over inactive objects, unlike the sweep.
            parts.Game.Owner.FindChild(missing)!.SetActive(false);
            probe = new SceneObject("Probe", parts.Game.Owner).AddComponent<InitProbe>();
        });
        int ticks = 0;
        world.Game.Tick += _ => ticks++;

        world.RunStartup();
        // Two frames beyond the failure would reveal a start-up that carries on after all.
        world.Host.Step(2);

        Assert.Equal(StartupState.Failed, world.Startup.State);
        Assert.Equal(step, world.Startup.FailedStep);
        string error = Assert.Single(world.Logged(LogLevel.Error));
        Assert.StartsWith($"Start-up failed at \"{step}\": The game object has no {component} on it or below it.\n", error);
        // The sweep comes after the failing step, so the probe is not called. The MIDI connector
        // is not added either, and the frame rate stays at the loading value.
        Assert.Equal(0, probe.Calls);
        Assert.Null(world.Game.MidiConnector);
        Assert.Equal(GameStartup.LoadingFrameRate, Time.TargetFrameRate);
        Assert.Contains(step, world.Parts.UI.Owner.GetComponent<StartupMessage>()!.Reason);
        // The game object keeps ticking although its start-up has failed.
        Assert.True(ticks > 0);
    }
}
