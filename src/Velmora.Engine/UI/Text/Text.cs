namespace Velmora.Engine.UI;

/// <summary>
/// A label: a string in a font at a size, aligned in the rectangle and optionally wrapped at its width.
/// The lines are laid out through <see cref="IFont"/>, so measuring and drawing agree.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly List<TextLine> lines = [];
    private (string Text, IFont Font, float Size, Rect Rect, TextAnchor Alignment, bool Wrap, float Spacing)? laidOut;

    /// <summary>Labels let the pointer through unless asked to catch it, so they never block what lies beneath.</summary>
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public IFont? Font { get; set; }
    public float FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get; set; } = 1;

    /// <summary>The font set here, else the world's default (<see cref="UISystem.DefaultFont"/>).</summary>
    public IFont EffectiveFont => Font ?? UISystem.Of(World).DefaultFont;

    /// <summary>The lines as placed in the rectangle now.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Relayout();
            return lines;
        }
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth => TextLayout.Measure(Value, EffectiveFont, FontSize, float.PositiveInfinity, LineSpacing).Width;

    /// <summary>Height of all lines, wrapped at the current width when wrapping.</summary>
    public float PreferredHeight =>
        TextLayout.Measure(Value, EffectiveFont, FontSize, Wrap ? RectTransform.Rect.Width : float.PositiveInfinity, LineSpacing).Height;

    internal override void AddTo(DrawList list, Color color, Rect? clip)
    {
        Relayout();
        if (lines.Count == 0) return;
        var buffer = list.LineBuffer;
        int first = buffer.Count;
        buffer.AddRange(lines);
        list.Add(Command(DrawKind.Text, color, null, null, clip, first, lines.Count, EffectiveFont, FontSize));
    }

    private void Relayout()
    {
        var key = (Value, EffectiveFont, FontSize, RectTransform.Rect, Alignment, Wrap, LineSpacing);
        if (laidOut == key) return;
        TextLayout.Layout(Value, key.Item2, FontSize, key.Rect, Alignment, Wrap, LineSpacing, lines);
        laidOut = key;
    }
}
