namespace Velmora.Engine.Audio;

/// <summary>No sound device: every voice is dropped, and sources still play, time out and stop as usual.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Start(int voice, AudioClip clip, VoiceSettings settings) { }
    public void Change(int voice, VoiceSettings settings) { }
    public void Stop(int voice) { }
}
