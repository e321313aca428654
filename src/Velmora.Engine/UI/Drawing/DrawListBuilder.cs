namespace Velmora.Engine.UI;

/// <summary>
/// Walks a canvas in hierarchy order (an object's graphics, then its children, so later siblings draw on top),
/// multiplying alpha down through canvas groups and narrowing the clip at every mask. Inactive objects,
/// disabled graphics and whatever ends up fully transparent or fully clipped add nothing.
/// </summary>
internal static class DrawListBuilder
{
    public static void Add(Canvas canvas, DrawList list) => Walk(canvas.Transform, 1, null, list);

    private static void Walk(Transform transform, float alpha, Rect? clip, DrawList list)
    {
        var obj = transform.Owner;
        if (!obj.ActiveSelf || transform is not RectTransform rect) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    var bounds = rect.WorldRect;
                    clip = clip?.Intersect(bounds) ?? bounds;
                    break;
            }
        }
        if (alpha <= 0 || clip is { IsEmpty: true }) return;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            var color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * alpha);
            if (color.A > 0) graphic.AddTo(list, color, clip);
        }

        var children = transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, clip, list);
    }
}
