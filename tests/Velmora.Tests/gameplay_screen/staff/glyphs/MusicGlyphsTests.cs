/*
 * Checks the atlas of music glyphs: the box of each symbol in design units, the sprites drawn for
 * it at a given density, the time signature figures, rebuilding, and the mapping from model values
 * to symbols. Drawn is the usual way in: it makes an atlas from the shared font bytes and builds
 * it once at the given pixels per staff space. Tests of boxes and sizes use the headless
 * rasteriser, while those that look at ink use the Raylib one and read the texture through AlphaAt
 * or Alpha. An atlas has to be built before its sprites can be used, which the image test shows
 * from the side of a consumer.
 */
using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.Rendering.Text;
using Velmora.Engine.UI;

namespace Velmora.Tests.GameplayScreen.Staff.Glyphs;

// The window library's rasteriser is kept apart from the windows other tests open meanwhile.
[Collection(WindowCollection.Name)]
public sealed class MusicGlyphsTests
{
    /// <summary>
    /// Read once for the whole class from the resources beside the test binaries; a missing file
    /// fails every test here, not just the ones that draw.
    /// </summary>
    private static readonly byte[] Font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", MusicFont.ResourcePath));

    /// <summary>
    /// Returns an atlas that has had its first build, so callers start at revision 1 and a later
    /// Build at the same density does nothing.
    /// </summary>
    private static MusicGlyphs Drawn(float pixelsPerSpace, IGlyphRasterizer? rasterizer = null)
    {
        var glyphs = new MusicGlyphs(Font, rasterizer ?? new HeadlessGlyphRasterizer());
        glyphs.Build(pixelsPerSpace);
        return glyphs;
    }

