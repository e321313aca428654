using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Finds the topmost pointer target under a screen point: the last-drawn active graphic with
/// <see cref="Graphic.RaycastTarget"/> whose rectangle holds the point, inside every mask above it and not in
/// a subtree whose canvas group lets the pointer through.
/// </summary>
internal static class Raycaster
{
    public static Graphic? Topmost(IReadOnlyList<Canvas> rootCanvases, Vector2 point)
    {
        Graphic? hit = null;
        for (int i = 0; i < rootCanvases.Count; i++) Walk(rootCanvases[i].Transform, point, ref hit);
        return hit;
    }

    private static void Walk(Transform transform, Vector2 point, ref Graphic? hit)
    {
        var obj = transform.Owner;
        if (!obj.ActiveSelf || transform is not RectTransform rect) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true, BlocksPointer: false }:
                    return;
                case RectMask { IsActiveAndEnabled: true } when !rect.ContainsScreenPoint(point):
                    return;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.Hit(point))
                hit = graphic;

        var children = transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], point, ref hit);
    }
}
