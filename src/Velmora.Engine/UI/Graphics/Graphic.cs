using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Base of everything the UI draws. It lives on an object with a <see cref="RectTransform"/> and adds its
/// commands to the frame's <see cref="DrawList"/>; with <see cref="RaycastTarget"/> set it also catches the
/// pointer over its rectangle.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    private Material? instance;

    /// <summary>The material drawing this graphic; null draws with the plain UI shader. Often shared by many graphics.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// This graphic's own copy of its material, for values that change on this graphic alone: made from
    /// <see cref="Material"/> the first time (the copy then becomes the material) and the same object after that,
    /// until another material is set. Null when the graphic has no material.
    /// </summary>
    public Material? MaterialInstance
    {
        get
        {
            if (Material is null || ReferenceEquals(Material, instance)) return Material;
            instance = new Material(Material);
            Material = instance;
            return instance;
        }
    }

    /// <summary>Whether the pointer can hit this graphic (and so be blocked by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by controls to show their state (pressed, disabled), kept apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => Owner.RectTransform;

    /// <summary>Adds this graphic's commands; <paramref name="color"/> already carries the groups' alpha.</summary>
    internal abstract void AddTo(DrawList list, Color color, Rect? clip);

    /// <summary>Whether this graphic is under the screen point.</summary>
    internal bool Hit(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    private protected DrawCommand Command(DrawKind kind, Color color, Sprite? sprite, Texture? texture, Rect? clip, int first, int count,
        IFont? font = null, float fontSize = 0)
    {
        var rect = RectTransform;
        return new DrawCommand(kind, this, rect.WorldRect, rect.LocalToWorld, color, sprite, texture, Material, clip, first, count, font, fontSize);
    }
}
