namespace Tarnel.MusicEngine.Controller.Connectors;

/// <summary>What a mode connector sees of any controller.</summary>
public interface IBasicControllerConnector : IDisposable
{
    event EventHandler<ControllerLoadedArgs>? ControllerInitialized;
    event EventHandler<LoadInstrumentArgs>? LoadInstrument;
    event EventHandler<UnloadInstrumentArgs>? UnloadInstrument;
    event EventHandler<NoteStartedPlayingArgs>? NoteStartedPlaying;
    event EventHandler<NoteStoppedPlayingArgs>? NoteStoppedPlaying;
    /// <summary>A key press found nothing to play.</summary>
    event EventHandler? EmptySoundPlayed;

    /// <summary>Announces the instruments and raises <see cref="ControllerInitialized"/>; call it after subscribing.</summary>
    void FinalizeInitialization();

    ControllerSettings GetSettings();

    void SetSettings(ControllerSettings settings);

    /// <summary>Sets the chord epsilon as a fraction of a quarter note.</summary>
    void SetChunkEpsilon(float quarterNoteFraction);

    /// <summary>Seconds per tick.</summary>
    float GetTicksToSeconds();

    /// <summary>Seconds accumulated by <see cref="Tick"/> since construction or the last restart.</summary>
    float GetElapsedTime();

    void ChangeCurrentInsturment(Instrument instrument);

    void StartController();

    void StopController();

    void RestartController();

    /// <summary>Advances the clock by one frame of <paramref name="deltaTime"/> seconds.</summary>
    void Tick(float deltaTime);

    /// <summary>
    /// A touch of the note that may yet turn into a drag: it sounds now, and the player's channel waits at the
    /// touch's moment until a <see cref="KeyPressed"/> of the note plays it as pressed then, or a <see cref="KeyReleased"/>
    /// of it drops it, silenced and unplayed.
    /// </summary>
    /// <param name="secondsAfterStep">As for <see cref="KeyPressed"/>.</param>
    void KeyTouched(int note, float secondsAfterStep = 0);

    /// <summary>
    /// A press, judged at its own moment: <paramref name="secondsAfterStep"/> seconds of play after the clock's
    /// last step, never beyond the step the frame still makes (0: at the clock's time).
    /// </summary>
    void KeyPressed(int note, float secondsAfterStep = 0);

    /// <summary>The instrument id a press of the note now would sound that very note on; null for anything else.</summary>
    string? InstrumentSoundingPressOf(int note);

    void KeyReleased(int note);
}
