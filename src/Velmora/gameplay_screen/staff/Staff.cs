using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode.Staff.Density;
using Tarnel.UI.Playmode.Staff.StaffObjects;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// The staff of the gameplay screen: it measures the drawn staff for the pitch-to-height rule, builds the frame
/// of each play and prepares the symbol factory and the permissible-early bar.
/// </summary>
public sealed partial class Staff : Component, ISceneInitializable
{
    internal RectTransform m_ObjectsParent = null!;
    internal RectTransform m_EndPivot = null!;
    internal RectTransform m_StartPivot = null!;
    internal RectTransform m_TopLinePivot = null!;
    internal RectTransform m_BottomLinePivot = null!;
    internal Image m_permissableTimeLine = null!;
    internal ColorTips m_ColorTips = null!;
    internal DensityController m_DensityController = null!;
    internal StaffObjectsFactory m_ObjectsFactory = null!;
    internal GameplayUIConfiguration m_Configuration = new();
    internal StaffFit? m_Fit;
    private IPoolManager m_PoolManager = null!;
    private PositionData? m_PositionData;
    private MusicEngineConnector? m_MusicEngineConnector;

    /// <summary>The frame of the running play; null before the first <see cref="Init()"/>.</summary>
    public PositionData? PositionData => m_PositionData;

    public DensityController Density => m_DensityController;

    public void SceneInit()
    {
        var game = Game.Instance!;
        Attach(game.MusicEngineConnector, game.StateMachines, game.Pool);
    }

    /// <summary>Takes the game's services, follows its plays and measures the drawn staff.</summary>
    internal void Attach(MusicEngineConnector connector, StateMachines machines, IPoolManager pool)
    {
        m_PoolManager = pool;
        m_MusicEngineConnector = connector;
        RegisterPlay(machines);
        Measure();
    }

    /// <summary>Prepares the staff for the next play of the game's connector.</summary>
    public void Init() => Init(m_MusicEngineConnector?.SongBasedConnector);

    /// <summary>Prepares the staff for a play of <paramref name="song"/>, or for free play without one.</summary>
    internal void Init(ISongBasedModeConnector? song, IPoolManager? poolManager = null)
    {
        if (poolManager is not null) m_PoolManager = poolManager;
        m_Fit?.Fit();
        m_DensityController.Init(song);
        m_PositionData = new PositionData(m_ObjectsParent, m_StartPivot, m_EndPivot, m_BottomLinePivot,
            m_DensityController.TimeAfterPerfectLine, () => m_DensityController.TimeBeforePerfectLine);
        m_ObjectsFactory.Init(m_PoolManager, m_PositionData);
        m_ObjectsFactory.NotesHandler = song?.NotesHandler;
        m_ColorTips.ApplyConfiguration(m_Configuration);
        m_permissableTimeLine.Owner.SetActive(song is not null);
        if (song is null) return;
        var bar = m_permissableTimeLine.RectTransform;
        bar.SetSizeWithCurrentAnchors(Axis.Horizontal, song.PermissibleTooEarly * m_PositionData.UnitsPerSecond);
        m_ColorTips.Init(m_Configuration, song.KeyboardHandler);
    }

    /// <summary>The step height from the drawn lines: the top line lies eight steps above the bottom line.</summary>
    public void Measure() => OneNoteNameDistance = Math.Abs(m_TopLinePivot.Position.Y - m_BottomLinePivot.Position.Y) * 0.125f;

    // A resized window reaches the pitch-to-height rule in the next frame.
    protected override void Update() => Measure();
}
