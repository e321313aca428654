using Velmora.Engine.Rendering;
using Velmora.Engine.Rendering.Text;
using Native = Raylib_cs.Raylib;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// Rasterises with the window library's font loader, which needs no window. It sizes a font by its line (ascent
/// less descent) in whole pixels, so it draws at the em size nearest the one asked that a whole line height gives.
/// Its glyph offsets are measured from the ascent, rounded; the pictures themselves are placed by their boxes.
/// </summary>
public sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public unsafe GlyphRaster Rasterize(byte[] font, IReadOnlyList<int> codePoints, float pixelsPerEm)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerEm);
        float line = FontVerticalMetrics.Read(font).LineHeightInEms;
        int lineHeight = Math.Max(1, (int)MathF.Round(pixelsPerEm * line));
        var pictures = new Bitmap?[codePoints.Count];
        if (codePoints.Count == 0) return new GlyphRaster(lineHeight / line, pictures);
        int[] points = [.. codePoints];
        Raylib_cs.GlyphInfo* infos;
        fixed (byte* data = font)
        fixed (int* wanted = points)
            infos = Native.LoadFontData(data, font.Length, lineHeight, wanted, points.Length, Raylib_cs.FontType.Default);
        if (infos == null) throw new InvalidDataException("The font holds nothing the window library's rasteriser can read.");
        try
        {
            for (int i = 0; i < points.Length; i++)
            {
                var image = infos[i].Image;
                byte* pixels = (byte*)image.Data;
                if (pixels != null) pictures[i] = GlyphSheet.Coverage(image.Width, image.Height, (x, y) => pixels[y * image.Width + x]);
            }
        }
        finally
        {
            Native.UnloadFontData(infos, points.Length);
        }
        return new GlyphRaster(lineHeight / line, pictures);
    }
}
