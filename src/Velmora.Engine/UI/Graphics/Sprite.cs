using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A region of a texture shown by an <see cref="Image"/>. Sizes are in pixels, which are also the image's
/// native size in canvas units. <see cref="Border"/> gives the edges that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect pixelRect, SpriteBorder border = default)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Border = border;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public Sprite(string name, Texture texture, SpriteBorder border = default)
        : this(name, texture, new Rect(0, 0, texture.Width, texture.Height), border) { }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, measured from the texture's lower-left corner.</summary>
    public Rect PixelRect { get; }

    public SpriteBorder Border { get; }
    public Vector2 Size => PixelRect.Size;

    /// <summary>The region as texture coordinates 0..1 with v growing upwards.</summary>
    public Rect UvRect => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height,
        PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    public override string ToString() => $"Sprite {Name}";
}

/// <summary>Unstretched edge widths of a sliced sprite, in pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
