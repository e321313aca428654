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

    void KeyPressed(int note);

    void KeyReleased(int note);
}
