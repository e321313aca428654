namespace Velmora.Engine.Audio;

/// <summary>
/// Plays a clip on its object: volume (0..1), pitch (a playback-rate factor, so 2 is an octave up and
/// twice as short), looping. <see cref="Play"/> starts from the beginning, also when already playing.
/// A source holds its clip while the clip is set, so an unloaded clip keeps its samples until every
/// source has let go. Disabling or destroying the source stops it.
/// </summary>
public class AudioSource : Component
{
    /// <summary>Pitch factors outside this range are clamped to it (four octaves either way).</summary>
    public const float MinPitch = 1 / 16f, MaxPitch = 16f;

    private AudioClip? clip;
    private float volume = 1, pitch = 1;
    private bool loop;

    /// <summary>The backend's voice while playing, else 0.</summary>
    internal int Voice { get; set; }

    /// <summary>Frames of the clip played so far, as the frame clock counts them.</summary>
    internal double Position { get; set; }

    /// <summary>The clip to play; changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            Stop();
            var previous = clip;
            clip = value;
            value?.Hold();
            previous?.Release();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(Finite(value, nameof(Volume)), 0, 1);
            Changed();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(Finite(value, nameof(Pitch)), MinPitch, MaxPitch);
            Changed();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Changed();
        }
    }

    /// <summary>True from <see cref="Play"/> until stopped or, when not looping, until the clip has played to its end.</summary>
    public bool IsPlaying => Voice != 0;

    internal VoiceSettings Settings(float globalVolume) => new(volume * globalVolume, pitch, loop);

    /// <summary>Plays the clip from its start. Without a clip (or with one whose samples were released) nothing plays.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            World.Logger.Write(LogLevel.Warning, $"{this} was asked to play while it is not active and enabled.");
            return;
        }
        Stop();
        if (clip is { IsLoaded: true, FrameCount: > 0 }) AudioPlayback.Of(World).Start(this);
    }

    public void Stop()
    {
        if (IsPlaying) AudioPlayback.Of(World).Stop(this);
    }

    private void Changed()
    {
        if (IsPlaying) AudioPlayback.Of(World).Change(this);
    }

    protected sealed override void OnDisable() => Stop();

    // Also for a source whose object never became active: a clip it was given is still held.
    internal sealed override void ReleaseHeld() => Clip = null;

    private static float Finite(float value, string name) =>
        float.IsNaN(value) ? throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number.") : value;
}
