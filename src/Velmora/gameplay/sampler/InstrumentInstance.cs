using Tarnel.GameplayAudio.Storage;
using Tarnel.MusicEngine;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio;

/// <summary>
/// A named instrument with one sample per note it was prepared for. Each played note takes a sound
/// player from the pool; the same note may sound several times at once, and stopping it fades the
/// oldest. When the instance is destroyed, its sounding notes fade out.
/// </summary>
public sealed class InstrumentInstance : Component
{
    /// <summary>Idle sound players kept in their pool.</summary>
    public const int SoundPoolLimit = 40;

    private string m_instanceId = "";
    private Instrument m_instrumentType;
    private readonly List<Sample> m_samples = [];
    private Template m_soundPrefab = null!;
    private readonly List<Sound> m_playedSounds = [];
    private IPoolManager m_poolManager = null!;

    public string InstanceId => m_instanceId;

    public Instrument InstrumentType => m_instrumentType;

    /// <summary>One sample per note, in the order of the notes the instance was made with.</summary>
    public IReadOnlyList<Sample> Samples => m_samples;

    public InstrumentInstance Init(string instanceId, Instrument instrumentType, IEnumerable<int> notesIds,
        Template soundPrefab, IPoolManager poolManager, ISampleStorage sampleStorage)
    {
        m_instanceId = instanceId;
        m_instrumentType = instrumentType;
        foreach (int note in notesIds) m_samples.Add(new Sample(instrumentType, note, sampleStorage));
        m_soundPrefab = soundPrefab;
        m_poolManager = poolManager;
        poolManager.CreatePool(soundPrefab, SoundPoolLimit);
        // Made now, so that the presses of a play only take players out of the pool.
        poolManager.CreateInstances(soundPrefab);
        return this;
    }

    /// <summary>Sounds the note; a note the instance was not prepared for is ignored.</summary>
    public void Play(int noteId)
    {
        if (SampleOf(noteId) is not { } sample) return;
        Sound sound = m_poolManager.PullOut<Sound>(m_soundPrefab)
            ?? throw new InvalidOperationException($"The sound template \"{m_soundPrefab.Name}\" has no {nameof(Sound)}.");
        sound.Owner.SetParent(Owner, keepWorld: false);
        m_playedSounds.Add(sound.Init(sample, m_poolManager));
    }

    /// <summary>What <see cref="Play"/> of the note would sound now: nothing for a note not prepared or a clip not loaded yet.</summary>
    public PressSound SoundOf(int noteId)
    {
        return SampleOf(noteId) is { Clip: { IsLoaded: true } clip } sample ? new PressSound(clip, Sound.PitchOf(sample)) : default;
    }

    /// <summary>Fades out the oldest sounding copy of the note; a note that is not sounding is ignored.</summary>
    public void Stop(int noteId)
    {
        for (int at = 0; at < m_playedSounds.Count; at++)
        {
            Sound sound = m_playedSounds[at];
            if (sound.Sample.NoteId != noteId) continue;
            m_playedSounds.RemoveAt(at);
            sound.Mute();
            return;
        }
    }

    private Sample? SampleOf(int noteId)
    {
        foreach (var sample in m_samples)
            if (sample.NoteId == noteId) return sample;
        return null;
    }

    protected override void OnDestroy()
    {
        foreach (Sound sound in m_playedSounds.ToList()) Stop(sound.Sample.NoteId);
    }
}
