using Tarnel.GameFlow.UiStateMachine;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.UI.Flow.Support;

/// <summary>
/// Registers a marker for every pair that the game's parts follow, in the order in which they register at
/// start-up, and records which markers each move runs. Rows 1 and 2 join the gameplay machine's own pairs.
/// </summary>
internal sealed class MoveLog
{
    private static readonly (string Row, Type From, Type To)[] s_Pairs =
    [
        ("1", typeof(LogicController), typeof(GameplayState)),
        ("2", typeof(GameplayState), typeof(LogicController)),
        ("3", typeof(LogicController), typeof(SongSelectionCampaign)),
        ("4", typeof(LogicController), typeof(SongSelectionLibrary)),
        ("5", typeof(LogicController), typeof(SettingsState)),
        ("6", typeof(LogicController), typeof(MainMenu)),
        ("7", typeof(LogicController), typeof(Result)),
        ("8", typeof(LogicController), typeof(SongConfiguration)),
        ("9", typeof(SongSelection), typeof(SongConfiguration)),
        ("10", typeof(MainMenu), typeof(GameplayState)),
        ("11", typeof(SongConfiguration), typeof(SongSelection)),
        ("12", typeof(Result), typeof(SongSelection)),
        ("13", typeof(Result), typeof(MainMenu)),
        ("14", typeof(GameplayState), typeof(MainMenu)),
        ("15", typeof(GameplayState), typeof(SongSelection)),
        ("16", typeof(SongConfiguration), typeof(GameplayState)),
    ];

    private readonly List<string> m_Rows = [];

    public MoveLog(UiStateMachine ui)
    {
        foreach ((string row, Type from, Type to) in s_Pairs) ui.Register(from, to, (_, _) => m_Rows.Add(row));
    }

    /// <summary>Adds a marker to the pair of <paramref name="row"/>; it runs in that pair's place.</summary>
    public void Join(UiStateMachine ui, string row, string marker)
    {
        (_, Type from, Type to) = s_Pairs.Single(pair => pair.Row == row);
        ui.Register(from, to, (_, _) => m_Rows.Add(marker));
    }

    /// <summary>The markers run since the last call.</summary>
    public string[] Take()
    {
        string[] rows = [.. m_Rows];
        m_Rows.Clear();
        return rows;
    }
}
