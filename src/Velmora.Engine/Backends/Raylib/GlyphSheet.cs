using System.Numerics;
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
/// glyph from the start; a growing one rasterises only the characters of the texts it is asked to prepare and
/// places them on small pages as they come (a page is uploaded again when it gains glyphs), so a text at a size
/// not drawn before costs its own few glyphs rather than the whole character set.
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
    private GlyphPage? page;
    private int pages;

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
        try
        {
            foreach (var (codePoint, picture, placement) in rasterise(missing))
                glyphs[codePoint] = placement with { Picture = picture is null ? null : Place(codePoint, picture) };
        }
        finally { missing.Clear(); }
    }

    private static string Key(int codePoint) => codePoint.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Add(IEnumerable<(int CodePoint, Bitmap? Picture, SheetGlyph Placement)> source)
    {
        var list = source.ToList();
        var atlas = new SpriteAtlas($"{name} {PixelSize}px");
        foreach (var (codePoint, picture, _) in list)
            if (picture != null) atlas.Add(Key(codePoint), picture);
        var sprites = atlas.Pack();
        foreach (var (codePoint, _, placement) in list)
            glyphs[codePoint] = placement with { Picture = sprites.GetValueOrDefault(Key(codePoint)) };
    }

    /// <summary>Puts a glyph of a growing sheet on its page, opening a new page when it is full.</summary>
    private Sprite Place(int codePoint, Bitmap picture)
    {
        if (page?.Place(picture) is not { } at)
        {
            page = new GlyphPage($"{name} {PixelSize}px {pages++}", picture);
            at = page.Place(picture)!.Value;
        }
        return new Sprite(Key(codePoint), page.Texture, new Rect(at.X, page.Size - at.Y - picture.Height, picture.Width, picture.Height));
    }

    /// <summary>
    /// A page of a growing sheet, filled in shelves. Pages are small (a first use in play costs one at most),
    /// but as large as the glyph that opens it needs.
    /// </summary>
    private sealed class GlyphPage
    {
        private const int SmallestSize = 128;
        private const int Margin = SpriteAtlas.Margin;
        private readonly Bitmap picture;
        private int x, shelfTop, shelfHeight;

        public GlyphPage(string name, Bitmap first)
        {
            Size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(SmallestSize, Math.Max(first.Width, first.Height) + 2 * Margin));
            picture = new Bitmap(Size, Size);
            Texture = new Texture(name, Size, Size, picture.Rgba);
        }

        public int Size { get; }
        public Texture Texture { get; }

        /// <summary>Copies the glyph in and returns its top-left corner, or null when the page has no room left.</summary>
        public (int X, int Y)? Place(Bitmap glyph)
        {
            int w = glyph.Width + 2 * Margin, h = glyph.Height + 2 * Margin;
            if (x + w > Size)
            {
                shelfTop += shelfHeight;
                x = shelfHeight = 0;
            }
            if (shelfTop + h > Size || w > Size) return null;
            var at = (X: x + Margin, Y: shelfTop + Margin);
            SpriteAtlas.Draw(glyph, picture, at.X, at.Y);
            Texture.MarkChanged();
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
            return at;
        }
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
