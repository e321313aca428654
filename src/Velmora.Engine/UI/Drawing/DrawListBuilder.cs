namespace Velmora.Engine.UI;

/// <summary>
/// Walks a canvas in hierarchy order (an object's graphics, then its children, so later siblings draw on top),
/// multiplying alpha down through canvas groups and narrowing the clip at every mask. Inactive objects,
/// disabled graphics and whatever ends up fully transparent or fully clipped add nothing. Under a
/// <see cref="DrawLayers"/>, the subtrees in a <see cref="DrawLayer"/> are put off until the rest is drawn.
/// </summary>
internal static class DrawListBuilder
{
    public static void Add(Canvas canvas, DrawList list) => Walk(canvas.Transform, 1, null, list, layered: false);

    private static void Walk(Transform transform, float alpha, Rect? clip, DrawList list, bool layered)
    {
        var obj = transform.Owner;
        if (!obj.ActiveSelf || transform is not RectTransform rect) return;
        var components = obj.components;
        DrawLayers? layers = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case DrawLayer { IsActiveAndEnabled: true, Order: > 0 } layer when layered:
                    list.PutOff(new DrawList.PutOffSubtree(transform, alpha, clip, layer.Order));
                    return;
                case DrawLayers { IsActiveAndEnabled: true } group:
                    layers = group;
                    break;
            }
        }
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

        int putOff = list.PutOffCount;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, clip, list, layered || layers is not null);
        if (layers is not null) DrawPutOff(list, putOff, layers.EarlierOnTop);
    }

    /// <summary>Draws the subtrees put off since <paramref name="first"/>, layer by layer, and forgets them.</summary>
    private static void DrawPutOff(DrawList list, int first, bool earlierOnTop)
    {
        var putOff = list.PutOffBuffer;
        for (int order = int.MinValue; ;)
        {
            int next = int.MaxValue;
            for (int i = first; i < putOff.Count; i++)
                if (putOff[i].Order > order && putOff[i].Order < next) next = putOff[i].Order;
            if (next == int.MaxValue) break;
            int count = putOff.Count;
            for (int k = 0; k < count - first; k++)
            {
                var entry = putOff[earlierOnTop ? count - 1 - k : first + k];
                if (entry.Order == next) Walk(entry.Transform, entry.Alpha, entry.Clip, list, layered: false);
            }
            order = next;
        }
        putOff.RemoveRange(first, putOff.Count - first);
    }
}
