/*
 * Finds font files and checks how a real font from the machine is measured, rasterised and laid
 * out. FontLocator picks a file, RaylibFont loads it, and its sheets hold glyph pictures for one
 * pixel size, which exist only after Prepare has been given the characters. Tests of the lookup
 * build a fonts folder step by step in a temporary resource folder and ask again after each
 * change. Expected widths come from the loaded font itself, so they do not depend on which font
 * the machine has.
 */
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Font lookup and the real font's metrics (rasterising needs no window).</summary>
public class FontTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a font copied here by one test is not found by
    /// another.
    /// </summary>
    private readonly TempFolder resources = new();

    public void Dispose() => resources.Dispose();

    /// <summary>The machine's font; CI installs one, so none found is a failure of the set-up, not a skip.</summary>
    private static string SystemFont() =>
        FontLocator.Find(Path.Combine(Path.GetTempPath(), "velmora-no-resources"))
        ?? throw new InvalidOperationException("No font with Latin Extended-A on this machine: install fonts-dejavu-core (.ci/run does).");

    [Fact]
    public void APackagedFontComesBeforeTheSystemsAndOtherFilesAreIgnored()
    {
        // A resource folder without a fonts folder gives null, not an exception.
        Assert.Null(FontLocator.Packaged(resources.Path));
        Directory.CreateDirectory(resources.File("fonts"));
        File.WriteAllText(resources.File("fonts/readme.txt"), "not a font");
        Assert.Null(FontLocator.Packaged(resources.Path));

        // The system's own font is copied under a packaged name, so both candidates exist and only
        // the order of the search decides.
        File.Copy(SystemFont(), resources.File("fonts/Game.ttf"));
        Assert.Equal(resources.File("fonts/Game.ttf"), FontLocator.Find(resources.Path));
    }

    [Fact]
    public void TheCodePointsCoverEveryLanguageOfTheGame()
    {
        var points = FontCodePoints.All.ToHashSet();
        foreach (string sample in Gallery.Languages)
            foreach (var rune in sample.EnumerateRunes())
                Assert.Contains(rune.Value, points);
        // The charset is written as hexadecimal ranges, printable ASCII first and then U+00A0 to
        // U+017F; the space at the end of the prefix shows that more ranges follow.
        Assert.StartsWith("20-7e a0-17f ", FontCodePoints.FontconfigCharset);
    }

    [Fact]
    public void EveryLetterHasAPictureAndWidthsGrowWithTheSize()
    {
        var font = RaylibFont.Load(SystemFont());
        var sheet = font.SheetFor(24);
        // Pictures are null until prepared, so the whole set goes in first. ConvertFromUtf32 also
        // copes with code points that need two chars.
        sheet.Prepare(string.Concat(FontCodePoints.All.Select(char.ConvertFromUtf32)));
        // The two spaces and the soft hyphen are left out, as they have nothing to draw.
        foreach (int point in FontCodePoints.All.Where(p => p is not (' ' or 0xA0 or 0xAD)))
            Assert.True(sheet[point].Picture != null, $"U+{point:X4} has no picture");

        const string text = "Zażółć gęślą jaźń";
        float width = font.MeasureWidth(text, 20);
        // Widths scale linearly with the size, and the next line shows that a text is as wide as
        // the sum of its advances, with no kerning. Both hold to three decimals.
        Assert.Equal(2 * width, font.MeasureWidth(text, 40), 3);
        Assert.Equal(width, text.EnumerateRunes().Sum(r => font.Advance(r.Value, 20)), 3);
        Assert.True(font.MeasureWidth("W", 20) > font.MeasureWidth("i", 20));
        Assert.Equal(20, font.LineHeight(20));
        // Characters the font was not loaded with take the replacement's width.
        Assert.Equal(font.MeasureWidth("?", 20), font.MeasureWidth("\u4E2D", 20));
    }

    [Fact]
    public void ASheetAtANewSizeRasterisesOnlyWhatIsDrawnAtIt()
    {
        var font = RaylibFont.Load(SystemFont());
        var sheet = font.SheetFor(56);
        // Asking for a sheet rasterises nothing by itself.
        Assert.Null(sheet['2'].Picture);

        sheet.Prepare("+ 22");
        var two = sheet['2'].Picture!;
        Assert.True(two.Texture.Width <= 128, $"a {two.Texture.Width}-pixel page for three glyphs");
        Assert.Null(sheet['W'].Picture);

        // Preparing the same text again must not allocate, so it can be repeated each frame. The
        // counter covers this thread only, so tests running on others do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        sheet.Prepare("+ 22");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        // Later glyphs join the page (changing it, so it is uploaded again) until it is full; a character the
        // font was not loaded with is drawn as the replacement.
        int revision = two.Texture.Revision;
        sheet.Prepare("W\u4E2D");
        Assert.Same(two.Texture, sheet['W'].Picture!.Texture);
        Assert.True(two.Texture.Revision > revision);
        Assert.Equal(sheet['?'], sheet['\u4E2D']);
        // Twenty characters are prepared one at a time, and each one's page is noted. At 56 pixels
        // they cannot share one 128-pixel page, so further pages must be opened rather than the
        // first one widened.
        var pages = "0123456789ABCDEFGHIJ".Select(c =>
        {
            sheet.Prepare(c.ToString());
            return sheet[c].Picture!.Texture;
        }).Distinct().ToList();
        Assert.True(pages.Count > 1 && pages.All(p => p.Width == 128), $"{pages.Count} pages");
    }

    [Fact]
    public void WrappedTextKeepsEveryLineWithinTheWidth()
    {
        var font = RaylibFont.Load(SystemFont());
        var lines = new List<TextLine>();
        TextLayout.Layout("Ça déjà été, Ağrı Dağı, Zażółć gęślą jaźń", font, 30, new Rect(0, 0, 260, 400), TextAnchor.UpperLeft, wrap: true, 1, lines);
        Assert.True(lines.Count > 1);
        // The lower bound of 1 also rules out empty lines.
        Assert.All(lines, l => Assert.InRange(l.Width, 1, 260));
        Assert.All(lines, l => Assert.Equal(font.MeasureWidth(l.Text, 30), l.Width, 3));
    }

    [Fact]
    public void TheBoldFaceIsAnUprightBoldFilePackagedOrOfTheSystem()
    {
        string system = FontLocator.FindBold(resources.Path)
            ?? throw new InvalidOperationException("No bold font on this machine: install fonts-dejavu-core (.ci/run does).");
        Assert.Contains("Bold", Path.GetFileName(system), StringComparison.OrdinalIgnoreCase);

        Directory.CreateDirectory(resources.File("fonts"));
        // A bold italic file alone must not be taken, so the search still falls through to the
        // system's font; only the upright bold file added next wins.
        File.Copy(system, resources.File("fonts/Game-BoldItalic.ttf"));
        Assert.Equal(system, FontLocator.FindBold(resources.Path));
        File.Copy(system, resources.File("fonts/Game-Bold.ttf"));
        Assert.Equal(resources.File("fonts/Game-Bold.ttf"), FontLocator.FindBold(resources.Path));
    }

    [Fact]
    public void AFigureIsPicturedOnItsLineOneAdvanceWide()
    {
        var font = RaylibFont.Load(FontLocator.FindBold(resources.Path)!);
        foreach (char figure in "0123456789")
        {
            var picture = font.Picture(figure, 100)!;
            // The picture has whole pixels while the advance is fractional, hence a tolerance of
            // one pixel.
            Assert.Equal((font.Advance(figure, 100), 100f), ((float)picture.Width, (float)picture.Height), new ToleranceComparer(1));
            // Ink sits between the top and the bottom of the line, none in the descender's band below the baseline.
            var rows = Enumerable.Range(0, 100).Where(y => Enumerable.Range(0, picture.Width).Any(x => picture[x, y].A > 0.5f)).ToArray();
            // Rows count from the top of the 100-pixel line, and only pixels more than half opaque
            // count as ink, so faint smoothed edges are ignored. The first inked row lies in 1 to
            // 40 and the last in 60 to 85.
            Assert.InRange(rows.Min(), 1, 40);
            Assert.InRange(rows.Max(), 60, 85);
        }
        Assert.Null(font.Picture(' ', 100));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code; as nearly equal floats would hash
        /// apart, all get the same one.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
