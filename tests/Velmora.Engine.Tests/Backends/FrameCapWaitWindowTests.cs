using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Tests.Rendering;
using Velmora.Testing;
using static Velmora.Testing.XTest;

namespace Velmora.Engine.Tests.Backends;

/// <summary>
/// Keys sent by the X server's test extension a few milliseconds after a frame's work, so that they arrive while the
/// real window waits out its frame cap, polling: each reaches the next frame's input once, in order, and the key's
/// press is offered for an early voice while the frame still waits.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameCapWaitWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void KeysArrivingWhileTheFrameWaitsReachTheNextFrameOnceAndTheirPressesAreOfferedForAnEarlyVoice()
    {
        if (XTest.OpenDisplay() is var display && display == IntPtr.Zero) return;
        try
        {
            var host = new RaylibHost(new HostOptions { DataFolder = data.File("data") });
            var seen = new List<(int Frame, string What)>();
            var offered = new List<(int Frame, FrameStage Stage)>();
            var ages = new List<float>();
            uint a = XKeysymToKeycode(display, 'a');
            Task? sending = null;
            host.World.Scenes.Register(0, "Keys", () =>
            {
                var early = EarlyVoices.Of(host.World)!;
                // Asked between frames only: the frame that will see the press has not begun.
                early.KeyNotes = key =>
                {
                    if (key == KeyCode.A) offered.Add((Time.FrameCount, host.World.Stage));
                    return -1;
                };
                host.World.Steps.Add(FrameStage.Input, "note key A", () =>
                {
                    var input = host.World.InputState;
                    if (input.GetKeyDown(KeyCode.A)) seen.Add((Time.FrameCount, "down"));
                    if (input.GetKeyDown(KeyCode.A)) ages.Add(input.GetKeyDownAge(KeyCode.A));
                    if (input.GetKeyUp(KeyCode.A)) seen.Add((Time.FrameCount, "up"));
                });
                host.World.Steps.Add(FrameStage.EndOfFrame, "keys", () =>
                {
                    // A tap (press and release at once), then a press held over ten frames.
                    Action<IntPtr>? send = Time.FrameCount switch
                    {
                        10 => d => { XTestFakeKeyEvent(d, a, 1, 0); XTestFakeKeyEvent(d, a, 0, 0); },
                        30 => d => XTestFakeKeyEvent(d, a, 1, 0),
                        40 => d => XTestFakeKeyEvent(d, a, 0, 0),
                        _ => null,
                    };
                    if (send == null) return;
                    Assert.True(sending?.Wait(Patience) ?? true);
                    sending = Task.Run(() =>
                    {
                        Thread.Sleep(5);
                        send(display);
                        XSync(display, 0);
                    });
                });
            });
            XTestFakeMotionEvent(display, -1, XDisplayWidth(display, 0) / 2, XDisplayHeight(display, 0) / 2, 0);
            XSync(display, 0);

            int exit = host.Run(new RaylibRunOptions { Width = 640, Height = 360, Frames = 60, FixedDelta = 1 / 60f });

            Assert.Equal(0, exit);
            Assert.True(sending!.Wait(Patience));
            // Each arrives in the frame after the one it was sent in, unless a busy machine held the sender back a frame.
            Assert.Equal(["down", "up", "down", "up"], seen.Select(s => s.What));
            Assert.Equal(seen[0].Frame, seen[1].Frame); // the tap is both in one frame
            Assert.InRange(seen[0].Frame, 11, 12);
            Assert.InRange(seen[2].Frame, 31, 32);
            Assert.InRange(seen[3].Frame, 41, 42);
            // Each press was offered between frames, before the frame that took it began.
            Assert.Equal([(seen[0].Frame - 1, FrameStage.Idle), (seen[2].Frame - 1, FrameStage.Idle)], offered);
            // ... and the frame knows how long before it began each was found, within the wait.
            Assert.All(ages, age => Assert.InRange(age, float.Epsilon, 0.1f));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
