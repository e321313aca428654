using System.Numerics;
using Tarnel.Plugins.Pool;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.StaffObjects.Decorators;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Velmora.Engine;
using Velmora.Engine.UI;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>
/// Base of every pooled symbol view on the staff. A view is set up from its model by <see cref="Init"/>, moved
/// by its controller, may enter its afterlife once (when effects fade or dissolve it) and clears itself once per
/// life back into its pool, looking exactly as it did when it was made.
/// </summary>
public abstract class StaffObject : Component
{
    /// <summary>Song time at which the symbol is due, in seconds.</summary>
    public float Delta { get; set; }

    /// <summary>The symbol's width in the staff's width units; 0 until a kind sets it.</summary>
    public float Width { get; protected set; }

    /// <summary>Drawn but not to be played.</summary>
    public bool IsGhost { get; private set; }

    public bool IsAfterlife { get; private set; }

    public PositionData? Position { get; private set; }

    private string m_Id = "";
    private bool m_Clear = true;
    private readonly PristineLook m_Pristine = new();

    /// <summary>The pools this view goes back to; the game's unless the factory set them.</summary>
    internal IPoolManager? m_PoolManager;

    public event Action<StaffObject>? Cleared;
    public event Action<StaffObject>? Modified;
    public event Action<StaffObject>? StartedAfterLife;

    public virtual string Id => m_Id;

    /// <summary>True while the view is not in use: before its first set-up and after each clear.</summary>
    public bool IsClear => m_Clear;

    /// <summary>The width as it reads on this screen: larger than <see cref="Width"/> on screens narrower than 16:9.</summary>
    public float AspectRatioWidth
    {
        get
        {
            Vector2 screen = Extensions.GetScreenSize();
            return Width * 1.777f / (screen.X / screen.Y);
        }
    }

    public RectTransform RectTransform => Owner.RectTransform;

    /// <summary>The materials this view's burns dissolve with, kept across its lives in the pool.</summary>
    public BurnMaterials BurnMaterials { get; } = new();

    public virtual StaffObject Init(Model model, PositionData positionData)
    {
        IsAfterlife = false;
        m_Clear = false;
        Delta = model.DeltaTime;
        Position = positionData;
        m_Id = model.Id;
        IsGhost = model.IsGhost;
        SetModel(model);
        SetPosition(positionData);
        RememberLook();
        SetDecorators(model);
        return this;
    }

    /// <summary>Shows the model and sets <see cref="Width"/>.</summary>
    public abstract void SetModel(Model model);

    /// <summary>Vertical placement on the staff; the current x stays.</summary>
    public abstract void SetPosition(PositionData positionData);

    public virtual void SetDecorators(Model model)
    {
        var ghost = GetComponent<GhostStaffObject>() ?? Owner.AddComponent<GhostStaffObject>();
        ghost.Init(this);
    }

    public virtual void ClearDecorators() => GetComponent<GhostStaffObject>()?.Deinit(this);

    /// <summary>Horizontal placement: the world x becomes <paramref name="horizontalPosition"/>, the y stays.</summary>
    public virtual void SetPosition(float horizontalPosition) =>
        RectTransform.Position = RectTransform.Position with { X = horizontalPosition };

    /// <summary>Once per life: detaches the decorators, tells the subscribers and goes back to the pool.</summary>
    public virtual void ClearStaffObject()
    {
        if (m_Clear) return;
        m_Clear = true;
        ClearDecorators();
        Cleared?.Invoke(this);
        m_Pristine.Restore();
        if (!Owner.IsDestroyed && (m_PoolManager ?? General.Game.Instance?.Pool) is { } pool) pool.PutBack(Owner);
    }

    public virtual void MakeAfterLife()
    {
        if (IsAfterlife) return;
        IsAfterlife = true;
        StartedAfterLife?.Invoke(this);
    }

    /// <summary>Clears the view, or waits when its effects must finish first.</summary>
    public virtual void TryClearStaffObject() => ClearStaffObject();

    public void CallModified() => Modified?.Invoke(this);

    /// <summary>Takes note of the look of graphics the view drew for the first time, to give it back on every clear.</summary>
    protected void RememberLook() => m_Pristine.Remember(Owner);

    /// <summary>Places a view at a staff step: world y = bottom line - its height; x stays.</summary>
    protected void PlaceAtStep(int step, float extraSteps = 0)
    {
        if (Position is null) return;
        float y = Position.BottomLinePivot.Position.Y - Staff.GetHeight(step) + extraSteps * Staff.OneNoteNameDistance;
        RectTransform.Position = new Vector2(RectTransform.Position.X, y);
    }

    /// <summary>The colour and material every graphic of the view had when it was first drawn, restored last on every clear,
    /// so that no effect, whatever order they end in, leaves a trace on the pooled view's next life.</summary>
    private sealed class PristineLook
    {
        private readonly Dictionary<Graphic, (Color Color, Material? Material)> m_Looks = new();
        private readonly List<Graphic> m_Graphics = [];

        public void Remember(SceneObject root)
        {
            root.CollectInChildren(m_Graphics, includeInactive: true);
            foreach (var graphic in m_Graphics)
                m_Looks.TryAdd(graphic, (graphic.Color, graphic.Material));
        }

        public void Restore()
        {
            List<Graphic>? gone = null;
            foreach (var (graphic, look) in m_Looks)
            {
                if (graphic.IsDestroyed) { (gone ??= []).Add(graphic); continue; }
                graphic.Color = look.Color;
                graphic.Material = look.Material;
            }
            gone?.ForEach(g => m_Looks.Remove(g));
        }
    }
}
