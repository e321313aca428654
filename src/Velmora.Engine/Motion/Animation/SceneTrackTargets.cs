using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// Finds what an animator's clip track drives on the object at its path: position, scale and rotation
/// of the object's rectangle (anchored position, local scale, local rotation), the alpha of its canvas
/// group (else of its graphic's colour), its graphic's colour, and whether it is active.
/// </summary>
internal sealed class SceneTrackTargets(SceneObject root) : ITrackTargets
{
    public Action<T>? Find<T>(string path, AnimatedProperty property)
    {
        var target = path.Length == 0 ? root : root.FindChild(path);
        return target == null ? null : Setter(target, property) as Action<T>;
    }

    private static Delegate? Setter(SceneObject target, AnimatedProperty property)
    {
        var rect = target.Transform as RectTransform;
        var graphic = target.GetComponent<Graphic>();
        return property switch
        {
            AnimatedProperty.Active => new Action<bool>(target.SetActive),
            AnimatedProperty.Position when rect != null => new Action<Vector2>(v => rect.AnchoredPosition = v),
            AnimatedProperty.Scale when rect != null => new Action<Vector2>(v => rect.LocalScale = v),
            AnimatedProperty.Rotation when rect != null => new Action<float>(v => rect.LocalRotation = v),
            AnimatedProperty.Alpha when target.GetComponent<CanvasGroup>() is { } group => new Action<float>(v => group.Alpha = v),
            AnimatedProperty.Alpha when graphic != null => new Action<float>(v => graphic.Color = graphic.Color with { A = v }),
            AnimatedProperty.Color when graphic != null => new Action<Color>(v => graphic.Color = v),
            _ => null,
        };
    }
}
