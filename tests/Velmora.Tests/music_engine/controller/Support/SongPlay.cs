using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>
/// A song controller with a recording strategy and every event logged, initialised the way the song
/// connector does it (subscribe, then finalise), with the log cleared afterwards.
/// </summary>
internal sealed class SongPlay
{
    public SongPlay(Song song, ControllerSettings? settings = null, float delayOfFirstChunk = 4.499f, float frameDelta = 1f / 60)
    {
        Strategy = new RecordingStrategy(Recorder, delayOfFirstChunk);
        Settings = settings ?? new ControllerSettings();
        Settings.AvailableNotes ??= new() { [Instrument.Piano] = [] };
        Controller = new SongController(Settings, Instrument.Piano, song, Strategy);
        Recorder.Attach(Controller);
        Controller.FinalizeInitialization();
        Recorder.Clear();
        Driver = new FrameDriver(Controller, frameDelta);
    }

    public EventRecorder Recorder { get; } = new();

    public RecordingStrategy Strategy { get; }

    public ControllerSettings Settings { get; }

    public SongController Controller { get; }

    public FrameDriver Driver { get; }

    public List<string> Log => Recorder.Log;

    public long Ticks => Controller.CurrentTicks;

    /// <summary>One frame that brings the clock exactly to <paramref name="tick"/> (for songs without a lead-in).</summary>
    public void FrameAt(long tick) => Controller.Tick(Controller.ConvertTickToSeconds(tick) - Controller.GetElapsedTime());

    public void Press(int note) => Controller.KeyPressed(note);

    public void Release(int note) => Controller.KeyReleased(note);
}
