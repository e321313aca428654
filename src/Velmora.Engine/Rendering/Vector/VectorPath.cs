using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// An outline made of straight and cubic Bezier segments in contours, in bitmap pixels (y down, as art is
/// usually written). Build it with the drawing calls or the shape helpers; a <see cref="VectorCanvas"/>
/// fills or strokes it.
/// </summary>
public sealed class VectorPath
{
    /// <summary>How far four cubic segments' control points lie along the tangents to trace a quarter circle.</summary>
    private const float Kappa = 0.5522847498f;

    private readonly List<Contour> contours = [];
    private Contour? open;

    internal sealed record Segment(Vector2 Control1, Vector2 Control2, Vector2 End, bool IsLine);

    internal sealed class Contour(Vector2 start)
    {
        public Vector2 Start { get; } = start;
        public List<Segment> Segments { get; } = [];
        public bool Closed { get; set; }
        public Vector2 Last => Segments.Count == 0 ? Start : Segments[^1].End;
    }

    internal IReadOnlyList<Contour> Contours => contours;

    public VectorPath MoveTo(float x, float y)
    {
        open = new Contour(new Vector2(x, y));
        contours.Add(open);
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        var end = new Vector2(x, y);
        Current().Segments.Add(new Segment(end, end, end, IsLine: true));
        return this;
    }

    /// <summary>A cubic Bezier from the current point through two control points to (x, y).</summary>
    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        Current().Segments.Add(new Segment(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y), IsLine: false));
        return this;
    }

    /// <summary>A quadratic Bezier, kept as the cubic that traces the same curve.</summary>
    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        var from = Current().Last;
        var control = new Vector2(cx, cy);
        var end = new Vector2(x, y);
        var c1 = from + (control - from) * (2f / 3);
        var c2 = end + (control - end) * (2f / 3);
        return CubicTo(c1.X, c1.Y, c2.X, c2.Y, x, y);
    }

    /// <summary>Ends the contour with a straight edge back to its start; the next drawing call starts a new one.</summary>
    public VectorPath Close()
    {
        if (open != null) open.Closed = true;
        open = null;
        return this;
    }

    public VectorPath AddRectangle(float x, float y, float width, float height) =>
        MoveTo(x, y).LineTo(x + width, y).LineTo(x + width, y + height).LineTo(x, y + height).Close();

    /// <summary>A rectangle whose corners are quarter ellipses of the radius (shrunk to fit half the sides).</summary>
    public VectorPath AddRoundedRectangle(float x, float y, float width, float height, float radius)
    {
        float r = MathF.Max(0, MathF.Min(radius, MathF.Min(width, height) / 2));
        if (r == 0) return AddRectangle(x, y, width, height);
        float k = r * (1 - Kappa);
        float right = x + width, bottom = y + height;
        return MoveTo(x + r, y)
            .LineTo(right - r, y).CubicTo(right - k, y, right, y + k, right, y + r)
            .LineTo(right, bottom - r).CubicTo(right, bottom - k, right - k, bottom, right - r, bottom)
            .LineTo(x + r, bottom).CubicTo(x + k, bottom, x, bottom - k, x, bottom - r)
            .LineTo(x, y + r).CubicTo(x, y + k, x + k, y, x + r, y)
            .Close();
    }

    /// <summary>An ellipse around (cx, cy) as four cubic quarters, clockwise on screen.</summary>
    public VectorPath AddEllipse(float cx, float cy, float rx, float ry)
    {
        float kx = rx * Kappa, ky = ry * Kappa;
        return MoveTo(cx + rx, cy)
            .CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry)
            .CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy)
            .CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry)
            .CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy)
            .Close();
    }

    public VectorPath AddCircle(float cx, float cy, float radius) => AddEllipse(cx, cy, radius, radius);

    /// <summary>A closed polygon through the points.</summary>
    public VectorPath AddPolygon(params ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return this;
        MoveTo(points[0].X, points[0].Y);
        foreach (var p in points[1..]) LineTo(p.X, p.Y);
        return Close();
    }

    /// <summary>
    /// The contours as polylines in device pixels: each point taken through <paramref name="transform"/>, curves
    /// cut into straight pieces that stay within <paramref name="tolerance"/> pixels of the true curve.
    /// </summary>
    internal List<(List<Vector2> Points, bool Closed)> Flatten(Matrix3x2 transform, float tolerance)
    {
        var result = new List<(List<Vector2>, bool)>(contours.Count);
        foreach (var contour in contours)
        {
            var points = new List<Vector2> { Vector2.Transform(contour.Start, transform) };
            foreach (var segment in contour.Segments)
            {
                var end = Vector2.Transform(segment.End, transform);
                if (segment.IsLine) points.Add(end);
                else AddCubic(points, points[^1], Vector2.Transform(segment.Control1, transform), Vector2.Transform(segment.Control2, transform), end, tolerance);
            }
            result.Add((points, contour.Closed));
        }
        return result;
    }

    /// <summary>Uniform steps, as many as Wang's bound asks for the curve to stay within the tolerance.</summary>
    private static void AddCubic(List<Vector2> points, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float tolerance)
    {
        float bend = MathF.Max((p0 - 2 * p1 + p2).Length(), (p1 - 2 * p2 + p3).Length());
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(0.75f * bend / tolerance)), 1, 1000);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            points.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
    }

    private Contour Current()
    {
        if (open == null)
        {
            // Drawing after a close starts a new contour where the close left the pen: the closed contour's start.
            var from = contours.Count > 0 ? contours[^1].Start : Vector2.Zero;
            MoveTo(from.X, from.Y);
        }
        return open!;
    }
}
