/*
 * Packs plain coloured bitmaps into atlas pages and checks the sprites that come out: their
 * regions, borders, margins and the size of the pages. Bitmaps are added under unique names, then
 * Pack returns the sprites by name, each pointing at a page texture. Sprite regions are measured
 * from the bottom of the page while its bytes start at the top, so the tests turn rows over before
 * reading a pixel.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    private static Bitmap Filled(int width, int height, Color color)
    {
        var bitmap = new Bitmap(width, height);
        bitmap.Clear(color);
        return bitmap;
    }

    [Fact]
    public void SpritesKeepTheirPixelsSizesAndBordersWithoutOverlapping()
    {
        var colors = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(1, 1, 0) };
        var atlas = new SpriteAtlas("test");
        // Sizes run from 30 x 50 to 60 x 20 and each border differs, so a mix-up between sprites
        // shows.
        for (int i = 0; i < colors.Length; i++) atlas.Add($"s{i}", Filled(30 + 10 * i, 50 - 10 * i, colors[i]), new SpriteBorder(i, i, i, i));
        var sprites = atlas.Pack();

        Assert.Single(sprites.Values.Select(s => s.Texture).Distinct());
        for (int i = 0; i < colors.Length; i++)
        {
            var sprite = sprites[$"s{i}"];
            Assert.Equal((30f + 10 * i, 50f - 10 * i), (sprite.Size.X, sprite.Size.Y));
            Assert.Equal(new SpriteBorder(i, i, i, i), sprite.Border);
            // Every pixel of the region (measured from the lower-left) is the sprite's own colour.
            var texture = sprite.Texture;
            // Row y from the bottom is row Height - 1 - y from the top.
            var r = sprite.PixelRect;
            for (int y = (int)r.Y; y < r.YMax; y++)
            for (int x = (int)r.X; x < r.XMax; x++)
                Assert.Equal(colors[i].ToBytes(), Pixel(texture, x, texture.Height - 1 - y));
            foreach (var other in sprites.Values.Where(s => s != sprite))
                Assert.True(r.Intersect(other.PixelRect).IsEmpty, $"{sprite} overlaps {other}");
        }
    }

    [Fact]
    public void EdgesAreRepeatedIntoTheMarginSoFilteringStaysInside()
    {
        var sprite = new SpriteAtlas("edge").Add("red", Filled(8, 8, new Color(1, 0, 0))).Pack()["red"];
        var r = sprite.PixelRect;
        // The region's top row, counted from the top of the page.
        int top = sprite.Texture.Height - (int)r.YMax;
        // Steps out diagonally from the upper-left corner: one pixel out is still red, two out is
        // transparent, so the repeated edge is one pixel wide.
        Assert.Equal((byte)255, Pixel(sprite.Texture, (int)r.X - 1, top - 1).R);
        Assert.Equal((byte)0, Pixel(sprite.Texture, (int)r.X - 2, top - 2).A);
    }

    [Fact]
    public void WhatDoesNotFitOnePageGoesOnTheNext()
    {
        // With two pixels of margin on each side a square takes 64, so four fill a 128 x 128 page
        // and the fifth needs a second one.
        var atlas = new SpriteAtlas("pages", maxSize: 128);
        for (int i = 0; i < 5; i++) atlas.Add($"big{i}", Filled(60, 60, Color.White));
        var sprites = atlas.Pack();
        Assert.Equal(2, sprites.Values.Select(s => s.Texture).Distinct().Count());
        // Too large a picture and a name already taken are both refused by Add itself, not later
        // by Pack.
        Assert.Throws<ArgumentException>(() => atlas.Add("huge", Filled(200, 10, Color.White)));
        Assert.Throws<ArgumentException>(() => atlas.Add("big0", Filled(10, 10, Color.White)));
    }

    [Theory]
    // One picture: the narrowest width that takes it, as tall as it is with its margins.
    [InlineData(1, 100, 10, 128, 14)]
    // Four squares: of pages with as few pixels (a column, two by two, a row) the narrowest.
    [InlineData(4, 60, 60, 64, 256)]
    // More than a page takes: the page is as large as allowed.
    [InlineData(5, 60, 60, 128, 128)]
    public void APageIsNoLargerThanItsPicturesNeed(int count, int width, int height, int pageWidth, int pageHeight)
    {
        // Only the case of five gets the small limit of 128; the others may grow to 1024. One
        // picture needs 100 + 4 across, so 128, and 10 + 4 = 14 down. Four squares take 16384
        // pixels as 64 x 256, 128 x 128 or 256 x 64, and the narrowest wins.
        var atlas = new SpriteAtlas("tight", maxSize: 128 * (count == 5 ? 1 : 8));
        for (int i = 0; i < count; i++) atlas.Add($"p{i}", Filled(width, height, Color.White));
        var texture = atlas.Pack()["p0"].Texture;
        Assert.Equal((pageWidth, pageHeight), (texture.Width, texture.Height));
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Texture texture, int x, int yFromTop)
    {
        // Rows are stored one after another, four bytes per pixel: in a page 128 wide, x = 3 in
        // row 2 starts at (256 + 3) * 4 = 1036.
        int i = (yFromTop * texture.Width + x) * 4;
        return (texture.Rgba[i], texture.Rgba[i + 1], texture.Rgba[i + 2], texture.Rgba[i + 3]);
    }
}
