using Velmora.Engine.Rendering;

namespace Velmora.Engine.Rendering.Text;

/// <summary>
/// Rasterises characters of a font file at a pixel size, for art made of a font's glyphs (the staff's music
/// symbols). A picture is white with its coverage as alpha and tight round the glyph's outline: its top-left pixel
/// lies at (floor(left x s), ceil(top x s)) from the glyph's origin (y up), s being pixels per font unit and left
/// and top the outline's bounds, so whoever knows the glyph's box can place it without the font's line metrics.
/// </summary>
public interface IGlyphRasterizer
{
    /// <summary>
    /// The pictures of <paramref name="codePoints"/> at about <paramref name="pixelsPerEm"/> pixels to the em; the
    /// result says the size drawn at, the nearest this rasteriser can draw. Throws <see cref="InvalidDataException"/>
    /// when <paramref name="font"/> holds no font it can read.
    /// </summary>
    GlyphRaster Rasterize(byte[] font, IReadOnlyList<int> codePoints, float pixelsPerEm);
}

/// <param name="PixelsPerEm">The size the pictures were drawn at.</param>
/// <param name="Pictures">One per code point asked, in order; null where a glyph has no ink, or where the rasteriser draws none (headless).</param>
public sealed record GlyphRaster(float PixelsPerEm, IReadOnlyList<Bitmap?> Pictures);

/// <summary>The world's rasteriser: the one its host plugged in, else <see cref="HeadlessGlyphRasterizer"/>.</summary>
public static class GlyphRasterizer
{
    public static IGlyphRasterizer Of(World world) => world.GetService<IGlyphRasterizer>(_ => new HeadlessGlyphRasterizer());
}
