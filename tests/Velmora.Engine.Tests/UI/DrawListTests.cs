/*
 * Checks the draw commands that the UI makes from the scene tree: their order, colour, clip,
 * texture coordinates and text. A test builds objects on the canvas of a UiScene, calls Draw and
 * compares the commands it gets. Vertices and text lines are held by the list, so they are looked
 * up through the command they belong to. Alpha, clip and position come down from the parents,
 * which is why the expected numbers are products and sums along the tree.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void NestedSceneDrawsInHierarchyOrderWithAlphaAndClip()
    {
        using var ui = new UiScene();
        ui.Panel("background", 0, 0, 1920, 1080).Color = new Color(0, 0, 1);
        var panel = ui.Rect("panel", 100, 100, 400, 300);
        panel.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        panel.Owner.AddComponent(new Image { Color = new Color(1, 1, 1, 0.8f) });
        var viewport = ui.Rect("viewport", 50, 50, 200, 100, panel);
        viewport.Owner.AddComponent<RectMask>();
        // Starts 20 units left of the viewport and is wider than it, so the clip has something to
        // cut.
        var row = ui.Rect("row", -20, 20, 300, 40, viewport);
        row.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        row.Owner.AddComponent(new Image());
        ui.Rect("label", 0, 0, 300, 40, row).Owner.AddComponent(new Text { Value = "Hello", FontSize = 20 });
        ui.Panel("hidden", 0, 0, 10, 10).Owner.SetActive(false);
        ui.Panel("invisible", 0, 0, 10, 10).Color = Color.Clear;
        ui.Panel("overlay", 1800, 0, 120, 120);

        var list = ui.Draw();

        // The inactive panel and the one with a clear colour give no command, and neither does the
        // viewport, which only masks.
        Assert.Equal(["background", "panel", "row", "label", "overlay"], list.Commands.Select(c => c.Source.Name));
        // Alpha is the graphic's own times that of each group above it: the panel has 0.8 * 0.5 =
        // 0.4, the row and its label 0.5 * 0.5 = 0.25.
        Assert.Equal([1f, 0.4f, 0.25f, 0.25f, 1f], list.Commands.Select(c => c.Color.A));
        // The viewport's corner is 100 + 50 on both axes. The mask holds for what lies under it,
        // not for the panel around it.
        var clip = new Rect(150, 150, 200, 100);
        Assert.Equal([null, null, clip, clip, null], list.Commands.Select(c => c.Clip));

        var rowCommand = list.Commands[2];
        // The position adds up the tree: 100 + 50 - 20 = 130 and 100 + 50 + 20 = 170. The
        // rectangle keeps its full 300 by 40, as cutting is left to the clip.
        RectTransformTests.AssertRect(new Rect(130, 170, 300, 40), rowCommand.ScreenRect);
        // A plain image is one quad, drawn as two triangles of three corners.
        Assert.Equal(6, rowCommand.Count);
        Assert.Equal(new Vector2(130, 170), list.VerticesOf(rowCommand)[0].Position);

        var text = list.Commands[3];
        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal(20, text.FontSize);
        var line = Assert.Single(list.LinesOf(text).ToArray());
        Assert.Equal("Hello", line.Text);
    }

    /// <summary>
    /// Unmarked objects come first, then layer 1, then layer 2. Within a layer tree order decides,
    /// so "high 2" covers "high 1"; EarlierOnTop turns just that tie around.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "plain", "low", "high 1", "high 2", "outside" })]
    [InlineData(true, new[] { "plain", "low", "high 2", "high 1", "outside" })]
    public void UnderDrawLayersMarkedSubtreesComeAfterTheRestLayerByLayerWithTheirAlphaAndClip(bool earlierOnTop, string[] order)
    {
        using var ui = new UiScene();
        var group = ui.Rect("group", 0, 0, 400, 400);
        group.Owner.AddComponent(new DrawLayers { EarlierOnTop = earlierOnTop });
        group.Owner.AddComponent<RectMask>();
        var faded = ui.Rect("faded", 0, 0, 400, 400, group);
        faded.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        ui.Panel("high 1", 0, 0, 10, 10, faded).Owner.AddComponent(new DrawLayer { Order = 2 });
        ui.Panel("plain", 0, 0, 10, 10, group);
        ui.Panel("low", 0, 0, 10, 10, group).Owner.AddComponent(new DrawLayer { Order = 1 });
        ui.Panel("high 2", 0, 0, 10, 10, group).Owner.AddComponent(new DrawLayer { Order = 2 });
        // Outside a group a layer means nothing: drawn in its place.
        ui.Panel("outside", 0, 0, 10, 10).Owner.AddComponent(new DrawLayer { Order = 5 });

        var list = ui.Draw();

        Assert.Equal(order, list.Commands.Select(c => c.Source.Name));
        // Although drawn apart from its parent, the panel keeps the alpha of the faded group it
        // sits in.
        Assert.Equal(0.5f, list.Commands.Single(c => c.Source.Name == "high 1").Color.A);
        Assert.All(list.Commands.Where(c => c.Source.Name != "outside"), c => Assert.Equal(new Rect(0, 0, 400, 400), c.Clip));
    }

    [Fact]
    public void RecordsCarryTextureTintAndMaterialValues()
    {
        using var ui = new UiScene();
        var texture = new Texture("keys", 64, 32);
        var shader = new Shader("Key", ShaderProperty.Float("_Lerp"));
        var image = ui.Panel("key", 0, 0, 64, 32);
        image.Sprite = new Sprite("white key", texture, new Rect(0, 0, 32, 32));
        image.Material = new Material(shader);
        image.Material.SetFloat("_Lerp", 0.7f);
        image.Tint = new Color(0.5f, 0.5f, 0.5f);
        image.Color = new Color(1, 0, 0);

        var command = Assert.Single(ui.Draw().Commands);

        Assert.Same(texture, command.Texture);
        Assert.Same(image.Sprite, command.Sprite);
        // Tint and colour are multiplied channel by channel: 0.5 * 1 for red, 0.5 * 0 for the
        // others.
        Assert.Equal(new Color(0.5f, 0, 0), command.Color);
        Assert.Equal(0.7f, command.Material!.GetFloat("_Lerp"));
        // The third vertex is the corner opposite the first. The sprite takes 32 of the texture's
        // 64 units across and its full height, hence (0.5, 1).
        Assert.Equal(new Vector2(0.5f, 1), ui.Ui.DrawList.VerticesOf(command)[2].Uv);
    }

    [Fact]
    public void NativeSizeAndRawTextureCoordinates()
    {
        using var ui = new UiScene();
        var stretched = ui.NewRect("note head");
        stretched.FillParent();
        var head = stretched.Owner.AddComponent(new Image { Sprite = new Sprite("head", new Texture("atlas", 128, 128), new Rect(0, 0, 40, 30)) });
        head.SetNativeSize();
        // With anchors spread by FillParent the size would follow the parent, so SetNativeSize has
        // to bring them together before 40 by 30 can hold.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (head.RectTransform.AnchorMin, head.RectTransform.AnchorMax));
        Assert.Equal(new Vector2(40, 30), head.RectTransform.Rect.Size);

        var noise = ui.Rect("noise", 0, 0, 100, 100).Owner.AddComponent(new RawImage { Texture = new Texture("noise", 8, 8), UvRect = new Rect(0.5f, 0, 2, 1) });
        var command = ui.Draw().Commands.Single(c => c.Source == noise);
        // The two triangles share corners, so Distinct leaves the four of the quad. The right edge
        // is at 0.5 + 2 = 2.5: coordinates above 1 are passed on uncut.
        var uvs = ui.Ui.DrawList.VerticesOf(command).ToArray().Select(v => v.Uv).Distinct().ToArray();
        Assert.Equal([new(0.5f, 0), new(2.5f, 0), new(2.5f, 1), new(0.5f, 1)], uvs);
    }

    [Fact]
    public void LaterRootCanvasesDrawOnTopAndTheListIsRebuiltEachTime()
    {
        using var ui = new UiScene();
        ui.Panel("first", 0, 0, 10, 10);
        var popup = new SceneObject("Popup", null, new RectTransform()).AddComponent<Canvas>();
        ui.Panel("second", 0, 0, 10, 10, popup.RectTransform);
        Assert.Equal(["first", "second"], ui.Draw().Commands.Select(c => c.Source.Name));

        // Root canvases are drawn in sibling order, so the one moved last comes out on top. Two
        // commands, not four, show that the earlier list was cleared.
        ui.Canvas.Transform.SetAsLastSibling();
        Assert.Equal(["second", "first"], ui.Draw().Commands.Select(c => c.Source.Name));
    }

    [Fact]
    public void TheRenderStageBuildsTheList()
    {
        using var ui = new UiScene();
        ui.Panel("only", 0, 0, 10, 10);
        // Draw is not called here: with Render on, the step itself has to build the list.
        ui.Host.Render = true;
        ui.Host.Step();
        Assert.Single(ui.Ui.DrawList.Commands);
    }
}
