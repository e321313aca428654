/*
 * Writes textures of random pixels with PngEncoder, reads them back with PngImage and expects the
 * same size and bytes, alpha included.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class PngEncoderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 5)]
    [InlineData(256, 256)]
    public void WhatIsWrittenReadsBackPixelForPixel(int width, int height)
    {
        // Seeding from the size, 37005 for 37 x 5, gives the same pixels from run to run.
        var random = new Random(width * 1000 + height);
        var texture = new Texture("pixels", width, height);
        random.NextBytes(texture.Rgba);
        string path = folder.File($"{width}x{height}.png");

        PngEncoder.Write(path, texture);

        var png = PngImage.Read(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal(texture.Rgba, png.Rgba);
    }
}
