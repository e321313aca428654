using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Anti-aliased scan conversion of closed polygons. Every pixel row is sampled on sixteen sub-rows; on each,
/// the spans inside the shape (by the fill rule) are found from the edge crossings and added with their exact
/// horizontal extent, so a pixel's value is the covered share of its area. Overlapping contours are handled by
/// the fill rule, not by adding up, so a union of pieces is never darker than the pieces.
/// </summary>
public static class Rasterizer
{
    private const int SubRows = 16;

    private readonly record struct Edge(float YTop, float YBottom, float XAtTop, float Slope, int Direction);

    /// <summary>The coverage of the polygons (each implicitly closed), clipped to a width x height surface.</summary>
    public static Coverage Fill(IEnumerable<IReadOnlyList<Vector2>> polygons, FillRule rule, int width, int height)
    {
        var edges = new List<Edge>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var polygon in polygons)
        {
            for (int i = 0; i < polygon.Count; i++)
            {
                Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
                minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X);
                minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
                if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y)) continue;
                var (top, bottom, direction) = a.Y < b.Y ? (a, b, 1) : (b, a, -1);
                edges.Add(new Edge(top.Y, bottom.Y, top.X, (bottom.X - top.X) / (bottom.Y - top.Y), direction));
            }
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(width, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height, (int)MathF.Ceiling(maxY));
        if (edges.Count == 0 || x1 <= x0 || y1 <= y0) return Coverage.Empty;

        var coverage = new Coverage(x0, y0, x1 - x0, y1 - y0);
        edges.Sort((a, b) => a.YTop.CompareTo(b.YTop));
        var active = new List<Edge>();
        var crossings = new List<(float X, int Direction)>();
        // Partial pixels at span ends go to cells; whole pixels between them as +1/-1 steps summed along the row.
        var cells = new float[coverage.Width + 1];
        var steps = new float[coverage.Width + 2];
        int nextEdge = 0;

        for (int row = y0; row < y1; row++)
        {
            Array.Clear(cells);
            Array.Clear(steps);
            for (int sub = 0; sub < SubRows; sub++)
            {
                float y = row + (sub + 0.5f) / SubRows;
                while (nextEdge < edges.Count && edges[nextEdge].YTop <= y) active.Add(edges[nextEdge++]);
                active.RemoveAll(e => e.YBottom <= y);
                crossings.Clear();
                foreach (var e in active)
                    if (e.YTop <= y) crossings.Add((e.XAtTop + (y - e.YTop) * e.Slope, e.Direction));
                crossings.Sort((a, b) => a.X.CompareTo(b.X));

                int winding = 0;
                for (int i = 0; i + 1 < crossings.Count; i++)
                {
                    winding += crossings[i].Direction;
                    bool inside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    if (inside) AddSpan(crossings[i].X - x0, crossings[i + 1].X - x0, coverage.Width, cells, steps);
                }
            }
            float run = 0;
            int offset = (row - y0) * coverage.Width;
            for (int x = 0; x < coverage.Width; x++)
            {
                run += steps[x];
                coverage.Values[offset + x] = MathF.Min(1, (cells[x] + run) / SubRows);
            }
        }
        return coverage;
    }

    private static void AddSpan(float from, float to, int width, float[] cells, float[] steps)
    {
        from = Math.Clamp(from, 0, width);
        to = Math.Clamp(to, 0, width);
        if (to <= from) return;
        int first = (int)from, last = (int)to;
        if (first == last)
        {
            cells[first] += to - from;
            return;
        }
        cells[first] += first + 1 - from;
        steps[first + 1] += 1;
        steps[last] -= 1;
        cells[last] += to - last;
    }
}
