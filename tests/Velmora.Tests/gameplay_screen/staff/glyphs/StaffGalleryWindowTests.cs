/*
 * Renders the symbol gallery and the icon set in a real window and saves each picture as a PNG for
 * a person to look at. The symbol test draws the glyphs at a scale, lets Paginate flow the columns
 * into rows and pages, and calls Show once per page with AddStaff as the builder. Show starts a
 * new host each time, runs a few frames and checks the exit code. The assertions cover only the
 * run and the file, not how the symbols look.
 */
using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Widgets;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Testing;
using static Tarnel.UI.Playmode.Staff.Glyphs.GlyphMetrics;

namespace Velmora.Tests.GameplayScreen.Staff.Glyphs;

/// <summary>
/// Pictures of the music symbols on a staff at the gameplay size and at twice it, and of the icons, shown in a
/// real window through images set up by <see cref="Glyph.ApplyTo"/>; the PNGs stay in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StaffGalleryWindowTests : IDisposable
{
    /// <summary>
    /// RowHeight and BottomLine, the height of the lowest staff line above the row's bottom, grow
    /// with the scale. Margin stays the same in screen pixels.
    /// </summary>
    private const float RowHeight = 480, BottomLine = 170, Margin = 48;

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-glyph-gallery");

    /// <summary>
    /// Runs after each test, since xUnit makes a new instance per test. Only the host's data folder
    /// goes; the pictures lie under the test output folder.
    /// </summary>
    public void Dispose() => m_Data.Delete(recursive: true);

    private static string Screenshot(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [DisplayFact]
    public void TheSymbolsOnAStaffAtTheGameplaySizeAndAtTwiceIt()
    {
        // The scale is used twice: as the pixel density of the glyph bitmaps and as the size of
        // the staff. Both must match for a bitmap pixel to fill one screen pixel.
        foreach (var (scale, name) in new[] { (1, "staff-symbols"), (2, "staff-symbols-x2") })
        {
            var glyphs = MusicGlyphs.Draw(scale);
            var pages = Paginate(glyphs, scale);
            for (int page = 0; page < pages.Count; page++)
            {
                string path = Screenshot(pages.Count == 1 ? $"{name}.png" : $"{name}-{page + 1}.png");
                var rows = pages[page];
                // Rows are placed from the top down while y grows upward. At scale 1 their bottoms
                // are at 1080 - 24 - 480 = 576 and at 96; at scale 2 the single row is at 96.
                Show(path, canvas =>
                {
                    for (int row = 0; row < rows.Count; row++)
                        AddStaff(canvas, rows[row], glyphs, scale, 1080 - Margin / 2 - (row + 1) * RowHeight * scale);
                });
                var picture = PngImage.Read(path);
                Assert.Equal((1920, 1080), (picture.Width, picture.Height));
            }
        }
    }

    [DisplayFact]
    public void TheIcons()
    {
        string path = Screenshot("icons.png");
        Show(path, canvas =>
        {
            var icons = Enum.GetValues<Icon>();
            // Three rows from top to bottom: the grid size, twice the grid size, and the grid size
            // again on brass.
            foreach (var (size, y) in new[] { (Metrics.IconGrid, 760f), (2 * Metrics.IconGrid, 520f), (Metrics.IconGrid, 300f) })
            for (int i = 0; i < icons.Length; i++)
            {
                var at = new Vector2(160 + i * 114, y);
                // The last row shows them on brass, as primary buttons do.
                bool onBrass = y < 400;
                if (onBrass)
                {
                    // The face is created before its icon so that the icon is drawn over it.
                    var face = UIObjects.CreateRect("Face", canvas);
                    face.Owner.AddComponent<Image>().Color = Palette.Brass;
                    face.AnchorMin = face.AnchorMax = Vector2.Zero;
                    face.SizeDelta = new Vector2(88);
                    face.AnchoredPosition = at;
                }
                var rect = UIObjects.CreateRect(icons[i].ToString(), canvas);
                var image = rect.Owner.AddComponent<Image>();
                Icons.ApplyTo(image, icons[i], size);
                image.Color = onBrass ? Palette.Night : Palette.Ink;
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.AnchoredPosition = at;
            }
        });
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// The build callback runs when the host loads the scene, not when Show is called, so the scene
    /// has to be registered before Run.
    /// </summary>
    private void Show(string path, Action<RectTransform> build)
    {
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
        host.World.Scenes.Register(0, "Gallery", () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            var background = UIObjects.CreateRect("Background", canvas);
            background.FillParent();
            background.Owner.AddComponent<Image>().Color = Palette.Dusk;
            build(canvas);
        });
        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = 1920, Height = 1080, Frames = 3, FixedDelta = 1 / 60f, ScreenshotPath = path }));
    }

    /// <summary>The columns flowed into rows across the screen (each starting with a clef), and the rows into pages.</summary>
    private static List<List<List<StaffGallery.Column>>> Paginate(MusicGlyphs glyphs, float scale)
    {
        // The usable width in unscaled staff units: 1824 - 48 = 1776 at scale 1 and 912 - 48 = 864
        // at scale 2.
        float width = (1920 - 2 * Margin) / scale - 48;
        // 1032 / 480 gives two rows at scale 1 and 1032 / 960 gives one at scale 2. The minimum of
        // 1 keeps Chunk from throwing at larger scales.
        int rowsPerPage = Math.Max(1, (int)((1080 - Margin) / (RowHeight * scale)));
        var rows = new List<List<StaffGallery.Column>>();
        List<StaffGallery.Column>? current = null;
        float used = 0;
        foreach (var column in StaffGallery.Columns(glyphs))
        {
            // The clef's width already counts in used. A column wider than a whole row is still
            // placed, alone after a clef, so none is lost.
            if (current is null || used + column.Width > width)
            {
                current = [.. StaffGallery.Clef(glyphs)];
                used = current.Sum(c => c.Width);
                // The row is added before it is filled; later columns reach it through the same
                // list reference.
                rows.Add(current);
            }
            current.Add(column);
            used += column.Width;
        }
        return rows.Chunk(rowsPerPage).Select(page => page.ToList()).ToList();
    }

    private static void AddStaff(RectTransform canvas, List<StaffGallery.Column> columns, MusicGlyphs glyphs, float scale, float bottom)
    {
        var band = UIObjects.CreateRect("Paper", canvas);
        band.AnchorMin = band.AnchorMax = Vector2.Zero;
        band.Pivot = Vector2.Zero;
        // Taking off 16 and moving up by 8 leaves a gap of 16 pixels between the papers of
        // neighbouring rows.
        band.SizeDelta = new Vector2(1920 - 2 * Margin, RowHeight * scale - 16);
        band.AnchoredPosition = new Vector2(Margin, bottom + 8);
        band.Owner.AddComponent<Image>().Color = Palette.Paper;

        var staff = UIObjects.CreateRect("Staff", canvas);
        staff.AnchorMin = staff.AnchorMax = Vector2.Zero;
        staff.Pivot = Vector2.Zero;
        staff.AnchoredPosition = new Vector2(Margin, bottom + BottomLine * scale);
        // Scaling the parent lets the lines and marks below keep the gallery's own units.
        staff.LocalScale = new Vector2(scale);
        float length = (1920 - 2 * Margin) / scale - 24;
        for (int line = 0; line < 5; line++)
        {
            var rect = UIObjects.CreateRect("Line", staff);
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            // The pivot at half height centres each line on its y, where the gallery places a head
            // on a line. This needs Space to be two of the gallery's steps.
            rect.Pivot = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(length, StaffLineThickness);
            rect.AnchoredPosition = new Vector2(12, line * Space);
            rect.Owner.AddComponent<Image>().Color = Palette.Engraving;
        }
        float x = 12;
        foreach (var column in columns)
        {
            foreach (var mark in column.Marks)
            {
                var rect = UIObjects.CreateRect(mark.Glyph.Key, staff);
                rect.AnchorMin = Vector2.Zero;
                var image = rect.Owner.AddComponent<Image>();
                mark.Glyph.ApplyTo(image);
                image.Color = Palette.Engraving;
                // Only stems carry a height. It is set after ApplyTo, so the glyph's own setup
                // does not come after it, and only the vertical size changes.
                if (mark.Height is { } height) rect.SetSizeWithCurrentAnchors(Axis.Vertical, height);
                // A negative scale mirrors the image around its pivot, which is how a stem changes
                // side or points down.
                rect.LocalScale = mark.Scale;
                rect.AnchoredPosition = new Vector2(x + mark.X, mark.Y);
            }
            x += column.Width;
        }
    }
}
