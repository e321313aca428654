using System.Numerics;
using Velmora.Engine.Rendering;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// A pen stroke whose width changes along its way, as an engraver's curves do: a smooth curve through knots,
/// each with its width, turned into a filled outline. The outline is made of pieces all wound the same way,
/// so a stroke that crosses itself stays solid under the non-zero rule.
/// </summary>
public static class VariableStroke
{
    public readonly record struct Knot(float X, float Y, float Width);

    private const int SamplesPerSpan = 24;

    /// <summary>The stroke through the knots (a Catmull-Rom curve), with round ends and round joins at the knots.</summary>
    public static VectorPath Through(params ReadOnlySpan<Knot> knots)
    {
        var samples = Sample(knots);
        var path = new VectorPath();
        // One ribbon per span between knots: a span bends too little to cross itself, and the discs at
        // the knots cover the seams.
        for (int start = 0; start + 1 < samples.Count; start += SamplesPerSpan)
        {
            int end = Math.Min(start + SamplesPerSpan, samples.Count - 1);
            var left = new List<Vector2>();
            var right = new List<Vector2>();
            for (int i = start; i <= end; i++)
            {
                var (point, width) = samples[i];
                var along = samples[Math.Min(i + 1, samples.Count - 1)].Point - samples[Math.Max(i - 1, 0)].Point;
                if (along.LengthSquared() < 1e-8f) continue;
                var normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * width / 2;
                left.Add(point + normal);
                right.Add(point - normal);
            }
            right.Reverse();
            if (left.Count > 1) AddPositive(path, [.. left, .. right]);
        }
        for (int i = 0; i < samples.Count; i += SamplesPerSpan) AddPositive(path, Disc(samples[i].Point, samples[i].Width / 2));
        AddPositive(path, Disc(samples[^1].Point, samples[^1].Width / 2));
        return path;
    }

    private static List<(Vector2 Point, float Width)> Sample(ReadOnlySpan<Knot> knots)
    {
        var samples = new List<(Vector2, float)>();
        for (int i = 0; i + 1 < knots.Length; i++)
        {
            Knot k0 = knots[Math.Max(0, i - 1)], k1 = knots[i], k2 = knots[i + 1], k3 = knots[Math.Min(knots.Length - 1, i + 2)];
            for (int s = i == 0 ? 0 : 1; s <= SamplesPerSpan; s++)
            {
                float t = s / (float)SamplesPerSpan;
                samples.Add((CatmullRom(P(k0), P(k1), P(k2), P(k3), t), k1.Width + (k2.Width - k1.Width) * SmoothStep(t)));
            }
        }
        return samples;
    }

    private static Vector2 P(Knot k) => new(k.X, k.Y);

    private static float SmoothStep(float t) => t * t * (3 - 2 * t);

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private static Vector2[] Disc(Vector2 centre, float radius)
    {
        int sides = Math.Clamp((int)(radius * 2), 8, 48);
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = i * MathF.Tau / sides;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>Adds the polygon turned so that its signed area is positive.</summary>
    internal static void AddPositive(VectorPath path, Vector2[] polygon)
    {
        float twiceArea = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }
        if (twiceArea < 0) Array.Reverse(polygon);
        path.AddPolygon(polygon);
    }
}
