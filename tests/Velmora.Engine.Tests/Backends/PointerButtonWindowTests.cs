using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Tests.Rendering;
using Velmora.Testing;
using static Velmora.Testing.XTest;

namespace Velmora.Engine.Tests.Backends;

/// <summary>
/// Clicks made by the X server's test extension while the real window runs: a press and its release sent between
/// two polls of the window, as a touchpad's tap arrives, each reach the game's input once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PointerButtonWindowTests : IDisposable
{
    private const int Width = 640, Height = 360;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void ATapBetweenTwoPollsIsAPressAndAReleaseAndOneOutsideTheWindowIsNothing()
    {
        if (XTest.OpenDisplay() is var display && display == IntPtr.Zero) return;
        try
        {
            var host = new RaylibHost(new HostOptions { DataFolder = data.File("data") });
            var log = new MemoryLogSink();
            host.World.Logger.Add(log);
            var seen = new List<string>();
            host.World.Scenes.Register(0, "Taps", () =>
            {
                host.World.Steps.Add(FrameStage.Input, "note the left button", () =>
                {
                    var input = host.World.InputState;
                    if (input.GetPointerButtonDown(PointerButton.Left)) seen.Add("down");
                    if (input.GetPointerButtonUp(PointerButton.Left)) seen.Add("up");
                });
                // After the poll of this frame and before the next: the window library sees both at one poll.
                host.World.Steps.Add(FrameStage.EndOfFrame, "tap", () =>
                {
                    if (Time.FrameCount == 10) Tap(display, 2, 2); // the screen's corner, outside the centred window
                    if (Time.FrameCount == 20) seen.Add("outside done");
                    if (Time.FrameCount == 30) Tap(display, ScreenWidth(display) / 2, ScreenHeight(display) / 2);
                });
            });

            int exit = host.Run(new RaylibRunOptions { Width = Width, Height = Height, TakeFocus = false, Frames = 45, FixedDelta = 1 / 60f });

            Assert.Equal(0, exit);
            Assert.DoesNotContain(log.Entries, entry => entry.Message.StartsWith("Pointer buttons"));
            Assert.Equal(["outside done", "down", "up"], seen);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Moves the pointer there, presses and releases the left button, and waits until the server has done it.</summary>
    private static void Tap(IntPtr display, int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    private static int ScreenWidth(IntPtr display) => XDisplayWidth(display, XDefaultScreen(display));
    private static int ScreenHeight(IntPtr display) => XDisplayHeight(display, XDefaultScreen(display));
}
