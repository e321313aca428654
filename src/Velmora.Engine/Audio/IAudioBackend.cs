namespace Velmora.Engine.Audio;

/// <summary>How a voice sounds: its gain (the source's volume times the global volume), its playback-rate factor, and whether it loops.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop);

/// <summary>
/// Where voices are heard (the sound device, nothing, or a test's record). The host registers it as
/// a world service (<c>World.SetService&lt;IAudioBackend&gt;</c>); without one the world is silent.
/// Calls come on the main thread, at once when a source starts, changes or stops, so a device can
/// pick them up within its next period. A voice that is not looping ends by itself at the clip's end.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning as voice <paramref name="voice"/> (a number not used before).</summary>
    void Start(int voice, AudioClip clip, VoiceSettings settings);

    /// <summary>Changes a voice's gain, pitch or looping; a voice that has ended is ignored.</summary>
    void Change(int voice, VoiceSettings settings);

    /// <summary>Stops a voice; a voice that has ended is ignored.</summary>
    void Stop(int voice);
}
