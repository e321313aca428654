using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>A size and colour of text; labels made by the theme take one.</summary>
public readonly record struct TextStyle(float Size, Color Color)
{
    public TextStyle WithColor(Color color) => this with { Color = color };

    /// <summary>Gives <paramref name="text"/> this style, with the look's line height.</summary>
    public void ApplyTo(Text text)
    {
        text.FontSize = Size;
        text.Color = Color;
        text.LineSpacing = Metrics.LineHeight;
    }
}

/// <summary>The text styles of the look, ink on dark unless named otherwise.</summary>
public static class TextStyles
{
    public static readonly TextStyle Display = new(Metrics.Display, Palette.Ink);
    public static readonly TextStyle Title = new(Metrics.Title, Palette.Ink);
    public static readonly TextStyle Heading = new(Metrics.Heading, Palette.Ink);
    public static readonly TextStyle Body = new(Metrics.Body, Palette.Ink);
    public static readonly TextStyle BodyMuted = new(Metrics.Body, Palette.InkMuted);
    public static readonly TextStyle Small = new(Metrics.Small, Palette.InkMuted);
    public static readonly TextStyle Tiny = new(Metrics.Tiny, Palette.InkMuted);

    /// <summary>The label of a primary (brass) button: night on brass.</summary>
    public static readonly TextStyle OnBrass = new(Metrics.Body, Palette.Night);

    /// <summary>The accent: best scores and what matters, in brass.</summary>
    public static readonly TextStyle Accent = new(Metrics.Heading, Palette.Brass);
}
