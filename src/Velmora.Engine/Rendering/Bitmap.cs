namespace Velmora.Engine.Rendering;

/// <summary>
/// A CPU picture of straight-alpha RGBA bytes, row 0 at the top, x to the right: what vector art is drawn
/// into and what sprite atlases are packed from.
/// </summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Color this[int x, int y]
    {
        get
        {
            int i = Index(x, y);
            return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
        set
        {
            int i = Index(x, y);
            (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]) = value.ToBytes();
        }
    }

    public void Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < Rgba.Length; i += 4) (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]) = (r, g, b, a);
    }

    /// <summary>Paints <paramref name="color"/> over the pixel, weighted by <paramref name="coverage"/> (0..1), source over.</summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        float sa = color.A * Math.Clamp(coverage, 0, 1);
        if (sa <= 0) return;
        int i = Index(x, y);
        float da = Rgba[i + 3] / 255f;
        float outA = sa + da * (1 - sa);
        float keep = da * (1 - sa);
        Rgba[i] = Mix(color.R, Rgba[i], sa, keep, outA);
        Rgba[i + 1] = Mix(color.G, Rgba[i + 1], sa, keep, outA);
        Rgba[i + 2] = Mix(color.B, Rgba[i + 2], sa, keep, outA);
        Rgba[i + 3] = (byte)MathF.Round(outA * 255);
    }

    /// <summary>Copies the whole bitmap into <paramref name="target"/> with its top-left corner at (x, y).</summary>
    public void CopyTo(Bitmap target, int x, int y)
    {
        for (int row = 0; row < Height; row++)
            Array.Copy(Rgba, row * Width * 4, target.Rgba, ((y + row) * target.Width + x) * 4, Width * 4);
    }

    /// <summary>Paints <paramref name="source"/> over this bitmap (source over) with its top-left corner at (x, y); what falls outside is left out.</summary>
    public void DrawOver(Bitmap source, int x, int y)
    {
        for (int row = Math.Max(0, -y); row < source.Height && y + row < Height; row++)
        for (int column = Math.Max(0, -x); column < source.Width && x + column < Width; column++)
        {
            var color = source[column, row];
            if (color.A > 0) Blend(x + column, y + row, color.WithAlpha(1), color.A);
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} bitmap.");
        return (y * Width + x) * 4;
    }

    private static byte Mix(float source, byte destination, float sourceWeight, float keptWeight, float outAlpha) =>
        (byte)Math.Clamp(MathF.Round((source * sourceWeight + destination / 255f * keptWeight) / outAlpha * 255), 0, 255);
}
