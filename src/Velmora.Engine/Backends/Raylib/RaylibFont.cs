using System.Text;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Native = Raylib_cs.Raylib;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// A real font for the UI. Widths come from one reference sheet, so text is broken into lines the same way
/// whatever size it is drawn at; that sheet measures only (it holds no pictures, so a font costs no atlas of a
/// size it may never be drawn at). Drawing picks a sheet rasterised near the pixel size on screen (made once
/// per size, growing by the characters drawn at it) and places its glyphs at those same advances. A line is
/// as high as the size: the font is scaled so that its ascent and descent together fill it.
/// </summary>
public sealed class RaylibFont : IFont, IGlyphPictures
{
    private const int ReferenceSize = 64;
    private const int LargestSheet = 160;

    private readonly Func<int, GlyphSheet> rasterise;
    private readonly Dictionary<int, GlyphSheet> sheets = [];
    private readonly GlyphSheet reference;
    private readonly byte[]? file; // the font file, for single pictures; none for the built-in font

    private RaylibFont(string name, Func<int, GlyphSheet> rasterise, GlyphSheet reference, byte[]? file = null)
    {
        Name = name;
        this.rasterise = rasterise;
        this.reference = reference;
        this.file = file;
    }

    public string Name { get; }

    /// <summary>
    /// Loads a TrueType or OpenType file with exactly <paramref name="codePoints"/> (by default
    /// <see cref="FontCodePoints.All"/>). Rasterising needs no window. Throws <see cref="InvalidDataException"/>
    /// when the file holds no usable font.
    /// </summary>
    public static RaylibFont Load(string path, IReadOnlyList<int>? codePoints = null)
    {
        byte[] data = File.ReadAllBytes(path);
        int[] points = (codePoints ?? FontCodePoints.All).ToArray();
        var offered = points.ToHashSet();
        string name = Path.GetFileNameWithoutExtension(path);
        // The reference sheet measures every character; drawing sheets rasterise what is drawn at their size.
        return new RaylibFont(name,
            size => new GlyphSheet(name, size, missing => Rasterise(name, data, missing, size), offered.Contains),
            new GlyphSheet(name, ReferenceSize, Rasterise(name, data, points, ReferenceSize, pictures: false)), data);
    }

    /// <summary>The window library's own small bitmap font (ASCII only), for when no font file is found; needs the window.</summary>
    public static unsafe RaylibFont BuiltIn()
    {
        var font = Native.GetFontDefault();
        var image = Native.LoadImageFromTexture(font.Texture);
        var colors = Native.LoadImageColors(image);
        try
        {
            int width = image.Width;
            var glyphs = new List<(int, Bitmap?, SheetGlyph)>();
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var r = font.Recs[i];
                int x0 = (int)r.X, y0 = (int)r.Y;
                var picture = GlyphSheet.Coverage((int)r.Width, (int)r.Height, (x, y) => colors[(y0 + y) * width + x0 + x].A);
                // This font leaves advances out; its own drawing steps by the picture's width and one pixel.
                float advance = info.AdvanceX != 0 ? info.AdvanceX : r.Width + 1;
                glyphs.Add((info.Value, picture, new SheetGlyph(null, info.OffsetX, info.OffsetY, advance)));
            }
            var sheet = new GlyphSheet("built-in", font.BaseSize, glyphs);
            return new RaylibFont("built-in", _ => sheet, sheet);
        }
        finally
        {
            Native.UnloadImageColors(colors);
            Native.UnloadImage(image);
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes()) width += reference[rune.Value].Advance;
        return width * size / reference.PixelSize;
    }

    public float LineHeight(float size) => size;

    /// <summary>Advance of one character at a size, as <see cref="MeasureWidth"/> counts it.</summary>
    internal float Advance(int codePoint, float size) => reference[codePoint].Advance * size / reference.PixelSize;

    /// <summary>
    /// The sheet to draw with for text shown <paramref name="pixelSize"/> pixels high: whole pixels for small
    /// text, where sharpness shows, coarser steps above, so that text being scaled by a tween makes few sheets.
    /// </summary>
    internal GlyphSheet SheetFor(float pixelSize)
    {
        int step = pixelSize <= 24 ? 1 : pixelSize <= 48 ? 2 : 8;
        int size = (int)MathF.Round(pixelSize / step) * step;
        return SheetOf(Math.Clamp(size, 6, LargestSheet));
    }

    private GlyphSheet SheetOf(int size)
    {
        if (!sheets.TryGetValue(size, out var sheet)) sheets[size] = sheet = rasterise(size);
        return sheet;
    }

    /// <summary>The built-in font hands out no pictures.</summary>
    public unsafe Bitmap? Picture(int codePoint, int pixelSize)
    {
        if (file == null || pixelSize <= 0) return null;
        Raylib_cs.GlyphInfo* info;
        fixed (byte* data = file)
            info = Native.LoadFontData(data, file.Length, pixelSize, &codePoint, 1, Raylib_cs.FontType.Default);
        if (info == null) return null;
        try
        {
            var image = info->Image;
            byte* pixels = (byte*)image.Data;
            if (pixels == null || info->Value != codePoint) return null;
            var cell = new Bitmap(Math.Max(1, info->AdvanceX), pixelSize);
            bool inked = false;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int cx = info->OffsetX + x, cy = info->OffsetY + y;
                byte a = pixels[y * image.Width + x];
                if (a == 0 || cx < 0 || cy < 0 || cx >= cell.Width || cy >= cell.Height) continue;
                cell.Blend(cx, cy, Color.White, a / 255f);
                inked = true;
            }
            return inked ? cell : null;
        }
        finally
        {
            Native.UnloadFontData(info, 1);
        }
    }

    private static unsafe List<(int, Bitmap?, SheetGlyph)> Rasterise(string name, byte[] data, IReadOnlyList<int> wanted, int size, bool pictures = true)
    {
        int[] codePoints = [.. wanted];
        Raylib_cs.GlyphInfo* infos;
        fixed (byte* file = data)
        fixed (int* points = codePoints)
            infos = Native.LoadFontData(file, data.Length, size, points, codePoints.Length, Raylib_cs.FontType.Default);
        if (infos == null) throw new InvalidDataException($"\"{name}\" holds no font the text rasteriser can read.");
        try
        {
            var glyphs = new List<(int, Bitmap?, SheetGlyph)>(codePoints.Length);
            for (int i = 0; i < codePoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                byte* pixels = (byte*)image.Data;
                var picture = pixels == null || !pictures ? null : GlyphSheet.Coverage(image.Width, image.Height, (x, y) => pixels[y * image.Width + x]);
                glyphs.Add((info.Value, picture, new SheetGlyph(null, info.OffsetX, info.OffsetY, info.AdvanceX)));
            }
            return glyphs;
        }
        finally
        {
            Native.UnloadFontData(infos, codePoints.Length);
        }
    }

    public override string ToString() => $"Font {Name}";
}
