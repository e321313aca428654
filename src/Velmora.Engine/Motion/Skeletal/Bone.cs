using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// A bone of a <see cref="Puppet"/>: a 2D transform under its parent bone that carries drawn parts.
/// Its pose (position, rotation in degrees counter-clockwise, scale, tint, visibility) returns to the
/// setup pose every frame before the playing clips write what they key, so code changes the setup pose.
/// </summary>
public sealed class Bone
{
    private readonly List<BonePart> parts = new();

    internal Bone(string name, Bone? parent, Vector2 position, float rotation, Vector2 scale)
    {
        Name = name;
        Parent = parent;
        SetupPosition = position;
        SetupRotation = rotation;
        SetupScale = scale;
        ResetToSetup();
    }

    public string Name { get; }
    public Bone? Parent { get; }

    // The setup pose: what the bone shows where no playing clip keys it.
    public Vector2 SetupPosition { get; set; }
    public float SetupRotation { get; set; }
    public Vector2 SetupScale { get; set; }
    public Color SetupColor { get; set; } = Color.White;
    public bool SetupVisible { get; set; } = true;

    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; }

    /// <summary>Multiplies into the colour of every part of this bone.</summary>
    public Color Color { get; set; }

    /// <summary>A hidden bone draws none of its parts, nor those of the bones below it.</summary>
    public bool Visible { get; set; }

    public IReadOnlyList<BonePart> Parts => parts;

    /// <summary>Where the bone is in the puppet's space (the puppet's rectangle, pivot at the origin); updated each frame.</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    public bool IsShown => Visible && (Parent?.IsShown ?? true);

    /// <summary>Draws <paramref name="rect"/> (in the bone's space) in <paramref name="color"/>, textured by <paramref name="sprite"/> if given.</summary>
    public Bone AddPart(Rect rect, Color color, Sprite? sprite = null)
    {
        parts.Add(new BonePart(rect, color, sprite));
        return this;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(Position);

    internal void ResetToSetup()
    {
        Position = SetupPosition;
        Rotation = SetupRotation;
        Scale = SetupScale;
        Color = SetupColor;
        Visible = SetupVisible;
    }

    /// <summary>Parents are updated before their children (bones are kept in that order).</summary>
    internal void UpdateWorld() => WorldMatrix = Parent is { } parent ? LocalMatrix * parent.WorldMatrix : LocalMatrix;

    public override string ToString() => $"bone \"{Name}\"";
}

/// <summary>A drawn piece of a bone: a rectangle in the bone's space, its colour and optional sprite.</summary>
public readonly record struct BonePart(Rect Rect, Color Color, Sprite? Sprite);
