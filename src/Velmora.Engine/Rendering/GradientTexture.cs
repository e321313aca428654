using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>A colour at a place along a gradient, 0 at the left end and 1 at the right.</summary>
public readonly record struct GradientStop(float Position, Color Color);

/// <summary>
/// Colour ramps made in code, one pixel high, for effects that look a colour up by a value from 0 (left) to 1
/// (right). The dissolve reads its burning edge from one: 0 where the image has just vanished, 1 where it is
/// still whole.
/// </summary>
public static class GradientTexture
{
    public const int Width = 256;

    /// <summary>A flame: a fading white-hot rim, yellow, orange, then a dark red ember against the image.</summary>
    public static Texture Fire { get; } = Make("Fire gradient",
        new(0, Color.FromBytes(255, 250, 215, 0)), new(0.12f, Color.FromBytes(255, 244, 160)), new(0.4f, Color.FromBytes(255, 168, 36)),
        new(0.7f, Color.FromBytes(214, 58, 12)), new(1, Color.FromBytes(86, 12, 4)));

    /// <summary>A spell: a fading pale rim, cyan, violet, then a deep purple against the image.</summary>
    public static Texture Magic { get; } = Make("Magic gradient",
        new(0, Color.FromBytes(235, 250, 255, 0)), new(0.12f, Color.FromBytes(200, 246, 255)), new(0.4f, Color.FromBytes(84, 200, 255)),
        new(0.7f, Color.FromBytes(146, 84, 255)), new(1, Color.FromBytes(58, 14, 120)));

    /// <summary>A ramp through the stops (in increasing position), linear between them and flat beyond the ends.</summary>
    public static Texture Make(string name, params ReadOnlySpan<GradientStop> stops)
    {
        if (stops.IsEmpty) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        for (int i = 1; i < stops.Length; i++)
            if (stops[i].Position < stops[i - 1].Position) throw new ArgumentException("Gradient stops must be in increasing position.", nameof(stops));

        var texture = new Texture(name, Width, 1);
        for (int x = 0; x < Width; x++)
        {
            var (r, g, b, a) = At(stops, x / (Width - 1f)).ToBytes();
            (texture.Rgba[x * 4], texture.Rgba[x * 4 + 1], texture.Rgba[x * 4 + 2], texture.Rgba[x * 4 + 3]) = (r, g, b, a);
        }
        return texture;
    }

    private static Color At(ReadOnlySpan<GradientStop> stops, float position)
    {
        if (position <= stops[0].Position) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (position > stops[i].Position) continue;
            var (from, to) = (stops[i - 1], stops[i]);
            float span = to.Position - from.Position;
            return span <= 0 ? to.Color : Color.Lerp(from.Color, to.Color, (position - from.Position) / span);
        }
        return stops[^1].Color;
    }
}
