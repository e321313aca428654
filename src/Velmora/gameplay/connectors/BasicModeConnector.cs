using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.StaffModels;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.Connectors;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.Gameplay.Connectors;

/// <summary>
/// Binds one music controller to the game for the length of one game: steps it once per frame unless
/// the play is paused, hands it the presses of the on-screen keyboard and of a MIDI controller, and
/// turns its sound announcements into the sampler's instrument instances and notes. MIDI notes show on
/// the on-screen keyboard too; the presses that this mirroring raises are the connector's own and never
/// reach the controller a second time.
/// </summary>
public abstract class BasicModeConnector : IBasicModeConnector, IDisposable
{
    private readonly IKeyboard m_Keyboard;
    private readonly Philharmonic m_Philharmonic;
    private IBasicControllerConnector? m_Controller;
    private Instrument m_CurrentInstrument;
    private bool m_Paused;
    private bool m_Mirroring;
    // The engine's frame in which the controller's clock last stepped.
    private int m_SteppedFrame = -1;
    // Filled every frame, published only when it changed.
    private readonly PressSound[] m_PressSounds = new PressSound[EarlyVoices.Notes];

    protected BasicModeConnector(IKeyboard keyboard, Philharmonic philharmonic, Instrument instrument, float chunkEpsilon,
        IConnectorServices services)
    {
        m_Keyboard = keyboard;
        m_Philharmonic = philharmonic;
        m_CurrentInstrument = instrument;
        ChunkEpsilon = chunkEpsilon;
        Services = services;
    }

    public event EventHandler? ControllerInitialized;
    public event EventHandler? ControllerFinished;

    /// <summary>No connector stops its controller before the end of the game.</summary>
    public event EventHandler? ControllerStopped { add { } remove { } }

    /// <summary>Seconds on the controller's clock; 0 without a controller.</summary>
    public float ElapsedTime => m_Controller?.GetElapsedTime() ?? 0;

    /// <summary>A controller exists: built and not disposed.</summary>
    public bool IsInitialized => m_Controller is not null;

    /// <summary>The play is paused: the clock and MIDI notes stop reaching the controller.</summary>
    public bool IsPaused => m_Paused;

    /// <summary>The player's instrument, kept also after disposal.</summary>
    public Instrument CurrentInstrument => m_CurrentInstrument;

    /// <summary>The chord tolerance in quarter notes, copied into the controller settings.</summary>
    protected float ChunkEpsilon { get; }

    protected IConnectorServices Services { get; }

    protected IKeyboard Keyboard => m_Keyboard;

    public abstract IReadOnlyList<StaffObject> GetInitialStaffObjects(string staffId);

    /// <summary>The initial symbols of the main staff.</summary>
    public abstract IReadOnlyList<StaffObject> GetInitialStaffObjects();

    /// <summary>Clock, channels and rules back to their start.</summary>
    public abstract void Restart();

    /// <summary>Every instrument the game can be played on, over the playable sound range.</summary>
    public static Dictionary<Instrument, List<int>> GetAvailableNotes(GameSettings settings)
    {
        int count = settings.MaxSoundIntValue - settings.MinNoteIntValue + 1;
        return Enum.GetValues<Instrument>().ToDictionary(instrument => instrument,
            _ => Enumerable.Range(settings.MinNoteIntValue, count).ToList());
    }

    /// <summary>The per-frame step, hooked to the gameplay tick while the game is played.</summary>
    public void OnTick(float delta)
    {
        if (m_Paused || m_Controller is null) return;
        m_Controller.Tick(delta);
        m_SteppedFrame = World.CurrentOrNull?.Clock.FrameCount ?? -1;
        PublishPressSounds();
    }

    public void PauseChanged(bool paused)
    {
        m_Paused = paused;
        if (paused) EarlyVoices?.Clear();
    }

    private EarlyVoices? EarlyVoices => m_Philharmonic.Owner is { } owner ? EarlyVoices.Of(owner.World) : null;

    /// <summary>
    /// What a press of each note would sound now, for a MIDI note-on or a key found between frames to sound at once:
    /// the pressed note's own recording wherever the controller would start just that note. A press it would not
    /// start one for sounds at its frame as ever; one where the play moved on meanwhile is cut by that frame.
    /// </summary>
    private void PublishPressSounds()
    {
        if (EarlyVoices is not { } early || m_Controller is not { } controller) return;
        for (int note = 0; note < EarlyVoices.Notes; note++)
            m_PressSounds[note] = controller.InstrumentSoundingPressOf(note) is { } instrument ? m_Philharmonic.SoundOf(note, instrument) : default;
        early.Publish(m_PressSounds);
    }

    /// <summary>The controller announces its instruments again, so the sampler's instances follow.</summary>
    public void ChangeInstrument(Instrument instrument)
    {
        m_CurrentInstrument = instrument;
        m_Controller?.ChangeCurrentInsturment(instrument);
    }

