/*
 * Turns an icon key into vector drawing calls on a canvas that the caller supplies. Paint picks
 * one case per key and sends its paths through local helpers that stroke, fill or do both with one
 * shared pen and ink. Simple outlines are written in place as coordinates, while arcs, gears,
 * stars and the tilted ellipse come from builders that compute points, largely through Polar, and
 * return a new path without drawing it. Coordinates go to the canvas unscaled, so it must already
 * work in grid units. Nothing is kept between calls; later strokes simply land on earlier ones.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Tarnel.UI.Widgets;

/// <summary>
/// The icons' drawings on their 48-unit grid (y down), with the round-capped 4-unit pen of the look; a few
/// solid shapes (play, pause, the note's head) are filled. The ink is white, so the image colour tints it.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// A stroke inks half the pen's width to each side of its path, so with the 4-unit pen a path
    /// at x = 6 inks out to x = 4. Outlines need that margin from the grid's edge.
    /// </summary>
    private static readonly StrokeStyle Pen = new(Metrics.IconStroke, LineJoin.Round, LineCap.Round);
    private static readonly Color Ink = Color.White;

    public static void Paint(Icon icon, VectorCanvas canvas)
    {
        void Stroke(VectorPath path) => canvas.Stroke(path, Pen, Ink);
        void Fill(VectorPath path) => canvas.Fill(path, Ink);
        // Stroking the filled outline rounds its corners and grows the shape by half the pen's
        // width.
        void Both(VectorPath path) { Fill(path); Stroke(path); }

        switch (icon)
        {
            case Icon.Back:
                Stroke(new VectorPath().MoveTo(38, 24).LineTo(11, 24).MoveTo(22, 12).LineTo(10, 24).LineTo(22, 36));
                break;
            case Icon.Pause:
                // The bars span x 13 to 21 and 27 to 35, which centres the pair on 24. They are
                // only filled, so they keep exactly these sizes.
                Fill(new VectorPath().AddRoundedRectangle(13, 10, 8, 28, 2.5f).AddRoundedRectangle(27, 10, 8, 28, 2.5f));
                break;
            case Icon.Play:
                Both(new VectorPath().AddPolygon(new Vector2(16, 11), new Vector2(37, 24), new Vector2(16, 37)));
                break;
            case Icon.Restart:
            {
                // A clockwise ring with its arrow at the top pointing back, the way of going round again.
                Stroke(Arc(24, 26, 13, -80, 215));
                var start = Polar(24, 26, 13, -80);
                // This is the unit tangent at the ring's start, taken against the direction of
                // growing angle: about (-0.98, -0.17), so the arrow points left into the gap.
                var back = new Vector2(MathF.Sin(-80 * MathF.PI / 180), -MathF.Cos(-80 * MathF.PI / 180));
                Both(Arrowhead(start + back * 4, start - back * 2, 6));
                break;
            }
            case Icon.Home:
                Stroke(new VectorPath().MoveTo(7, 24).LineTo(24, 9).LineTo(41, 24)
                    .MoveTo(13, 19).LineTo(13, 39).LineTo(35, 39).LineTo(35, 19)
                    .MoveTo(21, 39).LineTo(21, 30).LineTo(27, 30).LineTo(27, 39));
                break;
            case Icon.Settings:
                // The gear's outline and its hub are stroked, not filled, so the body stays open.
                Stroke(Gear(24, 24, 17, 12.5f, 8));
                Stroke(new VectorPath().AddCircle(24, 24, 5));
                break;
            case Icon.MusicNote:
                // The head reaches about x = 25.3, so the stem at 24.5, starting at y = 34,
                // overlaps its right side and the two read as one shape.
                Fill(TiltedHead(18, 35));
                Stroke(new VectorPath().MoveTo(24.5f, 34).LineTo(24.5f, 9).CubicTo(27, 15, 36, 16, 35, 26));
                break;
            case Icon.SpeakerOn:
                Both(Speaker());
                Stroke(Arc(24, 24, 9, -40, 40));
                Stroke(Arc(24, 24, 16, -45, 45));
                break;
            case Icon.SpeakerOff:
                Both(Speaker());
                Stroke(new VectorPath().MoveTo(31, 19).LineTo(41, 29).MoveTo(41, 19).LineTo(31, 29));
                break;
            case Icon.Heart:
                // Close makes the lower tip a rounded join of the outline instead of two loose
                // ends.
                Stroke(new VectorPath().MoveTo(24, 40)
                    .CubicTo(14, 33, 6, 26, 6, 18).CubicTo(6, 12, 11, 8, 16, 8).CubicTo(20, 8, 23, 11, 24, 14)
                    .CubicTo(25, 11, 28, 8, 32, 8).CubicTo(37, 8, 42, 12, 42, 18).CubicTo(42, 26, 34, 33, 24, 40).Close());
                break;
            case Icon.Star:
                // A five-pointed star reaches 19 units up from its centre but only about 15.4
                // down, so a centre at 25.5 puts its bounds near the middle of the grid.
                Stroke(Star(24, 25.5f, 19, 8, 5));
                break;
            case Icon.Medal:
                Stroke(new VectorPath().MoveTo(15, 6).LineTo(20, 21).MoveTo(33, 6).LineTo(28, 21).MoveTo(15, 6).LineTo(33, 6));
                Stroke(new VectorPath().AddCircle(24, 31, 10));
                // Filled without a stroke, which would add half a pen's width and crowd the ring
                // around it.
                Fill(Star(24, 31.5f, 5.5f, 2.5f, 5));
                break;
            case Icon.Lock:
                Stroke(new VectorPath().AddRoundedRectangle(11, 21, 26, 20, 4));
                Stroke(new VectorPath().MoveTo(17, 21).LineTo(17, 15).CubicTo(17, 6, 31, 6, 31, 15).LineTo(31, 21));
                Fill(new VectorPath().AddCircle(24, 30, 2.5f).AddRectangle(23, 30, 2, 5));
                break;
            case Icon.Folder:
                // Close draws the last edge, the short slant from (8, 12) to (6, 14).
                Stroke(new VectorPath().MoveTo(6, 14).LineTo(6, 37).LineTo(42, 37).LineTo(42, 18).LineTo(23, 18).LineTo(19, 12).LineTo(8, 12).Close());
                break;
            case Icon.File:
                Stroke(new VectorPath().MoveTo(12, 6).LineTo(28, 6).LineTo(37, 15).LineTo(37, 42).LineTo(12, 42).Close()
                    .MoveTo(28, 6).LineTo(28, 15).LineTo(37, 15));
                break;
            case Icon.Close:
                Stroke(new VectorPath().MoveTo(13, 13).LineTo(35, 35).MoveTo(35, 13).LineTo(13, 35));
                break;
            case Icon.ChevronDown:
                Stroke(new VectorPath().MoveTo(12, 19).LineTo(24, 31).LineTo(36, 19));
                break;
            default:
                // A key added to the enum needs its own case above, or painting it ends here.
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }

    /// <summary>
    /// With y down, angles grow clockwise: 0 is right, 90 is down and -90 is the top.
    /// </summary>
    private static Vector2 Polar(float cx, float cy, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
    }

    /// <summary>An open arc, angles in degrees clockwise on screen from the right.</summary>
    private static VectorPath Arc(float cx, float cy, float radius, float from, float to)
    {
        // One segment for each 5 degrees, at least 4: the 80-degree speaker wave gets 16. The
        // sweep is taken as given, so an arc crossing the top needs a negative start, such as -80
        // to 215.
        int steps = Math.Max(4, (int)(MathF.Abs(to - from) / 5));
        var start = Polar(cx, cy, radius, from);
        var path = new VectorPath().MoveTo(start.X, start.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Polar(cx, cy, radius, from + (to - from) * i / steps);
            path.LineTo(p.X, p.Y);
        }
        return path;
    }

    /// <summary>A small triangle with its point at <paramref name="tip"/>, pointing away from <paramref name="back"/>.</summary>
    private static VectorPath Arrowhead(Vector2 tip, Vector2 back, float size)
    {
        // Only the direction from back to tip counts, not the distance. The two must differ, since
        // normalising a zero vector gives no usable direction.
        var along = Vector2.Normalize(tip - back);
        var side = new Vector2(-along.Y, along.X);
        var basePoint = tip - along * size;
        // The drawn point lies 1.5 units past tip. With size 6 the triangle is 7.5 long and 10.2
        // wide at its base, before any stroke.
        return new VectorPath().AddPolygon(tip + along * 1.5f, basePoint + side * size * 0.85f, basePoint - side * size * 0.85f);
    }

    /// <summary>
    /// Builds the outline as four corners per tooth, in clockwise order so the polygon does not
    /// cross itself; the first tooth is centred on the right.
    /// </summary>
    private static VectorPath Gear(float cx, float cy, float outer, float inner, int teeth)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            // With 8 teeth, half is 22.5 degrees: the tooth's top spans about 10.1 degrees either
            // side of its centre and its foot about 21.4, leaving a 2.25-degree valley before the
            // next tooth.
            float centre = i * 360f / teeth, half = 360f / teeth / 2;
            points.Add(Polar(cx, cy, inner, centre - half * 0.95f));
            points.Add(Polar(cx, cy, outer, centre - half * 0.45f));
            points.Add(Polar(cx, cy, outer, centre + half * 0.45f));
            points.Add(Polar(cx, cy, inner, centre + half * 0.95f));
        }
        return new VectorPath().AddPolygon([.. points]);
    }

    /// <summary>
    /// Alternates outer and inner corners, starting with an outer one straight up. Five points give
    /// 10 corners, 36 degrees apart.
    /// </summary>
    private static VectorPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
            corners[i] = Polar(cx, cy, i % 2 == 0 ? outer : inner, -90 + i * 180f / points);
        return new VectorPath().AddPolygon(corners);
    }

    private static VectorPath Speaker() => new VectorPath().AddPolygon(
        new Vector2(8, 19), new Vector2(15, 19), new Vector2(24, 11), new Vector2(24, 37), new Vector2(15, 29), new Vector2(8, 29));

    /// <summary>
    /// Approximates an ellipse with radii 7.5 and 5.5 by 40 corners, each rotated about the origin
    /// before being moved to the centre.
    /// </summary>
    private static VectorPath TiltedHead(float cx, float cy)
    {
        var points = new Vector2[40];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length, x = MathF.Cos(a) * 7.5f, y = MathF.Sin(a) * 5.5f;
            // In radians, about 20 degrees; being negative with y down, it raises the right end of
            // the head, where the stem stands.
            const float tilt = -0.35f;
            points[i] = new Vector2(cx + x * MathF.Cos(tilt) - y * MathF.Sin(tilt), cy + x * MathF.Sin(tilt) + y * MathF.Cos(tilt));
        }
        return new VectorPath().AddPolygon(points);
    }
}
