using System.Numerics;
using Velmora.Engine.Rendering;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Note heads: ovals a little fuller than an ellipse, tilted up to the right. The half head's counter is a
/// narrow oval tilted steeper than the head, so its ring is thin at the ends and heavy at top and bottom; the
/// whole head is broad and upright with its counter leaning the same way.
/// </summary>
internal static class Noteheads
{
    private const int Points = 96;

    public static GlyphArt Filled() => GlyphArt.Filled(HeadBox(HeadWidth), Oval(HeadWidth, HeadHeight, 20, 2.3f));

    public static GlyphArt Half()
    {
        var path = Oval(HeadWidth, HeadHeight, 20, 2.3f);
        AddOval(path, Fitted(Outline(17.5f, 8.2f, 38, 2.1f), null));
        return GlyphArt.Filled(HeadBox(HeadWidth), path, FillRule.EvenOdd);
    }

    public static GlyphArt Whole()
    {
        var path = Oval(WholeHeadWidth, HeadHeight, 0, 2.2f);
        AddOval(path, Fitted(Outline(15.5f, 10.5f, 50, 2.1f), null));
        return GlyphArt.Filled(HeadBox(WholeHeadWidth), path, FillRule.EvenOdd);
    }

    private static GlyphBox HeadBox(float width) => new(-width / 2 - 0.5f, -24, width / 2 + 0.5f, 24);

    private static VectorPath Oval(float width, float height, float tiltDegrees, float exponent)
    {
        var path = new VectorPath();
        AddOval(path, Fitted(Outline(width / 2, height / 2, tiltDegrees, exponent), new Vector2(width, height)));
        return path;
    }

    /// <summary>A superellipse of the half axes turned by the tilt: exponent 2 is an ellipse, higher is squarer.</summary>
    private static Vector2[] Outline(float rx, float ry, float tiltDegrees, float exponent)
    {
        float tilt = tiltDegrees * MathF.PI / 180, cos = MathF.Cos(tilt), sin = MathF.Sin(tilt);
        var points = new Vector2[Points];
        for (int i = 0; i < Points; i++)
        {
            float angle = i * MathF.Tau / Points;
            float x = rx * Power(MathF.Cos(angle), 2 / exponent), y = ry * Power(MathF.Sin(angle), 2 / exponent);
            points[i] = new Vector2(x * cos - y * sin, x * sin + y * cos);
        }
        return points;
    }

    /// <summary>Scales the outline so that its bounds measure exactly <paramref name="size"/> (kept when null).</summary>
    private static Vector2[] Fitted(Vector2[] points, Vector2? size)
    {
        if (size is not { } wanted) return points;
        var max = points.Aggregate(Vector2.Zero, (m, p) => Vector2.Max(m, Vector2.Abs(p)));
        return points.Select(p => p * wanted / (2 * max)).ToArray();
    }

    private static float Power(float value, float exponent) => MathF.Sign(value) * MathF.Pow(MathF.Abs(value), exponent);

    private static void AddOval(VectorPath path, Vector2[] points) => path.AddPolygon(points);
}
