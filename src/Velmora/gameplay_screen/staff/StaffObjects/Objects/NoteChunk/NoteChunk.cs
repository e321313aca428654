using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;
using Velmora.Engine;
using Velmora.Engine.UI;
using ChunkModel = Tarnel.Gameplay.StaffModels.NoteChunk;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>
/// The view of a chord: heads, dots, stems with their flags, accidentals and ledger lines drawn from the chord's
/// engraving plan. Its parts are kept in per-chunk caches and reused by the next chord the pooled view draws.
/// </summary>
public sealed partial class NoteChunk : StaffObject, IModifiableStaffObject, IPlayableStaffObject
{
    internal Template m_HeadTemplate = null!, m_StemTemplate = null!, m_DotsTemplate = null!, m_AccidentalTemplate = null!, m_TrailTemplate = null!;
    internal NoteLedgerLines m_LedgerLines = null!;

    /// <summary>
    /// Where each kind of part goes. The staff draws every chord's trails, then every chord's flags, accidentals and
    /// the rest of the ink, layer by layer; in the last the heads' halos come first, then stems, heads and dots (ledger
    /// lines are their own part).
    /// </summary>
    internal RectTransform m_TrailLayer = null!, m_FlagLayer = null!, m_AccidentalLayer = null!, m_HaloLayer = null!, m_StemLayer = null!,
        m_HeadLayer = null!, m_DotLayer = null!;
    internal GameplayUIConfiguration m_Configuration = new();

    /// <summary>The song's notes handler, by which trails drain; null in free play.</summary>
    internal INotesHandler? m_NotesHandler;

    private readonly PartCache<Head> m_Heads;
    private readonly PartCache<Stem> m_Stems;
    private readonly PartCache<Dots> m_Dots;
    private readonly PartCache<NoteAccidental> m_Accidentals;
    private readonly PartCache<Trail> m_Trails;
    private readonly List<Flag> m_ActiveFlags = [];
    private readonly List<Graphic> m_Graphics = [];
    // The head drawn for each note of the chord being set, for its stems; empty between chords.
    private readonly Dictionary<VisualNote, Head> m_HeadsByNote = [];

    public NoteChunk()
    {
        m_Heads = new(() => m_HeadTemplate, () => m_HeadLayer);
        m_Stems = new(() => m_StemTemplate, () => m_StemLayer);
        m_Dots = new(() => m_DotsTemplate, () => m_DotLayer);
        m_Accidentals = new(() => m_AccidentalTemplate, () => m_AccidentalLayer);
        m_Trails = new(() => m_TrailTemplate, () => m_TrailLayer);
    }

    /// <summary>
    /// Raised by ClearStaffObject before the parts go back, so a listener still finds the chord's
    /// active parts.
    /// </summary>
    public event EventHandler? Destroying;

    public IReadOnlyList<Head> ActiveHeads => m_Heads.Active;
    public IReadOnlyList<Stem> ActiveStems => m_Stems.Active;
    public IReadOnlyList<Dots> ActiveDots => m_Dots.Active;
    public IReadOnlyList<NoteAccidental> ActiveAccidentals => m_Accidentals.Active;
    public IReadOnlyList<Flag> ActiveFlags => m_ActiveFlags;
    public IReadOnlyList<Trail> ActiveTrails => m_Trails.Active;
    public NoteLedgerLines LedgerLines => m_LedgerLines;

    /// <summary>The template's own parts are the first ones handed out.</summary>
    protected override void Awake()
    {
        foreach (var head in Owner.GetComponentsInChildren<Head>(includeInactive: true)) m_Heads.Cache(head);
        foreach (var stem in Owner.GetComponentsInChildren<Stem>(includeInactive: true)) m_Stems.Cache(stem);
        foreach (var dots in Owner.GetComponentsInChildren<Dots>(includeInactive: true)) m_Dots.Cache(dots);
        foreach (var accidental in Owner.GetComponentsInChildren<NoteAccidental>(includeInactive: true)) m_Accidentals.Cache(accidental);
        foreach (var trail in Owner.GetComponentsInChildren<Trail>(includeInactive: true)) m_Trails.Cache(trail);
    }

