using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A viewport onto a larger <see cref="Content"/>: dragging moves the content with the pointer, the wheel
/// scrolls it, and it is always kept covering the viewport (a content smaller than the viewport sits at its
/// left and top edges). The normalised position is 0..1 per axis: 0 shows the left or bottom end, 1 the
/// right or top end. Linked scroll bars follow the position and move it.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? horizontalScrollbar, verticalScrollbar;
    private Vector2 lastPosition = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set => Link(ref horizontalScrollbar, value, OnHorizontalScrollbar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set => Link(ref verticalScrollbar, value, OnVerticalScrollbar);
    }

    public bool Dragging { get; private set; }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(Axis.Horizontal, value.X);
            SetNormalized(Axis.Vertical, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(Axis.Horizontal);
        set => SetNormalized(Axis.Horizontal, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(Axis.Vertical);
        set => SetNormalized(Axis.Vertical, value);
    }

    private RectTransform View => Viewport ?? Owner.RectTransform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && Content != null) Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Dragging || eventData.Button != PointerButton.Left) return;
        MoveContent(Vector2.TransformNormal(eventData.Delta, View.WorldToLocal));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        var delta = eventData.ScrollDelta;
        // A wheel on a list that only scrolls sideways moves it sideways.
        if (!Vertical && Horizontal && delta.X == 0) delta = new Vector2(-delta.Y, 0);
        // The wheel turned away from the user shows what lies above: the content moves down.
        MoveContent(-delta * ScrollSensitivity);
    }

    /// <summary>Keeps the content inside and the scroll bars in step after layout or size changes.</summary>
    protected override void LateUpdate() => MoveContent(Vector2.Zero);

    /// <summary>Moves the content by a distance in viewport units along the enabled axes, then clamps it.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (Content is null) return;
        if (!Horizontal) viewDelta.X = 0;
        if (!Vertical) viewDelta.Y = 0;
        var (content, view) = Bounds();
        content = new Rect(content.X + viewDelta.X, content.Y + viewDelta.Y, content.Width, content.Height);
        viewDelta += ClampOffset(content, view);
        if (viewDelta != Vector2.Zero) ShiftContent(viewDelta);
        Changed();
    }

    private void SetNormalized(Axis axis, float normalized)
    {
        if (Content is null) return;
        var (content, view) = Bounds();
        int i = (int)axis;
        float hidden = content.Size[i] - view.Size[i];
        if (hidden <= 0) return;
        float targetMin = view.Min[i] - Math.Clamp(normalized, 0, 1) * hidden;
        var delta = Vector2.Zero;
        delta[i] = targetMin - content.Min[i];
        ShiftContent(delta);
        Changed();
    }

    private float GetNormalized(Axis axis)
    {
        if (Content is null) return 0;
        var (content, view) = Bounds();
        int i = (int)axis;
        float hidden = content.Size[i] - view.Size[i];
        return hidden <= 0 ? 0 : Math.Clamp((view.Min[i] - content.Min[i]) / hidden, 0, 1);
    }

    /// <summary>The offset that brings the content back over the viewport.</summary>
    private static Vector2 ClampOffset(Rect content, Rect view)
    {
        var offset = Vector2.Zero;
        // Horizontal: a narrow content sits at the left edge; a wide one may not leave a gap at either side.
        if (content.Width <= view.Width || content.XMin > view.XMin) offset.X = view.XMin - content.XMin;
        else if (content.XMax < view.XMax) offset.X = view.XMax - content.XMax;
        // Vertical: a short content sits at the top edge.
        if (content.Height <= view.Height || content.YMax < view.YMax) offset.Y = view.YMax - content.YMax;
        else if (content.YMin > view.YMin) offset.Y = view.YMin - content.YMin;
        return offset;
    }

    /// <summary>The content's and the viewport's rectangles in viewport space.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = View;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], toView);
        return (Rect.Bounds(corners[0], corners[1], corners[2], corners[3]), view.Rect);
    }

    private void ShiftContent(Vector2 viewDelta)
    {
        var world = Vector2.TransformNormal(viewDelta, View.LocalToWorld);
        var parent = Content!.ParentRect;
        var local = parent is null ? world : Vector2.TransformNormal(world, parent.WorldToLocal);
        Content.AnchoredPosition += local;
    }

    private void Changed()
    {
        var (content, view) = Bounds();
        var position = NormalizedPosition;
        horizontalScrollbar?.SetValueWithoutNotify(position.X);
        if (horizontalScrollbar != null) horizontalScrollbar.Size = content.Width <= 0 ? 1 : Math.Min(1, view.Width / content.Width);
        verticalScrollbar?.SetValueWithoutNotify(position.Y);
        if (verticalScrollbar != null) verticalScrollbar.Size = content.Height <= 0 ? 1 : Math.Min(1, view.Height / content.Height);
        if (position != lastPosition)
        {
            bool first = float.IsNaN(lastPosition.X);
            lastPosition = position;
            if (!first) OnValueChanged.Invoke(position);
        }
    }

    private void OnHorizontalScrollbar(float value) => HorizontalNormalizedPosition = value;
    private void OnVerticalScrollbar(float value) => VerticalNormalizedPosition = value;

    private static void Link(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        field?.OnValueChanged.RemoveListener(listener);
        field = value;
        field?.OnValueChanged.AddListener(listener);
    }
}
