using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>The top panel's own pictures, drawn in code once per world: white, so that images tint them.</summary>
public static class HudArt
{
    /// <summary>Height of the pill in pixels; its round ends are the nine-slice borders.</summary>
    public const int PillHeight = 32;

    private sealed class Cache
    {
        public IReadOnlyDictionary<string, Sprite>? Sprites;
    }

    /// <summary>A bar with round ends, for tracks and fills (sliced).</summary>
    public static Sprite Pill(World world) => Sprites(world)["pill"];

    /// <summary>A heart on the icon grid, for the life bar.</summary>
    public static Sprite Heart(World world) => Sprites(world)["heart"];

    private static IReadOnlyDictionary<string, Sprite> Sprites(World world)
    {
        var cache = world.GetService(_ => new Cache());
        return cache.Sprites ??= new SpriteAtlas("hud")
            .Add("pill", DrawPill(), new SpriteBorder(PillHeight / 2, PillHeight / 2, PillHeight / 2, PillHeight / 2))
            .Add("heart", DrawHeart())
            .Pack();
    }

    private static Bitmap DrawPill() => VectorCanvas.Draw(PillHeight * 2 + 2, PillHeight, canvas =>
        canvas.Fill(new VectorPath().AddRoundedRectangle(0, 0, PillHeight * 2 + 2, PillHeight, PillHeight / 2f), Color.White));

    // Two lobes and a point, drawn at twice the icon grid for a clean edge when scaled down.
    private static Bitmap DrawHeart()
    {
        int size = (int)Metrics.IconGrid * 2;
        return VectorCanvas.Draw(size, size, canvas =>
        {
            canvas.Transform = Matrix3x2.CreateScale(size / 48f);
            var heart = new VectorPath()
                .MoveTo(24, 42)
                .CubicTo(10, 32, 3, 24, 3, 16)
                .CubicTo(3, 9, 8, 5, 14, 5)
                .CubicTo(18.5f, 5, 22, 7.5f, 24, 11)
                .CubicTo(26, 7.5f, 29.5f, 5, 34, 5)
                .CubicTo(40, 5, 45, 9, 45, 16)
                .CubicTo(45, 24, 38, 32, 24, 42)
                .Close();
            canvas.Fill(heart, Color.White);
        });
    }
}
