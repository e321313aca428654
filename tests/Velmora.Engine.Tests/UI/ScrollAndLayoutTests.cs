/*
 * Checks scrolling and automatic layout together, through a real pointer path and through direct
 * property changes. The list tests share one fixture of rows in a masked viewport, whose content
 * overflows by 700 units at the default ten rows, and they compare the content's anchored position
 * with the normalised position. The later tests build their own rows and columns, to check
 * alignment and which children take part. Layout needs either an explicit Rebuild or the end of a
 * frame before positions can be read.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>A 400 x 300 viewport at (100, 100) over a column of ten 100-high rows laid out and fitted to their height.</summary>
    private static (UiScene Ui, ScrollRect Scroll, RectTransform Content) List(int rows = 10)
    {
        // Ownership of the scene passes to the caller, which has to dispose it; the tests do so
        // with a discard-named using variable.
        var ui = new UiScene();
        var view = ui.Panel("view", 100, 100, 400, 300);
        view.Owner.AddComponent<RectMask>();
        var content = ui.NewRect("content", view.RectTransform);
        // Anchored to the viewport's top edge with the pivot at its own top, the content grows
        // downwards as rows are added. Its AnchoredPosition.Y then equals the distance scrolled: 0
        // at the top and 1000 - 300 = 700 at the end for ten rows.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        // Rows are created 50 wide; controlling and expanding the width stretches them to the
        // viewport's 400.
        content.Owner.AddComponent(new VerticalLayoutGroup { Spacing = 0, ChildControlWidth = true, ChildForceExpandWidth = true });
        content.Owner.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (int i = 0; i < rows; i++) ui.Panel($"row {i}", 0, 0, 50, 100, content);
        var scroll = view.Owner.AddComponent(new ScrollRect { Content = content, Horizontal = false });
        // Lays out now, since no frame has run yet and the tests read sizes straight away.
        ui.Ui.Layout.Rebuild(ui.Root);
        return (ui, scroll, content);
    }

    [Fact]
    public void VerticalLayoutStacksRowsFromTheTopAndTheFitterSizesTheContent()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        Assert.Equal(1000, content.Rect.Height);
        var third = (RectTransform)content.Children[2];
        // The viewport's top is at 100 + 300 = 400, and three rows of 100 reach down to 100, which
        // is the third row's lower edge.
        RectTransformTests.AssertRect(new Rect(100, 400 - 300, 400, 100), third.WorldRect);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingMovesTheContentAndStopsAtTheEnds()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        // Content follows the pointer, so dragging up by 350 reveals rows further down. That is
        // half of the 700 overflow, giving a normalised position of 0.5, where 1 is the top and 0
        // the bottom.
        ui.Drag(new Vector2(300, 200), new Vector2(300, 550));
        Assert.Equal(350, content.AnchoredPosition.Y, 2);
        Assert.Equal(1 - 350 / 700f, scroll.VerticalNormalizedPosition, 3);

        // Another 900 would reach 1250, so this checks the stop at 700.
        ui.Drag(new Vector2(300, 150), new Vector2(300, 1050));
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsAndTheNormalisedPositionIsClamped()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        // The pointer has to be over the viewport first, because the wheel goes to what lies under
        // it. Two notches move the content by 80, which is 40 a notch.
        ui.MoveTo(300, 200);
        ui.Wheel(-2); // towards the user: further down the list
        Assert.Equal(80, content.AnchoredPosition.Y, 2);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = -3;
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ALinkedScrollbarFollowsAndMovesThePosition()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        // Running from bottom to top gives the bar the same sense as the normalised position, with
        // 1 at the top. Its handle size is the visible share, 300 / 1000 = 0.3.
        var bar = ui.Panel("bar", 500, 100, 20, 300).Owner.AddComponent(new Scrollbar { Direction = SlideDirection.BottomToTop });
        scroll.VerticalScrollbar = bar;
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.3f, bar.Size, 3);

        // The link works the other way too: writing the bar's value scrolls the content.
        bar.Value = 0;
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ShortContentSitsAtTheTop()
    {
        var (ui, scroll, content) = List(rows: 2);
        using var _ = ui;
        // Two rows are 200 high in a viewport of 300, so there is no range to scroll and the drag
        // has no effect. The normalised position reads 0 in this case, although the content sits
        // at the top.
        ui.Drag(new Vector2(300, 350), new Vector2(300, 150));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void ButtonsInsideAScrollAreaLoseTheirClickToADrag()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        int clicks = 0;
        content.Children[0].Owner.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ui.Click(300, 350);
        // The content moves up by 50 with the pointer, so the release at 370 is still over the
        // first row, now spanning 350 to 450. Leaving the button therefore cannot explain the
        // missing click; the drag itself must cancel it.
        ui.Drag(new Vector2(300, 320), new Vector2(300, 370));
        Assert.Equal(1, clicks);
        Assert.Equal(50, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The cells and gaps take 3 * 80 + 2 * 20 = 280 of the 480 inside the padding, leaving 200 to
    /// share: the first cell starts at 10, 10 + 100 or 10 + 200. Vertically 100 - 40 - 20 = 40 is
    /// free, so the top inset is 20, 40 or 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.MiddleCenter, 110, 40)]
    [InlineData(TextAnchor.LowerRight, 210, 60)]
    public void HorizontalLayoutAlignsAndSpacesChildren(TextAnchor alignment, float firstX, float firstTopInset)
    {
        using var ui = new UiScene();
        var row = ui.Rect("row", 0, 0, 500, 100);
        row.Owner.AddComponent(new HorizontalLayoutGroup { Padding = new Padding(10, 10, 20, 20), Spacing = 20, ChildAlignment = alignment });
        for (int i = 0; i < 3; i++) ui.Rect($"cell {i}", 0, 0, 80, 20, row);
        ui.Ui.Layout.Rebuild(row);

        var cells = row.Children.Cast<RectTransform>().ToArray();
        Assert.Equal([firstX, firstX + 100, firstX + 200], cells.Select(c => c.WorldRect.X));
        Assert.All(cells, c => Assert.Equal(100 - firstTopInset, c.WorldRect.YMax, 3));
        Assert.Equal(10 + 80 * 3 + 20 * 2 + 10, row.Owner.GetComponent<HorizontalLayoutGroup>()!.PreferredWidth);
    }

    [Fact]
    public void LayoutRunsAtTheEndOfTheFrameAndSkipsIgnoredAndInactiveChildren()
    {
        using var ui = new UiScene();
        var column = ui.Rect("column", 0, 0, 100, 400);
        column.Owner.AddComponent(new VerticalLayoutGroup { ChildControlHeight = true });
        var a = ui.Rect("a", 0, 0, 100, 10, column);
        a.Owner.AddComponent(new LayoutElement { PreferredHeight = 30 });
        ui.Rect("ignored", 0, 0, 100, 10, column).Owner.AddComponent(new LayoutElement { IgnoreLayout = true });
        ui.Rect("hidden", 0, 0, 100, 10, column).Owner.SetActive(false);
        var b = ui.Rect("b", 0, 0, 100, 10, column);
        b.Owner.AddComponent(new Text { Value = "two\nlines", FontSize = 20 });

        // No Rebuild is called here, so the step itself has to run the layout.
        ui.Host.Step();

        // The preferred height of 30 replaces the 10 that a was created with, putting its lower
        // edge at 400 - 30 = 370. Two lines of size 20 make b 40 high, and it starts right below a
        // at 330, which shows that the ignored and hidden children take no room.
        Assert.Equal((370f, 30f), (a.WorldRect.Y, a.Rect.Height));
        Assert.Equal((330f, 40f), (b.WorldRect.Y, b.Rect.Height));
    }
}
