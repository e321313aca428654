/*
 * Checks the averaging, the exact copy and the alpha handling of TextureResize.Resize. Filled
 * builds a source from a function of x and y, and the results are compared byte by byte, or by
 * channel mean where rounding makes exact values impractical.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Rendering;

public class TextureResizeTests
{
    [Fact]
    public void HalvingAveragesEachTwoByTwoBlock()
    {
        // The left block is a checkerboard of two white and two black pixels, whose mean of 127.5
        // comes out as 128; the right block is one colour and must not change.
        var source = Filled(4, 2, (x, y) => x < 2 ? ((x + y) % 2 == 0 ? (255, 255, 255, 255) : (0, 0, 0, 255)) : (200, 100, 0, 255));

        var half = TextureResize.Resize(source, 2, 1);

        Assert.Equal((2, 1), (half.Width, half.Height));
        Assert.Equal([128, 128, 128, 255, 200, 100, 0, 255], half.Rgba);
    }

    [Fact]
    public void TheSameSizeIsAnExactCopyAndNonIntegerRatiosKeepTheAverage()
    {
        var random = new Random(3);
        var source = Filled(9, 7, (_, _) => (random.Next(256), random.Next(256), random.Next(256), 255));
        Assert.Equal(source.Rgba, TextureResize.Resize(source, 9, 7).Rgba);

        // The ratios are 2.25 and 2.33, so source pixels straddle the targets; rounding may move a
        // channel's mean by up to 2 levels.
        var smaller = TextureResize.Resize(source, 4, 3);
        for (int c = 0; c < 3; c++)
            Assert.InRange(Mean(smaller, c) - Mean(source, c), -2, 2);
    }

    [Fact]
    public void TransparentPixelsLendNoColour()
    {
        // Colour is weighted by alpha, so the clear green pixel adds nothing and red stays 255,
        // while alpha itself averages 127.5 and rounds to 128.
        var source = Filled(2, 1, (x, _) => x == 0 ? (255, 0, 0, 255) : (0, 255, 0, 0));
        Assert.Equal([255, 0, 0, 128], TextureResize.Resize(source, 1, 1).Rgba);
    }

    private static Texture Filled(int width, int height, Func<int, int, (int R, int G, int B, int A)> pixel)
    {
        var texture = new Texture("source", width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            var (r, g, b, a) = pixel(x, y);
            (texture.Rgba[i], texture.Rgba[i + 1], texture.Rgba[i + 2], texture.Rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, (byte)a);
        }
        return texture;
    }

    private static double Mean(Texture texture, int channel) =>
        Enumerable.Range(0, texture.Width * texture.Height).Average(i => texture.Rgba[i * 4 + channel]);
}
