using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// The score's figures 0 to 9: cut from the bold font (the regular one when there is no bold face), filled brass
/// and outlined in night blue, all ten in cells of one size so that the digits line up. Made once per world.
/// </summary>
public static class ScoreFigures
{
    /// <summary>Pixel height of a figure's line; the pictures are drawn smaller on screen.</summary>
    public const int PixelSize = 112;

    /// <summary>Outline thickness in pixels.</summary>
    public const int Outline = 7;

    private sealed class Cache
    {
        public IReadOnlyList<Sprite>? Sprites;
        public Task<IReadOnlyList<Sprite>>? Drawing;
    }

    /// <summary>The ten figures in order; without any font that hands out pictures (a run without a window) they are blank.</summary>
    public static IReadOnlyList<Sprite> For(World world)
    {
        var cache = world.GetService(_ => new Cache());
        return cache.Sprites ??= cache.Drawing?.GetAwaiter().GetResult() ?? Make(GlyphsOf(UISystem.Of(world)));
    }

    /// <summary>
    /// Starts drawing the world's figures on a worker thread, from its fonts as they are now, so that the first
    /// <see cref="For"/> finds them made (or waits for the drawing rather than drawing them again).
    /// </summary>
    public static void DrawAhead(World world)
    {
        var cache = world.GetService(_ => new Cache());
        if (cache.Sprites != null || cache.Drawing != null) return;
        IGlyphPictures? font = GlyphsOf(UISystem.Of(world));
        cache.Drawing = world.Background.Run(_ => Make(font));
    }

    /// <summary>The size of each figure's picture, outline included, in pixels.</summary>
    public static (int Width, int Height) CellOf(IReadOnlyList<Sprite> sprites) => ((int)sprites[0].Size.X, (int)sprites[0].Size.Y);

    private static IGlyphPictures? GlyphsOf(UISystem ui) => ui.BoldFont as IGlyphPictures ?? ui.DefaultFont as IGlyphPictures;

    private static IReadOnlyList<Sprite> Make(IGlyphPictures? font)
    {
        Bitmap?[] glyphs = Enumerable.Range(0, 10).Select(d => font?.Picture('0' + d, PixelSize)).ToArray();
        int advance = glyphs.Max(g => g?.Width) ?? PixelSize * 3 / 5;
        var atlas = new SpriteAtlas("score figures");
        for (int d = 0; d < 10; d++) atlas.Add(Name(d), Figure(glyphs[d], advance));
        var sprites = atlas.Pack();
        return Enumerable.Range(0, 10).Select(d => sprites[Name(d)]).ToArray();
    }

    private static string Name(int digit) => "score " + digit;

    // The glyph centred in a cell of the common advance, with room for the outline all round.
    private static Bitmap Figure(Bitmap? glyph, int advance)
    {
        var cell = new Bitmap(advance + 2 * Outline, PixelSize + 2 * Outline);
        if (glyph == null) return cell;
        int left = Outline + (advance - glyph.Width) / 2;
        float[] coverage = new float[cell.Width * cell.Height];
        for (int y = 0; y < glyph.Height; y++)
        for (int x = 0; x < glyph.Width; x++)
            coverage[(y + Outline) * cell.Width + x + left] = glyph[x, y].A;
        float[] outline = CoverageMasks.Dilate(coverage, cell.Width, cell.Height, Outline);
        for (int i = 0; i < coverage.Length; i++)
        {
            int x = i % cell.Width, y = i / cell.Width;
            cell.Blend(x, y, Palette.Night, outline[i]);
            cell.Blend(x, y, FillAt(y, cell.Height), coverage[i]);
        }
        return cell;
    }

    // Brass, a touch lighter at the top, as if lit from above.
    private static Color FillAt(int y, int height) => Palette.Brass.Shade(0.25f * (1 - (float)y / height));
}
