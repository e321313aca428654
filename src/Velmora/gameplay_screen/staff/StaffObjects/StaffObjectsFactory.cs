using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Velmora.Engine;
using Velmora.Engine.UI;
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
    // Per pooled kind: the idle views made at start, and the most idle ones kept.
    private readonly Dictionary<Template, (int Made, int Kept)> m_PoolSizes = [];

    public PositionData PositionData => m_PositionData;

    /// <summary>The running song's notes handler, which chord trails drain by; null in free play.</summary>
    internal INotesHandler? NotesHandler { get; set; }

    public void SceneInit() => CreatePools(Game.Instance!.Pool);

    /// <summary>
    /// Makes and fills the pools of the drawn kinds; key signatures and hairpins get none. A song can show more chords
    /// at once than are made at start: those made in play are kept for the rest of it, not destroyed as they clear and
    /// made again for the next chords.
    /// </summary>
    public void CreatePools(IPoolManager poolManager)
    {
        m_PoolManager = poolManager;
        foreach (var (template, made, kept) in new[]
        {
            (m_BarPrefab, 5, 5), (m_ClefPrefab, 2, 2), (m_NoteChunkPrefab, 20, 64), (m_RestPrefab, 5, 5),
            (m_TempoPrefab, 2, 2), (m_TimeSignaturePrefab, 2, 2), (m_VolumeDynamicPrefab, 2, 2),
        })
        {
            m_PoolManager.CreatePool(template, made);
            m_PoolManager.CreateInstances(template);
            if (kept > made) m_PoolManager.CreatePool(template, kept);
            m_PoolSizes[template] = (made, kept);
        }
    }

    /// <summary>
    /// Draws a song's opening symbols into every idle view of their kinds (each view once, the symbols in turn) and
    /// puts the views back, while the song loads: the first frame of play then finds views with their parts (and the
    /// chords their burn copies) made, and each pool keeps at least as many idle as the opening shows of its kind. A
    /// symbol no view draws is left out, as the staff leaves it out.
    /// </summary>
    public void WarmUp(IReadOnlyList<Models.StaffObject> opening)
    {
        var byKind = new Dictionary<Template, List<Models.StaffObject>>();
        foreach (var model in opening)
            if (PooledTemplateOf(model) is { } template && m_PoolSizes.ContainsKey(template))
                (byKind.TryGetValue(template, out var models) ? models : byKind[template] = []).Add(model);
        var views = new List<StaffObject>();
        foreach (var (template, models) in byKind)
        {
            var (made, kept) = m_PoolSizes[template];
            if (models.Count > kept) m_PoolManager.CreatePool(template, kept = models.Count);
            m_PoolSizes[template] = (made = Math.Max(made, models.Count), kept);
            // The pool hands out its oldest idle view first: as many draws as it has idle views reach every one.
            for (int i = 0; i < made; i++)
            {
                try { views.Add(Create(models[i % models.Count])); }
                catch (Exception exception) { Log.Warning($"Warming up the staff: {exception.Message}"); }
            }
        }
        var graphics = new List<Graphic>();
        foreach (var view in views)
        {
            if (view is NoteChunk) Burn.WarmUp(view, graphics);
            view.ClearStaffObject();
        }
    }

    // The pooled kinds' templates; null for the kinds drawn without a pool.
    private Template? PooledTemplateOf(Models.StaffObject model) => model switch
    {
        Models.NoteChunk => m_NoteChunkPrefab,
        Models.Bar => m_BarPrefab,
        Models.Rest => m_RestPrefab,
        Models.TimeSignature => m_TimeSignaturePrefab,
        Models.Clef => m_ClefPrefab,
        Models.VolumeDynamic => m_VolumeDynamicPrefab,
        Models.Tempo => m_TempoPrefab,
        _ => null,
    };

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
        if (PooledTemplateOf(model) is { } pooled) return pooled;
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
