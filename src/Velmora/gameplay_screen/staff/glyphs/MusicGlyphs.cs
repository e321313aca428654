using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Every music symbol of the staff, drawn once into one atlas: a glyph per <see cref="MusicSymbol"/>; and a
/// time-signature figure for every value from 1 to <see cref="MaxFigure"/>, composed of the engraved digits
/// the first time it is asked for (songs use a handful of them, so start-up does not pay for all 99).
/// </summary>
public sealed class MusicGlyphs
{
    public const int MaxFigure = 99;

    private static readonly Lazy<MusicGlyphs> shared = new(() => Draw(1));

    private readonly Dictionary<MusicSymbol, Glyph> symbols = [];
    private readonly Glyph?[] figures = new Glyph?[MaxFigure + 1];
    private readonly Bitmap[] digits = new Bitmap[10];

    private MusicGlyphs(float pixelsPerUnit) => PixelsPerUnit = pixelsPerUnit;

    /// <summary>The set at one pixel per canvas unit, drawn on first use.</summary>
    public static MusicGlyphs Default => shared.Value;

    /// <summary>Sprite pixels per canvas unit: at 1 a glyph shows pixel for pixel on a 1920-wide screen.</summary>
    public float PixelsPerUnit { get; }

    public Glyph this[MusicSymbol symbol] => symbols[symbol];

    /// <summary>The figure of <paramref name="value"/> (1 to 99), its pivot at its middle.</summary>
    public Glyph TimeSignatureFigure(int value)
    {
        if (value is < 1 or > MaxFigure) throw new ArgumentOutOfRangeException(nameof(value), value, "Time-signature figures go from 1 to 99.");
        lock (figures) return figures[value] ??= Figure(value);
    }

    /// <summary>Draws the whole set at <paramref name="pixelsPerUnit"/> and packs it into its atlas.</summary>
    public static MusicGlyphs Draw(float pixelsPerUnit)
    {
        var set = new MusicGlyphs(pixelsPerUnit);
        var atlas = new SpriteAtlas($"music glyphs {pixelsPerUnit}x");
        var boxes = new Dictionary<MusicSymbol, GlyphBox>();
        foreach (var symbol in Enum.GetValues<MusicSymbol>())
        {
            var art = MusicSymbols.Art(symbol);
            var bitmap = art.Draw(pixelsPerUnit);
            if (symbol >= MusicSymbol.Digit0 && symbol <= MusicSymbol.Digit9) set.digits[symbol - MusicSymbol.Digit0] = bitmap;
            atlas.Add(symbol.ToString(), bitmap);
            boxes[symbol] = art.Box;
        }
        var sprites = atlas.Pack();
        foreach (var symbol in Enum.GetValues<MusicSymbol>())
            set.symbols[symbol] = new Glyph(symbol.ToString(), sprites[symbol.ToString()], boxes[symbol]);
        return set;
    }

    private static string FigureKey(int value) => $"TimeSignature{value}";

    /// <summary>The digits of the value side by side, copied from their drawn bitmaps into a texture of its own.</summary>
    private Glyph Figure(int value)
    {
        var parts = value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => digits[c - '0']).ToArray();
        var bitmap = new Bitmap(parts.Sum(p => p.Width), parts.Max(p => p.Height));
        int x = 0;
        foreach (var part in parts)
        {
            part.CopyTo(bitmap, x, 0);
            x += part.Width;
        }
        float width = bitmap.Width / PixelsPerUnit, height = bitmap.Height / PixelsPerUnit;
        string key = FigureKey(value);
        var sprite = new Sprite(key, new Texture(key, bitmap.Width, bitmap.Height, bitmap.Rgba));
        return new Glyph(key, sprite, new GlyphBox(-width / 2, -height / 2, width / 2, height / 2));
    }
}
