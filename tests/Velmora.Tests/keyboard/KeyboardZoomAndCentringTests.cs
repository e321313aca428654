/*
 * Checks the arithmetic and timing of zooming, centring and scrolling. The rig shows a window 1000
 * units wide, and the range 21 to 108 has 52 white keys, so strip widths here are 52 times the key
 * width. The constructor records the keyboard's events in one list, so the tests see their order
 * as well as their number. Duration 0 acts at once; with a longer one, the tests step the host by
 * fixed frames and read the width or scroll after each.
 */
using Velmora.Tests.Keyboard.Support;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;
using PianoKeyboard = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Keyboard;

public sealed class KeyboardZoomAndCentringTests : IDisposable
{
    // Frames of an eighth of a second: exact in binary, so elapsed times add up without rounding.
    private const float Frame = 0.125f;

    private readonly KeyboardRig m_Rig = new(width: 1000);
    private readonly List<string> m_Events = [];

    public KeyboardZoomAndCentringTests()
    {
        m_Rig.Host.DefaultDelta = Frame;
        Keyboard.Zoomed += () => m_Events.Add("zoomed");
        Keyboard.Centered += () => m_Events.Add("centred");
        // Rounded to two decimals, so a strip of 1000 is recorded as "aim 19.23", which is 1000 /
        // 52.
        Keyboard.TargetKeyWidthChanged += width => m_Events.Add($"aim {width:0.##}");
    }

    public void Dispose() => m_Rig.Dispose();

    private PianoKeyboard Keyboard => m_Rig.Keyboard;
    private float Scroll => Keyboard._scrollbar.Value;

