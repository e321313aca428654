using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// A glyph's bitmap with its origin: <see cref="OriginX"/> pixels from its left edge and <see cref="OriginY"/> below its
/// top edge. <see cref="Box"/> is its rectangle around the origin in pixels, y up.
/// </summary>
internal readonly record struct Picture(Bitmap Bitmap, float OriginX, float OriginY)
{
    public GlyphBox Box => new(-OriginX, OriginY - Bitmap.Height, Bitmap.Width - OriginX, OriginY);

    /// <summary>
    /// The rasteriser's picture of a glyph (a blank one of the glyph's size where there is none), placed by the glyph's
    /// box: the picture's top-left pixel is (floor(left x p), ceil(top x p)) from the origin.
    /// </summary>
    public static Picture Of(FontGlyph glyph, Bitmap? drawn, float pixelsPerSpace)
    {
        var box = glyph.Box.Scaled(pixelsPerSpace);
        int left = Floor(box.Left), top = Ceil(box.Top);
        var bitmap = drawn ?? new Bitmap(Math.Max(1, Ceil(box.Right) - left), Math.Max(1, top - Floor(box.Bottom)));
        return new Picture(bitmap, -left, top);
    }

    // Outlines at a whole pixel are placed there, whichever way the last bit of a product rounds.
    private static int Floor(float value) => (int)MathF.Floor(value + 1e-3f);
    private static int Ceil(float value) => (int)MathF.Ceiling(value - 1e-3f);

    /// <summary>The same picture with its origin moved to the middle of an <paramref name="advance"/> (pixels) from the old one: a head's centre, a figure's middle.</summary>
    public Picture Centred(float advance) => this with { OriginX = OriginX + advance / 2 };

    /// <summary>Glyphs set side by side at their advances, the origin at the first one's.</summary>
    public static Picture Row(IReadOnlyList<FontGlyph> glyphs, IReadOnlyDictionary<FontGlyph, Picture> pictures, float pixelsPerSpace)
    {
        var placed = new List<(Picture Picture, int X)>();
        float pen = 0;
        foreach (var glyph in glyphs)
        {
            placed.Add((pictures[glyph], (int)MathF.Round(pen)));
            pen += glyph.Advance * pixelsPerSpace;
        }
        float left = placed.Min(g => g.X - g.Picture.OriginX), right = placed.Max(g => g.X - g.Picture.OriginX + g.Picture.Bitmap.Width);
        float top = placed.Max(g => g.Picture.OriginY), bottom = placed.Min(g => g.Picture.OriginY - g.Picture.Bitmap.Height);
        var bitmap = new Bitmap((int)(right - left), (int)(top - bottom));
        foreach (var (picture, x) in placed)
            bitmap.DrawOver(picture.Bitmap, (int)(x - picture.OriginX - left), (int)(top - picture.OriginY));
        return new Picture(bitmap, -left, top);
    }

    /// <summary>This picture's outline with its holes filled, grown by <paramref name="radius"/> pixels: the paper edge drawn round it.</summary>
    public Picture Halo(int radius)
    {
        int width = Bitmap.Width + 2 * radius, height = Bitmap.Height + 2 * radius;
        var coverage = new float[width * height];
        for (int y = 0; y < Bitmap.Height; y++)
        for (int x = 0; x < Bitmap.Width; x++)
            coverage[(y + radius) * width + x + radius] = Bitmap[x, y].A;
        var grown = CoverageMasks.Dilate(CoverageMasks.FillHoles(coverage, width, height), width, height, radius);
        var halo = new Bitmap(width, height);
        for (int i = 0; i < grown.Length; i++)
            if (grown[i] > 0) halo[i % width, i / width] = Color.White.WithAlpha(grown[i]);
        return new Picture(halo, OriginX + radius, OriginY + radius);
    }
}
