using Velmora.Engine.Rendering;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Every music symbol of the staff, drawn once into one atlas: a glyph per <see cref="MusicSymbol"/> and a
/// time-signature figure for every value from 1 to <see cref="MaxFigure"/>, composed of the engraved digits.
/// </summary>
public sealed class MusicGlyphs
{
    public const int MaxFigure = 99;

    private static readonly Lazy<MusicGlyphs> shared = new(() => Draw(1));

    private readonly Dictionary<MusicSymbol, Glyph> symbols = [];
    private readonly Glyph[] figures = new Glyph[MaxFigure + 1];

    private MusicGlyphs(float pixelsPerUnit) => PixelsPerUnit = pixelsPerUnit;

    /// <summary>The set at one pixel per canvas unit, drawn on first use.</summary>
    public static MusicGlyphs Default => shared.Value;

    /// <summary>Sprite pixels per canvas unit: at 1 a glyph shows pixel for pixel on a 1920-wide screen.</summary>
    public float PixelsPerUnit { get; }

    public Glyph this[MusicSymbol symbol] => symbols[symbol];

    /// <summary>The figure of <paramref name="value"/> (1 to 99), its pivot at its middle.</summary>
    public Glyph TimeSignatureFigure(int value) =>
        value is >= 1 and <= MaxFigure ? figures[value] : throw new ArgumentOutOfRangeException(nameof(value), value, "Time-signature figures go from 1 to 99.");

    /// <summary>Draws the whole set at <paramref name="pixelsPerUnit"/> and packs it into its atlas.</summary>
    public static MusicGlyphs Draw(float pixelsPerUnit)
    {
        var set = new MusicGlyphs(pixelsPerUnit);
        var atlas = new SpriteAtlas($"music glyphs {pixelsPerUnit}x");
        var boxes = new Dictionary<string, GlyphBox>();
        var digits = new Bitmap[10];
        foreach (var symbol in Enum.GetValues<MusicSymbol>())
        {
            var art = MusicSymbols.Art(symbol);
            var bitmap = art.Draw(pixelsPerUnit);
            if (symbol >= MusicSymbol.Digit0 && symbol <= MusicSymbol.Digit9) digits[symbol - MusicSymbol.Digit0] = bitmap;
            atlas.Add(symbol.ToString(), bitmap);
            boxes[symbol.ToString()] = art.Box;
        }
        for (int value = 1; value <= MaxFigure; value++)
        {
            var (bitmap, box) = Figure(value, digits, pixelsPerUnit);
            atlas.Add(FigureKey(value), bitmap);
            boxes[FigureKey(value)] = box;
        }
        var sprites = atlas.Pack();
        foreach (var symbol in Enum.GetValues<MusicSymbol>())
            set.symbols[symbol] = new Glyph(symbol.ToString(), sprites[symbol.ToString()], boxes[symbol.ToString()]);
        for (int value = 1; value <= MaxFigure; value++)
            set.figures[value] = new Glyph(FigureKey(value), sprites[FigureKey(value)], boxes[FigureKey(value)]);
        return set;
    }

    public static string FigureKey(int value) => $"TimeSignature{value}";

    /// <summary>The digits of the value side by side, copied from their drawn bitmaps.</summary>
    private static (Bitmap, GlyphBox) Figure(int value, Bitmap[] digits, float pixelsPerUnit)
    {
        var parts = value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => digits[c - '0']).ToArray();
        var bitmap = new Bitmap(parts.Sum(p => p.Width), parts.Max(p => p.Height));
        int x = 0;
        foreach (var part in parts)
        {
            part.CopyTo(bitmap, x, 0);
            x += part.Width;
        }
        float width = bitmap.Width / pixelsPerUnit, height = bitmap.Height / pixelsPerUnit;
        return (bitmap, new GlyphBox(-width / 2, -height / 2, width / 2, height / 2));
    }
}
