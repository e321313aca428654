using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Grey noise made in code that tiles seamlessly (its right edge continues into its left, its top into its
/// bottom), so an effect can shift it by any offset. Gradient noise summed over octaves, then spread so every
/// grey level is equally common: a dissolve threshold of t then removes close to the fraction t of the pixels.
/// </summary>
public static class NoiseTexture
{
    /// <summary>The noise a dissolve uses unless its material names another: 128 pixels, 8 cells across, 4 octaves.</summary>
    public static Texture Dissolve { get; } = Tileable("Dissolve noise", 128, 8, 4, new Random(1));

    /// <param name="size">Width and height in pixels.</param>
    /// <param name="cells">Cells of the coarsest octave across the texture; must divide <paramref name="size"/>.</param>
    /// <param name="octaves">Octaves summed, each with twice the cells and half the weight of the one before.</param>
    public static Texture Tileable(string name, int size, int cells, int octaves, Random random)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cells);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(octaves);
        if (size % cells != 0) throw new ArgumentException($"{cells} cells do not divide {size} pixels.", nameof(cells));

        var values = new float[size * size];
        float weight = 1;
        for (int octave = 0, period = cells; octave < octaves && period <= size; octave++, period *= 2, weight /= 2)
        {
            var gradients = Gradients(period, random);
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                values[y * size + x] += weight * Perlin((x + 0.5f) * period / size, (y + 0.5f) * period / size, period, gradients);
        }
        return Equalised(name, size, values);
    }

    /// <summary>A unit gradient at every lattice point of a period x period torus.</summary>
    private static (float X, float Y)[] Gradients(int period, Random random)
    {
        var gradients = new (float, float)[period * period];
        for (int i = 0; i < gradients.Length; i++)
        {
            double angle = random.NextDouble() * 2 * Math.PI;
            gradients[i] = ((float)Math.Cos(angle), (float)Math.Sin(angle));
        }
        return gradients;
    }

    private static float Perlin(float x, float y, int period, (float X, float Y)[] gradients)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float Corner(int dx, int dy)
        {
            var (gx, gy) = gradients[(y0 + dy) % period * period + (x0 + dx) % period];
            return gx * (fx - dx) + gy * (fy - dy);
        }
        float u = Fade(fx), v = Fade(fy);
        float bottom = Corner(0, 0) + (Corner(1, 0) - Corner(0, 0)) * u;
        float top = Corner(0, 1) + (Corner(1, 1) - Corner(0, 1)) * u;
        return bottom + (top - bottom) * v;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>Each pixel's grey is its rank among all pixels, from 0 to 255.</summary>
    private static Texture Equalised(string name, int size, float[] values)
    {
        var order = new int[values.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(values.ToArray(), order);
        var texture = new Texture(name, size, size);
        for (int rank = 0; rank < order.Length; rank++)
        {
            byte grey = (byte)(rank * 256L / order.Length);
            int at = order[rank] * 4;
            (texture.Rgba[at], texture.Rgba[at + 1], texture.Rgba[at + 2], texture.Rgba[at + 3]) = (grey, grey, grey, 255);
        }
        return texture;
    }
}
