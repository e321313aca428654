/*
 * Appends the triangles of one image to a vertex list that the caller owns; nothing here clears
 * the list or keeps state between calls. Build picks the path by image type. Simple images, the
 * nine cells of a sliced one and the straight fills all end in Quad, while the round fills build a
 * fan in Radial. Each path cuts position and texture coordinates by the same fractions, so a
 * partly filled image is uncovered rather than squeezed.
 */
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Turns an image's rectangle and settings into triangles (three vertices each): one quad when simple, nine
/// when sliced, the cut part when filled. Positions are made in the image's local space and moved to the
/// screen with <c>toScreen</c>.
/// </summary>
public static class ImageMesh
{
    /// <summary>
    /// FillOrigin is read according to FillMethod: as a horizontal or vertical origin for the
    /// straight fills, as a quarter-turn index for the round ones. Pivot matters only with
    /// PreserveAspect.
    /// </summary>
    public readonly record struct Settings(ImageType Type, FillMethod FillMethod, int FillOrigin, float FillAmount,
        bool FillClockwise, bool PreserveAspect, Vector2 Pivot);

    public static void Build(Rect local, Sprite? sprite, in Settings settings, Matrix3x2 toScreen, List<UIVertex> output)
    {
        Rect uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        switch (settings.Type)
        {
            // A sliced image with no sprite or no border falls to the default case, where preserve
            // aspect applies; real slicing uses the whole rectangle.
            case ImageType.Sliced when sprite is { Border.IsZero: false }:
                Sliced(local, uv, sprite, toScreen, output);
                break;
            case ImageType.Filled:
                Filled(Fit(local, sprite, settings), uv, settings, toScreen, output);
                break;
            default:
                Quad(Fit(local, sprite, settings), uv, toScreen, output);
                break;
        }
    }

    /// <summary>With preserve aspect, the largest rectangle of the sprite's proportions, placed by the pivot.</summary>
    private static Rect Fit(Rect local, Sprite? sprite, in Settings settings)
    {
        // Also keeps the divisions below from a zero height.
        if (!settings.PreserveAspect || sprite is null || sprite.Size.Y <= 0 || local.Height <= 0) return local;
        float spriteRatio = sprite.Size.X / sprite.Size.Y, rectRatio = local.Width / local.Height;
        float width = local.Width, height = local.Height;
        // The tighter side keeps its length. A 200x100 sprite in a 100x100 rectangle has ratio 2
        // against 1, so it becomes 100x50, and a pivot of 0.5 leaves 25 below it.
        if (spriteRatio > rectRatio) height = width / spriteRatio;
        else width = height * spriteRatio;
        return new Rect(local.X + (local.Width - width) * settings.Pivot.X, local.Y + (local.Height - height) * settings.Pivot.Y, width, height);
    }

    private static void Quad(Rect r, Rect uv, Matrix3x2 m, List<UIVertex> output)
    {
        // Sliced relies on this to drop cells that a missing or shrunken border leaves without
        // area.
        if (r.Width <= 0 || r.Height <= 0) return;
        var a = V(r.XMin, r.YMin, uv.XMin, uv.YMin, m);
        var b = V(r.XMax, r.YMin, uv.XMax, uv.YMin, m);
        var c = V(r.XMax, r.YMax, uv.XMax, uv.YMax, m);
        var d = V(r.XMin, r.YMax, uv.XMin, uv.YMax, m);
        output.Add(a); output.Add(b); output.Add(c);
        output.Add(a); output.Add(c); output.Add(d);
    }

    private static UIVertex V(float x, float y, float u, float v, Matrix3x2 m) => new(Vector2.Transform(new Vector2(x, y), m), new Vector2(u, v));

