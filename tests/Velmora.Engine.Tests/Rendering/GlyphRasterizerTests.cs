/*
 * Checks reading a font's vertical metrics and turning code points into pictures, using the
 * packaged music font. The window library's rasteriser is measured against the outlines' known
 * proportions at several sizes, while the headless one only has to keep the size and return no
 * pictures. Bytes that are no font must raise InvalidDataException in both the metrics reader and
 * the real rasteriser.
 */
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering.Text;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Rasterising a font's code points at a pixel size, with the packaged music font (the window library's loader needs no window).</summary>
[Collection(WindowCollection.Name)]
public class GlyphRasterizerTests
{
    private static readonly byte[] MusicFont = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", "music-font", "Bravura.ttf"));

    private const int NoteheadBlack = 0xE0A4, GClef = 0xE050;

    [Fact]
    public void TheFontsEmAndLineMetricsAreRead()
    {
        Assert.Equal(new FontVerticalMetrics(1000, 2012, -2012), FontVerticalMetrics.Read(MusicFont));
        // The line height is ascent less descent over the em: (2012 + 2012) / 1000 = 4.024.
        Assert.Equal(4.024f, FontVerticalMetrics.Read(MusicFont).LineHeightInEms, 4);
        Assert.Throws<InvalidDataException>(() => FontVerticalMetrics.Read([1, 2, 3]));
        Assert.Throws<InvalidDataException>(() => FontVerticalMetrics.Read(new byte[64]));
    }

    [Theory]
    [InlineData(91.2f)]
    [InlineData(136.8f)]
    [InlineData(273.6f)]
    public void PicturesAreTightRoundTheOutlineAtTheNearestSizeDrawable(float pixelsPerEm)
    {
        // Pictures come back in the order of the code points, notehead first. The line height is
        // rounded to whole pixels, so the em can be off by half of 1 / 4.024, about 0.124, which
        // the 0.13 below allows.
        var raster = new RaylibGlyphRasterizer().Rasterize(MusicFont, [NoteheadBlack, GClef], pixelsPerEm);
        // A whole pixel of line height is a quarter of a pixel of em for this font, whose line is four ems.
        Assert.InRange(raster.PixelsPerEm, pixelsPerEm - 0.13f, pixelsPerEm + 0.13f);
        // Outline sizes are given in quarters of an em. At 91.2 pixels per em that is 22.8 pixels,
        // so the notehead must be 26.9 to 27.9 wide, the spare pixel being for rounding up.
        float space = raster.PixelsPerEm / 4;
        var head = raster.Pictures[0]!;
        Assert.InRange(head.Width, 1.18f * space, 1.18f * space + 1);
        Assert.InRange(head.Height, space, space + 2);
        Assert.True(head[head.Width / 2, head.Height / 2].A > 0.9f);
        // The picture is white and carries the shape in its alpha, so it can be tinted.
        Assert.Equal(1, head[head.Width / 2, head.Height / 2].R);
        var clef = raster.Pictures[1]!;
        Assert.InRange(clef.Height, 7.036f * space, 7.036f * space + 2);
    }

    [Fact]
    public void TheHeadlessRasteriserDrawsAtTheSizeAskedWithoutPictures()
    {
        using var host = new HeadlessHost();
        var rasterizer = GlyphRasterizer.Of(host.World);
        var raster = rasterizer.Rasterize(MusicFont, [NoteheadBlack, GClef], 100);
        Assert.Equal(100, raster.PixelsPerEm);
        // There is still one entry per code point, so callers can index the list but must expect
        // null.
        Assert.Equal([null, null], raster.Pictures);
        Assert.Throws<InvalidDataException>(() => new RaylibGlyphRasterizer().Rasterize([9, 9, 9], [NoteheadBlack], 100));
    }
}
