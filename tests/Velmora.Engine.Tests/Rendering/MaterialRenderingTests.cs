/*
 * Renders one scene of effect images in a real window, saves a screenshot and judges each effect
 * by the share of pixels near an expected colour. BuildScene names each image after its effect and
 * value; a render step records where each name lands on screen, and the checks look the boxes up
 * by those names after the run. A name must therefore be the same in both places. Plain
 * single-colour sprites are used, so other colours inside a box come from the shader.
 */
using System.Numerics;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

using static Velmora.Engine.Tests.Rendering.CanvasRects;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// Draws images with the effect materials in a real window and counts the pixels of the screenshot; the PNG
/// stays in the test output folder ("screenshots/materials.png") for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public class MaterialRenderingTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private static readonly Color Grey = Color.FromBytes(200, 200, 200);
    private static readonly Color Blue = Color.FromBytes(40, 80, 200);
    private static readonly Color Green = Color.FromBytes(40, 220, 60);

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void EffectsShowTheirValuesOnScreen()
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "materials.png");
        var host = new RaylibHost(new HostOptions { DataFolder = data.File("data") });
        var boxes = new Dictionary<string, Rect>();
        host.World.Scenes.Register(0, "Materials", () =>
        {
            BuildScene();
            // The draw list must be filled before it is read, hence the high order. Each frame
            // overwrites the boxes, so those of the last frame remain.
            host.World.Steps.Add(FrameStage.Render, "record boxes", () =>
            {
                foreach (var command in UISystem.Of(host.World).DrawList.Commands) boxes[command.Source.Owner.Name] = command.ScreenRect;
            }, order: 1000);
        });

        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = Width, Height = Height, TakeFocus = false, Frames = 3, FixedDelta = 1 / 60f, ScreenshotPath = shot }));

        var image = PngImage.Read(shot);
        var background = Screen.BackgroundColor;
        // Pixels is a lazy sequence, so it is walked twice here, once for the matches and once for
        // the total.
        Share Count(string name, Func<(byte R, byte G, byte B), bool> test) => new(Pixels(image, boxes[name]).Count(test), Pixels(image, boxes[name]).Count());
        bool Near((byte R, byte G, byte B) p, Color c) => Distance(p, c) < 14;
        // Grey never passes, as its red and blue are equal; only a clearly reddish pixel does.
        bool Fire((byte R, byte G, byte B) p) => p.R > p.B + 80;
        // Plain blue (40, 80, 200) would pass the first test, 200 > 100, so it is excluded by
        // name.
        bool Magic((byte R, byte G, byte B) p) => p.B > p.R + 60 && !Near(p, Blue);

        Assert.True(Count("dissolve 0", p => Near(p, Grey)).AtLeast(0.99), "level 0 shows the whole image");
        Assert.True(Count("dissolve 1", p => Near(p, background)).AtLeast(0.99), "level 1 shows none of it");
        foreach (string name in new[] { "dissolve 0.5", "dissolve 0.5 shifted", "magic 0.5" })
        {
            var kept = Count(name, p => Near(p, Grey));
            var gone = Count(name, p => Near(p, background));
            // Kept and gone need not add up to the whole: the rest is the glowing rim, which the
            // checks below look for.
            Assert.True(kept.Between(0.3, 0.6) && gone.Between(0.3, 0.6), $"{name}: {kept} kept, {gone} gone");
        }
        // With no gradient given, the rim must show fire colours; the image given the magic
        // gradient must show bluish ones instead.
        var fire = Count("dissolve 0.5", Fire);
        Assert.True(fire.AtLeast(0.04), $"only {fire} of the half-dissolved image shows fire colours");
        var magic = Count("magic 0.5", Magic);
        Assert.True(magic.AtLeast(0.04), $"only {magic} of the half-dissolved image shows magic colours");
        Assert.Equal(0, Count("dissolve 0", Fire).Count);

        // The noise offset moves the pattern: the two half-dissolved images differ in many places.
        var a = Pixels(image, boxes["dissolve 0.5"]).ToList();
        var b = Pixels(image, boxes["dissolve 0.5 shifted"]).ToList();
        // Zip pairs pixels by position, which works because both boxes have the same size. A pixel
        // counts when it is kept in one image but not in the other.
        int swapped = a.Zip(b).Count(pair => Near(pair.First, Grey) != Near(pair.Second, Grey));
        Assert.True(swapped > a.Count / 5, $"only {swapped} of {a.Count} pixels differ with another offset");

        Assert.True(Count("highlight 0", p => Near(p, Blue)).AtLeast(0.99), "highlight 0 shows the base");
        Assert.True(Count("highlight 1", p => Near(p, Green)).AtLeast(0.99), "highlight 1 shows the highlight colour");

        // With progress 0.5 and a fade of 0.1, the edge is soft round the middle. So the first 35%
        // must be fully shown and the last 45% fully hidden, while the band from 35% to 55% is
        // left unchecked.
        var fill = boxes["progress 0.5"];
        var left = new Rect(fill.X, fill.Y, fill.Width * 0.35f, fill.Height);
        var right = new Rect(fill.X + fill.Width * 0.55f, fill.Y, fill.Width * 0.45f, fill.Height);
        Assert.All(Pixels(image, left), p => Assert.True(Near(p, Grey), $"{p} in the shown part"));
        Assert.All(Pixels(image, right), p => Assert.True(Near(p, background), $"{p} in the hidden part"));
    }

    private static void BuildScene()
    {
        var root = UIObjects.CreateRect("Canvas");
        root.Owner.AddComponent<Canvas>();
        var grey = new Sprite("grey", Solid("grey", Grey));
        var blue = new Sprite("blue", Solid("blue", Blue));

        // One shared material, as a template would hold; every image changes its own instance.
        var dissolve = new Material(UiShaders.Dissolve);
        void Dissolving(string name, float x, float y, float level, Vector2 offset, Texture? gradient = null)
        {
            // The values go on the image's own instance; set on the shared material, they would
            // make the dissolving images look alike.
            var image = Picture(root, name, grey, x, y, dissolve);
            var own = image.MaterialInstance!;
            own.SetFloat("_DissolveLevel", level);
            own.SetTextureOffset("_DissolvePerlin", offset);
            if (gradient != null) own.SetTexture("_FireGradient", gradient);
        }
        Dissolving("dissolve 0", 60, 600, 0, Vector2.Zero);
        Dissolving("dissolve 0.5", 420, 600, 0.5f, Vector2.Zero);
        Dissolving("dissolve 1", 780, 600, 1, Vector2.Zero);
        Dissolving("dissolve 0.5 shifted", 1140, 600, 0.5f, new Vector2(0.37f, 0.61f));
        Dissolving("magic 0.5", 1500, 600, 0.5f, new Vector2(0.2f, 0.1f), GradientTexture.Magic);

        var highlight = new Material(UiShaders.Highlight);
        highlight.SetColor("_HighlightColor", Green);
        Picture(root, "highlight 0", blue, 60, 150, highlight);
        // Only this image's instance gets _Lerp, so its neighbour with the same material must stay
        // at the base colour.
        Picture(root, "highlight 1", blue, 420, 150, highlight).MaterialInstance!.SetFloat("_Lerp", 1);

        // This material belongs to one image, so it is changed directly, without an instance.
        var fill = Picture(root, "progress 0.5", grey, 780, 150, new Material(UiShaders.ProgressFill)).Material!;
        // The start is measured from the middle of the canvas: the left edge at 780 less half of
        // its 1920 units gives -180. Move the picture or change its width, and this value and
        // _Width must follow.
        fill.SetFloat("_StartPos", 780 - 960);
        fill.SetFloat("_Width", 300);
        fill.SetFloat("_Progress", 0.5f);
        fill.SetFloat("_FadeDistance", 0.1f);
    }

    /// <summary>A 300 x 300 unit picture with its lower-left corner at (x, y) on the canvas.</summary>
    private static Image Picture(RectTransform root, string name, Sprite sprite, float x, float y, Material material)
    {
        return Rect(root, name, x, y, 300, 300).Owner.AddComponent(new Image { Sprite = sprite, Material = material });
    }

    private static Texture Solid(string name, Color color)
    {
        var texture = new Texture(name, 64, 64);
        var (r, g, b, a) = color.ToBytes();
        // Rgba holds four bytes per pixel, so the index moves in steps of 4.
        for (int i = 0; i < texture.Rgba.Length; i += 4) (texture.Rgba[i], texture.Rgba[i + 1], texture.Rgba[i + 2], texture.Rgba[i + 3]) = (r, g, b, a);
        return texture;
    }

    /// <summary>The pixels inside a box given in UI pixels (y up), two pixels in from its edges.</summary>
    internal static IEnumerable<(byte R, byte G, byte B)> Pixels(PngImage image, Rect box)
    {
        // Box rows count from the bottom and image rows from the top, so in a 720-pixel picture y
        // = 100 reads row 619. The inset keeps out edge pixels blended with the background. A box
        // from 40 to 240 gives x from 42 to 237, 196 pixels across.
        for (int y = (int)MathF.Ceiling(box.YMin) + 2; y < (int)box.YMax - 2; y++)
        for (int x = (int)MathF.Ceiling(box.XMin) + 2; x < (int)box.XMax - 2; x++)
            yield return image[x, image.Height - 1 - y];
    }

    /// <summary>
    /// Straight-line distance in RGB bytes, ignoring alpha. Grey to blue is the root of 160² + 120²
    /// + 0², which is 200, so a limit of 14 keeps them well apart.
    /// </summary>
    internal static double Distance((byte R, byte G, byte B) p, Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Sqrt(Math.Pow(p.R - r, 2) + Math.Pow(p.G - g, 2) + Math.Pow(p.B - b, 2));
    }

    private readonly record struct Share(int Count, int Total)
    {
        /// <summary>
        /// Multiplying the total instead of dividing by it avoids a division by zero for an empty
        /// box. Of 38416 pixels, a fraction of 0.99 needs 38032.
        /// </summary>
        public bool AtLeast(double fraction) => Count >= fraction * Total;
        public bool Between(double low, double high) => Count >= low * Total && Count <= high * Total;
        /// <summary>
        /// An empty box prints as 0.0% because the divisor is at least 1.
        /// </summary>
        public override string ToString() => $"{Count} of {Total} ({100.0 * Count / Math.Max(Total, 1):F1}%)";
    }
}
