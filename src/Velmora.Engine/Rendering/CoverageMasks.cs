namespace Velmora.Engine.Rendering;

/// <summary>Work on coverage masks (0..1 per pixel, row after row from the top), as outlines and halos are made from glyphs.</summary>
public static class CoverageMasks
{
    /// <summary>The coverage grown by a round pen of the radius, its edge anti-aliased.</summary>
    public static float[] Dilate(float[] coverage, int width, int height, int radius)
    {
        var grown = new float[coverage.Length];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float best = 0;
            for (int dy = -radius; dy <= radius && best < 1; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int sx = x + dx, sy = y + dy;
                if (sx < 0 || sy < 0 || sx >= width || sy >= height) continue;
                float c = coverage[sy * width + sx];
                if (c <= best) continue;
                float weight = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                best = MathF.Max(best, c * weight);
            }
            grown[y * width + x] = best;
        }
        return grown;
    }

    /// <summary>The coverage with its enclosed holes filled: every pixel the outside cannot reach through mostly clear pixels becomes solid.</summary>
    public static float[] FillHoles(float[] coverage, int width, int height)
    {
        var outside = new bool[coverage.Length];
        var pending = new Stack<int>();
        for (int x = 0; x < width; x++) { pending.Push(x); pending.Push((height - 1) * width + x); }
        for (int y = 0; y < height; y++) { pending.Push(y * width); pending.Push(y * width + width - 1); }
        while (pending.Count > 0)
        {
            int i = pending.Pop();
            if (outside[i] || coverage[i] >= 0.5f) continue;
            outside[i] = true;
            int x = i % width, y = i / width;
            if (x > 0) pending.Push(i - 1);
            if (x < width - 1) pending.Push(i + 1);
            if (y > 0) pending.Push(i - width);
            if (y < height - 1) pending.Push(i + width);
        }
        var filled = new float[coverage.Length];
        for (int i = 0; i < coverage.Length; i++) filled[i] = outside[i] ? coverage[i] : 1;
        return filled;
    }
}
