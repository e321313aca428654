namespace Velmora.Engine.Audio;

public enum AudioEventKind { Started, Changed, Stopped }

/// <summary>One call a <see cref="RecordingAudioBackend"/> received: in which frame, for which voice and clip, with which settings.</summary>
public sealed record AudioEvent(int Frame, AudioEventKind Kind, int Voice, string Clip, float Volume, float Pitch, bool Loop);

/// <summary>
/// The headless host's backend: keeps every start, change and stop it is asked for, so tests read
/// what would be heard. A stop carries the settings the voice had last.
/// </summary>
public sealed class RecordingAudioBackend(Func<int> frame) : IAudioBackend
{
    private readonly List<AudioEvent> events = new();
    private readonly Dictionary<int, AudioEvent> voices = new();

    public IReadOnlyList<AudioEvent> Events => events;

    public IEnumerable<AudioEvent> Of(AudioEventKind kind) => events.Where(e => e.Kind == kind);

    public void Clear() => events.Clear();

    public void Start(int voice, AudioClip clip, VoiceSettings settings) =>
        Record(new AudioEvent(frame(), AudioEventKind.Started, voice, clip.Name, settings.Volume, settings.Pitch, settings.Loop));

    public void Change(int voice, VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var last))
            Record(last with { Frame = frame(), Kind = AudioEventKind.Changed, Volume = settings.Volume, Pitch = settings.Pitch, Loop = settings.Loop });
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var last)) events.Add(last with { Frame = frame(), Kind = AudioEventKind.Stopped });
    }

    private void Record(AudioEvent e)
    {
        events.Add(e);
        voices[e.Voice] = e;
    }
}
