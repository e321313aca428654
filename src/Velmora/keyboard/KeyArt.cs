using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The pictures of the keys, drawn once in code as nine-slice sprites so that they stretch to any zoom:
/// a paper-white key with a faint vertical gradient and a darker lip at its front edge, a near-black key
/// with a lighter bevel, each in a released and a sunk (pressed) form, the shadow a sunk key shows, and the
/// white edge along a black key's sides and front that a cover tints.
/// </summary>
internal static class KeyArt
{
    private const int WhiteWidth = 48, WhiteHeight = 192, BlackWidth = 32, BlackHeight = 128;
    private const float Radius = 5;

    private static readonly Lazy<Sprites> All = new(Draw);

    public static Sprite WhiteReleased => All.Value.WhiteReleased;
    public static Sprite WhitePressed => All.Value.WhitePressed;
    public static Sprite BlackReleased => All.Value.BlackReleased;
    public static Sprite BlackPressed => All.Value.BlackPressed;
    public static Sprite PressShadow => All.Value.PressShadow;
    public static Sprite BlackEdge => All.Value.BlackEdge;

    private const float EdgeWidth = 3;

    private sealed record Sprites(Sprite WhiteReleased, Sprite WhitePressed, Sprite BlackReleased, Sprite BlackPressed, Sprite PressShadow, Sprite BlackEdge);

    private static Sprites Draw()
    {
        var lip = Palette.WhiteKeyBottom.Shade(-0.12f);
        var blackBevel = Palette.BlackKey.Shade(0.16f);
        var pressedBlack = Palette.BlackKey.Shade(-Metrics.PressedKeyDarken);
        return new Sprites(
            Face("white key", WhiteWidth, WhiteHeight, Palette.WhiteKeyTop, Palette.WhiteKeyBottom, lip, Metrics.WhiteKeyLip),
            Face("white key pressed", WhiteWidth, WhiteHeight, Palette.WhiteKeyTop.Shade(-Metrics.PressedKeyDarken),
                Palette.WhiteKeyBottom.Shade(-Metrics.PressedKeyDarken), lip, 0),
            Face("black key", BlackWidth, BlackHeight, Palette.BlackKey, Palette.BlackKey, blackBevel, 8),
            Face("black key pressed", BlackWidth, BlackHeight, pressedBlack, pressedBlack, Palette.BlackKey.Shade(0.08f), 3),
            Shadow(),
            Edge());
    }

    /// <summary>
    /// A key face: rounded at the front (the bottom), square at the back, the body fading from
    /// <paramref name="top"/> to <paramref name="bottom"/> and a band of <paramref name="frontColor"/>
    /// <paramref name="frontHeight"/> units high along the front edge.
    /// </summary>
    private static Sprite Face(string name, int width, int height, Color top, Color bottom, Color frontColor, float frontHeight)
    {
        var canvas = new VectorCanvas(new Bitmap(width, height));
        // The top corners lie above the picture, so only the front corners are round.
        var coverage = canvas.FillCoverage(new VectorPath().AddRoundedRectangle(0, -Radius * 2, width, height + Radius * 2, Radius));
        for (int y = 0; y < height; y++)
        {
            float fromFront = height - y - 0.5f;
            var body = Color.Lerp(top, bottom, y / (float)(height - 1));
            var color = fromFront < frontHeight ? frontColor : body;
            for (int x = 0; x < width; x++) canvas.Target.Blend(x, y, color, coverage.At(x, y));
        }
        int front = (int)MathF.Ceiling(Math.Max(frontHeight, Radius)) + 2;
        return ToSprite(name, canvas.Target, new SpriteBorder(Radius + 1, front, Radius + 1, 2));
    }

    /// <summary>A white band <see cref="EdgeWidth"/> wide inside a black key's sides and rounded front; its back is open.</summary>
    private static Sprite Edge()
    {
        var canvas = new VectorCanvas(new Bitmap(BlackWidth, BlackHeight));
        float inset = EdgeWidth / 2;
        canvas.Stroke(new VectorPath().AddRoundedRectangle(inset, -Radius * 2, BlackWidth - EdgeWidth, BlackHeight + Radius * 2 - inset, Radius - inset),
            new StrokeStyle(EdgeWidth), Color.White);
        int border = (int)MathF.Ceiling(Radius + EdgeWidth);
        return ToSprite("black key edge", canvas.Target, new SpriteBorder(border, border, border, 2));
    }

    /// <summary>The shade at the back of a sunk key: dark at its top edge, gone a third of the way down.</summary>
    private static Sprite Shadow()
    {
        var bitmap = new Bitmap(4, 64);
        for (int y = 0; y < bitmap.Height; y++)
        {
            float fade = 1 - y / (bitmap.Height - 1f);
            for (int x = 0; x < bitmap.Width; x++) bitmap.Blend(x, y, Palette.Engraving, 0.22f * fade * fade);
        }
        return ToSprite("key press shadow", bitmap, default);
    }

    internal static Sprite ToSprite(string name, Bitmap bitmap, SpriteBorder border) =>
        new(name, new Texture(name, bitmap.Width, bitmap.Height, bitmap.Rgba), border);
}
