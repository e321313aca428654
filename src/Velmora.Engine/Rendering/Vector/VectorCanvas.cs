using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Draws vector paths into a <see cref="Bitmap"/>, anti-aliased: fills by a fill rule and strokes with a
/// <see cref="StrokeStyle"/>, each in a solid colour painted over what is there. <see cref="Transform"/> takes
/// path coordinates to bitmap pixels, so art written at one size can be drawn at any.
/// </summary>
public sealed class VectorCanvas(Bitmap target)
{
    /// <summary>Curves are cut into straight pieces no further than this from the curve, in pixels.</summary>
    public const float Tolerance = 0.05f;

    public Bitmap Target { get; } = target;

    /// <summary>A new transparent bitmap of the size with <paramref name="paint"/> drawn into it: the usual start of a sprite.</summary>
    public static Bitmap Draw(int width, int height, Action<VectorCanvas> paint)
    {
        var canvas = new VectorCanvas(new Bitmap(width, height));
        paint(canvas);
        return canvas.Target;
    }

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public void Fill(VectorPath path, Color color, FillRule rule = FillRule.NonZero) =>
        Paint(FillCoverage(path, rule), color);

    public void Stroke(VectorPath path, StrokeStyle style, Color color) =>
        Paint(StrokeCoverage(path, style), color);

    /// <summary>What <see cref="Fill"/> would cover, without painting.</summary>
    public Coverage FillCoverage(VectorPath path, FillRule rule = FillRule.NonZero) =>
        Rasterizer.Fill(path.Flatten(Transform, Tolerance).Select(c => (IReadOnlyList<Vector2>)c.Points), rule, Target.Width, Target.Height);

    /// <summary>What <see cref="Stroke"/> would cover, without painting. The width is in path units, scaled by the transform.</summary>
    public Coverage StrokeCoverage(VectorPath path, StrokeStyle style)
    {
        float scale = MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));
        var outline = Stroker.Outline(path.Flatten(Transform, Tolerance), style with { Width = style.Width * scale }, Tolerance);
        return Rasterizer.Fill(outline, FillRule.NonZero, Target.Width, Target.Height);
    }

    private void Paint(Coverage coverage, Color color)
    {
        for (int row = 0; row < coverage.Height; row++)
        for (int column = 0; column < coverage.Width; column++)
        {
            float c = coverage.Values[row * coverage.Width + column];
            if (c > 0) Target.Blend(coverage.X + column, coverage.Y + row, color, c);
        }
    }
}
