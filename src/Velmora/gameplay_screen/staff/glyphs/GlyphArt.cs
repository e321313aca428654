using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// How one glyph is drawn: its box and a painter that draws into a canvas whose coordinates are canvas units
/// around the pivot, y up. The ink is white, so an image colour tints it.
/// </summary>
public sealed record GlyphArt(GlyphBox Box, Action<VectorCanvas> Paint)
{
    public static readonly Color Ink = Color.White;

    /// <summary>The glyph rasterised at <paramref name="pixelsPerUnit"/>.</summary>
    public Bitmap Draw(float pixelsPerUnit)
    {
        int width = Math.Max(1, (int)MathF.Ceiling(Box.Width * pixelsPerUnit - 0.001f));
        int height = Math.Max(1, (int)MathF.Ceiling(Box.Height * pixelsPerUnit - 0.001f));
        var canvas = new VectorCanvas(new Bitmap(width, height))
        {
            Transform = new Matrix3x2(pixelsPerUnit, 0, 0, -pixelsPerUnit, -Box.Left * pixelsPerUnit, Box.Top * pixelsPerUnit),
        };
        Paint(canvas);
        return canvas.Target;
    }

    /// <summary>A glyph that is one filled path.</summary>
    public static GlyphArt Filled(GlyphBox box, VectorPath path, FillRule rule = FillRule.NonZero) =>
        new(box, canvas => canvas.Fill(path, Ink, rule));

    /// <summary>A glyph made of overlapping parts, each filled on its own, whichever way its contours wind.</summary>
    public static GlyphArt Union(GlyphBox box, params VectorPath[] parts) =>
        new(box, canvas =>
        {
            foreach (var part in parts) canvas.Fill(part, Ink);
        });

    /// <summary>This glyph turned upside down about its pivot.</summary>
    public GlyphArt FlippedVertically() => Transformed(Box.FlippedVertically(), Matrix3x2.CreateScale(1, -1));

    /// <summary>This glyph turned by 180 degrees about its pivot.</summary>
    public GlyphArt RotatedHalfTurn() =>
        Transformed(new GlyphBox(-Box.Right, -Box.Top, -Box.Left, -Box.Bottom), Matrix3x2.CreateScale(-1, -1));

    private GlyphArt Transformed(GlyphBox box, Matrix3x2 change) => new(box, canvas =>
    {
        var transform = canvas.Transform;
        canvas.Transform = change * transform;
        Paint(canvas);
        canvas.Transform = transform;
    });
}