    public override void SetModel(Model model)
    {
        m_IsMissed = false;
        var bottom = Position!.BottomLinePivot;
        var plan = GroupThemAll((ChunkModel)model);
        m_HeadsByNote.Clear();
        foreach (var note in plan.Notes)
        {
            var head = m_Heads.Take();
            head.Init(note, bottom, m_HaloLayer);
            m_HeadsByNote[note] = head;
            if (note.Model.Dots > 0) m_Dots.Take().Init(note, head);
            if (m_Configuration.NoteTrail) m_Trails.Take().Init(this, model.Id, note, head, Position, m_NotesHandler);
        }
        foreach (var line in StemLines(plan))
        {
            var stem = m_Stems.Take();
            stem.Init(m_HeadsByNote[line.Origin], line, m_FlagLayer);
            if (line.Group.Value <= NoteValue.QuarterNote) continue;
            var flag = stem.m_Flag;
            flag.Init(stem, line.Group);
            m_ActiveFlags.Add(flag);
            flag.Owner.SetActive(true);
        }
        m_HeadsByNote.Clear();
        float headColumnX = RectTransform.Position.X;
        var columnRights = AccidentalColumnRights(plan);
        foreach (var accidental in plan.Accidentals)
            m_Accidentals.Take().Init(accidental, headColumnX, columnRights[accidental.Distance - 1], bottom);
        m_LedgerLines.Init(plan, bottom);
        Width = ChordWidth(plan);
        Owner.CollectInChildren(m_Graphics, includeInactive: true);
        // Set only where it is not whole already: a material left unchanged keeps its recorded values (and burn copies) valid.
        foreach (var graphic in m_Graphics)
            if (graphic.Material is { } material && material.HasProperty(Decorators.Burn.DissolveLevel) && material.GetFloat(Decorators.Burn.DissolveLevel) != 0)
                material.SetFloat(Decorators.Burn.DissolveLevel, 0);
    }

    private static float ChordWidth(VisualNoteChunk plan)
    {
        float width = 0.2f;
        if (plan.Notes.Exists(static n => n.Model.Value > NoteValue.QuarterNote)) width += 0.1f;
        if (plan.Notes.Exists(static n => n.ShiftedFromBaseLine)) width += 0.1f;
        if (plan.Accidentals.Count > 0) width += 0.02f + 0.1f * plan.Accidentals.Max(a => a.Distance);
        return width;
    }

    /// <summary>The chunk moves only sideways; its parts find their heights themselves.</summary>
    public override void SetPosition(PositionData positionData) { }

    public override void ClearStaffObject()
    {
        // Clearing a view that is already clear does nothing, so Destroying is not raised again
        // for it.
        if (IsClear) return;
        Destroying?.Invoke(this, EventArgs.Empty);
        ClearNotes();
        base.ClearStaffObject();
    }

    /// <summary>Gives every drawn part back to its cache.</summary>
    public void ClearNotes()
    {
        m_Heads.PutAllBack();
        m_Stems.PutAllBack();
        // Hides the flag images only; the flag's object goes back inside its stem.
        foreach (var flag in m_ActiveFlags) flag.Dispose();
        m_ActiveFlags.Clear();
        m_Dots.PutAllBack();
        m_Accidentals.PutAllBack();
        m_Trails.PutAllBack();
        m_LedgerLines.Clear();
    }

    /// <summary>Free play changed the chord: it is drawn anew in place.</summary>
    public void RefreshModel(Model model)
    {
        ClearDecorators();
        // The old parts must go back before SetModel, or both chords would stay drawn.
        // CallModified comes last, when the new chord is complete.
        ClearNotes();
        SetModel(model);
        RememberLook();
        SetDecorators(model);
        CallModified();
    }

    /// <summary>Parts in use and parts ready for the next chord; a part is made only when the cache is empty.</summary>
    private sealed class PartCache<T>(Func<Template> template, Func<RectTransform> layer) where T : Component
    {
        private readonly List<T> m_Cached = [];
        private readonly List<T> m_Active = [];

        // The list itself, so that walking it needs no enumerator on the heap.
        public List<T> Active => m_Active;

        public void Cache(T part)
        {
            part.Owner.SetActive(false);
            m_Cached.Add(part);
        }

        /// <summary>A part shown and counted in use, for the caller to set up.</summary>
        public T Take()
        {
            T part;
            if (m_Cached.Count > 0)
            {
                part = m_Cached[0];
                m_Cached.RemoveAt(0);
            }
            else part = SceneObject.Instantiate(template(), layer().Owner).GetComponent<T>()!;
            part.Owner.SetActive(true);
            m_Active.Add(part);
            return part;
        }

        public void PutAllBack()
        {
            foreach (var part in m_Active) Cache(part);
            m_Active.Clear();
        }
    }
}
