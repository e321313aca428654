using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.SongStorage;

/// <summary>
/// The picture of a composer, drawn in code: a medallion with a gold rim and a bust in silhouette on a
/// background colour from a small palette.
/// </summary>
public static class ComposerPortrait
{
    public const int Size = 128;

    private static readonly Color[] Backgrounds =
    [
        Color.FromBytes(62, 96, 160), Color.FromBytes(150, 60, 70), Color.FromBytes(58, 130, 100),
        Color.FromBytes(120, 84, 160), Color.FromBytes(176, 112, 48), Color.FromBytes(48, 124, 140),
        Color.FromBytes(140, 120, 70), Color.FromBytes(96, 104, 120),
    ];

    private static readonly Color Rim = Color.FromBytes(214, 178, 92);
    private static readonly Color Silhouette = Color.FromBytes(34, 30, 40);
    private static readonly Color Neutral = Color.FromBytes(110, 110, 116);

    /// <summary>Entries for the composers, each in the next colour of the palette (distinct for up to eight).</summary>
    public static List<ComposerData> For(IEnumerable<string> composerIds) =>
        [.. composerIds.Select((id, i) => For(id, i))];

    /// <summary>An entry for <paramref name="composerId"/> drawn in the palette's colour number <paramref name="colour"/> (wrapping round).</summary>
    public static ComposerData For(string composerId, int colour) =>
        new(composerId, Draw(composerId, Backgrounds[(int)((uint)colour % Backgrounds.Length)]));

    /// <summary>The entry shown for a composer without one of their own: the same medallion in grey.</summary>
    public static ComposerData Default() => new("", Draw("composer", Neutral));

    private static Sprite Draw(string name, Color background)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Unit coordinates with y growing downwards, sampled at the pixel's centre.
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                float disc = Coverage(Circle(u, v, 0.5f, 0.5f, 0.48f));
                float inner = Coverage(Circle(u, v, 0.5f, 0.5f, 0.43f));
                float bust = MathF.Max(Coverage(Circle(u, v, 0.5f, 0.42f, 0.15f)), Coverage(Ellipse(u, v, 0.5f, 0.9f, 0.3f, 0.24f)));
                // Lighter towards the top, as if lit from above.
                Color face = Mix(background, Color.White, 0.25f * (1 - v));
                Color colour = Mix(Rim, Mix(face, Silhouette, bust), inner);
                int i = (y * Size + x) * 4;
                rgba[i] = Byte(colour.R);
                rgba[i + 1] = Byte(colour.G);
                rgba[i + 2] = Byte(colour.B);
                rgba[i + 3] = Byte(disc);
            }
        }
        return new Sprite("composer_" + name, new Texture("composer_" + name, Size, Size, rgba));
    }

    /// <summary>Signed distance to a circle, negative inside.</summary>
    private static float Circle(float u, float v, float cx, float cy, float r) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;

    /// <summary>An approximate signed distance to an ellipse, good enough for anti-aliasing its edge.</summary>
    private static float Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        float dx = (u - cx) / rx, dy = (v - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1) * MathF.Min(rx, ry);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance: a one-pixel soft edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0, 1);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
