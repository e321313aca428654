using Tarnel.GameplayAudio.Storage;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Motion;
using static Velmora.Engine.Motion.Easing;

namespace Tarnel.GameplayAudio;

/// <summary>
/// A pooled player of one note: plays its sample's clip on the audio source of its object, and when
/// the note stops fades out and goes back to its pool.
/// </summary>
public sealed class Sound : Component
{
    /// <summary>Playback-rate factor of one semitone.</summary>
    public const float SemitonePitchFactor = 1.0594751f;

    public const float FadeOutSeconds = 0.5f;

    private AudioSource? m_audioSource;
    private Sample m_sample = null!;
    private IPoolManager m_poolManager = null!;
    // The fade-out, stepped by the player itself so that a stopped note makes no tween: its start volume and
    // the seconds it has run, negative while the note is not fading.
    private float m_fadeFrom;
    private float m_fadeElapsed = -1;

    /// <summary>The sample being played.</summary>
    public Sample Sample => m_sample;

    /// <summary>A template of a sound player: an object with an audio source and a <see cref="Sound"/>.</summary>
    public static Template CreateTemplate(string name = "Sound") => new(name, () =>
    {
        var player = new SceneObject(name);
        player.AddComponent<AudioSource>();
        player.AddComponent<Sound>();
        return player;
    });

    /// <summary>Starts the sample at full volume; without a clip yet (loading or missing) nothing is heard.</summary>
    public Sound Init(Sample sample, IPoolManager poolManager)
    {
        m_poolManager = poolManager;
        m_sample = sample;
        m_audioSource = GetComponent<AudioSource>() ?? throw new InvalidOperationException($"{this} needs an audio source on its object.");
        m_audioSource.Volume = 1;
        m_audioSource.Pitch = PitchOf(sample);
        m_audioSource.Clip = sample.Clip;
        m_audioSource.Play();
        return this;
    }

    /// <summary>The playback-rate factor the sample plays at.</summary>
    // A note outside the playable range is played from the clip of the nearest end, shifted from that clip's note.
    public static float PitchOf(Sample sample) => sample.IsPitchedSound ? MathF.Pow(SemitonePitchFactor, sample.NoteId - sample.ClipNote) : 1;

    /// <summary>Fades from the present volume to silence, then goes back to the pool.</summary>
    public void Mute()
    {
        AudioSource source = m_audioSource ?? throw new InvalidOperationException($"{this} was muted before it played.");
        m_fadeFrom = source.Volume;
        m_fadeElapsed = 0;
    }

    // On real time: a sound keeps fading while the game's time stands still.
    protected override void Update()
    {
        if (m_fadeElapsed < 0 || m_audioSource == null) return;
        m_fadeElapsed += Time.UnscaledDeltaTime;
        float progress = Math.Min(1, m_fadeElapsed / FadeOutSeconds);
        m_audioSource.Volume = m_fadeFrom * (1 - Evaluate(EasingType.SinusoidalOut, progress));
        if (progress < 1) return;
        m_fadeElapsed = -1;
        if (Owner.ActiveInHierarchy) m_poolManager.PutBack(this);
    }

    /// <summary>Idle in the pool: silent, and holding no clip, so that an unloaded one can be freed.</summary>
    protected override void OnDisable()
    {
        m_fadeElapsed = -1;
        if (m_audioSource == null) return;
        m_audioSource.Stop();
        m_audioSource.Clip = null;
    }
}
