using System.Numerics;

namespace Velmora.Engine.UI;

public enum Axis { Horizontal, Vertical }

public enum RectEdge { Left, Right, Bottom, Top }

/// <summary>
/// The placement of a UI object: a rectangle anchored to its parent's rectangle. The anchors are fractions
/// of the parent's rectangle (equal anchors pin a point, different ones stretch); the size is the anchors'
/// span plus <see cref="SizeDelta"/>; the <see cref="Pivot"/> (a fraction of the own rectangle) sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point; scale and rotation (degrees about the
/// pivot, counter-clockwise) apply around the pivot. Coordinates grow rightwards and upwards.
/// Layout is exact and immediate: values are derived on read from cached results that every change (here
/// or above) invalidates for the whole subtree.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100, 100), localScale = Vector2.One;
    private float localRotation;

    private bool dirty = true;
    private Vector2 size, localPosition;
    private Matrix3x2 localToWorld = Matrix3x2.Identity;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    public Vector2 LocalScale { get => localScale; set => Set(ref localScale, value); }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value) return;
            localRotation = value;
            Invalidate();
        }
    }

    /// <summary>The nearest rectangle above; null for a root (whose reference is the world origin).</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The own rectangle in its local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get { Refresh(); return localPosition; }
        set => AnchoredPosition = value - AnchorReference(ParentRectOrEmpty());
    }

    /// <summary>The pivot's position on the screen (world space is screen pixels under a canvas).</summary>
    public Vector2 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            var parentToWorld = ParentRect?.LocalToWorld ?? Matrix3x2.Identity;
            LocalPosition = Matrix3x2.Invert(parentToWorld, out var inverse) ? Vector2.Transform(value, inverse) : value;
        }
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inverse) ? inverse : default;

    /// <summary>The product of the scales down to here (rotation ignored).</summary>
    public Vector2 LossyScale => (ParentRect?.LossyScale ?? Vector2.One) * localScale;

    public float WorldRotation => (ParentRect?.WorldRotation ?? 0) + localRotation;

    /// <summary>Lower-left edge position relative to the lower anchor corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = sizeDelta - delta;
            AnchoredPosition = anchoredPosition + delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right edge position relative to the upper anchor corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = sizeDelta + delta;
            AnchoredPosition = anchoredPosition + delta * pivot;
        }
    }

    /// <summary>Corners on the screen: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = localToWorld;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
    }

    /// <summary>The screen-aligned bounds of the (possibly rotated) rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return UI.Rect.Bounds(c[0], c[1], c[2], c[3]);
        }
    }

    public Vector2 ScreenPointToLocal(Vector2 screenPoint) => Vector2.Transform(screenPoint, WorldToLocal);

    /// <summary>True when the screen point lies on the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        Matrix3x2.Invert(LocalToWorld, out var inverse) && Rect.Contains(Vector2.Transform(screenPoint, inverse));

    /// <summary>Gives the rectangle this size along the axis without touching its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float newSize)
    {
        int i = (int)axis;
        var parentSize = ParentRectOrEmpty().Size;
        var delta = sizeDelta;
        float span = (i == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y));
        if (i == 0) delta.X = newSize - span; else delta.Y = newSize - span;
        SizeDelta = delta;
    }

    /// <summary>Pins the rectangle to one edge of the parent at an inset, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float newSize)
    {
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromMax = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromMax ? 1 : 0;
        if (horizontal)
        {
            AnchorMin = anchorMin with { X = anchor };
            AnchorMax = anchorMax with { X = anchor };
            SizeDelta = sizeDelta with { X = newSize };
            AnchoredPosition = anchoredPosition with { X = fromMax ? -inset - newSize * (1 - pivot.X) : inset + newSize * pivot.X };
        }
        else
        {
            AnchorMin = anchorMin with { Y = anchor };
            AnchorMax = anchorMax with { Y = anchor };
            SizeDelta = sizeDelta with { Y = newSize };
            AnchoredPosition = anchoredPosition with { Y = fromMax ? -inset - newSize * (1 - pivot.Y) : inset + newSize * pivot.Y };
        }
    }

    /// <summary>Stretches the rectangle over the whole parent (anchors at the corners, no offsets).</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    protected override void OnParentChanged(Transform? previousParent, bool keepWorld)
    {
        if (keepWorld) KeepWorldPlacement(previousParent as RectTransform);
        Invalidate();
    }

    /// <summary>After a move to a new parent: the same screen position, rotation and scale as under the old one (or as a root).</summary>
    private void KeepWorldPlacement(RectTransform? oldParent)
    {
        var oldWorld = oldParent is null ? Local(default, out _) : Local(oldParent.Rect, out _) * oldParent.LocalToWorld;
        var oldRotation = (oldParent?.WorldRotation ?? 0) + localRotation;
        var oldScale = (oldParent?.LossyScale ?? Vector2.One) * localScale;
        var newParent = ParentRect;
        var parentScale = newParent?.LossyScale ?? Vector2.One;
        localScale = new Vector2(parentScale.X == 0 ? 0 : oldScale.X / parentScale.X, parentScale.Y == 0 ? 0 : oldScale.Y / parentScale.Y);
        localRotation = oldRotation - (newParent?.WorldRotation ?? 0);
        var toLocal = newParent is null ? Matrix3x2.Identity : newParent.WorldToLocal;
        anchoredPosition = Vector2.Transform(oldWorld.Translation, toLocal) - AnchorReference(ParentRectOrEmpty());
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Invalidate();
    }

    /// <summary>Marks this rectangle and everything below it for recomputation. A dirty rectangle's subtree is always dirty.</summary>
    internal void Invalidate()
    {
        if (dirty) return;
        dirty = true;
        InvalidateBelow(this);
    }

    private static void InvalidateBelow(Transform transform)
    {
        foreach (var child in transform.children)
        {
            if (child is RectTransform rect) rect.Invalidate();
            else InvalidateBelow(child);
        }
    }

    private void Refresh()
    {
        if (!dirty) return;
        var parent = ParentRect;
        var local = Local(parent?.Rect ?? default, out size);
        localPosition = local.Translation;
        localToWorld = parent is null ? local : local * parent.LocalToWorld;
        dirty = false;
    }

    /// <summary>The local matrix and size that this rectangle has inside a parent rectangle.</summary>
    private Matrix3x2 Local(Rect parentRect, out Vector2 ownSize)
    {
        ownSize = (anchorMax - anchorMin) * parentRect.Size + sizeDelta;
        var position = AnchorReference(parentRect) + anchoredPosition;
        if (localRotation == 0) return new Matrix3x2(localScale.X, 0, 0, localScale.Y, position.X, position.Y);
        return Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(position);
    }

    private Rect ParentRectOrEmpty() => ParentRect?.Rect ?? default;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchorLow = parentRect.Min + anchorMin * parentRect.Size;
        var anchorHigh = parentRect.Min + anchorMax * parentRect.Size;
        return anchorLow + (anchorHigh - anchorLow) * pivot;
    }
}
