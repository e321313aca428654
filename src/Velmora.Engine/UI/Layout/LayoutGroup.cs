namespace Velmora.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public readonly record struct Padding(float Left = 0, float Right = 0, float Top = 0, float Bottom = 0);

/// <summary>
/// Places the active children of its object one after another along an axis (left to right, or top to
/// bottom), with padding and spacing. With <c>ChildControl</c> set for an axis it also sizes the children
/// (their preferred size, or, with <c>ChildForceExpand</c>, filling the free space); otherwise children keep
/// their own size along that axis. Its own preferred size is what its children need, for a
/// <see cref="ContentSizeFitter"/> to use.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    private readonly Axis main;
    private readonly List<RectTransform> items = [];

    private protected LayoutGroup(Axis main) => this.main = main;

    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    public RectTransform RectTransform => Owner.RectTransform;
    bool ILayoutController.SizesItself => false;

    public float PreferredWidth => Preferred(Axis.Horizontal);
    public float PreferredHeight => Preferred(Axis.Vertical);

    protected override void OnEnable() => UISystem.Of(World).Layout.Register(this);
    protected override void OnDisable() => UISystem.Of(World).Layout.Unregister(this);

    public void ApplyLayout()
    {
        Collect();
        var inner = Inner();
        var cross = main == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;

        Span<float> sizes = items.Count <= 256 ? stackalloc float[items.Count] : new float[items.Count];
        float total = Spacing * Math.Max(0, items.Count - 1);
        for (int i = 0; i < items.Count; i++) total += sizes[i] = ChildSize(items[i], main);
        float free = Along(inner, main) - total;
        if (free > 0 && Controls(main) && Expands(main) && items.Count > 0)
        {
            for (int i = 0; i < items.Count; i++) sizes[i] += free / items.Count;
            free = 0;
        }

        float alignMain = main == Axis.Horizontal ? ChildAlignment.Horizontal() : 1 - ChildAlignment.Vertical();
        float alignCross = cross == Axis.Horizontal ? ChildAlignment.Horizontal() : 1 - ChildAlignment.Vertical();
        float position = Start(main) + MathF.Max(0, free) * alignMain;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            float crossSize = Controls(cross) && Expands(cross) ? Along(inner, cross) : ChildSize(item, cross);
            float crossPosition = Start(cross) + (Along(inner, cross) - crossSize) * alignCross;
            Place(item, main, position, sizes[i]);
            Place(item, cross, crossPosition, crossSize);
            position += sizes[i] + Spacing;
        }
    }

    private float Preferred(Axis axis)
    {
        Collect();
        float padding = axis == Axis.Horizontal ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
        float result = 0;
        foreach (var item in items)
        {
            float size = ChildSize(item, axis);
            result = axis == main ? result + size : MathF.Max(result, size);
        }
        if (axis == main) result += Spacing * Math.Max(0, items.Count - 1);
        return result + padding;
    }

    private void Collect()
    {
        items.Clear();
        foreach (var child in Transform.children)
            if (child is RectTransform rect && child.Owner.ActiveSelf && !LayoutElement.Ignores(child.Owner)) items.Add(rect);
    }

    private float ChildSize(RectTransform child, Axis axis) =>
        Controls(axis) ? LayoutElement.PreferredSize(child, axis) : child.Size[(int)axis];

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
    private bool Expands(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private Rect Inner()
    {
        var r = RectTransform.Rect;
        return new Rect(0, 0, r.Width - Padding.Left - Padding.Right, r.Height - Padding.Top - Padding.Bottom);
    }

    private static float Along(Rect r, Axis axis) => axis == Axis.Horizontal ? r.Width : r.Height;

    /// <summary>Inset of the content from the left edge (horizontal) or the top edge (vertical).</summary>
    private float Start(Axis axis) => axis == Axis.Horizontal ? Padding.Left : Padding.Top;

    private static void Place(RectTransform child, Axis axis, float inset, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == Axis.Horizontal ? RectEdge.Left : RectEdge.Top, inset, size);
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup() : LayoutGroup(Axis.Horizontal);

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup() : LayoutGroup(Axis.Vertical);
