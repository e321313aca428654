namespace Velmora.Engine.Audio;

/// <summary>
/// The playing sources of one world: hands their voices to the backend and follows each one on the
/// frame clock (unscaled time, times the pitch), so a source that is not looping stops playing when
/// its clip has run out, whatever the backend (a clip with a loop region plays until stopped). The device keeps its
/// own time and ends its voices itself.
/// </summary>
internal sealed class AudioPlayback : IDisposable
{
    private readonly World world;
    private readonly List<AudioSource> playing = new();
    private readonly IDisposable step;
    private int lastVoice;
    private float volume = 1;

    private AudioPlayback(World world)
    {
        this.world = world;
        step = world.Steps.Add(FrameStage.Input, "audio playback", Advance);
    }

    public static AudioPlayback Of(World world) => world.GetService(w => new AudioPlayback(w));

    private IAudioBackend Backend => world.FindService<IAudioBackend>() ?? SilentAudioBackend.Instance;

    /// <summary>The global volume, a factor on every source's volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The volume must be a number.");
            volume = Math.Clamp(value, 0, 1);
            foreach (var source in playing) Change(source);
        }
    }

    /// <summary>Plays the source; a voice a press started early of the same clip and pitch becomes the source's instead.</summary>
    public void Start(AudioSource source)
    {
        var clip = source.Clip!;
        playing.Add(source);
        if (EarlyVoices.Of(world) is { } early && early.TryAdopt(clip, source.Pitch, out int voice, out double seconds))
        {
            source.Voice = voice;
            source.Position = seconds * clip.Frequency * source.Pitch;
            // The early start knew only the clip and pitch: the source's own volume and looping from now on.
            Change(source);
            return;
        }
        source.Voice = ++lastVoice;
        source.Position = 0;
        Backend.Start(source.Voice, clip, source.Settings(volume));
    }

    public void Change(AudioSource source) => Backend.Change(source.Voice, source.Settings(volume));

    public void Stop(AudioSource source)
    {
        Backend.Stop(source.Voice);
        source.Voice = 0;
        playing.Remove(source);
    }

    // Runs at the start of each frame with the time since the last one: a clip started last frame has played that long.
    private void Advance()
    {
        float seconds = world.Clock.UnscaledDeltaTime;
        foreach (var source in playing)
        {
            var clip = source.Clip!;
            source.Position += seconds * clip.Frequency * source.Pitch;
            // A clip with a loop region plays round it until stopped, as the device does.
            if (clip.Loop is { } region)
            {
                if (source.Position >= region.EndFrame)
                    source.Position = region.StartFrame + (source.Position - region.StartFrame) % (region.EndFrame - region.StartFrame);
                continue;
            }
            if (source.Position < clip.FrameCount) continue;
            if (source.Loop) source.Position %= clip.FrameCount;
            else source.Voice = 0;
        }
        playing.RemoveAll(s => !s.IsPlaying);
    }

    public void Dispose()
    {
        step.Dispose();
        foreach (var source in playing.ToList()) Stop(source);
    }
}
