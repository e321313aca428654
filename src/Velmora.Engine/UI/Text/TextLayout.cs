namespace Velmora.Engine.UI;

/// <summary>One laid-out line: its characters and its top-left corner in the text's local rectangle space.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>
/// Breaks a text into lines and places them in a rectangle: explicit line breaks always, and, when wrapping,
/// before a word that would pass the right edge (a word wider than the whole width is broken between
/// characters). The blanks at a wrap point are dropped.
/// </summary>
public static class TextLayout
{
    // The line breaks of the call in progress, kept for the next call: layout groups measure texts every frame.
    // A call made meanwhile (by a font while it measures) finds none kept and makes its own.
    [ThreadStatic] private static List<(int Start, int Length, float Width)>? keptBreaks;

    public static void Layout(string text, IFont font, float size, Rect rect, TextAnchor alignment, bool wrap,
        float lineSpacing, List<TextLine> lines)
    {
        lines.Clear();
        var widths = TakeBreaks();
        BreakLines(text, font, size, wrap ? rect.Width : float.PositiveInfinity, widths);

        float lineHeight = font.LineHeight(size) * lineSpacing;
        float blockHeight = widths.Count * lineHeight;
        float h = alignment.Horizontal(), v = alignment.Vertical();
        float top = rect.YMin + blockHeight + (rect.Height - blockHeight) * v;
        foreach (var (start, length, width) in widths)
        {
            float x = rect.XMin + (rect.Width - width) * h;
            lines.Add(new TextLine(text.Substring(start, length), x, top, width));
            top -= lineHeight;
        }
        Keep(widths);
    }

    /// <summary>Width of the widest line and height of all lines, wrapped at <paramref name="maxWidth"/>.</summary>
    public static (float Width, float Height) Measure(string text, IFont font, float size, float maxWidth, float lineSpacing)
    {
        var widths = TakeBreaks();
        BreakLines(text, font, size, maxWidth, widths);
        float widest = 0;
        foreach (var (_, _, width) in widths) widest = MathF.Max(widest, width);
        int count = widths.Count;
        Keep(widths);
        return (widest, count * font.LineHeight(size) * lineSpacing);
    }

    private static List<(int Start, int Length, float Width)> TakeBreaks()
    {
        var breaks = keptBreaks ?? [];
        keptBreaks = null;
        return breaks;
    }

    private static void Keep(List<(int Start, int Length, float Width)> breaks)
    {
        breaks.Clear();
        keptBreaks = breaks;
    }

    private static void BreakLines(string text, IFont font, float size, float maxWidth, List<(int, int, float)> lines)
    {
        if (text.Length == 0) return;
        int paragraphStart = 0;
        while (true)
        {
            int end = text.IndexOf('\n', paragraphStart);
            int paragraphEnd = end < 0 ? text.Length : end;
            BreakParagraph(text, paragraphStart, paragraphEnd, font, size, maxWidth, lines);
            if (end < 0) return;
            paragraphStart = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, IFont font, float size, float maxWidth,
        List<(int, int, float)> lines)
    {
        float Width(int from, int to) => font.MeasureWidth(text.AsSpan(from, to - from), size);
        if (Width(start, end) <= maxWidth)
        {
            lines.Add((start, end - start, Width(start, end)));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = lineStart;
            int breakAt = -1;
            while (lineEnd < end && Width(lineStart, lineEnd + 1) <= maxWidth)
            {
                lineEnd++;
                if (lineEnd < end && text[lineEnd] == ' ') breakAt = lineEnd;
            }
            if (lineEnd < end && breakAt > lineStart) lineEnd = breakAt;
            if (lineEnd == lineStart) lineEnd++; // not even one character fits: place it anyway
            int trimmedEnd = lineEnd;
            while (trimmedEnd > lineStart && text[trimmedEnd - 1] == ' ') trimmedEnd--;
            lines.Add((lineStart, trimmedEnd - lineStart, Width(lineStart, trimmedEnd)));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }
}