    [Fact]
    public void ZoomingInThenOutAtOnceLeavesFifteenSixteenthsOfTheWidth()
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);

        Keyboard.ZoomIn(0);
        Keyboard.ZoomOut(0);

        // In multiplies the key width by 1.25 and out by 0.75: 100 becomes 125, then 93.75.
        Assert.Equal(5200 * 0.9375f, Keyboard.KeyboardWidth, 0.01f);
        Assert.Equal(["aim 125", "zoomed", "aim 93.75", "zoomed"], m_Events);
    }

    [Fact]
    public void ZoomingToARangeUsesWholeUnitKeysAndReportsTheUnclampedAim()
    {
        m_Rig.InitWhole();

        // Seven keys in 1000 units would be 142.86 each; the fraction is dropped, and 142 * 52
        // gives 7384.
        Keyboard.ZoomToRange(7, 0);
        Assert.Equal(7384, Keyboard.KeyboardWidth, 0.01f);
        // A range of no keys and a width that is not a number are ignored: neither adds an event.
        Keyboard.ZoomToRange(0, 0);
        Keyboard.SetZoom(float.NaN, 0);
        Keyboard.SetZoom(100_000, 0);

        // The strip stops at 184 units a key, 9568 in all, while the event still reports the
        // requested 100,000 / 52 = 1923.08.
        Assert.Equal(184 * 52, Keyboard.KeyboardWidth, 0.01f);
        Assert.Equal(["aim 142", "zoomed", "aim 1923.08", "zoomed"], m_Events);
    }

    [Fact]
    public void AnAnimatedZoomTakesItsLastStepWhenItsTimeIsPastAndReportsTheFrameAfter()
    {
        m_Rig.InitWhole();
        m_Rig.Host.Step();

        // So short a zoom reports its end within the call, without another frame.
        Keyboard.SetZoom(1000, 0.001f);
        Assert.Equal(["aim 19.23", "zoomed"], m_Events);
        m_Events.Clear();

        // The first step is taken inside the call, so the elapsed time reads 0.125, then 0.25,
        // then 0.375, which is past 0.3 and lands on the target. The third host step brings the
        // report.
        Keyboard.SetZoom(3000, 0.3f);
        var widths = new List<float> { Keyboard.KeyboardWidth };
        for (int i = 0; i < 3; i++)
        {
            m_Rig.Host.Step();
            widths.Add(Keyboard.KeyboardWidth);
        }

        Assert.True(widths[0] > 1000 && widths[0] < widths[1], string.Join(", ", widths));
        Assert.Equal(3000, widths[2], 0.01f);
        Assert.Equal(["aim 57.69", "zoomed"], m_Events);
        Assert.Equal(0.5f, Scroll);
        // At scroll 0.5, half of the 2000 units that do not fit lie to the left of the window.
        Assert.Equal(-(3000 - 1000) * 0.5f, Keyboard.KeyboardView.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void ANewZoomStopsTheRunningOneWhichThenNeverReports()
    {
        m_Rig.InitWhole();
        Keyboard.SetZoom(3000, 0.5f);
        m_Rig.Host.Step();

        Keyboard.SetZoom(2000, 0);
        // Ten frames are 1.25 s, well beyond the stopped zoom's half second, so a late report from
        // it would show up in the list.
        m_Rig.Host.Step(10);

        Assert.Equal(2000, Keyboard.KeyboardWidth, 0.01f);
        Assert.Equal(["aim 57.69", "aim 38.46", "zoomed"], m_Events);
    }

    [Fact]
    public void CentringAtOnceClampsToTheRangeAndCentresMiddleC()
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);

        // Octaves beyond either end stop at the end of the strip, and the centring is still
        // reported.
        Keyboard.CenterOctave(20, 0);
        Assert.Equal(1, Scroll);
        Keyboard.CenterOctave(-3, 0);
        Assert.Equal(0, Scroll);

        Keyboard.CenterRange(60, 60, 0);
        var c = m_Rig.KeyOf(60).Rect;
        // The anchors are fractions of the strip, so the width turns them into units and the
        // view's offset into a place in the window, whose middle is 500.
        float middleOfC = (c.AnchorMin.X + c.AnchorMax.X) / 2 * Keyboard.KeyboardWidth + Keyboard.KeyboardView.AnchoredPosition.X;
        Assert.Equal(500, middleOfC, 40f);
        Assert.Equal(["centred", "centred", "centred"], m_Events);
    }

    [Fact]
    public void AnAnimatedCentringReachesItsTargetWhenItsTimeIsUpAndReportsTheFrameAfter()
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);
        m_Rig.Host.Step();

        // Unlike the zoom, centring does not move within the call: the scroll is still 0.5 after
        // it, on its way after 0.125 s, at 1 after 0.25 s, and reported a frame later.
        Keyboard.CenterOctave(20, 0.25f);
        var values = new List<float> { Scroll };
        m_Rig.Host.Step();
        values.Add(Scroll);
        m_Rig.Host.Step();
        values.Add(Scroll);
        Assert.Empty(m_Events);
        m_Rig.Host.Step();

        Assert.Equal(0.5f, values[0]);
        Assert.InRange(values[1], 0.51f, 0.99f);
        Assert.Equal(1, values[2]);
        Assert.Equal(["centred"], m_Events);
    }

    [Fact]
    public void AScrollByThePlayerCancelsARunningCentring()
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);
        Keyboard.CenterOctave(7, 0.5f);
        m_Rig.Host.Step();

        Keyboard.MoveBy(10);
        // Runs past the half second the centring would have taken, so its missing report proves it
        // was cancelled.
        m_Rig.Host.Step(10);

        Assert.Empty(m_Events);
    }

    [Fact]
    public void InitStopsARunningCentring()
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);
        Keyboard.CenterOctave(7, 0.5f);

        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);
        m_Rig.Host.Step(10);

        Assert.Empty(m_Events);
        // The second Init also leaves the strip back in the middle.
        Assert.Equal(0.5f, Scroll);
    }

    [Fact]
    public void ADragMovesTheStripWithThePointerByScreenPixels()
    {
        // A strip of 2000 in a window of 1000: 1000 units to scroll; the screen is 1920 pixels across.
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 2000 / 52f, true);

        // One pixel is one unit here, so 100 pixels are a tenth of the 1000 units and the scroll
        // falls from 0.5 to 0.4.
        Keyboard.MoveBy(100);
        Assert.Equal(0.4f, Scroll, 1e-5f);

        m_Rig.Host.SetScreenSize(960, 540);
        // On a screen half as wide a pixel counts for two units, so 50 pixels back undo the
        // earlier 100.
        Keyboard.MoveBy(-50);
        Assert.Equal(0.5f, Scroll, 1e-5f);
    }

    [Fact]
    public void NothingScrollsOrCentresWhereTheWholeStripIsSeen()
    {
        m_Rig.InitWhole();

        Keyboard.MoveBy(100);
        Assert.Equal(0.5f, Scroll);
        Keyboard.CenterOctave(2, 0.2f);
        m_Rig.Host.Step(3);

        // With nothing to scroll the strip stays put, but the centring still reports its end, so a
        // caller waiting for it is not left hanging.
        Assert.Equal(0, Keyboard.KeyboardView.AnchoredPosition.X);
        Assert.Equal(["centred"], m_Events);
    }

    [Fact]
    public void TheOctaveArrowsMoveFromTheMiddleKeysOctaveAndNeedLiveKeys()
    {
        // Init has not run yet, so there is no middle key to start from and both calls do nothing.
        Keyboard.NextOctave();
        Keyboard.PreviousOctave();
        Assert.Empty(m_Events);

        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 100, true);
        int middle = Keyboard.Keys[Keyboard.Keys.Count / 2].Octave;
        Keyboard.m_NextOctaveDuration = 0;
        Keyboard.NextOctave();
        // A frame has to pass for the live keys to follow the scroll before the middle one is read
        // again.
        m_Rig.Host.Step();
        Assert.Equal(middle + 1, Keyboard.Keys[Keyboard.Keys.Count / 2].Octave);
    }
}
