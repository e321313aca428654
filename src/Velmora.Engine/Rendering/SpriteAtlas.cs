using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Packs bitmaps into as few textures as fit (each at most <see cref="MaxSize"/> either way) and makes a sprite of
/// each. A page is as small as its pictures allow, a power of two wide and as tall as its shelves, since every pixel
/// of it is held twice while it is drawn (the CPU copy and the GPU's, itself in RAM under a software renderer). Every
/// picture gets a margin whose inner pixel repeats its edge, so filtering at the edge of a sprite never picks up a
/// neighbour.
/// </summary>
public sealed class SpriteAtlas(string name, int maxSize = 2048)
{
    internal const int Margin = 2;
    private const int MinSize = 64;

    private readonly List<(string Name, Bitmap Bitmap, SpriteBorder Border)> entries = [];

    public string Name { get; } = name;
    public int MaxSize { get; } = maxSize;

    public SpriteAtlas Add(string spriteName, Bitmap bitmap, SpriteBorder border = default)
    {
        if (bitmap.Width + 2 * Margin > MaxSize || bitmap.Height + 2 * Margin > MaxSize)
            throw new ArgumentException($"\"{spriteName}\" ({bitmap.Width} x {bitmap.Height}) does not fit a {MaxSize}-pixel atlas.", nameof(bitmap));
        if (entries.Any(e => e.Name == spriteName))
            throw new ArgumentException($"The atlas \"{Name}\" already has a sprite \"{spriteName}\".", nameof(spriteName));
        entries.Add((spriteName, bitmap, border));
        return this;
    }

    /// <summary>Places everything added so far, tallest first in shelves, and returns the sprites by name.</summary>
    public IReadOnlyDictionary<string, Sprite> Pack()
    {
        var pending = entries.OrderByDescending(e => e.Bitmap.Height).ThenByDescending(e => e.Bitmap.Width).ToList();
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int page = 0; pending.Count > 0; page++)
        {
            var (width, height, places) = Layout(pending);
            var picture = new Bitmap(width, height);
            var texture = new Texture($"{Name} {page}", width, height, picture.Rgba);
            for (int i = 0; i < places.Count; i++)
            {
                var (spriteName, bitmap, border) = pending[i];
                var (x, y) = places[i];
                Draw(bitmap, picture, x, y);
                // Sprite regions are measured from the texture's lower-left corner.
                var region = new Rect(x, height - y - bitmap.Height, bitmap.Width, bitmap.Height);
                sprites[spriteName] = new Sprite(spriteName, texture, region, border);
            }
            pending.RemoveRange(0, places.Count);
        }
        return sprites;
    }

    /// <summary>
    /// The next page: of the widths that take every picture left, the one whose shelves cover the fewest pixels; when
    /// none does, the widest page with as many pictures as it takes.
    /// </summary>
    private (int Width, int Height, List<(int X, int Y)> Places) Layout(List<(string, Bitmap, SpriteBorder)> pending)
    {
        (int Width, int Height, List<(int X, int Y)> Places)? best = null;
        for (int doubling = MinSize; ; doubling *= 2)
        {
            int width = Math.Min(doubling, MaxSize);
            var (places, height) = Shelve(pending, width, MaxSize);
            bool all = places.Count == pending.Count;
            if (all && (best is null || (long)width * height < (long)best.Value.Width * best.Value.Height)) best = (width, height, places);
            if (width < MaxSize) continue;
            if (best is null) best = (width, height, places);
            break;
        }
        return best!.Value;
    }

    /// <summary>Where the first pictures go on a page of the width, in order, and how tall their shelves are; stops at the first that does not fit.</summary>
    private static (List<(int X, int Y)> Places, int Height) Shelve(List<(string, Bitmap Bitmap, SpriteBorder)> pending, int width, int maxHeight)
    {
        var places = new List<(int, int)>();
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (var (_, bitmap, _) in pending)
        {
            int w = bitmap.Width + 2 * Margin, h = bitmap.Height + 2 * Margin;
            if (x + w > width)
            {
                shelfTop += shelfHeight;
                x = shelfHeight = 0;
            }
            if (shelfTop + h > maxHeight || w > width) break;
            places.Add((x + Margin, shelfTop + Margin));
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        return (places, shelfTop + shelfHeight);
    }

    /// <summary>Copies the picture with its edge pixels repeated one pixel outwards.</summary>
    internal static void Draw(Bitmap bitmap, Bitmap page, int x, int y)
    {
        bitmap.CopyTo(page, x, y);
        for (int row = -1; row <= bitmap.Height; row++)
        for (int column = -1; column <= bitmap.Width; column++)
        {
            if (row >= 0 && row < bitmap.Height && column >= 0 && column < bitmap.Width) continue;
            int from = (Math.Clamp(row, 0, bitmap.Height - 1) * bitmap.Width + Math.Clamp(column, 0, bitmap.Width - 1)) * 4;
            int to = ((y + row) * page.Width + x + column) * 4;
            Array.Copy(bitmap.Rgba, from, page.Rgba, to, 4);
        }
    }
}
