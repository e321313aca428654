/*
 * Checks a dropdown by clicking its box and the list that opens below it, and by setting its value
 * from code. The Genres helper builds a box with a caption and four options and journals the
 * indices reported by OnValueChanged; its caller disposes the scene.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class DropdownTests
{
    private static (UiScene Ui, Dropdown Dropdown, Text Caption, List<int> Changes) Genres()
    {
        var ui = new UiScene();
        // The box spans y = 800 to 850, so a click at 825 meets its middle.
        var box = ui.Panel("genre", 100, 800, 300, 50);
        var caption = ui.NewRect("caption", box.RectTransform).Owner.AddComponent(new Text());
        var dropdown = box.Owner.AddComponent(new Dropdown { CaptionText = caption });
        dropdown.AddOptions(["Classical", "Rock", "Blues", "Jazz"]);
        var changes = new List<int>();
        // Added after the options, so the journal holds only what the tests cause.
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
        // Rows are as tall as the box, and y falls going down: 800 - 125 = 675 lies in the row
        // from 700 to 650, which has index 2.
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
        // An index beyond the end is held at the last option, 3.
        dropdown.Value = 9;
        Assert.Equal(3, dropdown.Value);

        dropdown.ClearOptions();
        Assert.Equal((0, ""), (dropdown.Value, caption.Value));
        dropdown.AddOptions(["C", "D", "E"]);
        // Clearing left the value at 0, so the first new option shows at once.
        Assert.Equal("C", caption.Value);
    }
}
