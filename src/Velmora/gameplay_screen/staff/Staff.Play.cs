using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.StaffObjects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;
using Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;
using GameplayController = Tarnel.GameFlow.GameplayStateMachine.GameplayController;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;
using Playing = Tarnel.GameFlow.GameplayStateMachine.Playing;
using Processing = Tarnel.GameFlow.GameplayStateMachine.Processing;

namespace Tarnel.UI.Playmode.Staff;

// The controller of the running play: a song's or free play's, made when the play starts, disposed when it ends.
public sealed partial class Staff
{
    private StaffObjectsController? m_StaffObjectsController;
    private UiStateMachine? m_UiStateMachine;

    public StaffObjectsController? Controller => m_StaffObjectsController;

    private void RegisterPlay(StateMachines machines)
    {
        m_UiStateMachine = machines.Ui;
        machines.Ui.Register(typeof(GameplayState), typeof(MainMenu), CleanUp);
        machines.Gameplay.Register(typeof(GameplayController), typeof(Playing), OnCoreGameplayEnabled);
        machines.Gameplay.Register(typeof(GameplayController), typeof(Processing), OnPreparing);
    }

    // While a song's play is prepared, its opening is drawn once, so that the play's first frame makes no views or parts.
    private void OnPreparing(GameplayController from, GameplayController to)
    {
        if ((m_UiStateMachine?.Current() as IGameModeContainer)?.GameMode is not (GameModeType.Campaign or GameModeType.Library or GameModeType.Arcade)) return;
        if (m_MusicEngineConnector?.SongBasedConnector is { } song) m_ObjectsFactory.WarmUp(SongBasedController.Opening(song, m_DensityController));
    }

    /// <summary>Disposes the running play's controller, which clears every symbol still on the staff into its pool.</summary>
    public void Clear()
    {
        m_StaffObjectsController?.Dispose();
        m_StaffObjectsController = null;
    }

    public void CleanUp(LogicController from, LogicController to) => Clear();

    public void OnCoreGameplayEnabled(GameplayController from, GameplayController to)
    {
        var mode = (m_UiStateMachine?.Current() as IGameModeContainer)?.GameMode
            ?? throw new InvalidOperationException("A play starts only in a gameplay state.");
        StartPlay(mode, m_UiStateMachine!);
    }

    /// <summary>Makes the controller of a play in <paramref name="mode"/>, after disposing any still running.</summary>
    public void StartPlay(GameModeType mode, ITicker ticker)
    {
        Clear();
        var connector = m_MusicEngineConnector!;
        m_StaffObjectsController = mode switch
        {
            GameModeType.Impromptu => new ImpromptuObjectsController(ticker, connector.ImpromptuBaseConnector!, m_DensityController, m_ObjectsFactory),
            GameModeType.Campaign or GameModeType.Library or GameModeType.Arcade =>
                new SongBasedController(ticker, connector.SongBasedConnector!, m_DensityController, m_ObjectsFactory),
            GameModeType.Composer => throw new NotImplementedException("The composer mode has no staff."),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "No such game mode."),
        };
    }
}
