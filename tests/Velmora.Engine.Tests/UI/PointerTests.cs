/*
 * Tests how pointer input becomes events on UI objects, by driving a UiScene whose pointer helpers
 * each inject input and step one frame. Most tests put Recorder components on panels, which write
 * the events they receive into one shared journal, so the order across objects can be compared as
 * a single list. The others ask the event system directly which graphic lies at a point, or count
 * a button's clicks. Because the pointer keeps its position between calls, expected events depend
 * on what the earlier calls left behind.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Writes every pointer event it gets as "name.event" into a shared journal.</summary>
    private sealed class Recorder(List<string> journal) : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        private void Note(string e) => journal.Add($"{Name}.{e}");
        /// <summary>
        /// Only buttons other than the left are named, so a right press reads "down Right".
        /// </summary>
        public void OnPointerDown(PointerEventData d) => Note(d.Button == PointerButton.Left ? "down" : $"down {d.Button}");
        public void OnPointerUp(PointerEventData d) => Note("up");
        public void OnPointerClick(PointerEventData d) => Note("click");
        public void OnPointerEnter(PointerEventData d) => Note("enter");
        public void OnPointerExit(PointerEventData d) => Note("exit");
        public void OnBeginDrag(PointerEventData d) => Note("begin");
        public void OnDrag(PointerEventData d) => Note($"drag {d.Delta.X}");
        public void OnEndDrag(PointerEventData d) => Note("end");
        public void OnScroll(PointerEventData d) => Note($"scroll {d.ScrollDelta.Y}");
    }

    /// <summary>
    /// Three touching squares, 100 wide: A from x 0, B from 100, C from 200. The caller must
    /// dispose the scene.
    /// </summary>
    private static (UiScene Ui, List<string> Journal) ThreeKeys()
    {
        var ui = new UiScene();
        var journal = new List<string>();
        var layer = ui.Rect("layer", 0, 0, 300, 100);
        foreach (var (name, x) in new[] { ("A", 0f), ("B", 100f), ("C", 200f) })
            ui.Panel(name, x, 0, 100, 100, layer).Owner.AddComponent(new Recorder(journal));
        return (ui, journal);
    }

    [Fact]
    public void PressDraggedAcrossThreeTargets()
    {
        var (ui, journal) = ThreeKeys();
        using var _ = ui;
        ui.MoveTo(50, 50);
        ui.Press();
        ui.MoveTo(55, 50);      // under the drag threshold
        ui.MoveTo(150, 50);     // into B: drag begins (95 px from the press)
        ui.MoveTo(250, 50);     // into C
        ui.Release();

        // Enter and exit follow the pointer, but the drag stays with A, where the press began.
        // Each delta counts from the previous position: 55 to 150 gives 95, then 150 to 250 gives
        // 100. The release over C brings A its up before its end, and no click.
        Assert.Equal(
            ["A.enter", "A.down",
             "A.exit", "B.enter", "A.begin", "A.drag 95",
             "B.exit", "C.enter", "A.drag 100",
             "A.up", "A.end"],
            journal);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverThePressedObject()
    {
        var (ui, journal) = ThreeKeys();
        using var _ = ui;
        ui.Click(50, 50);
        Assert.Equal(["A.enter", "A.down", "A.up", "A.click"], journal);

        journal.Clear();
        ui.Press();
        ui.MoveTo(52, 50);
        ui.Release();
        // No second enter, as the pointer never left A, and a move of 2 pixels is too short to
        // turn the click into a drag.
        Assert.Equal(["A.down", "A.up", "A.click"], journal);
    }

    [Fact]
    public void PressesAndReleasesWithinOneFrameAreAllSeen()
    {
        var (ui, journal) = ThreeKeys();
        using var _ = ui;
        ui.MoveTo(50, 50);
        // Both inputs are injected before the single step, so a press must not be lost because the
        // button is already up again when the frame runs.
        ui.Keys(i => i.Press(PointerButton.Left).Release(PointerButton.Left));
        Assert.Equal(["A.enter", "A.down", "A.up", "A.click"], journal);

        // A frame shows a press, then a release: a new press after a release comes in the next frame.
        journal.Clear();
        ui.Press();
        ui.Keys(i => i.Release(PointerButton.Left).Press(PointerButton.Left));
        Assert.Equal(["A.down", "A.up", "A.click"], journal);
        // A frame without input of its own, which lets the held-back press through.
        ui.Keys(_ => { });
        Assert.Equal(["A.down", "A.up", "A.click", "A.down"], journal);
    }

    [Fact]
    public void OtherButtonsAndTheWheelAreReported()
    {
        var (ui, journal) = ThreeKeys();
        using var _ = ui;
        ui.Click(150, 50, PointerButton.Right);
        // The wheel carries no position; it goes to B, where the click left the pointer.
        ui.Wheel(2);
        Assert.Equal(["B.enter", "B.down Right", "B.up", "B.click", "B.scroll 2"], journal);
    }

    [Fact]
    public void DeactivatedOrDestroyedTargetsGetNoFurtherEvents()
    {
        var (ui, journal) = ThreeKeys();
        using var _ = ui;
        var a = ui.Root.Find("layer/A")!.Owner;
        ui.MoveTo(50, 50);
        ui.Press();
        a.SetActive(false);
        ui.MoveTo(150, 50);
        ui.Release();
        // After its deactivation A gets no exit, up or click, although it had been entered and
        // pressed, while B is entered as usual.
        Assert.Equal(["A.enter", "A.down", "B.enter"], journal);

        journal.Clear();
        var b = ui.Root.Find("layer/B")!.Owner;
        ui.Press();
        b.Destroy();
        // Until this step B still exists, so moving without it would test a different case.
        ui.Host.Step(); // destroying takes effect at the end of the frame
        ui.MoveTo(160, 50);
        ui.Release();
        Assert.Equal(["B.down"], journal);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandler()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        var button = ui.Panel("button", 0, 0, 200, 100);
        button.Owner.AddComponent(new Recorder(journal));
        // The label covers 10 to 60 on both axes, so the click at (20, 20) hits it rather than the
        // button behind.
        var label = ui.Rect("label", 10, 10, 50, 50, button.RectTransform);
        label.Owner.AddComponent(new Text { RaycastTarget = true, Value = "OK" });

        ui.Click(20, 20);

        Assert.Equal(["button.enter", "button.down", "button.up", "button.click"], journal);
        // Hovered names the graphic actually hit, even though the events went to its parent.
        Assert.Equal("label", ui.Ui.Events.Hovered?.Name);
    }

    /// <summary>
    /// Each row holds the reason, the point and the name expected there, null for no hit. The mask
    /// spans x 250 to 300 and its child x 250 to 450, so at y 150 the child is hit at x 280 but not
    /// at x 350, where the back panel shows.
    /// </summary>
    public static TheoryData<string, float, float, string?> Hits => new()
    {
        { "topmost sibling wins", 150, 150, "front" },
        { "only the back panel there", 50, 50, "back" },
        { "no target", 900, 900, null },
        { "masked child outside its mask", 350, 150, "back" },
        { "masked child inside its mask", 280, 150, "masked" },
        { "group letting the pointer through", 150, 350, "back" },
        { "not a pointer target", 50, 350, "back" },
        { "inactive object", 350, 350, "back" },
        { "modal panel on top", 600, 50, "modal" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void TheTopmostTargetIsHitInsideMasksAndNotThroughPassingGroups(string because, float x, float y, string? expected)
    {
        using var ui = new UiScene();
        ui.Panel("back", 0, 0, 500, 500);
        // Created after the back panel under the same parent, so it lies on top where they
        // overlap.
        ui.Panel("front", 100, 100, 100, 100);
        var mask = ui.Rect("mask", 250, 100, 50, 100);
        mask.Owner.AddComponent<RectMask>();
        ui.Panel("masked", 0, 0, 200, 100, mask);
        var passing = ui.Rect("passing", 100, 300, 100, 100);
        passing.Owner.AddComponent(new CanvasGroup { BlocksPointer = false });
        ui.Panel("ghost", 0, 0, 100, 100, passing);
        ui.Panel("decor", 0, 300, 100, 100).RaycastTarget = false;
        ui.Panel("hidden", 300, 300, 100, 100).Owner.SetActive(false);
        var dialog = ui.Rect("dialog", 550, 0, 300, 300);
        ui.Panel("modal", 0, 0, 300, 300, dialog);

        // Null matches null when nothing is hit, and the row's reason becomes the failure message.
        Assert.True(expected == ui.Ui.Events.GraphicAt(new Vector2(x, y))?.Name, because);
    }

    [Fact]
    public void AModalPanelStopsClicksReachingWhatLiesBeneath()
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = ui.Panel("button", 0, 0, 100, 100).Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // Covers the whole default screen and has no handler for clicks, yet it takes the first
        // one, so only the click after its deactivation counts.
        var modal = ui.Panel("modal", 0, 0, 1920, 1080);

        ui.Click(50, 50);
        modal.Owner.SetActive(false);
        ui.Click(50, 50);

        Assert.Equal(1, clicks);
    }
}
