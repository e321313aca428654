using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Rendering.Text;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The staff's music symbols drawn from the music font into one atlas at the staff's pixels per space: a glyph per
/// <see cref="MusicSymbol"/> and a time-signature figure for every value from 1 to <see cref="MaxFigure"/>. The
/// staff builds it when it is laid out, when a song loads and when the window's size changes, never while drawing;
/// each rebuild bumps <see cref="Revision"/> and raises <see cref="Rebuilt"/>, and the images showing its glyphs
/// (<see cref="GlyphImage"/>) take the new sprites. Without a rasteriser that draws pictures (a run without a window),
/// or without a readable font, the pictures are blank and every box is kept.
/// </summary>
public sealed class MusicGlyphs
{
    public const int MaxFigure = 99;

    /// <summary>The width of the paper edge round a head's halo, in spaces.</summary>
    public const float HaloWidth = 0.12f;

    private readonly byte[]? m_Font;
    private readonly IGlyphRasterizer m_Rasterizer;
    private readonly Action<string> m_Report;
    private readonly Dictionary<string, Glyph> m_Glyphs = new(StringComparer.Ordinal);
    private float m_Asked;
    private bool m_Reported;

    /// <param name="font">The font file's bytes; null when it could not be read.</param>
    /// <param name="report">Told once why the pictures are blank when the font is missing or unreadable.</param>
    public MusicGlyphs(byte[]? font, IGlyphRasterizer rasterizer, Action<string>? report = null)
    {
        m_Font = font;
        m_Rasterizer = rasterizer;
        m_Report = report ?? (_ => { });
    }

    /// <summary>The world's atlas: the packaged music font through the host's rasteriser.</summary>
    public static MusicGlyphs Of(World world) => world.GetService(w =>
        new MusicGlyphs(ReadFont(w), GlyphRasterizer.Of(w), message => w.Logger.Write(LogLevel.Error, message)));

    /// <summary>Pixels per staff space the glyphs are drawn at; 0 before the first build.</summary>
    public float PixelsPerSpace { get; private set; }

    public bool IsBuilt => PixelsPerSpace > 0;

    /// <summary>Grows with every build.</summary>
    public int Revision { get; private set; }

    /// <summary>Raised after every build, once the new glyphs are in place.</summary>
    public event Action? Rebuilt;

    public Glyph this[MusicSymbol symbol] => this[Key(symbol)];

    public Glyph this[string key] => m_Glyphs.TryGetValue(key, out var glyph) ? glyph
        : throw new InvalidOperationException(IsBuilt ? $"The music atlas has no glyph \"{key}\"." : "The music atlas is not drawn yet.");

    /// <summary>The figure of <paramref name="value"/> (1 to 99), its origin at its middle.</summary>
    public Glyph Figure(int value) => this[FigureKey(value)];

    public static string Key(MusicSymbol symbol) => symbol.ToString();

    public static string FigureKey(int value) => value is < 1 or > MaxFigure
        ? throw new ArgumentOutOfRangeException(nameof(value), value, "Time-signature figures go from 1 to 99.")
        : $"TimeSignature{value}";

    /// <summary>
    /// Draws every glyph at about <paramref name="pixelsPerSpace"/> (the nearest size the rasteriser draws at), unless
    /// the last build was asked for the same; returns the pixels per space drawn at.
    /// </summary>
    public float Build(float pixelsPerSpace)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerSpace);
        if (IsBuilt && pixelsPerSpace == m_Asked) return PixelsPerSpace;
        m_Asked = pixelsPerSpace;
        var fontGlyphs = Enum.GetValues<MusicSymbol>().Select(MusicSymbols.FontGlyph).OfType<FontGlyph>()
            .Concat(MusicFont.TimeSigDigits).Append(MusicFont.RepeatDot).Append(MusicFont.DynamicSforzando).Append(MusicFont.DynamicZ)
            .Distinct().ToList();
        var raster = Rasterize(fontGlyphs.Select(g => g.CodePoint).ToArray(), pixelsPerSpace * MusicFont.SpacesPerEm);
        float p = raster.PixelsPerEm / MusicFont.SpacesPerEm;
        var pictures = new Dictionary<FontGlyph, Picture>();
        for (int i = 0; i < fontGlyphs.Count; i++) pictures[fontGlyphs[i]] = Picture.Of(fontGlyphs[i], raster.Pictures[i], p);

        var entries = new List<(string Key, Picture Picture)>();
        foreach (var symbol in Enum.GetValues<MusicSymbol>()) entries.Add((Key(symbol), Draw(symbol, pictures, p)));
        for (int value = 1; value <= MaxFigure; value++)
        {
            var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => MusicFont.TimeSigDigits[c - '0']).ToList();
            entries.Add((FigureKey(value), Picture.Row(digits, pictures, p).Centred(digits.Sum(d => d.Advance) * p)));
        }

        var atlas = new SpriteAtlas($"music glyphs {p:0.###}px");
        foreach (var (key, picture) in entries) atlas.Add(key, picture.Bitmap);
        var sprites = atlas.Pack();
        m_Glyphs.Clear();
        float units = GlyphMetrics.Space / p;
        foreach (var (key, picture) in entries) m_Glyphs[key] = new Glyph(key, sprites[key], picture.Box.Scaled(units));
        PixelsPerSpace = p;
        Revision++;
        Rebuilt?.Invoke();
        return p;
    }

    private GlyphRaster Rasterize(int[] codePoints, float pixelsPerEm)
    {
        if (m_Font is null)
        {
            ReportOnce($"The music font \"{MusicFont.ResourcePath}\" is missing: the staff's symbols are drawn blank.");
            return new HeadlessGlyphRasterizer().Rasterize([], codePoints, pixelsPerEm);
        }
        try
        {
            return m_Rasterizer.Rasterize(m_Font, codePoints, pixelsPerEm);
        }
        catch (InvalidDataException e)
        {
            ReportOnce($"The music font \"{MusicFont.ResourcePath}\" could not be read ({e.Message}): the staff's symbols are drawn blank.");
            return new HeadlessGlyphRasterizer().Rasterize([], codePoints, pixelsPerEm);
        }
    }

    private void ReportOnce(string message)
    {
        if (m_Reported) return;
        m_Reported = true;
        m_Report(message);
    }

    private static byte[]? ReadFont(World world)
    {
        try
        {
            return world.ResourceStore.ReadBytes(MusicFont.ResourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Picture Draw(MusicSymbol symbol, Dictionary<FontGlyph, Picture> pictures, float p)
    {
        if (MusicSymbols.FontGlyph(symbol) is { } glyph)
            return symbol is MusicSymbol.HeadWhole or MusicSymbol.HeadHalf or MusicSymbol.HeadFilled
                ? pictures[glyph].Centred(glyph.Advance * p) : pictures[glyph];
        if (symbol is >= MusicSymbol.HaloWhole and <= MusicSymbol.HaloFilled)
        {
            var head = MusicSymbols.FontGlyph(symbol - (MusicSymbol.HaloWhole - MusicSymbol.HeadWhole))!;
            return pictures[head].Halo((int)MathF.Max(1, MathF.Round(HaloWidth * p))).Centred(head.Advance * p);
        }
        if (symbol == MusicSymbol.DynamicSFZ)
            return Picture.Row([MusicFont.DynamicSforzando, MusicFont.DynamicForte, MusicFont.DynamicZ], pictures, p);
        return BarLines.Draw((MusicEngine.MusicalObjects.Bar)(symbol - MusicSymbol.BarStandard), pictures[MusicFont.RepeatDot], p);
    }
}
