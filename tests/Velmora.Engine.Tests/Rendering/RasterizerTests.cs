/*
 * Checks the vector canvas by comparing the area it covers with the area known from geometry. The
 * tests build a path, take its fill or stroke coverage on a fresh canvas and allow a small
 * relative error, because curves and partly covered pixels are approximated. Two tests look at
 * single pixels as well, for soft edges and for clipping. ArcLength supplies the one expected
 * length that has no simple formula here.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class RasterizerTests
{
    /// <summary>
    /// Relative to the expected area: 0.2 percent of a circle of radius 100, about 31416 pixels,
    /// allows an error of about 63.
    /// </summary>
    private const double RelativeTolerance = 0.002;

    /// <summary>
    /// Shapes must fit into 300 x 300, as clipped parts would be missing from the area.
    /// </summary>
    private static VectorCanvas Canvas() => new(new Bitmap(300, 300));

    /// <summary>
    /// The paths come as factories, so a case builds its own when it runs. The same two circles
    /// appear under both rules: even-odd leaves the hole, about 20106, while non-zero fills it,
    /// about 31416. The overlapping squares count their shared 50 x 50 once, which gives 17500.
    /// </summary>
    public static TheoryData<string, Func<VectorPath>, FillRule, double> Fills => new()
    {
        { "circle", () => new VectorPath().AddCircle(150.3f, 140.7f, 100), FillRule.NonZero, Math.PI * 100 * 100 },
        { "ellipse", () => new VectorPath().AddEllipse(150, 150, 120, 45.5f), FillRule.NonZero, Math.PI * 120 * 45.5 },
        { "rounded rectangle", () => new VectorPath().AddRoundedRectangle(20.5f, 30.25f, 200, 120, 30), FillRule.NonZero, 200 * 120 - (4 - Math.PI) * 30 * 30 },
        { "ring by even-odd", () => new VectorPath().AddCircle(150, 150, 100).AddCircle(150, 150, 60), FillRule.EvenOdd, Math.PI * (100 * 100 - 60 * 60) },
        { "nested circles by non-zero", () => new VectorPath().AddCircle(150, 150, 100).AddCircle(150, 150, 60), FillRule.NonZero, Math.PI * 100 * 100 },
        { "overlapping squares", () => new VectorPath().AddRectangle(10, 10, 100, 100).AddRectangle(60, 60, 100, 100), FillRule.NonZero, 2 * 100 * 100 - 50 * 50 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledShapesCoverTheirArea(string shape, Func<VectorPath> path, FillRule rule, double area)
    {
        var coverage = Canvas().FillCoverage(path(), rule);
        Assert.True(Math.Abs(coverage.Area - area) < area * RelativeTolerance, $"{shape}: {coverage.Area:F1} against {area:F1}");
    }

    [Fact]
    public void ACircleIsSolidInsideEmptyOutsideAndSoftOnlyAtItsEdge()
    {
        var coverage = Canvas().FillCoverage(new VectorPath().AddCircle(150, 150, 50.5f));
        Assert.Equal(1f, coverage.At(150, 150));
        Assert.Equal(0f, coverage.At(150, 90));
        for (int x = 90; x < 210; x++)
        for (int y = 90; y < 210; y++)
        {
            // Pixels wholly inside or outside are exact; only those the edge crosses are partly covered.
            double near = Math.Sqrt(Math.Pow(x + 0.5 - 150, 2) + Math.Pow(y + 0.5 - 150, 2));
            float c = coverage.At(x, y);
            // Distances run to the pixel's centre, and its corners are at most 0.71 from there, so
            // a margin of 0.75 leaves out the pixels that the edge can cross.
            if (near < 50.5 - 0.75) Assert.Equal(1f, c);
            else if (near > 50.5 + 0.75) Assert.Equal(0f, c);
        }
        // The edge lies at 150 - 50.5 = 99.5, so about half of the pixel is covered.
        float edge = coverage.At(150, 99); // the top edge runs through the middle of this row
        Assert.InRange(edge, 0.3f, 0.7f);
    }

    [Fact]
    public void AStrokedCubicCoversItsWidthTimesItsLength()
    {
        Vector2 p0 = new(30, 250), p1 = new(80, 20), p2 = new(220, 20), p3 = new(270, 250);
        var path = new VectorPath().MoveTo(p0.X, p0.Y).CubicTo(p1.X, p1.Y, p2.X, p2.Y, p3.X, p3.Y);
        const float width = 9;
        var coverage = Canvas().StrokeCoverage(path, new StrokeStyle(width, LineJoin.Round, LineCap.Butt));
        // Width times length holds because butt caps add nothing and the curve bends far more
        // gently than the pen's half width of 4.5.
        double area = width * ArcLength(p0, p1, p2, p3);
        Assert.True(Math.Abs(coverage.Area - area) < area * RelativeTolerance, $"{coverage.Area:F1} against {area:F1}");
    }

    [Theory]
    [InlineData(LineJoin.Round)]
    [InlineData(LineJoin.Miter)]
    [InlineData(LineJoin.Bevel)]
    public void AStrokedCircleIsARingWhateverTheJoin(LineJoin join)
    {
        var coverage = Canvas().StrokeCoverage(new VectorPath().AddCircle(150, 150, 80), new StrokeStyle(12, join));
        // The ring from radius 74 to 86 has the area π * (86² - 74²), which equals 2π * 80 * 12; a
        // circle has no corners, so the join must not matter.
        double area = 2 * Math.PI * 80 * 12;
        Assert.True(Math.Abs(coverage.Area - area) < area * RelativeTolerance, $"{coverage.Area:F1} against {area:F1}");
    }

    [Theory]
    [InlineData(LineJoin.Miter, 100 * 100 - 90 * 90 + 0.0)]
    [InlineData(LineJoin.Bevel, 100 * 100 - 90 * 90 - 4 * 3.125)]
    [InlineData(LineJoin.Round, 100 * 100 - 90 * 90 - 4 * (6.25 - 6.25 * Math.PI / 4))]
    public void CornersOfAStrokedSquareFollowTheJoin(LineJoin join, double area)
    {
        // A side of 95 with a pen of 5 gives an outer square of 100 and an inner one of 90, so
        // full mitred corners make 1900. A bevel cuts a triangle of 2.5 * 2.5 / 2 = 3.125 off each
        // corner, and a round join about 1.34. The resulting 1900, 1887.5 and 1894.6 lie further
        // apart than the tolerance of about 3.8, so a wrong join fails.
        var square = new VectorPath().AddRectangle(100, 100, 95, 95);
        var coverage = Canvas().StrokeCoverage(square, new StrokeStyle(5, join));
        Assert.True(Math.Abs(coverage.Area - area) < area * RelativeTolerance, $"{coverage.Area:F1} against {area:F1}");
    }

    [Theory]
    [InlineData(LineCap.Butt, 100 * 10.0)]
    [InlineData(LineCap.Square, 110 * 10.0)]
    [InlineData(LineCap.Round, 100 * 10 + Math.PI * 25)]
    public void CapsEndOpenLines(LineCap cap, double area)
    {
        // The line is 100 long and 10 wide. Square caps add 5 at each end, for 1100, and round
        // caps add two half discs of radius 5, for about 1078.5.
        var line = new VectorPath().MoveTo(100, 100).LineTo(200, 100);
        var coverage = Canvas().StrokeCoverage(line, new StrokeStyle(10, LineJoin.Round, cap));
        Assert.True(Math.Abs(coverage.Area - area) < area * RelativeTolerance, $"{coverage.Area:F1} against {area:F1}");
    }

    [Fact]
    public void ALineThatTurnsStraightBackGetsARoundEnd()
    {
        var there = new VectorPath().MoveTo(100, 100).LineTo(200, 100).LineTo(100, 100);
        var coverage = Canvas().StrokeCoverage(there, new StrokeStyle(10, LineJoin.Round));
        // The way back covers the same strip, which must count once; the turn adds half a disc of
        // radius 5, and the two open ends add nothing, for about 1039.3.
        double area = 100 * 10 + Math.PI * 25 / 2;
        Assert.True(Math.Abs(coverage.Area - area) < area * RelativeTolerance, $"{coverage.Area:F1} against {area:F1}");
    }

    [Fact]
    public void TheTransformScalesPathAndPen()
    {
        var canvas = Canvas();
        // Scaling applies before the shift, so the centre moves from 60 to 130, the radius grows
        // from 30 to 60 and the pen from 4 to 8.
        canvas.Transform = Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(10, 10);
        Assert.Equal(Math.PI * 60 * 60, canvas.FillCoverage(new VectorPath().AddCircle(60, 60, 30)).Area, Math.PI * 3600 * RelativeTolerance);
        Assert.Equal(2 * Math.PI * 60 * 8, canvas.StrokeCoverage(new VectorPath().AddCircle(60, 60, 30), new StrokeStyle(4)).Area, 2 * Math.PI * 480 * RelativeTolerance);
    }

    [Fact]
    public void ShapesAreClippedToTheBitmapAndPaintedInColour()
    {
        var canvas = new VectorCanvas(new Bitmap(20, 10));
        // The rectangle reaches from -5 to 10 across and from -5 to 5 down, so 10 x 5 = 50 pixels
        // remain on the bitmap; (9, 4) is the last one inside and (10, 5) lies just beyond the
        // corner.
        canvas.Fill(new VectorPath().AddRectangle(-5, -5, 15, 10), new Color(1, 0, 0));
        Assert.Equal(new Color(1, 0, 0), canvas.Target[9, 4]);
        Assert.Equal(Color.Clear, canvas.Target[10, 5]);
        Assert.Equal(50, canvas.FillCoverage(new VectorPath().AddRectangle(-5, -5, 15, 10)).Area, 3);
    }

    /// <summary>The cubic's length from many short chords, in double precision.</summary>
    private static double ArcLength(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        double length = 0;
        Vector2 previous = p0;
        // Starts at 1 because previous already holds the point at t = 0; the last step has t = 1
        // and ends exactly on p3.
        for (int i = 1; i <= 20_000; i++)
        {
            float t = i / 20_000f, u = 1 - t;
            var p = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
            // Points are float and only the sum is a double, so adding 20,000 tiny chords does not
            // lose their small parts.
            length += Vector2.Distance(previous, p);
            previous = p;
        }
        return length;
    }
}
