using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Backends.Sdl;
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;
using Velmora.Engine.Rendering.Text;
using Velmora.Engine.UI;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>How a <see cref="RaylibHost"/> runs: window size, first scene, and the limits used by automated checks.</summary>
public sealed record RaylibRunOptions
{
    public string Title { get; init; } = "Velmora";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The registered scene opened before the first frame.</summary>
    public int FirstScene { get; init; }

    /// <summary>Quit after this many frames; null runs until the application quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Advance time by exactly this many seconds each frame instead of the measured time.</summary>
    public float? FixedDelta { get; init; }

    /// <summary>Write the last frame as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Whether the window takes the keyboard focus as it opens. A window that does not leaves the focus where it
    /// is, so that checks opening windows of their own beside a game on one display do not pause its song.
    /// </summary>
    public bool TakeFocus { get; init; } = true;

    /// <summary>
    /// Draw one frame in this many in the window: 1 (the default) draws every frame, 0 none. A frame not drawn
    /// is stepped and the window's events are read, but nothing is shown and the frame cap does not wait; a
    /// screen capture still draws its own picture, so a script that needs only its pictures can leave the
    /// window undrawn. Only 1 with <see cref="ScreenshotPath"/>, which writes the last frame as drawn.
    /// </summary>
    public int DrawEvery { get; init; } = 1;
}

/// <summary>
/// Runs a world in a real window with the sound device (silent when there is none): each frame polls
/// the window, steps the world with rendering, and shows the result; the close button asks the
/// application to quit. At the end every live component is disabled and destroyed and the
/// preferences are saved.
/// </summary>
public sealed class RaylibHost
{
    public RaylibHost(HostOptions options)
    {
        World = World.Create(options with { BackgroundLoading = true });
        World.MakeCurrent();
    }

    /// <summary>Register scenes (and services) here before <see cref="Run"/>.</summary>
    public World World { get; }

    /// <summary>Opens the window and runs frames until the application quits; returns 0, or 1 if the screenshot failed.</summary>
    public int Run(RaylibRunOptions run)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(run.DrawEvery);
        if (run.DrawEvery != 1 && run.ScreenshotPath != null)
            throw new ArgumentException("A run that leaves frames undrawn cannot write its last frame as the screenshot.", nameof(run));
        using var quitSignals = new QuitSignals(World.Logger);
        // The fonts need no window: they are read on worker threads while it opens; a font the game chose stays.
        var ui = UISystem.Of(World);
        Task<RaylibFont?>? regular = ui.DefaultFont is HeadlessFont ? Task.Run(() => DefaultFont.Find(World)) : null;
        Task<RaylibFont?>? bold = ui.BoldFont == null ? Task.Run(() => DefaultFont.FindBold(World)) : null;
        using var window = new RaylibWindow(run.Width, run.Height, run.Title, World.Logger, run.TakeFocus);
        LaunchPhases.Mark("window open");
        using var renderer = new RaylibUiRenderer();
        // Effects draw at the size reported to the world, which a capture raises to its offscreen target's.
        using var materials = new RaylibMaterialBinder(() => new Vector2(World.ScreenState.Width, World.ScreenState.Height));
        renderer.Materials = materials;
        World.SetService<IInputBackend>(window);
        World.SetService<IDrawSurface>(window);
        using var audio = new AudioOutputs(World.Logger,
            ("low-latency device", SdlAudio.Open),
            ("window library's device", RaylibAudio.Open));
        var backend = audio.Mixer ?? (IAudioBackend)SilentAudioBackend.Instance;
        World.SetService(backend);
        // The mixer (and silence) take starts from any thread, so presses may sound before their frame.
        using var earlyVoices = EarlyVoices.Enable(World, backend);
        window.EarlyVoices = earlyVoices;
        LaunchPhases.Mark("sound device open");
        World.SetService(renderer);
        World.SetService<IScreenCapture>(new RaylibScreenCapture(World, window));
        World.SetService<IGlyphRasterizer>(new RaylibGlyphRasterizer());
        // After the draw list is built (order -100), in the same frame.
        using var drawStep = World.Steps.Add(FrameStage.Render, "UI renderer", () =>
        {
            if (World.FindService<UISystem>() is { } ui) renderer.Draw(ui.DrawList, World.ScreenState.Height);
        });
        // A display that goes away mid-run ends it from inside a native call: stop the device, save, exit.
        using var rescue = WindowFailure.WhileRunning(() =>
        {
            audio.Dispose();
            World.Shutdown();
        });
        int exitCode = 0;
        try
        {
            using (World.Enter())
            {
                ReportWindow(window);
                if (regular != null) ui.DefaultFont = regular.GetAwaiter().GetResult() ?? RaylibFont.BuiltIn();
                if (bold != null) ui.BoldFont ??= bold.GetAwaiter().GetResult();
                LaunchPhases.Mark("fonts");
                World.Scenes.Open(run.FirstScene);
                LaunchPhases.MarkWithNextFrame("first frame shown");
            }
            var clock = Stopwatch.StartNew();
            TimeSpan previous = TimeSpan.Zero;
            for (int frame = 1; ; frame++)
            {
                using (World.Enter())
                {
                    if (window.CloseRequested || quitSignals.Requested) Application.Quit();
                    if (World.ScreenState.TakeRequestedSize() is { } size) window.Resize(size.Width, size.Height);
                    ReportWindow(window);
                }
                TimeSpan now = clock.Elapsed;
                float delta = run.FixedDelta ?? (float)(now - previous).TotalSeconds;
                previous = now;

                bool draw = run.DrawEvery > 0 && frame % run.DrawEvery == 0;
                if (draw) window.BeginFrame();
                World.Step(delta, render: draw);
                // The frame ends by waiting for the cap its own step set: the frame that lifts a loading cap is not held by it.
                window.ApplyFrameCap(World.Clock.TargetFrameRate);
                // The start-up renders its sounds on worker threads in its first seconds; later a late callback is an underrun.
                if (frame == SteadyAudioFrame) audio.Steady = true;
                audio.Tend(clock.ElapsedMilliseconds);
                bool last = World.QuitRequested || frame == run.Frames;
                if (last && run.ScreenshotPath != null && !window.SaveScreenshot(run.ScreenshotPath))
                {
                    World.Logger.Write(LogLevel.Error, $"The screenshot could not be written to \"{run.ScreenshotPath}\".");
                    exitCode = 1;
                }
                if (draw)
                {
                    window.EndFrame();
                    LaunchPhases.FrameShown();
                }
                else window.PollEvents();
                if (last) break;
            }
        }
        finally
        {
            World.Shutdown();
        }
        return exitCode;
    }

    private const int SteadyAudioFrame = 300;

    private void ReportWindow(RaylibWindow window)
    {
        World.ScreenState.Report(window.Width, window.Height);
        World.ScreenState.ReportDisplay(window.DisplayWidth, window.DisplayHeight);
        World.AppState.ReportFocus(window.IsFocused);
    }
}