    /// <summary>A MIDI note reaches the controller unless paused, and shows on the keyboard; the velocity is not used.</summary>
    /// <param name="age">Seconds before this frame began at which the note arrived.</param>
    public void MidiNoteOn(int note, int velocity, float age = 0)
    {
        if (!m_Paused) m_Controller?.KeyPressed(note, SecondsAfterStep(age));
        Mirror(m_Keyboard.PressKey, note);
    }

    /// <summary>
    /// When a press found <paramref name="age"/> seconds before this frame began came, in seconds of play after the
    /// controller's last step: within the step this frame still makes, which a press of the frame itself ends; at the
    /// clock's time once the frame has stepped, outside a frame and while paused.
    /// </summary>
    private float SecondsAfterStep(float age)
    {
        if (m_Paused || World.CurrentOrNull?.Clock is not { } clock || clock.FrameCount == m_SteppedFrame) return 0;
        return Math.Clamp(clock.DeltaTime - age * clock.TimeScale, 0, clock.DeltaTime);
    }

    public void MidiNoteOff(int note)
    {
        if (!m_Paused) m_Controller?.KeyReleased(note);
        Mirror(m_Keyboard.ReleaseKey, note);
    }

    /// <summary>
    /// Disposes the controller while the sampler still hears it, so its sounding notes stop and its
    /// instrument instances are destroyed, then lets go of it. The rules and handlers stay readable.
    /// </summary>
    public void Dispose()
    {
        m_Paused = false;
        EarlyVoices?.Clear();
        if (m_Controller is not { } controller) return;
        m_Controller = null;
        m_Keyboard.KeyboardKeyPressed -= OnKeyboardKeyPressed;
        m_Keyboard.KeyboardKeyTouched -= OnKeyboardKeyTouched;
        m_Keyboard.KeyboardKeyReleased -= OnKeyboardKeyReleased;
        DetachController();
        controller.Dispose();
        controller.LoadInstrument -= OnLoadInstrument;
        controller.UnloadInstrument -= OnUnloadInstrument;
        controller.NoteStartedPlaying -= OnNoteStartedPlaying;
        controller.NoteStoppedPlaying -= OnNoteStoppedPlaying;
        controller.EmptySoundPlayed -= OnEmptySoundPlayed;
    }

    /// <summary>
    /// Follows the controller's sounds and the keyboard's presses and makes the controller current;
    /// the kind has subscribed to its own controller events before.
    /// </summary>
    protected void Attach(IBasicControllerConnector controller, bool playsBrokenKeySound)
    {
        controller.LoadInstrument += OnLoadInstrument;
        controller.UnloadInstrument += OnUnloadInstrument;
        controller.NoteStartedPlaying += OnNoteStartedPlaying;
        controller.NoteStoppedPlaying += OnNoteStoppedPlaying;
        if (playsBrokenKeySound) controller.EmptySoundPlayed += OnEmptySoundPlayed;
        m_Keyboard.KeyboardKeyPressed += OnKeyboardKeyPressed;
        m_Keyboard.KeyboardKeyTouched += OnKeyboardKeyTouched;
        m_Keyboard.KeyboardKeyReleased += OnKeyboardKeyReleased;
        m_Controller = controller;
    }

    /// <summary>Removes the kind's own controller subscriptions before the controller is disposed.</summary>
    protected abstract void DetachController();

    protected void OnInitialized() => ControllerInitialized?.Invoke(this, EventArgs.Empty);

    protected void OnCompleted() => ControllerFinished?.Invoke(this, EventArgs.Empty);

    protected virtual void OnNoteStartedPlaying(object? sender, NoteStartedPlayingArgs e) =>
        m_Philharmonic.PlaySound(e.Note, e.Volume, e.InstrumentId);

    protected virtual void OnNoteStoppedPlaying(object? sender, NoteStoppedPlayingArgs e) =>
        m_Philharmonic.StopSound(e.Note, e.InstrumentId);

    /// <summary>Runs a keyboard operation whose own press events must not reach the controller.</summary>
    protected void Mirror(Action<int> keyboardOperation, int note)
    {
        bool outer = m_Mirroring;
        m_Mirroring = true;
        try
        {
            keyboardOperation(note);
        }
        finally
        {
            m_Mirroring = outer;
        }
    }

    private void OnLoadInstrument(object? sender, LoadInstrumentArgs e) => m_Philharmonic.CreateInstance(e.Id, e.Instrument, e.Notes);

    private void OnUnloadInstrument(object? sender, UnloadInstrumentArgs e) => m_Philharmonic.DestroyInstance(e.InstrumentId);

    private void OnEmptySoundPlayed(object? sender, EventArgs e) => Services.PlayBrokenKeySound();

    // The on-screen keyboard refuses presses while paused, so these do not look at the flag.
    private void OnKeyboardKeyPressed(int key)
    {
        if (!m_Mirroring) m_Controller?.KeyPressed(key, SecondsAfterStep(m_Keyboard.PressAge));
    }

    private void OnKeyboardKeyTouched(int key)
    {
        if (!m_Mirroring) m_Controller?.KeyTouched(key, SecondsAfterStep(m_Keyboard.PressAge));
    }

    private void OnKeyboardKeyReleased(int key)
    {
        if (!m_Mirroring) m_Controller?.KeyReleased(key);
    }
}
