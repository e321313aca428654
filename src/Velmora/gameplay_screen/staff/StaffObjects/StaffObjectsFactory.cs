using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Velmora.Engine;
using Models = Tarnel.Gameplay.StaffModels;

namespace Tarnel.UI.Playmode.Staff.StaffObjects;

/// <summary>
/// Hands out initialised symbol views: one pool per kind, filled at start-up, and the play's position data. A
/// view whose set-up fails goes back to its pool hidden before the error reaches the caller.
/// </summary>
public sealed class StaffObjectsFactory : Component, ISceneInitializable
{
    internal Template m_BarPrefab = null!;
    internal Template m_ClefPrefab = null!;
    internal Template m_IntensityDynamicPrefab = null!;
    internal Template m_KeySignaturePrefab = null!;
    internal Template m_NoteChunkPrefab = null!;
    internal Template m_RestPrefab = null!;
    internal Template m_TempoPrefab = null!;
    internal Template m_TimeSignaturePrefab = null!;
    internal Template m_VolumeDynamicPrefab = null!;

    private IPoolManager m_PoolManager = null!;
    private PositionData m_PositionData = null!;

    public PositionData PositionData => m_PositionData;

    /// <summary>The running song's notes handler, which chord trails drain by; null in free play.</summary>
    internal INotesHandler? NotesHandler { get; set; }

    public void SceneInit() => CreatePools(Game.Instance!.Pool);

    /// <summary>Makes and fills the pools of the drawn kinds; key signatures and hairpins get none.</summary>
    public void CreatePools(IPoolManager poolManager)
    {
        m_PoolManager = poolManager;
        foreach (var (template, size) in new[]
        {
            (m_BarPrefab, 5), (m_ClefPrefab, 2), (m_NoteChunkPrefab, 20), (m_RestPrefab, 5),
            (m_TempoPrefab, 2), (m_TimeSignaturePrefab, 2), (m_VolumeDynamicPrefab, 2),
        })
        {
            m_PoolManager.CreatePool(template, size);
            m_PoolManager.CreateInstances(template);
        }
    }

    public void Init(IPoolManager poolManager, PositionData positionData)
    {
        m_PoolManager = poolManager;
        m_PositionData = positionData;
    }

    public StaffObject Create(Models.StaffObject objectModel)
    {
        var view = m_PoolManager.PullOut(TemplateOf(objectModel)).GetComponent<StaffObject>()!;
        view.m_PoolManager = m_PoolManager;
        if (view is NoteChunk chunk) chunk.m_NotesHandler = NotesHandler;
        view.Owner.SetParent(m_PositionData.ObjectsParent.Owner, keepWorld: true);
        view.RectTransform.LocalScale = Vector2.One;
        try
        {
            return view.Init(objectModel, m_PositionData);
        }
        catch
        {
            Abandon(view);
            throw;
        }
    }

    private Template TemplateOf(Models.StaffObject model)
    {
        switch (model)
        {
            case Models.NoteChunk: return m_NoteChunkPrefab;
            case Models.Bar: return m_BarPrefab;
            case Models.Rest: return m_RestPrefab;
            case Models.TimeSignature: return m_TimeSignaturePrefab;
            case Models.Clef: return m_ClefPrefab;
            case Models.VolumeDynamic: return m_VolumeDynamicPrefab;
            case Models.Tempo: return m_TempoPrefab;
        }
        Log.Info("Creating " + model.GetType().Name + "      delta: " + model.DeltaTime);
        return model switch
        {
            Models.IntensityDynamic => m_IntensityDynamicPrefab,
            Models.KeySignature => m_KeySignaturePrefab,
            _ => throw new ArgumentOutOfRangeException(nameof(model), model.GetType().Name, "No view draws this kind of staff symbol."),
        };
    }

    // A half-drawn view must not stay on the staff: it clears itself, or at least goes back to its pool.
    private void Abandon(StaffObject view)
    {
        try
        {
            view.ClearStaffObject();
        }
        finally
        {
            if (view.Owner.ActiveSelf && !view.Owner.IsDestroyed) m_PoolManager.PutBack(view.Owner);
        }
    }
}
