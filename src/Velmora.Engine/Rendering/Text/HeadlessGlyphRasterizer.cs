namespace Velmora.Engine.Rendering.Text;

/// <summary>
/// The rasteriser of runs without the window library: it draws at exactly the size asked and hands out no
/// pictures, so art built from glyphs keeps its layout (boxes, sizes, atlases) with blank pictures.
/// </summary>
public sealed class HeadlessGlyphRasterizer : IGlyphRasterizer
{
    public GlyphRaster Rasterize(byte[] font, IReadOnlyList<int> codePoints, float pixelsPerEm)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerEm);
        return new GlyphRaster(pixelsPerEm, new Bitmap?[codePoints.Count]);
    }
}
