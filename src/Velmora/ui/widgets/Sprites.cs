using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// The pictures of the look, drawn once with the engine's vector art and packed into one atlas. Shapes
/// that stretch (panels, buttons, pills, tracks) are nine-slice sprites: their rounded corners keep their
/// size however large the control. White sprites take their colour from the image that shows them.
/// </summary>
public static class Sprites
{
    private const int ButtonSize = 64, PillWidth = 72, PillHeight = 40, KnobSize = 32, TrackSize = 16, CircleSize = 96;
    private static readonly int ShadowPad = (int)MathF.Ceiling(Metrics.ShadowBlur);
    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> s_Sprites = new(Pack);

    /// <summary>A panel: the panel colour with its edge line, corners of the panel radius.</summary>
    public static Sprite Panel => Get("panel");

    /// <summary>The soft shadow of a panel, reaching <see cref="ShadowReach"/> beyond the panel's edges.</summary>
    public static Sprite PanelShadow => Get("panel shadow");

    /// <summary>How far a panel's shadow reaches beyond its rectangle on every side.</summary>
    public static float ShadowReach => ShadowPad;

    /// <summary>A white rounded rectangle of the button radius.</summary>
    public static Sprite Button => Get("button");

    /// <summary>A white ring of the focus width following the button's corners, for the focused control.</summary>
    public static Sprite FocusRing => Get("focus ring");

    /// <summary>A white pill: a toggle's body or a slider's track.</summary>
    public static Sprite Pill => Get("pill");

    /// <summary>A white knob with a faint shadow below it.</summary>
    public static Sprite Knob => Get("knob");

    /// <summary>A white disc: round buttons and dots.</summary>
    public static Sprite Circle => Get("circle");

    /// <summary>A vertical ramp from dusk at the bottom to night at the top, the screens' background.</summary>
    public static Sprite Background => Get("background");

    private static Sprite Get(string name) => s_Sprites.Value[name];

    private static IReadOnlyDictionary<string, Sprite> Pack()
    {
        float r = Metrics.PanelRadius, br = Metrics.ButtonRadius;
        int panel = (int)(2 * r + 16);
        var atlas = new SpriteAtlas("Look");
        atlas.Add("panel", VectorCanvas.Draw(panel, panel, c =>
        {
            var shape = new VectorPath().AddRoundedRectangle(0, 0, panel, panel, r);
            c.Fill(shape, Palette.Panel);
            float e = Metrics.PanelEdgeWidth / 2;
            c.Stroke(new VectorPath().AddRoundedRectangle(e, e, panel - 2 * e, panel - 2 * e, r - e), new StrokeStyle(Metrics.PanelEdgeWidth), Palette.PanelEdge);
        }), Border(r + 2));
        atlas.Add("panel shadow", Shadow(panel), Border(r + 2 + ShadowPad));
        atlas.Add("button", VectorCanvas.Draw(ButtonSize, ButtonSize, c =>
            c.Fill(new VectorPath().AddRoundedRectangle(0, 0, ButtonSize, ButtonSize, br), Color.White)), Border(br + 2));
        float f = Metrics.FocusRing;
        atlas.Add("focus ring", VectorCanvas.Draw(ButtonSize, ButtonSize, c =>
            c.Stroke(new VectorPath().AddRoundedRectangle(f / 2, f / 2, ButtonSize - f, ButtonSize - f, br - f / 2), new StrokeStyle(f), Color.White)), Border(br + 2));
        atlas.Add("pill", VectorCanvas.Draw(PillWidth, PillHeight, c =>
            c.Fill(new VectorPath().AddRoundedRectangle(0, 0, PillWidth, PillHeight, PillHeight / 2f), Color.White)), Border(PillHeight / 2f));
        atlas.Add("track", VectorCanvas.Draw(TrackSize, TrackSize, c =>
            c.Fill(new VectorPath().AddRoundedRectangle(0, 0, TrackSize, TrackSize, TrackSize / 2f), Color.White)), Border(TrackSize / 2f - 0.5f));
        atlas.Add("knob", VectorCanvas.Draw(KnobSize + 4, KnobSize + 4, c =>
        {
            c.Fill(new VectorPath().AddCircle(KnobSize / 2f + 2, KnobSize / 2f + 3.5f, KnobSize / 2f), Palette.PanelShadow.WithAlpha(0.35f));
            c.Fill(new VectorPath().AddCircle(KnobSize / 2f + 2, KnobSize / 2f + 2, KnobSize / 2f), Color.White);
        }));
        atlas.Add("circle", VectorCanvas.Draw(CircleSize, CircleSize, c =>
            c.Fill(new VectorPath().AddCircle(CircleSize / 2f, CircleSize / 2f, CircleSize / 2f), Color.White)));
        atlas.Add("background", Ramp(bottom: Palette.Dusk, top: Palette.Night, 256));
        return atlas.Pack();
    }

    private static SpriteBorder Border(float width) => new(width, width, width, width);

    /// <summary>The panel's shape blurred: a falloff over the blur width around a rounded rectangle, with the shadow's alpha.</summary>
    private static Bitmap Shadow(int panel)
    {
        int size = panel + 2 * ShadowPad;
        var bitmap = new Bitmap(size, size);
        float half = panel / 2f, r = Metrics.PanelRadius, blur = Metrics.ShadowBlur;
        var centre = new Vector2(size / 2f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Signed distance from the rounded rectangle's edge, negative inside.
            var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - new Vector2(half - r);
            float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
            float t = Math.Clamp(0.5f - distance / blur, 0, 1);
            bitmap.Blend(x, y, Palette.PanelShadow, t * t * (3 - 2 * t));
        }
        return bitmap;
    }

    private static Bitmap Ramp(Color bottom, Color top, int height)
    {
        var bitmap = new Bitmap(4, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < 4; x++)
            bitmap[x, y] = Color.Lerp(top, bottom, y / (height - 1f));
        return bitmap;
    }
}
