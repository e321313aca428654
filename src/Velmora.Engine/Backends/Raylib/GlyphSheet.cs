using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// One glyph of a sheet, in the sheet's pixels: its picture (none for blanks), where the picture's top-left
/// corner sits from the pen (x to the right, y down from the top of the line) and how far the pen moves.
/// </summary>
internal readonly record struct SheetGlyph(Sprite? Picture, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// The glyphs of a font rasterised at one pixel size, packed into atlas textures. A complete sheet has every
/// glyph from the start; a growing one rasterises only the characters of the texts it is asked to prepare,
/// each batch onto atlas pages of its own, so a text at a size not drawn before costs its own few glyphs
/// rather than the whole character set.
/// </summary>
internal sealed class GlyphSheet
{
    /// <summary>The character drawn for one the font does not have.</summary>
    public const int Replacement = '?';

    private readonly Dictionary<int, SheetGlyph> glyphs = [];
    private readonly string name;
    private readonly Func<IReadOnlyList<int>, IEnumerable<(int, Bitmap?, SheetGlyph)>>? rasterise;
    private readonly Func<int, bool>? offers;
    private readonly List<int> missing = [];
    private int batches;

    /// <summary>A complete sheet of the glyphs given.</summary>
    public GlyphSheet(string name, float pixelSize, IEnumerable<(int CodePoint, Bitmap? Picture, SheetGlyph Placement)> source)
    {
        this.name = name;
        PixelSize = pixelSize;
        Add(source);
    }

    /// <summary>
    /// A growing sheet: <paramref name="rasterise"/> makes the glyphs of the code points asked for, of those
    /// the font <paramref name="offers"/>; others are drawn as the replacement.
    /// </summary>
    public GlyphSheet(string name, float pixelSize, Func<IReadOnlyList<int>, IEnumerable<(int, Bitmap?, SheetGlyph)>> rasterise, Func<int, bool> offers)
    {
        this.name = name;
        PixelSize = pixelSize;
        this.rasterise = rasterise;
        this.offers = offers;
    }

    public float PixelSize { get; }

    /// <summary>The glyph of the character, else of the replacement, else nothing.</summary>
    public SheetGlyph this[int codePoint] =>
        glyphs.TryGetValue(codePoint, out var glyph) || glyphs.TryGetValue(Replacement, out glyph) ? glyph : default;

    /// <summary>Rasterises the characters of <paramref name="text"/> this growing sheet does not have yet.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        if (rasterise is null || offers is null) return;
        foreach (var rune in text.EnumerateRunes())
        {
            int codePoint = offers(rune.Value) ? rune.Value : Replacement;
            if (!glyphs.ContainsKey(codePoint) && !missing.Contains(codePoint)) missing.Add(codePoint);
        }
        if (missing.Count == 0) return;
        try { Add(rasterise(missing)); }
        finally { missing.Clear(); }
    }

    private void Add(IEnumerable<(int CodePoint, Bitmap? Picture, SheetGlyph Placement)> source)
    {
        var list = source.ToList();
        static string Key(int codePoint) => codePoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var atlas = new SpriteAtlas(batches++ == 0 ? $"{name} {PixelSize}px" : $"{name} {PixelSize}px +{batches - 1}");
        foreach (var (codePoint, picture, _) in list)
            if (picture != null) atlas.Add(Key(codePoint), picture);
        var sprites = atlas.Pack();
        foreach (var (codePoint, _, placement) in list)
            glyphs[codePoint] = placement with { Picture = sprites.GetValueOrDefault(Key(codePoint)) };
    }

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
