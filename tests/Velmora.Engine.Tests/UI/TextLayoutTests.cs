/*
 * Checks line breaking, alignment and measuring of text against a headless font with fixed
 * advances, so widths can be worked out by counting characters. Most cases call the layout routine
 * directly through one helper, and the last goes through a Text component in a scene.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class TextLayoutTests
{
    // The headless font: every character advances half the size (5 at size 10), a line is as high as the size.
    private static List<TextLine> Lay(string text, float width, bool wrap, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, HeadlessFont.Instance, 10, new Rect(0, 0, width, 100), alignment, wrap, 1, lines);
        return lines;
    }

    /// <summary>
    /// At 5 a character, "big world" measures exactly 45 and still fits, and the double space at
    /// the break is dropped. A word wider than the line is cut, four characters to a width of 20. A
    /// newline breaks even without wrapping, and empty text gives no lines.
    /// </summary>
    [Theory]
    [InlineData("hello world", 100, false, new[] { "hello world" })]
    [InlineData("hello world", 30, true, new[] { "hello", "world" })]
    [InlineData("hello  big world", 45, true, new[] { "hello", "big world" })]
    [InlineData("abcdefghij", 20, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo", 100, false, new[] { "one", "two" })]
    [InlineData("", 100, true, new string[0])]
    public void LinesBreakAtWordsWhenWrapping(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, Lay(text, width, wrap).Select(l => l.Text));

    /// <summary>
    /// The block is 30 wide and 10 high in a 100 x 100 area with y up. Centred, x is (100 - 30) / 2
    /// = 35 and the top is 50 + 5 = 55.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 100)]
    [InlineData(TextAnchor.MiddleCenter, 35, 55)]
    [InlineData(TextAnchor.LowerRight, 70, 10)]
    public void AlignmentPlacesTheBlock(TextAnchor alignment, float x, float top)
    {
        var line = Assert.Single(Lay("abcdef", 100, false, alignment));
        Assert.Equal((x, top, 30f), (line.X, line.Top, line.Width));
    }

    [Fact]
    public void TextMeasuresItsPreferredSize()
    {
        using var ui = new UiScene();
        var text = ui.Rect("label", 0, 0, 30, 20).Owner.AddComponent(new Text { Value = "ab cd ef", FontSize = 10, Wrap = true });
        // The preferred width ignores wrapping, 8 * 5 = 40, while the preferred height counts the
        // two lines that the actual width of 30 produces.
        Assert.Equal(40, text.PreferredWidth);
        Assert.Equal(20, text.PreferredHeight);
        Assert.Equal(["ab cd", "ef"], text.Lines.Select(l => l.Text));
    }
}
