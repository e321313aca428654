/*
 * Drives the UI state machine of a FlowWorld through its states' own methods and checks each
 * transition. The constructor attaches two observers: a MoveLog, which records the labels of the
 * callbacks that ran, and a listener that fills m_Seen with what was visible during the move. Move
 * performs one operation and compares both records with what is expected, so the long walk is a
 * chain in which each step starts from the state the last one reached. The other tests check the
 * gameplay machine's timing and the links between states.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.StateMachine;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.UI.Flow;

/// <summary>The whole flow walked through the states' own operations, as the screens call them.</summary>
public sealed class GameFlowWalkTests : IDisposable
{
    /// <summary>
    /// The walk compares these by reference, which proves that the same song object travels from
    /// hub to play to result.
    /// </summary>
    private static readonly SongDetails s_LibrarySong = new("moonlight");
    private static readonly SongDetails s_CampaignSong = new("minuet");

    private readonly FlowWorld m_World = new();
    private readonly MoveLog m_Log;
    /// <summary>
    /// One entry for each move, taken inside the callback: the UI state then current, the new
    /// state's model and the gameplay machine's state type.
    /// </summary>
    private readonly List<(LogicController Current, object? Model, Type Gameplay)> m_Seen = [];

    /// <summary>
    /// The listener is registered after FlowWorld has set up its machines, so it observes a move
    /// from behind the callbacks already there. Naming the base type on both sides makes it match a
    /// move between any two logic states.
    /// </summary>
    public GameFlowWalkTests()
    {
        UiStateMachine ui = m_World.Assets.Ui;
        m_Log = new MoveLog(ui);
        m_Log.Join(ui, "4", "4+");
        ui.Register(typeof(LogicController), typeof(LogicController),
            (_, newState) => m_Seen.Add((ui.Current()!, ModelOf(newState), m_World.Assets.Gameplay.Current()!.GetType())));
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// States without a case give null. For those, Move compares null with null, so the model check
    /// passes and Move returns null.
    /// </summary>
    private static object? ModelOf(LogicController state) => state switch
    {
        SongConfiguration hub => hub.m_Model,
        GameplayState gameplay => gameplay.m_Model,
        Result result => result.m_Model,
        Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings settings => settings.m_Model,
        _ => null,
    };

    /// <summary>Runs an operation, checks where it leads and which callbacks ran in which order, and that
    /// every callback saw the target current with its new model in place; returns that model.</summary>
    private object? Move(Action operation, LogicController target, params string[] rows)
    {
        // The operation must cause exactly one move, or Assert.Single fails. This also guards
        // calls made outside Move: had ChangeDifficulty or the demo's ShowResult changed state,
        // its entry would still be in m_Seen and the next Move would find two.
        operation();
        Assert.Same(target, m_World.Assets.Ui.Current());
        Assert.Equal(rows, m_Log.Take());
        (LogicController current, object? model, _) = Assert.Single(m_Seen);
        m_Seen.Clear();
        Assert.Same(target, current);
        // Compares the model captured during the callback with the one the target holds now. Being
        // the same object shows that it was in place before the callback ran and was not replaced
        // afterwards.
        Assert.Same(ModelOf(target), model);
        return model;
    }

    private static void AssertHub(object? model, Difficulty difficulty, SongDetails song)
    {
        var hub = Assert.IsType<SongConfigurationModel>(model);
        Assert.Equal(difficulty, hub.Difficulty);
        Assert.Same(song, hub.SongDetails);
    }

    /// <summary>
    /// Besides mode, difficulty and song, a fresh play must not be paused.
    /// </summary>
    private static void AssertPlay(object? model, GameModeType mode, Difficulty difficulty, SongDetails song)
    {
        var play = Assert.IsType<SongBasedGameplayModel>(model);
        Assert.Equal((mode, difficulty, false), (play.GameMode, play.Difficulty, play.Paused));
        Assert.Same(song, play.SongDetails);
    }

    /// <summary>
    /// Walks the library, settings, campaign, demo and impromptu routes in one run. Steps can't be
    /// reordered freely, because state, difficulty and playback mode carry over from one to the
    /// next.
    /// </summary>
    [Fact]
    public void EveryMoveHandsOverItsModelAndRunsTheCallbacksInTheOrderOfTheirPairs()
    {
        var a = m_World.Assets;
        // The first hub takes its difficulty from this saved value, Hard. After the change to Easy
        // below, later hubs expect Easy, in the campaign too, which shows that the choice is kept
        // beyond the hub where it was made.
        m_World.Services.Songs.Difficulty = Difficulty.Hard;

        // Launch: leaving the base gameplay state switches the gameplay machine off.
        Move(a.GameplayLibrary.OpenLibrary, a.SongSelectionLibrary, "2", "4", "4+", "15");
        Assert.Same(a.Off, a.Gameplay.Current());

        AssertHub(Move(() => a.SongSelectionLibrary.SelectSong(s_LibrarySong), a.SongConfigurationLibrary, "8", "9"),
            Difficulty.Hard, s_LibrarySong);
        m_World.LoadSong();
        a.SongConfigurationLibrary.ChangeDifficulty(Difficulty.Easy);

        AssertPlay(Move(a.SongConfigurationLibrary.Play, a.GameplayLibrary, "1", "16"), GameModeType.Library, Difficulty.Easy, s_LibrarySong);
        Assert.Equal(typeof(Processing), m_World.Assets.Gameplay.Current()!.GetType());

        // The event brings only the song id, success and score; game mode, difficulty and song
        // details have to come from the play that is ending.
        var result = Assert.IsType<SongBasedGameplayResultModel>(
            Move(() => a.GameplayLibrary.ShowResult(new SongCompletedEventArgs(s_LibrarySong.Id, true, 120)), a.ResultSongBased, "2", "7"));
        Assert.Equal((s_LibrarySong.Id, true, 120, GameModeType.Library, Difficulty.Easy), (result.SongId, result.Success, result.Score, result.GameMode, result.Difficulty));
        Assert.Same(s_LibrarySong, result.SongDetails);

        // Restarting leads back to the hub with the same song and difficulty, not straight into
        // play.
        AssertHub(Move(a.ResultSongBased.Restart, a.SongConfigurationLibrary, "8"), Difficulty.Easy, s_LibrarySong);
        Move(a.SongConfigurationLibrary.Play, a.GameplayLibrary, "1", "16");
        Move(a.GameplayLibrary.PauseMenuBack, a.MainMenu, "2", "6", "14");

        // Settings open with both panels closed, which is why a single back click is enough to
        // leave them.
        var settings = Assert.IsType<SettingsModel>(Move(a.MainMenu.OpenSettings, a.Settings, "5"));
        Assert.False(settings.IsKeyboardSettingsOpen || settings.IsMoreSettingsOpen);
        Move(a.Settings.BackButtonClicked, a.MainMenu, "6");

        Move(a.MainMenu.OpenCampaign, a.SongSelectionCampaign, "3");
        AssertHub(Move(() => a.SongSelectionCampaign.SelectSong(s_CampaignSong), a.SongConfigurationCampaign, "8", "9"),
            Difficulty.Easy, s_CampaignSong);
        AssertPlay(Move(a.SongConfigurationCampaign.Play, a.GameplayCampaign, "1", "16"), GameModeType.Campaign, Difficulty.Easy, s_CampaignSong);
        AssertHub(Move(a.GameplayCampaign.PauseMenuRestart, a.SongConfigurationCampaign, "2", "8"), Difficulty.Easy, s_CampaignSong);
        // The campaign's hub returns to the campaign's song selection, so the two routes keep to
        // their own states although their callbacks share labels.
        Move(a.SongConfigurationCampaign.GoBack, a.SongSelectionCampaign, "3", "11");
        Move(a.SongSelectionCampaign.BackToMenu, a.MainMenu, "6");

        Move(a.MainMenu.OpenLibrary, a.SongSelectionLibrary, "4", "4+");
        Move(() => a.SongSelectionLibrary.SelectSong(s_LibrarySong), a.SongConfigurationLibrary, "8", "9");
        Move(a.SongConfigurationLibrary.PlayDemo, a.GameplayLibrary, "1", "16");
        Assert.True(m_World.Services.Hub.IsPlaybackMode);
        // A demo ends paused, without a result; leaving its play ends it (the real hub's part).
        a.GameplayLibrary.ShowResult(new SongCompletedEventArgs(s_LibrarySong.Id, true, 0));
        Assert.True(a.GameplayLibrary.Model.Paused);
        // The fake hub keeps the flag until told otherwise. It has to be off before the next
        // ShowResult, which is expected to reach the result state and not to pause as the demo
        // did.
        m_World.Services.Hub.IsPlaybackMode = false;
        Move(a.GameplayLibrary.PauseMenuRestart, a.SongConfigurationLibrary, "2", "8");
        Move(a.SongConfigurationLibrary.Play, a.GameplayLibrary, "1", "16");
        // A failed song with a score of 0 reaches the result state by the same callbacks as a
        // success.
        Move(() => a.GameplayLibrary.ShowResult(new SongCompletedEventArgs(s_LibrarySong.Id, false, 0)), a.ResultSongBased, "2", "7");
        Move(a.ResultSongBased.GoHome, a.SongSelectionLibrary, "4", "4+", "12");

        // Settings opened from the song selection still go back to the main menu, not to where
        // they were opened.
        Move(a.SongSelectionLibrary.OpenSettings, a.Settings, "5");
        Move(a.Settings.BackButtonClicked, a.MainMenu, "6");
        Assert.Same(a.GameplayImpromptu.Model, Move(a.MainMenu.OpenImpromptu, a.GameplayImpromptu, "1", "10"));
        Assert.Equal(GameModeType.Impromptu, a.GameplayImpromptu.Model.GameMode);
        Move(a.GameplayImpromptu.BackButton, a.MainMenu, "2", "6", "14");
    }

    /// <summary>
    /// Checks timing, not just the outcome: the gameplay state is read inside the listener, so the
    /// gameplay machine must have switched before that listener was called.
    /// </summary>
    [Fact]
    public void TheGameplayMachineFollowsEveryMoveBeforeAnyLaterListener()
    {
        var a = m_World.Assets;
        a.GameplayLibrary.OpenLibrary();
        a.SongSelectionLibrary.SelectSong(s_LibrarySong);
        m_World.LoadSong();
        // Drops the two moves that led here, leaving one entry each for Play and the restart.
        m_Seen.Clear();

        a.SongConfigurationLibrary.Play();
        a.GameplayLibrary.PauseMenuRestart();

        // Play must already show Processing, and the restart must already show the state used
        // outside play.
        Assert.Equal([typeof(Processing), typeof(GameplayController)], m_Seen.Select(seen => seen.Gameplay));
    }

    /// <summary>
    /// Finds links by reflection, as instance fields whose declared type is a BaseState, so a new
    /// field of that kind is covered without being listed. Links held in collections or typed as
    /// something else are not seen.
    /// </summary>
    [Fact]
    public void EveryLinkOfTheGraphNamesAStateOfTheGraph()
    {
        var a = m_World.Assets;
        BaseState[] graph = [.. a.UiStates, a.Off, a.Processing, a.Playing];
        object[] owners = [.. graph, a.Gameplay];

        var links = owners.SelectMany(owner => owner.GetType()
                .GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
                .Where(field => typeof(BaseState).IsAssignableFrom(field.FieldType))
                .Select(field => (Link: $"{owner.GetType().Name}.{field.Name}", Target: field.GetValue(owner))))
            .ToList();

        // Assert.All passes on an empty list, so the exact count guards against a search that
        // finds too little. Adding or removing a link field means changing this number.
        Assert.Equal(32, links.Count);
        // An unset link is null, which the graph doesn't contain, so it fails here under its owner
        // and field name.
        Assert.All(links, link => Assert.True(graph.Contains(link.Target), link.Link + " names no state of the graph"));
        // Each UI state must also point back to the one UI machine that runs it.
        Assert.All(a.UiStates, state => Assert.Same(a.Ui, state.m_Machine));
    }
}
