using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The result screen's pictures, drawn in code: four medals and a soft glow behind the screen for each kind of play.</summary>
internal static class ResultArt
{
    public const int MedalSize = 240;

    /// <summary>The glow pictures are this fraction of the canvas; the screen shows them enlarged.</summary>
    public const int BackdropScale = 8;

    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> s_Sprites = new(Pack);

    public static Sprite[] Medals => [.. Enumerable.Range(0, Palette.Medals.Length).Select(i => s_Sprites.Value["medal " + i])];
    public static Sprite LibraryBackdrop => s_Sprites.Value["library"];
    public static Sprite CampaignBackdrop => s_Sprites.Value["campaign"];
    public static Sprite MainMenuBackdrop => s_Sprites.Value["main menu"];

    private static IReadOnlyDictionary<string, Sprite> Pack()
    {
        var atlas = new SpriteAtlas("Result");
        for (int i = 0; i < Palette.Medals.Length; i++) atlas.Add("medal " + i, Medal(Palette.Medals[i], i));
        atlas.Add("library", Glow(Palette.Highlight));
        atlas.Add("campaign", Glow(Palette.Correct));
        atlas.Add("main menu", Glow(Palette.Brass));
        return atlas.Pack();
    }

    /// <summary>
    /// A disc with a raised rim and a star, hanging by two straps from a short ribbon bar, all inside the picture; the better
    /// the medal, the more points its star has.
    /// </summary>
    private static Bitmap Medal(Color metal, int rank) => VectorCanvas.Draw(MedalSize, MedalSize, c =>
    {
        float s = MedalSize, cx = s / 2, cy = s * 0.62f, r = s * 0.34f;
        var ribbon = Palette.Highlight.Shade(-0.35f);
        float barTop = s * 0.04f, barHeight = s * 0.12f, strapTop = barTop + barHeight / 2;
        c.Fill(new VectorPath().AddPolygon(new Vector2(cx - r * 0.9f, strapTop), new Vector2(cx - r * 0.25f, strapTop), new Vector2(cx + r * 0.2f, cy), new Vector2(cx - r * 0.45f, cy)), ribbon);
        c.Fill(new VectorPath().AddPolygon(new Vector2(cx + r * 0.25f, strapTop), new Vector2(cx + r * 0.9f, strapTop), new Vector2(cx + r * 0.45f, cy), new Vector2(cx - r * 0.2f, cy)), ribbon.Shade(0.12f));
        var bar = new VectorPath().AddRoundedRectangle(cx - r, barTop, 2 * r, barHeight, barHeight * 0.3f);
        c.Fill(bar, ribbon.Shade(0.2f));
        c.Fill(new VectorPath().AddRectangle(cx - r * 0.12f, barTop, r * 0.24f, barHeight), metal.Shade(-0.1f));
        c.Stroke(bar, new StrokeStyle(2), ribbon.Shade(-0.25f));
        c.Fill(new VectorPath().AddCircle(cx, cy + 3, r), Palette.PanelShadow);
        c.Fill(new VectorPath().AddCircle(cx, cy, r), metal.Shade(-0.22f));
        c.Fill(new VectorPath().AddCircle(cx, cy, r * 0.84f), metal);
        c.Stroke(new VectorPath().AddCircle(cx, cy, r * 0.84f), new StrokeStyle(2), metal.Shade(0.3f));
        c.Fill(Star(cx, cy, r * 0.5f, r * 0.22f, 4 + rank), metal.Shade(-0.3f));
    });

    private static VectorPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI * i / points - MathF.PI / 2, radius = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        return new VectorPath().AddPolygon(corners);
    }

    /// <summary>A soft light from above the screen's top centre, fading to nothing.</summary>
    private static Bitmap Glow(Color light)
    {
        int width = 1920 / BackdropScale, height = 1200 / BackdropScale;
        var bitmap = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float dx = (x - width / 2f) / (width * 0.6f), dy = (y + height * 0.15f) / (height * 0.9f);
            float t = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
            bitmap.Blend(x, y, light, 0.16f * t * t);
        }
        return bitmap;
    }
}
