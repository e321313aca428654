/*
 * Builds the graph of UI and gameplay states and holds it for the run. Build passes its arguments
 * to the private constructor, which makes the states, puts a machine over each group and then
 * fills in the links between them. Afterwards the properties hand out those same instances, so a
 * state can be compared or entered by reference. The two machines meet outside this class:
 * StateMachines.Init initialises the UI machine first and then the gameplay machine, which
 * registers on the UI's moves to start or cancel a play.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Tarnel.GameFlow;

/// <summary>
/// The flow's state graph: every state made once for the whole run, linked to its successors here, and
/// the two machines over them. The links are the graph; a state never makes another state.
/// </summary>
public sealed class GameFlowAssets
{
    /// <summary>
    /// States come before the machine that takes one of them as its constructor argument, and links
    /// come last. The graph has cycles, for example MainMenu to SongSelectionLibrary and back, so
    /// successors cannot all be passed to constructors.
    /// </summary>
    private GameFlowAssets(ITicker gameTick, Component routineHost, IGameFlowServices services, GameplayUIConfiguration configuration)
    {
        GameplayConfiguration = configuration;
        MainMenu = new MainMenu(services);
        SongSelectionCampaign = new SongSelectionCampaign(services);
        SongSelectionLibrary = new SongSelectionLibrary(services);
        // Both song configuration states and free play receive this same configuration object, so
        // a switch written through one is seen by the others.
        SongConfigurationCampaign = new SongConfigurationCampaign(services, configuration);
        SongConfigurationLibrary = new SongConfigurationLibrary(services, configuration);
        GameplayCampaign = new GameplayCampaign(services);
        GameplayLibrary = new GameplayLibrary(services);
        // Free play gets its model here, once with the graph, because MainMenu and GameplayLibrary
        // link straight to it without a song configuration state in between.
        GameplayImpromptu = new GameplayImpromptu(new GameplayModel(GameModeType.Impromptu, Difficulty.Easy, new SongDetails("")), configuration);
        ResultSongBased = new ResultSongBased();
        Settings = new SettingsState();
        Ui = new UiStateMachine.UiStateMachine(GameplayLibrary, gameTick);

        Off = new GameplayController();
        // The host carries the two-second preparation wait, so it has to outlive the screens that
        // come and go meanwhile.
        Processing = new Processing(routineHost);
        Playing = new Playing();
        Gameplay = new GameplayStateMachine.GameplayStateMachine(Off, gameTick);

        LinkUiStates();
        LinkGameplayStates();
    }

    public UiStateMachine.UiStateMachine Ui { get; }
    public GameplayStateMachine.GameplayStateMachine Gameplay { get; }

    /// <summary>The presentation switches the song hub writes and free play clears.</summary>
    public GameplayUIConfiguration GameplayConfiguration { get; }

    public MainMenu MainMenu { get; }
    public SongSelectionCampaign SongSelectionCampaign { get; }
    public SongSelectionLibrary SongSelectionLibrary { get; }
    public SongConfigurationCampaign SongConfigurationCampaign { get; }
    public SongConfigurationLibrary SongConfigurationLibrary { get; }
    public GameplayCampaign GameplayCampaign { get; }
    public GameplayLibrary GameplayLibrary { get; }
    public GameplayImpromptu GameplayImpromptu { get; }
    public ResultSongBased ResultSongBased { get; }
    public SettingsState Settings { get; }

    /// <summary>The gameplay machine's base and off state.</summary>
    public GameplayController Off { get; }
    public Processing Processing { get; }
    public Playing Playing { get; }

    /// <summary>Every UI state of the graph.</summary>
    public IEnumerable<LogicController> UiStates =>
    [
        MainMenu, SongSelectionCampaign, SongSelectionLibrary, SongConfigurationCampaign, SongConfigurationLibrary,
        GameplayCampaign, GameplayLibrary, GameplayImpromptu, ResultSongBased, Settings,
    ];

    /// <summary>
    /// Builds the graph. <paramref name="gameTick"/> is the game's per-frame tick; the play's preparation wait
    /// runs on <paramref name="routineHost"/> (the game's object); <paramref name="services"/> are read only
    /// when a state acts. Neither machine is initialised yet.
    /// </summary>
    public static GameFlowAssets Build(ITicker gameTick, Component routineHost, IGameFlowServices services,
        GameplayUIConfiguration? configuration = null) =>
        new(gameTick, routineHost, services, configuration ?? new GameplayUIConfiguration());

    /// <summary>
    /// A new UI state needs its property, its construction, its links here and an entry in
    /// UiStates.
    /// </summary>
    private void LinkUiStates()
    {
        MainMenu.m_LibraryState = SongSelectionLibrary;
        MainMenu.m_campaignState = SongSelectionCampaign;
        MainMenu.m_SettingsState = Settings;
        MainMenu.m_GameplayImpromptu = GameplayImpromptu;

        // Campaign and library run as parallel chains; the campaign's is SongSelectionCampaign,
        // SongConfigurationCampaign, GameplayCampaign, ResultSongBased.
        SongSelectionCampaign.m_MainMenuState = MainMenu;
        SongSelectionCampaign.m_SongConfigurationState = SongConfigurationCampaign;
        SongSelectionLibrary.m_MainMenuState = MainMenu;
        SongSelectionLibrary.m_SongConfigurationState = SongConfigurationLibrary;
        SongSelectionLibrary.m_SettingsState = Settings;

        SongConfigurationCampaign.GameplayCampaignState = GameplayCampaign;
        SongConfigurationCampaign.SongSelectionState = SongSelectionCampaign;
        SongConfigurationLibrary.GameplayLibraryState = GameplayLibrary;
        SongConfigurationLibrary.SongSelectionState = SongSelectionLibrary;

        GameplayCampaign.ResultState = ResultSongBased;
        GameplayCampaign.MainMenuState = MainMenu;
        GameplayCampaign.SongConfigurationState = SongConfigurationCampaign;
        GameplayLibrary.ResultState = ResultSongBased;
        GameplayLibrary.MainMenuState = MainMenu;
        GameplayLibrary.SongConfigurationState = SongConfigurationLibrary;
        // These four links lead to the same states as MainMenu's, so a library play can move on to
        // them directly.
        GameplayLibrary.m_LibraryState = SongSelectionLibrary;
        GameplayLibrary.m_CampaignState = SongSelectionCampaign;
        GameplayLibrary.m_SettingsState = Settings;
        GameplayLibrary.m_GameplayImpromptu = GameplayImpromptu;
        GameplayImpromptu.MainMenuState = MainMenu;

        // Both kinds of song play end in this one result state, so it needs the way back into
        // either chain.
        ResultSongBased.SongConfigurationLibrary = SongConfigurationLibrary;
        ResultSongBased.SongConfigurationCampaign = SongConfigurationCampaign;
        ResultSongBased.SongSelectionLibrary = SongSelectionLibrary;
        ResultSongBased.SongSelectionCampaign = SongSelectionCampaign;

        Settings.m_MainMenuState = MainMenu;

        // Needs Ui to exist already, and reaches only what UiStates lists: a state left out of
        // that list gets no machine here.
        foreach (LogicController state in UiStates) state.m_Machine = Ui;
    }

    private void LinkGameplayStates()
    {
        // The gameplay machine sets Processing when a play is entered and Off when gameplay is
        // left; Off is also its base state, so both roles share one instance.
        Gameplay.processingState = Processing;
        Gameplay.OffState = Off;
        // When the wait ends, Processing writes its model into this Playing instance before moving
        // to it.
        Processing.m_PlayingState = Playing;
    }
}
