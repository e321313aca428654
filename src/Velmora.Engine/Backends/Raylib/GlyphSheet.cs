using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// One glyph of a sheet, in the sheet's pixels: its picture (none for blanks), where the picture's top-left
/// corner sits from the pen (x to the right, y down from the top of the line) and how far the pen moves.
/// </summary>
internal readonly record struct SheetGlyph(Sprite? Picture, float OffsetX, float OffsetY, float Advance);

/// <summary>The glyphs of a font rasterised at one pixel size, packed into atlas textures.</summary>
internal sealed class GlyphSheet
{
    /// <summary>The character drawn for one the font does not have.</summary>
    public const int Replacement = '?';

    private readonly Dictionary<int, SheetGlyph> glyphs;

    public GlyphSheet(string name, float pixelSize, IEnumerable<(int CodePoint, Bitmap? Picture, SheetGlyph Placement)> source)
    {
        PixelSize = pixelSize;
        var list = source.ToList();
        static string Key(int codePoint) => codePoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var atlas = new SpriteAtlas($"{name} {pixelSize}px");
        foreach (var (codePoint, picture, _) in list)
            if (picture != null) atlas.Add(Key(codePoint), picture);
        var sprites = atlas.Pack();
        glyphs = list.ToDictionary(g => g.CodePoint, g => g.Placement with { Picture = sprites.GetValueOrDefault(Key(g.CodePoint)) });
    }

    public float PixelSize { get; }

    /// <summary>The glyph of the character, else of the replacement, else nothing.</summary>
    public SheetGlyph this[int codePoint] =>
        glyphs.TryGetValue(codePoint, out var glyph) || glyphs.TryGetValue(Replacement, out glyph) ? glyph : default;

    /// <summary>A white picture whose alpha is the coverage, as text is tinted by its colour.</summary>
    public static Bitmap? Coverage(int width, int height, Func<int, int, byte> coverageAt)
    {
        if (width <= 0 || height <= 0) return null;
        var bitmap = new Bitmap(width, height);
        var rgba = bitmap.Rgba;
        bool any = false;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            byte a = coverageAt(x, y);
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (255, 255, 255, a);
            any |= a != 0;
        }
        return any ? bitmap : null;
    }
}
