/*
 * Checks the textures generated for effects by reading their bytes, without a window. Gradients
 * are tested for their blend, flat ends and order of stops; noise for its seam, even spread of
 * grey levels and repeatability from a seed. The two helpers at the end turn coordinates into
 * offsets in the RGBA array, four bytes to a pixel.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Rendering;

public class EffectTextureTests
{
    [Fact]
    public void AGradientRunsThroughItsStopsAndIsFlatBeyondTheEnds()
    {
        var ramp = GradientTexture.Make("ramp", new(0.25f, new Color(0, 0, 0)), new(0.75f, new Color(1, 0.5f, 0, 0)));

        Assert.Equal((GradientTexture.Width, 1), (ramp.Width, ramp.Height));
        Assert.Equal((0, 0, 0, 255), Pixel(ramp, 0));
        // Column 63 lies just before the first stop at 0.25 × 256 = 64, so it still has that
        // stop's colour.
        Assert.Equal((0, 0, 0, 255), Pixel(ramp, 63));
        var middle = Pixel(ramp, 128); // 0.502 along: just past half way between the stops
        Assert.InRange(middle.R, 127, 131);
        Assert.InRange(middle.G, 63, 66);
        Assert.InRange(middle.A, 124, 128);
        Assert.Equal((255, 128, 0, 0), Pixel(ramp, 255));
    }

    [Theory]
    [MemberData(nameof(BuiltInGradients))]
    public void TheBuiltInGradientsFadeInAtTheVanishingEndAndAreOpaqueAndColouredAfter(string name)
    {
        var gradient = name == "fire" ? GradientTexture.Fire : GradientTexture.Magic;
        Assert.Equal(0, Pixel(gradient, 0).A);
        // Range takes a start and a count: columns 40 to 255.
        Assert.All(Enumerable.Range(40, 216), x => Assert.Equal(255, Pixel(gradient, x).A));
        var (r, g, b, _) = Pixel(gradient, 128);
        // The gap between the strongest and weakest channel is near 0 for any grey, so a wide gap
        // proves a colour.
        Assert.True(Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 100, $"({r}, {g}, {b}) is hardly coloured");
    }

    public static TheoryData<string> BuiltInGradients => new() { "fire", "magic" };

    [Theory]
    [InlineData("empty")]
    [InlineData("unordered")]
    public void AGradientNeedsStopsInOrder(string which)
    {
        GradientStop[] stops = which == "empty" ? [] : [new(0.5f, Color.White), new(0.2f, Color.Black)];
        Assert.Throws<ArgumentException>(() => GradientTexture.Make("bad", stops));
    }

    [Fact]
    public void NoiseTilesSeamlessly()
    {
        var noise = NoiseTexture.Dissolve;
        int size = noise.Width;
        double inside = 0, across = 0;
        for (int i = 0; i < size; i++)
        {
            // Sums the steps between the two middle columns and the two middle rows; the next line
            // does the same across the wrap-around edges.
            inside += Math.Abs(Grey(noise, size / 2, i) - Grey(noise, size / 2 - 1, i)) + Math.Abs(Grey(noise, i, size / 2) - Grey(noise, i, size / 2 - 1));
            across += Math.Abs(Grey(noise, 0, i) - Grey(noise, size - 1, i)) + Math.Abs(Grey(noise, i, 0) - Grey(noise, i, size - 1));
        }
        // The step from the last column to the first is no bigger than a step between neighbours in the middle.
        Assert.InRange(across / inside, 0.5, 1.5);
    }

    [Fact]
    public void NoiseUsesEveryGreyLevelEquallyOftenSoALevelRemovesItsShareOfPixels()
    {
        var noise = NoiseTexture.Dissolve;
        var counts = new int[256];
        for (int i = 0; i < noise.Width * noise.Height; i++) counts[noise.Rgba[i * 4]]++;
        // With equal counts, cutting at a level removes just that share: the lowest 128 of the 256
        // levels are half the pixels.
        Assert.All(counts, c => Assert.Equal(noise.Width * noise.Height / 256, c));
        Assert.All(Enumerable.Range(0, noise.Width * noise.Height), i => Assert.Equal(255, noise.Rgba[i * 4 + 3]));
    }

    [Fact]
    public void NoiseFollowsItsRandomSource()
    {
        var a = NoiseTexture.Tileable("a", 32, 4, 3, new Random(7));
        var b = NoiseTexture.Tileable("b", 32, 4, 3, new Random(7));
        var c = NoiseTexture.Tileable("c", 32, 4, 3, new Random(8));
        // The same seed gives the same bytes, and another seed gives others.
        Assert.Equal(a.Rgba, b.Rgba);
        Assert.NotEqual(a.Rgba, c.Rgba);
        Assert.Throws<ArgumentException>(() => NoiseTexture.Tileable("odd", 30, 4, 1, new Random(1)));
    }

    /// <summary>
    /// Reads the first row only, which is all a gradient has.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x) => (t.Rgba[x * 4], t.Rgba[x * 4 + 1], t.Rgba[x * 4 + 2], t.Rgba[x * 4 + 3]);

    /// <summary>
    /// Reads just the red byte as the grey level.
    /// </summary>
    private static int Grey(Texture t, int x, int y) => t.Rgba[(y * t.Width + x) * 4];
}
