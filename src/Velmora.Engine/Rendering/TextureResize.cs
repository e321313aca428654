using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Resamples a texture to another size. Every target pixel is the area-weighted average of the source pixels
/// it covers (in premultiplied alpha, so transparent pixels lend no colour): exact for shrinking a capture
/// drawn at a multiple of the window size, and a plain box filter when enlarging.
/// </summary>
public static class TextureResize
{
    public static Texture Resize(Texture source, int width, int height, string? name = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var columns = Weights(source.Width, width);
        var rows = Weights(source.Height, height);
        var premultiplied = Premultiplied(source);

        // Across first (source height x target width), then down.
        var across = new float[source.Height * width * 4];
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < width; x++)
                foreach (var (from, weight) in columns[x])
                    for (int c = 0; c < 4; c++) across[(y * width + x) * 4 + c] += weight * premultiplied[(y * source.Width + from) * 4 + c];

        var result = new Texture(name ?? source.Name, width, height);
        Span<float> sum = stackalloc float[4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            sum.Clear();
            foreach (var (from, weight) in rows[y])
                for (int c = 0; c < 4; c++) sum[c] += weight * across[(from * width + x) * 4 + c];
            Store(result.Rgba, (y * width + x) * 4, sum);
        }
        return result;
    }

    /// <summary>For each target pixel, the source pixels under it with the share of it each one covers.</summary>
    private static List<(int From, float Weight)>[] Weights(int sourceSize, int targetSize)
    {
        var weights = new List<(int, float)>[targetSize];
        double scale = (double)sourceSize / targetSize;
        for (int i = 0; i < targetSize; i++)
        {
            double start = i * scale, end = (i + 1) * scale;
            var list = weights[i] = [];
            for (int s = (int)Math.Floor(start); s < Math.Min(sourceSize, (int)Math.Ceiling(end)); s++)
            {
                double overlap = Math.Min(end, s + 1) - Math.Max(start, s);
                if (overlap > 0) list.Add((s, (float)(overlap / scale)));
            }
        }
        return weights;
    }

    private static float[] Premultiplied(Texture texture)
    {
        var rgba = texture.Rgba;
        var result = new float[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3] / 255f;
            result[i] = rgba[i] * a;
            result[i + 1] = rgba[i + 1] * a;
            result[i + 2] = rgba[i + 2] * a;
            result[i + 3] = rgba[i + 3];
        }
        return result;
    }

    private static void Store(byte[] rgba, int at, ReadOnlySpan<float> premultiplied)
    {
        float alpha = premultiplied[3];
        float unmultiply = alpha > 0 ? 255f / alpha : 0;
        for (int c = 0; c < 3; c++) rgba[at + c] = ToByte(premultiplied[c] * unmultiply);
        rgba[at + 3] = ToByte(alpha);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0, 255);
}
