using System.Numerics;

namespace Velmora.Engine.Motion;

/// <summary>A component whose place an animator can drive: position, scale and rotation (degrees).</summary>
public interface IMotionTransform
{
    Vector2 Position { get; set; }
    Vector2 Scale { get; set; }
    float Rotation { get; set; }
}

/// <summary>A component with a colour an animator can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component with an opacity an animator can drive (taken before a colour's alpha).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Finds what a clip track drives on a scene object below an animator's object.</summary>
internal sealed class SceneTrackTargets(SceneObject root) : ITrackTargets
{
    public Action<T>? Find<T>(string path, AnimatedProperty property)
    {
        var target = path.Length == 0 ? root : root.FindChild(path);
        return target == null ? null : Setter(target, property) as Action<T>;
    }

    private static Delegate? Setter(SceneObject target, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Active => new Action<bool>(target.SetActive),
        AnimatedProperty.Position => target.GetComponent<IMotionTransform>() is { } t ? new Action<Vector2>(v => t.Position = v) : null,
        AnimatedProperty.Scale => target.GetComponent<IMotionTransform>() is { } t ? new Action<Vector2>(v => t.Scale = v) : null,
        AnimatedProperty.Rotation => target.GetComponent<IMotionTransform>() is { } t ? new Action<float>(v => t.Rotation = v) : null,
        AnimatedProperty.Color => target.GetComponent<IColorTarget>() is { } c ? new Action<Color>(v => c.Color = v) : null,
        AnimatedProperty.Alpha => target.GetComponent<IAlphaTarget>() is { } a ? new Action<float>(v => a.Alpha = v)
            : target.GetComponent<IColorTarget>() is { } c ? new Action<float>(v => c.Color = c.Color with { A = v }) : null,
        _ => null,
    };
}
