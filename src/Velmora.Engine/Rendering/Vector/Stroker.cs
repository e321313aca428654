using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Turns polylines into the pieces of their outline: a quad along every segment plus join and cap pieces.
/// Each piece winds the same way, so filled together with the non-zero rule they make the union of the pen's
/// path, with no doubled coverage where pieces overlap.
/// </summary>
internal static class Stroker
{
    public static List<IReadOnlyList<Vector2>> Outline(List<(List<Vector2> Points, bool Closed)> lines, StrokeStyle style, float tolerance)
    {
        var pieces = new List<IReadOnlyList<Vector2>>();
        float half = style.Width / 2;
        if (!(half > 0)) return pieces;
        foreach (var (raw, closed) in lines)
        {
            var points = WithoutRepeats(raw, closed);
            if (points.Count < 2)
            {
                if (points.Count == 1 && style.Cap == LineCap.Round) Add(pieces, Circle(points[0], half, tolerance));
                continue;
            }
            int segments = closed ? points.Count : points.Count - 1;
            for (int i = 0; i < segments; i++)
            {
                Vector2 a = points[i], b = points[(i + 1) % points.Count];
                var along = Vector2.Normalize(b - a);
                if (!closed && style.Cap == LineCap.Square)
                {
                    if (i == 0) a -= along * half;
                    if (i == segments - 1) b += along * half;
                }
                var side = new Vector2(-along.Y, along.X) * half;
                Add(pieces, [a + side, b + side, b - side, a - side]);
            }
            int firstJoin = closed ? 0 : 1, lastJoin = closed ? points.Count - 1 : points.Count - 2;
            for (int i = firstJoin; i <= lastJoin; i++)
                AddJoin(pieces, points[(i - 1 + points.Count) % points.Count], points[i], points[(i + 1) % points.Count], style, tolerance);
            if (!closed && style.Cap == LineCap.Round)
            {
                Add(pieces, Circle(points[0], half, tolerance));
                Add(pieces, Circle(points[^1], half, tolerance));
            }
        }
        return pieces;
    }

    private static List<Vector2> WithoutRepeats(List<Vector2> points, bool closed)
    {
        var kept = new List<Vector2>(points.Count);
        foreach (var p in points)
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-8f) kept.Add(p);
        if (closed && kept.Count > 1 && Vector2.DistanceSquared(kept[0], kept[^1]) <= 1e-8f) kept.RemoveAt(kept.Count - 1);
        return kept;
    }

    /// <summary>Fills the wedge on the outer side of the corner at <paramref name="at"/>.</summary>
    private static void AddJoin(List<IReadOnlyList<Vector2>> pieces, Vector2 before, Vector2 at, Vector2 after, StrokeStyle style, float tolerance)
    {
        float half = style.Width / 2;
        var inDir = Vector2.Normalize(at - before);
        var outDir = Vector2.Normalize(after - at);
        float turn = inDir.X * outDir.Y - inDir.Y * outDir.X;
        bool reverses = MathF.Abs(turn) < 1e-6f;
        if (reverses && Vector2.Dot(inDir, outDir) > 0) return; // straight on: the quads already meet
        if (reverses && style.Join == LineJoin.Round)
        {
            Add(pieces, Circle(at, half, tolerance)); // turning right back: which half is outside is not defined
            return;
        }
        // The outer side is left of travel when turning right, and right of it when turning left.
        float outer = turn > 0 ? -1 : 1;
        var n0 = new Vector2(-inDir.Y, inDir.X) * half * outer;
        var n1 = new Vector2(-outDir.Y, outDir.X) * half * outer;
        if (style.Join == LineJoin.Round)
        {
            Add(pieces, Wedge(at, n0, n1, tolerance));
            return;
        }
        if (style.Join == LineJoin.Miter)
        {
            var bisector = n0 + n1;
            float cosHalf = bisector.Length() / (2 * half);
            if (cosHalf > 1e-6f && 1 / cosHalf <= style.MiterLimit)
            {
                var tip = at + Vector2.Normalize(bisector) * (half / cosHalf);
                Add(pieces, [at, at + n0, tip, at + n1]);
                return;
            }
        }
        Add(pieces, [at, at + n0, at + n1]);
    }

    /// <summary>
    /// The pie slice from <paramref name="from"/> to <paramref name="to"/> (offsets of equal length) the short way
    /// round: a flattened curve turns a little at each point, so its joins stay a few edges each.
    /// </summary>
    private static List<Vector2> Wedge(Vector2 center, Vector2 from, Vector2 to, float tolerance)
    {
        float radius = from.Length();
        float start = MathF.Atan2(from.Y, from.X);
        float sweep = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / StepAngle(radius, tolerance)));
        var points = new List<Vector2>(steps + 2) { center };
        for (int i = 0; i <= steps; i++)
        {
            float angle = start + sweep * i / steps;
            points.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return points;
    }

    /// <summary>The angle of a polygon side that stays within the tolerance of a circle of the radius.</summary>
    private static float StepAngle(float radius, float tolerance) => 2 * MathF.Acos(MathF.Max(-1, 1 - tolerance / radius));

    private static List<Vector2> Circle(Vector2 center, float radius, float tolerance)
    {
        int sides = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI / StepAngle(radius, tolerance)), 8, 512);
        var points = new List<Vector2>(sides);
        for (int i = 0; i < sides; i++)
        {
            float angle = i * 2 * MathF.PI / sides;
            points.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return points;
    }

    /// <summary>Adds a piece turned to the common winding (positive signed area).</summary>
    private static void Add(List<IReadOnlyList<Vector2>> pieces, List<Vector2> piece)
    {
        float twiceArea = 0;
        for (int i = 0; i < piece.Count; i++)
        {
            Vector2 a = piece[i], b = piece[(i + 1) % piece.Count];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }
        if (twiceArea < 0) piece.Reverse();
        pieces.Add(piece);
    }
}
