/*
 * Checks a dropdown through the pointer and through its properties: opening, choosing, closing,
 * limits of the value and where the list opens. Genres builds a box with a caption, four options
 * and a listener that records each reported value. Clicks are given in canvas units with y up, so
 * the rows of a list below the box lie at falling y.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class DropdownTests
{
    /// <summary>
    /// The caller has to dispose the scene it gets. The listener is added after the options, so
    /// filling them leaves nothing in Changes.
    /// </summary>
    private static (UiScene Ui, Dropdown Dropdown, Text Caption, List<int> Changes) Genres()
    {
        var ui = new UiScene();
        var box = ui.Panel("genre", 100, 800, 300, 50);
        var caption = ui.NewRect("caption", box.RectTransform).Owner.AddComponent(new Text());
        var dropdown = box.Owner.AddComponent(new Dropdown { CaptionText = caption });
        dropdown.AddOptions(["Classical", "Rock", "Blues", "Jazz"]);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        return (ui, dropdown, caption, changes);
    }

    [Fact]
    public void ChoosingAnOptionFromTheOpenList()
    {
        var (ui, dropdown, caption, changes) = Genres();
        using var _ = ui;
        Assert.Equal("Classical", caption.Value);

        ui.Click(200, 825);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(4, dropdown.Items.Count);
        // Rows are as high as the box, 50, and start at its lower edge, 800. The click at 675
        // falls in the row from 700 down to 650, which is index 2.
        ui.Click(200, 800 - 2.5f * 50); // the third row below the box

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Blues", caption.Value);
        Assert.Equal([2], changes);
    }

    [Fact]
    public void AClickBesideTheListClosesItWithoutChoosing()
    {
        var (ui, dropdown, _, changes) = Genres();
        using var _ = ui;
        ui.Click(200, 825);
        ui.Click(1500, 200);
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);
    }

    [Fact]
    public void ValueStaysWithinTheOptionsAndCanBeSetSilently()
    {
        var (ui, dropdown, caption, changes) = Genres();
        using var _ = ui;
        dropdown.SetValueWithoutNotify(3);
        Assert.Equal(("Jazz", 0), (caption.Value, changes.Count));
        // An index past the end is cut to the last option, here 3.
        dropdown.Value = 9;
        Assert.Equal(3, dropdown.Value);

        dropdown.ClearOptions();
        // Without options the value is 0 and the caption empty; options added later show their
        // first at once.
        Assert.Equal((0, ""), (dropdown.Value, caption.Value));
        dropdown.AddOptions(["C", "D", "E"]);
        Assert.Equal("C", caption.Value);
    }

    /// <summary>Where twelve options of 72 open for a dropdown at a height: the list on the canvas, whole where it fits.</summary>
    [Theory]
    [InlineData(1000, true, false)] // near the top: below, whole
    [InlineData(20, false, false)] // near the bottom: above, whole
    [InlineData(540, true, true)] // in the middle: on the roomier side, scrolled
    [InlineData(440, false, true)]
    public void TheOpenListStaysOnTheCanvasWholeWhereItFitsAndScrolledToTheChosenOneWhereNot(float y, bool below, bool scrolled)
    {
        using var ui = new UiScene();
        var box = ui.Panel("song", 100, y, 600, 72);
        var dropdown = box.Owner.AddComponent(new Dropdown { CaptionText = ui.NewRect("caption", box.RectTransform).Owner.AddComponent(new Text()) });
        dropdown.AddOptions(Enumerable.Range(1, 12).Select(i => "song " + i));
        // Chosen before the list opens, so that Show itself has to scroll to it.
        dropdown.SetValueWithoutNotify(11);

        // The list needs 12 * 72 = 864 units of the canvas's 1080. At y = 540 there are 540 below
        // and 1080 - 612 = 468 above, so it opens below; at 440 there are 440 below and 568 above,
        // so it opens above. Neither side holds 864, so both scroll.
        dropdown.Show();
        var list = ui.Root.Owner.Children.Single(c => c.Name == "Dropdown List").RectTransform.WorldRect;

        Assert.InRange(list.YMin, Dropdown.EdgeMargin - 0.01f, 1080 - Dropdown.EdgeMargin + 0.01f);
        Assert.InRange(list.YMax, Dropdown.EdgeMargin - 0.01f, 1080 - Dropdown.EdgeMargin + 0.01f);
        Assert.Equal(below, list.YMax <= y + 0.01f);
        // A list shorter than all its rows together must be a scrolled one.
        Assert.Equal(scrolled, list.Height < 12 * 72 - 0.01f);
        // The chosen option, the last, is in view.
        var chosen = dropdown.Items[11].RectTransform.WorldRect;
        Assert.True(chosen.YMin >= list.YMin - 0.01f && chosen.YMax <= list.YMax + 0.01f);
    }
}