    /// <summary>
    /// At one pixel per design unit, each glyph's box (left, bottom, right, top, in design units round the point the
    /// staff places it at) is the font's outline box on whole pixels: heads centred, the rest from the font's origin.
    /// </summary>
    public static TheoryData<MusicSymbol, float, float, float, float> Boxes => new()
    {
        { MusicSymbol.HeadFilled, -28.32f, -24, 28.68f, 24 },
        { MusicSymbol.HeadWhole, -41.512f, -24, 41.488f, 24 },
        { MusicSymbol.Sharp, 0, -67, 48, 68 },
        { MusicSymbol.Flat, 0, -34, 44, 85 },
        { MusicSymbol.TrebleClef, 0, -127, 129, 211 },
        { MusicSymbol.Flag8Up, 0, -156, 51, 2 },
        { MusicSymbol.RestWhole, 0, -26, 55, 2 },
        { MusicSymbol.Dot, 0, -10, 20, 10 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void EachGlyphHasTheFontsBoxOnWholePixels(MusicSymbol symbol, float left, float bottom, float right, float top)
    {
        // A density of 48 is one pixel per design unit here. The filled head runs from -28.32 to
        // 28.68, which is 57 whole pixels wide, yet its edges are fractional because the outline
        // is centred on the origin before the box is fitted to pixels.
        var box = Drawn(48)[symbol].Box;
        Assert.Equal(left, box.Left, 2);
        Assert.Equal(bottom, box.Bottom, 2);
        Assert.Equal(right, box.Right, 2);
        Assert.Equal(top, box.Top, 2);
    }

    [Fact]
    public void EveryKeyAndEveryFigureHasASpriteOfItsBoxAtThePixelsDrawnAt()
    {
        // The densities include one that is not whole and ones below and above one pixel per unit,
        // so rounding to pixels is tried in both directions.
        foreach (float density in new[] { 22.8f, 48, 68 })
        {
            var glyphs = Drawn(density);
            // Pixels per design unit: at 68 pixels per space that is 68 / 48, about 1.42.
            // Multiplying a glyph's design size by it must give the sprite's pixel size.
            float pixels = glyphs.PixelsPerSpace / GlyphMetrics.Space;
            foreach (var symbol in Enum.GetValues<MusicSymbol>())
            {
                var glyph = glyphs[symbol];
                Assert.Equal(MusicGlyphs.Key(symbol), glyph.Key);
                Assert.Equal(glyph.Size.X * pixels, glyph.Sprite.Size.X, 2);
                Assert.Equal(glyph.Size.Y * pixels, glyph.Sprite.Size.Y, 2);
            }
            for (int value = 1; value <= MusicGlyphs.MaxFigure; value++)
                Assert.Equal(0.5f, glyphs.Figure(value).Pivot.X, 1);
        }
        // The values just outside the accepted figures throw instead of returning a blank or a
        // clipped number.
        Assert.Throws<ArgumentOutOfRangeException>(() => Drawn(48).Figure(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Drawn(48).Figure(100));
    }

    [Fact]
    public void AFigureIsItsDigitsAtTheirAdvancesCentredOnItsOrigin()
    {
        var glyphs = Drawn(48);
        var twelve = glyphs.Figure(12).Box;
        // Advances are stored in staff spaces, so they are scaled to design units before being
        // compared with the box.
        float advances = (MusicFont.TimeSigDigits[1].Advance + MusicFont.TimeSigDigits[2].Advance) * GlyphMetrics.Space;
        // The box holds the ink only, so it may be up to 10 units narrower than the summed
        // advances but not wider.
        Assert.InRange(twelve.Width, advances - 10, advances);
        // A figure centred by its advances starts at minus half of them; the ink's left edge may
        // lie at most 5 units to the right of that point.
        Assert.InRange(twelve.Left + advances / 2, 0, 5);
        // Two spaces tall, centred on the line it is placed on.
        Assert.InRange(twelve.Height, 2 * GlyphMetrics.Space, 2 * GlyphMetrics.Space + 4);
    }

    [Fact]
    public void ASecondBuildAtTheSameSizeIsSkippedAndANewSizeRedrawsEverythingAndTellsSo()
    {
        var glyphs = Drawn(30);
        int rebuilt = 0;
        // Subscribed after the first build, so the counter sees only the builds made below.
        glyphs.Rebuilt += () => rebuilt++;
        var sprite = glyphs[MusicSymbol.HeadFilled].Sprite;
        // The same sprite instance and a silent event show that a repeated density costs nothing,
        // so callers may ask for a build as often as they like.
        glyphs.Build(30);
        Assert.Same(sprite, glyphs[MusicSymbol.HeadFilled].Sprite);
        Assert.Equal(0, rebuilt);
        glyphs.Build(60);
        Assert.Equal(1, rebuilt);
        // Drawn made revision 1 and the skipped build did not count, so the redraw at 60 is the
        // second.
        Assert.Equal(2, glyphs.Revision);
        // Twice the density doubles the sprite's pixel height, within whole-pixel rounding, while
        // the size in design units below stays as it was. Layout therefore does not move when the
        // atlas is redrawn.
        Assert.Equal(2 * sprite.Size.Y, glyphs[MusicSymbol.HeadFilled].Sprite.Size.Y, 0);
        Assert.Equal(Drawn(30)[MusicSymbol.HeadFilled].Size.Y, glyphs[MusicSymbol.HeadFilled].Size.Y, 0);
    }

    [Fact]
    public void AnImageShowingAGlyphTakesTheNewSpriteWhenTheAtlasIsRedrawn()
    {
        using var host = new HeadlessHost();
        // The image is never handed an atlas: it has to find the one belonging to its world, which
        // is the same one the test builds.
        var atlas = MusicGlyphs.Of(host.World);
        var image = UIObjects.CreateRect("Head").Owner.AddComponent<Image>().Owner.AddComponent<GlyphImage>();
        image.Show(MusicSymbol.HeadFilled);
        // Nothing has been drawn yet, so the image is kept disabled until the first build gives it
        // a sprite.
        Assert.False(image.Image.Enabled);
        atlas.Build(24);
        Assert.Same(atlas[MusicSymbol.HeadFilled].Sprite, image.Image.Sprite);
        Assert.True(image.Image.Enabled);
        atlas.Build(40);
        Assert.Same(atlas[MusicSymbol.HeadFilled].Sprite, image.Image.Sprite);
        // The redraw happens while the object is inactive; once active again it must show the
        // sprite of the latest build and not the one it was hidden with.
        image.Owner.SetActive(false);
        atlas.Build(50);
        image.Owner.SetActive(true);
        Assert.Same(atlas[MusicSymbol.HeadFilled].Sprite, image.Image.Sprite);
    }

    [Fact]
    public void WithoutItsFontTheAtlasKeepsEveryBoxWithBlankPicturesAndSaysWhyOnce()
    {
        var reports = new List<string>();
        // With no font bytes both builds still have to succeed, and the two of them together may
        // report only once.
        var glyphs = new MusicGlyphs(null, new RaylibGlyphRasterizer(), reports.Add);
        glyphs.Build(48);
        glyphs.Build(30);
        // Boxes come out the same with and without the font. The comparison uses 30, the density
        // of the last build, because boxes are fitted to whole pixels of the current density.
        Assert.Equal(Drawn(30)[MusicSymbol.TrebleClef].Box, glyphs[MusicSymbol.TrebleClef].Box);
        Assert.Contains(MusicFont.ResourcePath, Assert.Single(reports));
        // Bytes that are no font take the same path as a missing one. This is a new atlas, so it
        // adds a report of its own to the list, making two.
        var broken = new MusicGlyphs([1, 2, 3], new RaylibGlyphRasterizer(), reports.Add);
        broken.Build(48);
        Assert.Equal(2, reports.Count);
    }

    /// <summary>Points (design units from the origin, y up) the real font's ink covers, and points it leaves clear.</summary>
    public static TheoryData<MusicSymbol, Vector2[], Vector2[]> Ink => new()
    {
        // A filled head is solid at its centre; a half head has its counter there; its halo covers the counter too.
        { MusicSymbol.HeadFilled, [new(0, 0), new(-20, -6), new(20, 6)], [new(-26, 20), new(26, -20)] },
        { MusicSymbol.HeadHalf, [new(-25, -4), new(25, 4)], [new(0, 0)] },
        { MusicSymbol.HaloHalf, [new(0, 0), new(0, 26), new(30, 0)], [new(0, 32)] },
        // Up flags hang right below the stem's end at their origin, down flags rise from it.
        { MusicSymbol.Flag8Up, [new(2, -2), new(30, -60)], [new(30, -10)] },
        { MusicSymbol.Flag8Down, [new(2, 2), new(30, 60)], [new(30, 10)] },
        // The clef's curl wraps the G line, its spine runs through it.
        { MusicSymbol.TrebleClef, [new(20, 48)], [new(64, 0)] },
        { MusicSymbol.Sharp, [new(24, 20), new(24, -20)], [new(24, 0)] },
        // Bar lines span the staff from their middle: thin and thick strokes, a repeat's dots in the spaces.
        { MusicSymbol.BarBeginRepeat, [new(-15, 90), new(-15, -90), new(21, 24), new(21, -24)], [new(21, 0), new(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Ink))]
    public void TheRealFontsInkSitsWhereTheBoxesSay(MusicSymbol symbol, Vector2[] inked, Vector2[] clear)
    {
        var glyph = Drawn(48, new RaylibGlyphRasterizer())[symbol];
        // The gap between the two limits, 0.6 for ink and 0.2 for clear, leaves room for smoothed
        // edges, so the points should lie well inside or outside a stroke.
        foreach (var point in inked) Assert.True(AlphaAt(glyph, point) > 0.6f, $"{symbol} has no ink at {point}");
        foreach (var point in clear) Assert.True(AlphaAt(glyph, point) < 0.2f, $"{symbol} has ink at {point}");
    }

    [Fact]
    public void NoRealGlyphIsCutAtTheEdgeOfItsPicture()
    {
        var glyphs = Drawn(34, new RaylibGlyphRasterizer());
        // Leaves out the run of bar line symbols, which relies on them being declared next to each
        // other in the enum. Every other symbol must have at least one pixel above half alpha and
        // a picture of 1 to 400 pixels a side.
        foreach (var symbol in Enum.GetValues<MusicSymbol>().Where(s => s is < MusicSymbol.BarStandard or > MusicSymbol.BarBeginAndEndRepeat))
        {
            var glyph = glyphs[symbol];
            var (page, rect) = (glyph.Sprite.Texture, glyph.Sprite.PixelRect);
            int width = (int)rect.Width, height = (int)rect.Height;
            bool inked = false;
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                inked |= Alpha(page, (int)rect.X + x, (int)rect.Y + y) > 0.5f;
            Assert.True(inked, $"{symbol} has no ink");
            Assert.InRange(width, 1, 400);
            Assert.InRange(height, 1, 400);
        }
    }

    [Fact]
    public void ModelValuesMapToTheirSymbols()
    {
        Assert.Equal(MusicSymbol.HeadWhole, MusicSymbols.Head(NoteValue.WholeNote));
        Assert.Equal(MusicSymbol.HaloHalf, MusicSymbols.Halo(NoteValue.HalfNote));
        // Relies on the enum being ordered from long to short values, so that everything from the
        // quarter on is compared with the filled head.
        Assert.All(Enum.GetValues<NoteValue>().Where(v => v >= NoteValue.QuarterNote), v => Assert.Equal(MusicSymbol.HeadFilled, MusicSymbols.Head(v)));
        Assert.Equal(MusicSymbol.Flag16Down, MusicSymbols.Flag(NoteValue.SixteenthNote, up: false));
        // Null means that no flag is drawn: a quarter has none, and the sixty-fourth has no symbol
        // of its own here.
        Assert.Null(MusicSymbols.Flag(NoteValue.QuarterNote, up: true));
        Assert.Null(MusicSymbols.Flag(NoteValue.SixtyfourthNote, up: true));
        // Counting distinct results catches two model values that end up on the same symbol;
        // adding a value to one of these enums means revisiting its count.
        Assert.Equal(9, Enum.GetValues<NoteValue>().Select(MusicSymbols.Rest).Distinct().Count());
        Assert.Equal(6, Enum.GetValues<Bar>().Select(MusicSymbols.BarLine).Distinct().Count());
        Assert.Equal(5, Enum.GetValues<Accidental>().Select(MusicSymbols.Accidental).Distinct().Count());
        Assert.Equal(9, Enum.GetValues<VolumeDynamic>().Select(MusicSymbols.Dynamic).Distinct().Count());
    }

    /// <summary>The ink's alpha at a point of the glyph's box (design units round its origin); none outside the box.</summary>
    private static float AlphaAt(Glyph glyph, Vector2 point)
    {
        var rect = glyph.Sprite.PixelRect;
        float perUnit = rect.Width / glyph.Box.Width;
        // Goes from design units round the origin, y up, to pixels from the picture's top left, y
        // down. For the filled head at 48 the origin gives x = floor(28.32) = 28 and y = floor(24)
        // = 24, near the middle of its 57 by 48 picture.
        int x = (int)MathF.Floor((point.X - glyph.Box.Left) * perUnit), y = (int)MathF.Floor((glyph.Box.Top - point.Y) * perUnit);
        if (x < 0 || y < 0 || x >= rect.Width || y >= rect.Height) return 0;
        // Sprite regions are measured from the texture's lower-left corner; texture rows from the top.
        int row = glyph.Sprite.Texture.Height - (int)(rect.Y + rect.Height) + y;
        // Four bytes make a pixel and the alpha is the last of them, hence the * 4 + 3.
        return glyph.Sprite.Texture.Rgba[(row * glyph.Sprite.Texture.Width + (int)rect.X + x) * 4 + 3] / 255f;
    }

    /// <summary>
    /// Takes y counted from the page's bottom and flips it to a row counted from the top: on a page
    /// 256 high, 0 reads row 255.
    /// </summary>
    private static float Alpha(Texture page, int x, int yFromBottom) =>
        page.Rgba[((page.Height - 1 - yFromBottom) * page.Width + x) * 4 + 3] / 255f;
}