    /// <summary>Corners keep their border size; borders that do not fit shrink together.</summary>
    private static void Sliced(Rect r, Rect uv, Sprite sprite, Matrix3x2 m, List<UIVertex> output)
    {
        var b = sprite.Border;
        // Each axis shrinks on its own. Borders of 30 and 30 in a width of 40 give 2/3, so each
        // takes 20 and the middle column vanishes.
        float sx = b.Left + b.Right > r.Width ? r.Width / (b.Left + b.Right) : 1;
        float sy = b.Bottom + b.Top > r.Height ? r.Height / (b.Bottom + b.Top) : 1;
        Span<float> xs = [r.XMin, r.XMin + b.Left * sx, r.XMax - b.Right * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Bottom * sy, r.YMax - b.Top * sy, r.YMax];
        // Texture coordinates per unit of sprite size. The cuts below use the unscaled borders, so
        // a shrunken border still shows its full strip of texture.
        Vector2 px = new(uv.Width / sprite.Size.X, uv.Height / sprite.Size.Y);
        Span<float> us = [uv.XMin, uv.XMin + b.Left * px.X, uv.XMax - b.Right * px.X, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + b.Bottom * px.Y, uv.YMax - b.Top * px.Y, uv.YMax];
        for (int row = 0; row < 3; row++)
        for (int column = 0; column < 3; column++)
            Quad(new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]), m, output);
    }

    private static void Filled(Rect r, Rect uv, in Settings s, Matrix3x2 m, List<UIVertex> output)
    {
        float amount = Math.Clamp(s.FillAmount, 0, 1);
        if (amount <= 0) return;
        switch (s.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = s.FillOrigin == (int)OriginHorizontal.Right;
                // With width 200, amount 0.25 and a right origin, this draws the last 50 units
                // with the last quarter of the texture.
                float w = r.Width * amount, uw = uv.Width * amount;
                Quad(new Rect(fromRight ? r.XMax - w : r.XMin, r.Y, w, r.Height),
                    new Rect(fromRight ? uv.XMax - uw : uv.XMin, uv.Y, uw, uv.Height), m, output);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = s.FillOrigin == (int)OriginVertical.Top;
                float h = r.Height * amount, uh = uv.Height * amount;
                Quad(new Rect(r.X, fromTop ? r.YMax - h : r.YMin, r.Width, h),
                    new Rect(uv.X, fromTop ? uv.YMax - uh : uv.YMin, uv.Width, uh), m, output);
                break;
            }
            default:
                Radial(r, uv, s, amount, m, output);
                break;
        }
    }

    /// <summary>
    /// A fan from the fill's centre over the part that the swept angle covers. Angles are measured on the
    /// rectangle taken as a unit square, so an amount of one half always covers half the image.
    /// </summary>
    private static void Radial(Rect r, Rect uv, in Settings s, float amount, Matrix3x2 m, List<UIVertex> output)
    {
        // Wraps any integer into 0..3: 4 becomes 0 and -1 becomes 3.
        int o = s.FillOrigin & 3;
        float sign = s.FillClockwise ? -1 : 1; // y up: clockwise turns towards smaller angles
        Vector2 center;
        float start, sweep;
        switch (s.FillMethod)
        {
            case FillMethod.Radial90:
                center = o switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                // The start is the edge from which the sweep turns into the square. At origin 0
                // (bottom left), clockwise goes from 90 to 0 and counter-clockwise from 0 to 90.
                start = 90 - 90 * o + (s.FillClockwise ? 0 : -90);
                sweep = 90;
                break;
            case FillMethod.Radial180:
                center = o switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                // Points out of the square from the middle of a side; the sweep starts a quarter
                // turn away and so passes through the inside.
                float outward = -90 - 90 * o;
                start = outward + (s.FillClockwise ? -90 : 90);
                sweep = 180;
                break;
            default:
                center = new(0.5f, 0.5f);
                start = -90 + 90 * o;
                sweep = 360;
                break;
        }
        sweep *= amount;

        // The outline is the two end rays plus the corners strictly between them. A full-circle
        // method with origin 2, clockwise, at one half starts at 90 and sweeps 180: corners at
        // progress 45 and 135 are kept, 225 and 315 are not, giving four points and three
        // triangles.
        var points = new List<(float Progress, Vector2 Point)> { (0, Edge(center, start)), (sweep, Edge(center, start + sign * sweep)) };
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(1, 0), new(1, 1), new(0, 1)])
        {
            var toCorner = corner - center;
            // A corner that is itself the centre has no angle.
            if (toCorner.LengthSquared() < 1e-6f) continue;
            float angle = MathF.Atan2(toCorner.Y, toCorner.X) * 180 / MathF.PI;
            // The remainder keeps its sign, so 360 is added and taken off again: -45 becomes 315.
            float progress = ((angle - start) * sign % 360 + 360) % 360;
            // The margin skips corners that an end ray already hits, which would add triangles
            // without area.
            if (progress > 1e-3f && progress < sweep - 1e-3f) points.Add((progress, corner));
        }
        // Corners were tested in a fixed order; the fan needs neighbours in sweep order.
        points.Sort((a, b) => a.Progress.CompareTo(b.Progress));

        var c = Map(center, r, uv, m);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            output.Add(c);
            output.Add(Map(points[i].Point, r, uv, m));
            output.Add(Map(points[i + 1].Point, r, uv, m));
        }
    }

    /// <summary>Where a ray from <paramref name="from"/> (inside or on the unit square) at the angle leaves it.</summary>
    private static Vector2 Edge(Vector2 from, float degrees)
    {
        float radians = degrees * MathF.PI / 180;
        float dx = MathF.Cos(radians), dy = MathF.Sin(radians);
        // The cosine of 90 degrees comes out as a tiny negative number. From a centre at x = 0
        // that would give a distance of 0 to the left side and collapse the point onto the centre.
        if (MathF.Abs(dx) < 1e-5f) dx = 0;
        if (MathF.Abs(dy) < 1e-5f) dy = 0;
        // Distance along the ray to the side it heads for; infinity on a parallel axis lets the
        // other one win.
        float tx = dx > 0 ? (1 - from.X) / dx : dx < 0 ? -from.X / dx : float.PositiveInfinity;
        float ty = dy > 0 ? (1 - from.Y) / dy : dy < 0 ? -from.Y / dy : float.PositiveInfinity;
        return from + new Vector2(dx, dy) * MathF.Min(tx, ty);
    }

    /// <summary>A point of the unit square to the rectangle, with matching texture coordinates.</summary>
    private static UIVertex Map(Vector2 unit, Rect r, Rect uv, Matrix3x2 m) => new(
        Vector2.Transform(new Vector2(r.XMin + unit.X * r.Width, r.YMin + unit.Y * r.Height), m),
        new Vector2(uv.XMin + unit.X * uv.Width, uv.YMin + unit.Y * uv.Height));
}
