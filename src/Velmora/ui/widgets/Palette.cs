using Velmora.Engine;

namespace Tarnel.UI.Widgets;

/// <summary>
/// The game's colours: a calm evening music room, night-blue backgrounds, warm paper for the staff,
/// brass for what matters. Every screen, the keyboard and the staff take their colours from here.
/// </summary>
public static class Palette
{
    /// <summary>Screen background, top of its vertical gradient.</summary>
    public static readonly Color Night = Color.FromBytes(24, 26, 33);
    /// <summary>Screen background, bottom of its vertical gradient.</summary>
    public static readonly Color Dusk = Color.FromBytes(38, 44, 70);
    public static readonly Color Panel = Color.FromBytes(46, 52, 78, 235);
    /// <summary>The 1.5-unit line round a panel.</summary>
    public static readonly Color PanelEdge = Color.FromBytes(255, 255, 255, 28);
    public static readonly Color PanelShadow = Color.FromBytes(0, 0, 0, 90);
    /// <summary>The dimming laid over a screen under a modal panel.</summary>
    public static readonly Color Veil = Night.WithAlpha(0.72f);
    /// <summary>Text on dark.</summary>
    public static readonly Color Ink = Color.FromBytes(236, 232, 220);
    public static readonly Color InkMuted = Color.FromBytes(168, 172, 190);
    /// <summary>The staff band.</summary>
    public static readonly Color Paper = Color.FromBytes(246, 240, 226);
    /// <summary>Music symbols on paper.</summary>
    public static readonly Color Engraving = Color.FromBytes(28, 26, 30);
    /// <summary>Accent, primary buttons, best scores, the play line.</summary>
    public static readonly Color Brass = Color.FromBytes(222, 176, 92);
    public static readonly Color Correct = Color.FromBytes(96, 200, 132);
    public static readonly Color Wrong = Color.FromBytes(232, 96, 88);
    /// <summary>Too early, and warnings.</summary>
    public static readonly Color Early = Color.FromBytes(240, 180, 70);
    /// <summary>The keys of the next chunk.</summary>
    public static readonly Color Highlight = Color.FromBytes(118, 176, 255);

    /// <summary>The medals of a result, from a finished practice (pewter) to a mastered song (brass).</summary>
    public static readonly Color[] Medals =
    [
        Color.FromBytes(150, 156, 172),
        Color.FromBytes(196, 128, 72),
        Color.FromBytes(206, 212, 224),
        Brass,
    ];

    public static readonly Color WhiteKeyTop = Color.FromBytes(250, 250, 250);
    public static readonly Color WhiteKeyBottom = Color.FromBytes(236, 236, 236);
    public static readonly Color BlackKey = Color.FromBytes(30, 30, 36);

    /// <summary>The keyboard divisions: seven soft hues at low saturation, to lie on white keys.</summary>
    public static readonly Color[] Divisions =
    [
        Color.FromBytes(236, 196, 196),
        Color.FromBytes(236, 214, 184),
        Color.FromBytes(230, 228, 182),
        Color.FromBytes(196, 226, 196),
        Color.FromBytes(186, 222, 228),
        Color.FromBytes(192, 202, 236),
        Color.FromBytes(220, 196, 232),
    ];

    /// <summary><paramref name="color"/> with its alpha replaced.</summary>
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>Lighter (amount above 0) or darker (below 0) by a fraction, alpha kept.</summary>
    public static Color Shade(this Color color, float amount) => amount >= 0
        ? new Color(color.R + (1 - color.R) * amount, color.G + (1 - color.G) * amount, color.B + (1 - color.B) * amount, color.A)
        : new Color(color.R * (1 + amount), color.G * (1 + amount), color.B * (1 + amount), color.A);
}
