/*
 * Pins down how a RectTransform turns anchors, pivot, position, size, scale and rotation into a
 * world rectangle, and how a UiScene canvas maps its units to screen pixels. A test builds a
 * headless scene, sets properties on rectangles under its root, then reads WorldRect, Rect or
 * Position back. Most reads come straight after the writes with no frame stepped in between, so
 * the tests also require the geometry to be current as soon as a property changes. Y grows upwards
 * throughout, and rectangles are named by their lower-left corner.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class RectTransformTests
{
    private const float Precision = 3;

    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot point sits at the anchor
    /// reference plus the anchored position. Second row: the anchors meet at 100 + 0.5 * 400 = 300,
    /// less half of the width 50 gives x = 275. Fifth row: the span 400 less 20 gives a width of
    /// 380, and the centred pivot shares the loss, so x = 110. Last row: the anchors span 200 to
    /// 400, and the left pivot plus 5 gives x = 205.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> rectangle in the 400 x 200 parent (canvas units, parent at 100,100)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new Rect(110, 120, 50, 30) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 30), new Rect(275, 185, 50, 30) },
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(50, 30), new Rect(445, 265, 50, 30) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(100, 100, 400, 200) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(110, 120, 380, 160) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 20), new Rect(100, 110, 400, 20) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 1), new(5, 0), new(0, 0), new Rect(205, 100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        // The default 1920 x 1080 screen gives a canvas scale of 1, so canvas units and pixels
        // agree and the expected rectangles need no conversion.
        using var ui = new UiScene();
        var parent = ui.Rect("parent", 100, 100, 400, 200);
        var child = ui.NewRect("child", parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        AssertRect(expected, child.WorldRect);
    }

    /// <summary>
    /// The scale is the screen width over 1920, and the canvas height is the screen height divided
    /// by that scale. For 1280 x 1024 the scale is 0.6667 and the height 1024 / 0.6667 = 1536, so a
    /// different aspect ratio changes the height and leaves the width at 1920.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1, 1080)]
    [InlineData(1280, 720, 0.6667f, 1080)]
    [InlineData(1280, 1024, 0.6667f, 1536)]
    [InlineData(3840, 1600, 2, 800)]
    public void CanvasIs1920UnitsAcrossAndScalesWithTheScreenWidth(int width, int height, float scale, float canvasHeight)
    {
        using var ui = new UiScene(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, Precision);
        Assert.Equal(1920, ui.Root.Rect.Width, Precision);
        Assert.Equal(canvasHeight, ui.Root.Rect.Height, 1);
        AssertRect(new Rect(0, 0, width, height), ui.Root.WorldRect);

        var topRight = ui.NewRect("corner");
        topRight.AnchorMin = topRight.AnchorMax = topRight.Pivot = Vector2.One;
        topRight.SizeDelta = new Vector2(100, 100);
        // WorldRect is in pixels while SizeDelta is in canvas units. At 3840 x 1600 the 100-unit
        // square covers 200 pixels and starts at (3640, 1400).
        AssertRect(new Rect(width - 100 * scale, height - 100 * scale, 100 * scale, 100 * scale), topRight.WorldRect);
    }

    [Fact]
    public void ScreenResizeRelaysOutAtOnce()
    {
        using var ui = new UiScene();
        var bar = ui.NewRect("bar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = Vector2.Zero;
        bar.SizeDelta = new Vector2(0, 100);
        // No frame is stepped after the resize, so the new scale of 960 / 1920 = 0.5 must reach
        // existing rectangles by itself. The bar's 100 units become 50 pixels, while its own width
        // stays at 1920 units.
        ui.Host.SetScreenSize(960, 540);
        AssertRect(new Rect(0, 0, 960, 50), bar.WorldRect);
        Assert.Equal(1920, bar.Rect.Width, Precision);
    }

    [Fact]
    public void NestedScaleAndRotationCompose()
    {
        using var ui = new UiScene();
        var outer = ui.Rect("outer", 500, 500, 200, 100);
        outer.LocalScale = new Vector2(2, 2);
        var inner = ui.Rect("inner", 10, 10, 20, 10, outer);
        inner.LocalScale = new Vector2(0.5f, 3);
        // outer's pivot (lower-left) stays at 500,500; inner's lower-left is 10,10 inside it, doubled.
        AssertRect(new Rect(520, 520, 20, 60), inner.WorldRect);
        // Scales multiply down the hierarchy per axis: 2 * 0.5 = 1 and 2 * 3 = 6, which turns the
        // 20 x 10 rectangle into 20 x 60.
        Assert.Equal(new Vector2(1, 6), inner.LossyScale);

        inner.LocalRotation = 90; // about its lower-left pivot, counter-clockwise
        // The turn swaps the sides: the 60-high edge now runs left from x = 520 to 460, and the
        // 20-wide edge runs up. WorldRect encloses the turned shape.
        AssertRect(new Rect(460, 520, 60, 20), inner.WorldRect);
        // This point lies inside only after the rotation and the next one only before it, so a hit
        // test that ignored rotation would fail both.
        Assert.True(inner.ContainsScreenPoint(new Vector2(500, 530)));
        Assert.False(inner.ContainsScreenPoint(new Vector2(530, 530)));
    }

    [Fact]
    public void ChildrenFollowTheirParentImmediately()
    {
        using var ui = new UiScene();
        var strip = ui.Rect("strip", 0, 0, 1000, 100);
        var key = ui.NewRect("key", strip);
        key.AnchorMin = new Vector2(0.1f, 0);
        key.AnchorMax = new Vector2(0.2f, 1);
        key.SizeDelta = Vector2.Zero;
        Assert.Equal(100, key.Rect.Width, Precision);

        // The strip's pivot is its left edge, so it grows to the right. The key then starts at
        // -500 + 0.1 * 2000 = -300 and is 0.1 * 2000 = 200 wide, without being touched itself.
        strip.SetSizeWithCurrentAnchors(Axis.Horizontal, 2000);
        strip.AnchoredPosition = new Vector2(-500, 0);
        Assert.Equal(200, key.Rect.Width, Precision);
        AssertRect(new Rect(-300, 0, 200, 100), key.WorldRect);
    }

    /// <summary>
    /// The item starts at 100 + 50 = 150 in world terms. Keeping the world placement halves its
    /// local scale to cancel b's scale of 2. Keeping the local values leaves it at (50, 50) inside
    /// b, which lands at 400 + 50 * 2 = 500.
    /// </summary>
    [Theory]
    [InlineData(true, 150, 150)]
    [InlineData(false, 500, 500)]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalValues(bool keepWorld, float x, float y)
    {
        using var ui = new UiScene();
        var a = ui.Rect("a", 100, 100, 300, 300);
        var b = ui.Rect("b", 400, 400, 300, 300);
        b.LocalScale = new Vector2(2, 2);
        var item = ui.Rect("item", 50, 50, 40, 40, a);

        item.SetParent(b, keepWorld);

        Assert.Equal(new Vector2(x, y), item.Position);
        if (keepWorld)
        {
            Assert.Equal(new Vector2(0.5f), item.LocalScale);
            AssertRect(new Rect(150, 150, 40, 40), item.WorldRect);
        }
        else
        {
            Assert.Equal(new Vector2(50, 50), item.AnchoredPosition);
        }
    }

    [Fact]
    public void ARootMovedUnderTheCanvasKeepsItsScreenPlace()
    {
        using var ui = new UiScene(1280, 720);
        var loose = UIObjects.CreateRect("loose");
        loose.AnchoredPosition = new Vector2(640, 360);
        loose.SizeDelta = new Vector2(100, 100);
        // The rectangle has no parent before this call, so its units are pixels. The canvas scales
        // by 1280 / 1920, yet the rectangle must still measure 100 pixels around (640, 360)
        // afterwards.
        loose.SetParent(ui.Root, keepWorld: true);
        Assert.Equal(new Vector2(640, 360), loose.Position);
        AssertRect(new Rect(590, 310, 100, 100), loose.WorldRect);
    }

    [Fact]
    public void OffsetsAndSizeSettersKeepAnchors()
    {
        using var ui = new UiScene();
        var parent = ui.Rect("parent", 0, 0, 400, 200);
        var child = ui.NewRect("child", parent);
        child.FillParent();
        // Offsets are measured from the matching anchor corner, so a negative OffsetMax insets the
        // upper right. The width is 400 - 10 - 30 = 360 and the height 200 - 20 - 40 = 140.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        AssertRect(new Rect(10, 20, 360, 140), child.WorldRect);

        // The anchors still span the parent's height of 200, so a height of 50 has to come from a
        // size delta of -150 and not from moving the anchors.
        child.SetSizeWithCurrentAnchors(Axis.Vertical, 50);
        Assert.Equal((Vector2.Zero, Vector2.One), (child.AnchorMin, child.AnchorMax));
        Assert.Equal(50, child.Rect.Height, Precision);

        child.Position = new Vector2(300, 100);
        Assert.Equal(new Vector2(300, 100), child.Position);
    }

    [Fact]
    public void SiblingOrderFollowsTheHierarchy()
    {
        using var ui = new UiScene();
        var layer = ui.Rect("layer", 0, 0, 100, 100);
        var first = ui.Rect("first", 0, 0, 10, 10, layer);
        var second = ui.Rect("second", 0, 0, 10, 10, layer);
        second.SetAsFirstSibling();
        Assert.Equal([second, first], layer.Children);
    }

    /// <summary>
    /// Shared with ScrollAndLayoutTests. Comparing the four values separately makes a failure show
    /// which one is off.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
        Assert.Equal(expected.Width, actual.Width, Precision);
        Assert.Equal(expected.Height, actual.Height, Precision);
    }
}
