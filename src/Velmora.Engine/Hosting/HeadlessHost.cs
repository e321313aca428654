using Velmora.Engine.Audio;
using Velmora.Engine.Midi;

namespace Velmora.Engine.Hosting;

/// <summary>
/// A world without a window, for tests: build objects, step frames with chosen deltas, read the log
/// and what would be heard.
/// The world becomes current for the creating flow; every host call makes it current again, so two
/// hosts can live in one test. Exceptions thrown by callbacks during a step are rethrown after it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownedDataFolder;

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (options.DataFolder == null)
        {
            ownedDataFolder = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
            options = options with { DataFolder = ownedDataFolder };
        }
        Log = new MemoryLogSink();
        World = World.Create(options, Log);
        World.CollectCallbackErrors = true;
        World.SetService<IInputBackend>(Input);
        Audio = new RecordingAudioBackend(() => World.Clock.FrameCount);
        World.SetService<IAudioBackend>(Audio);
        // Tests never reach the machine's MIDI sequencer.
        World.SetService(new SequencerService(() => new AbsentSequencer()));
        World.MakeCurrent();
    }

    /// <summary>Injects keys, pointer and typing; they arrive at the next frame's input stage.</summary>
    public HeadlessInput Input { get; } = new();

    /// <summary>Every voice started, changed and stopped, with its frame.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>Reports a window size change, as the window does when resized.</summary>
    public void SetScreenSize(int width, int height) => World.ScreenState.Report(width, height);

    /// <summary>Reports the display's resolution (otherwise it reads as the window's size).</summary>
    public void SetDisplaySize(int width, int height) => World.ScreenState.ReportDisplay(width, height);

    /// <summary>Whether a window size the game asks for is granted before the next frame, as a window manager would (on by default).</summary>
    public bool GrantsWindowSizes { get; set; } = true;

    /// <summary>Reports the window gaining or losing focus (handlers run now).</summary>
    public void SetFocus(bool focused)
    {
        using (World.Enter()) World.AppState.ReportFocus(focused);
    }

    public World World { get; }

    /// <summary>Every line logged by this world.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Delta used by <see cref="Step(float?)"/> when none is given.</summary>
    public float DefaultDelta { get; set; } = 1f / 60;

    /// <summary>Also run the render stage (layout and draw steps) each frame.</summary>
    public bool Render { get; set; }

    /// <summary>Rethrow exceptions from callbacks after the step (on by default); off, they are only logged.</summary>
    public bool RethrowCallbackErrors { get; set; } = true;

    public bool QuitRequested => World.QuitRequested;

    public void Step(float? delta = null)
    {
        if (World.ScreenState.TakeRequestedSize() is { } size && GrantsWindowSizes) SetScreenSize(size.Width, size.Height);
        World.Step(delta ?? DefaultDelta, Render);
        var errors = World.TakeCallbackErrors();
        if (RethrowCallbackErrors && errors.Count > 0)
            throw new AggregateException("Callbacks threw during the frame.", errors);
    }

    public void Step(int frames, float? delta = null)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps until <paramref name="done"/> holds; throws if it does not within <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 10_000, float? delta = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            using (World.Enter())
                if (done()) return;
            Step(delta);
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Runs <paramref name="action"/> with this host's world current (when several hosts share a test).</summary>
    public void Run(Action action)
    {
        using (World.Enter()) action();
    }

    /// <summary>Ends the world as quitting does: every live component is disabled, then destroyed; the store is saved.</summary>
    public void Quit() => World.Shutdown();

    public void Dispose()
    {
        Quit();
        if (ownedDataFolder != null && Directory.Exists(ownedDataFolder))
            Directory.Delete(ownedDataFolder, recursive: true);
    }
}
