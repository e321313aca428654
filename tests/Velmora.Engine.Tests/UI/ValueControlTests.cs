/*
 * Checks how sliders and scrollbars turn assigned values and pointer positions into a value, and
 * how that value shows in their fill and handle anchors. Two fixtures build a control on a
 * pointer-catching track and record its change notifications in a list, so a test can check the
 * value and the number of events together. The pointer cases rely on the canvas scale of 1, where
 * track units are pixels.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ValueControlTests
{
    /// <summary>
    /// The slider is 400 wide from x = 100, so a pointer at x stands for (x - 100) / 400 of the
    /// range. The caller disposes the returned scene.
    /// </summary>
    private static (UiScene Ui, Slider Slider, List<float> Changes) SliderOn(SlideDirection direction = SlideDirection.LeftToRight)
    {
        var ui = new UiScene();
        var track = ui.Panel("slider", 100, 100, 400, 40);
        var fill = ui.NewRect("fill", track.RectTransform);
        var handle = ui.NewRect("handle", track.RectTransform);
        var slider = track.Owner.AddComponent(new Slider { FillRect = fill, HandleRect = handle, Direction = direction });
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    [Theory]
    [InlineData(0, 10, false, 3.3f, 3.3f)]
    [InlineData(0, 10, false, 12, 10)]
    [InlineData(0, 10, false, -1, 0)]
    [InlineData(0, 10, true, 3.6f, 4)]
    [InlineData(-1, 1, false, 0, 0)]
    public void SliderValueIsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        var (ui, slider, _) = SliderOn();
        using var _ = ui;
        // The range is set before the value, because the value is clamped when assigned: 3.3 set
        // against the initial maximum of 1 would be cut to 1.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    /// <summary>
    /// At x = 200 the pointer is a quarter along the track, so the value is 0.25, or 0.75 when the
    /// direction is reversed. At 900 it is past the end at 500 and the value stops at 1.
    /// </summary>
    [Theory]
    [InlineData(SlideDirection.LeftToRight, 200, 0.25f)]
    [InlineData(SlideDirection.RightToLeft, 200, 0.75f)]
    [InlineData(SlideDirection.LeftToRight, 900, 1)]
    public void PressingAndDraggingASliderSetsTheValueUnderThePointer(SlideDirection direction, float x, float expected)
    {
        var (ui, slider, changes) = SliderOn(direction);
        using var _ = ui;
        ui.MoveTo(300, 120);
        ui.Press();
        Assert.Equal(0.5f, slider.Value, 4);
        ui.MoveTo(x, 120);
        ui.Release();
        Assert.Equal(expected, slider.Value, 4);
        // One entry comes from the press and one from the move; the release adds none.
        Assert.Equal([0.5f, expected], changes);
    }

    [Fact]
    public void ASliderFollowsThePointerWithoutWaitingForTheDragThreshold()
    {
        var (ui, slider, _) = SliderOn();
        using var _ = ui;
        ui.MoveTo(300, 120);
        ui.Press();
        // Four pixels are 4 / 400 = 0.01 of the track, and even so small a move must change the
        // value.
        ui.MoveTo(304, 120);
        Assert.Equal(0.51f, slider.Value, 4);
    }

    [Fact]
    public void SliderShowsItsValueWithFillAndHandleAndCanBeSetSilently()
    {
        var (ui, slider, changes) = SliderOn();
        using var _ = ui;
        // Suppresses the event but must still move the visuals, which the anchor checks below
        // confirm.
        slider.SetValueWithoutNotify(0.3f);
        Assert.Empty(changes);
        Assert.Equal(new Vector2(0.3f, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(0.3f, slider.HandleRect!.AnchorMin.X, 4);
        slider.Value = 0.3f; // no change, no notification
        Assert.Empty(changes);

        slider.MaxValue = 2; // the value stays, its place on the track moves
        Assert.Empty(changes);
        // The anchors hold the value's share of the range, now 0.3 / 2 = 0.15.
        Assert.Equal(0.15f, slider.FillRect.AnchorMax.X, 4);
        Assert.Equal(0.15f, slider.HandleRect.AnchorMin.X, 4);
    }

    /// <summary>
    /// On a track 1000 wide, a size of 0.2 makes the handle 200 wide and leaves it 800 to travel,
    /// which is the divisor for pointer distances in the tests below.
    /// </summary>
    private static (UiScene Ui, Scrollbar Bar, List<float> Changes) ScrollbarOn()
    {
        var ui = new UiScene();
        var track = ui.Panel("scrollbar", 0, 0, 1000, 20);
        var handle = ui.Panel("handle", 0, 0, 0, 0, track.RectTransform).RectTransform;
        handle.SizeDelta = Vector2.Zero;
        var bar = track.Owner.AddComponent(new Scrollbar { HandleRect = handle, Size = 0.2f });
        var changes = new List<float>();
        bar.OnValueChanged.AddListener(changes.Add);
        return (ui, bar, changes);
    }

    /// <summary>
    /// Zero steps means a continuous value that is just clamped. Five steps allow 0, 0.25, 0.5,
    /// 0.75 and 1, a spacing of 1 / (5 - 1), so 0.3 snaps down to 0.25 and 0.4 up to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 1)]
    [InlineData(0, -0.5f, 0)]
    [InlineData(5, 0.3f, 0.25f)]
    [InlineData(5, 0.4f, 0.5f)]
    public void ScrollbarValueIsClampedAndStepped(int steps, float set, float expected)
    {
        var (ui, bar, _) = ScrollbarOn();
        using var _ = ui;
        bar.NumberOfSteps = steps;
        bar.Value = set;
        Assert.Equal(expected, bar.Value, 4);
    }

    [Fact]
    public void DraggingTheHandleKeepsWhereItWasGrabbed()
    {
        var (ui, bar, changes) = ScrollbarOn();
        using var _ = ui;
        bar.SetValueWithoutNotify(0.5f); // handle spans 400..600
        Assert.Equal(new Vector2(0.4f, 0), bar.HandleRect!.AnchorMin);
        Assert.Empty(changes);

        // Drag moves in four equal steps of 40 pixels, so the first change is 0.5 + 40 / 800 =
        // 0.55 and the last 0.5 + 160 / 800 = 0.7.
        ui.Drag(new Vector2(450, 10), new Vector2(610, 10));

        Assert.Equal(0.7f, bar.Value, 3); // moved by 160 of the 800 that the handle can travel
        Assert.Equal(0.55f, changes[0], 3); // the press itself did not make the handle jump
    }

    [Fact]
    public void PressingTheTrackCentresTheHandleThere()
    {
        var (ui, bar, _) = ScrollbarOn();
        using var _ = ui;
        // Centring on 900 puts the handle's left edge at 800, and 800 / 800 = 1. The handle then
        // covers 800 to 1000, so the click at 300 is on bare track again and gives (300 - 100) /
        // 800 = 0.25.
        ui.Click(900, 10);
        Assert.Equal(1, bar.Value, 3);
        ui.Click(300, 10);
        Assert.Equal(0.25f, bar.Value, 3);
    }
}
