using Tarnel.General.UserData;
using Tarnel.GameplayAudio.Storage;
using Tarnel.MusicEngine;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio;

/// <summary>
/// The sampler: named instrument instances that play and stop notes. The mode connectors create and
/// destroy the instances the song controller announces and play their notes. The instance "Default"
/// holds the player's instrument over the whole playable range; nobody plays it, it keeps those
/// clips loaded so that song instances of the same instrument find them ready.
/// </summary>
public sealed class Philharmonic : Component
{
    public const string DefaultInstanceId = "Default";

    private Template m_soundPrefab = Sound.CreateTemplate();
    private readonly List<InstrumentInstance> m_Instruments = [];
    private IPoolManager m_PoolManager = null!;
    private ISampleStorage m_SampleStorage = null!;
    private SongsData? m_SongsData;

    /// <summary>The template of every sound player (an object with an audio source and a <see cref="Sound"/>); set before <see cref="Init"/>.</summary>
    public Template SoundPrefab
    {
        get => m_soundPrefab;
        set => m_soundPrefab = value;
    }

    /// <summary>The live instances, oldest first.</summary>
    public IReadOnlyList<InstrumentInstance> Instruments => m_Instruments;

    /// <summary>Prepares "Default" for the player's instrument and follows the player's changes of it.</summary>
    public Philharmonic Init(IPoolManager pool, ISampleStorage sampleStorage, SongsData songsData)
    {
        m_PoolManager = pool;
        m_SampleStorage = sampleStorage;
        m_SongsData = songsData;
        songsData.InstrumentChanged += SetInstrument;
        SetInstrument(songsData.CurrentInstrument);
        return this;
    }

    private void SetInstrument(Instrument instrument) =>
        CreateInstance(DefaultInstanceId, instrument, PlayableRange.Notes);

    /// <summary>
    /// Adds an instance. One of the same id with another instrument is destroyed first; one of the
    /// same id and instrument stays, and keeps being found first.
    /// </summary>
    public void CreateInstance(string instanceId, Instrument instrumentType, IEnumerable<int> notesIds)
    {
        if (m_Instruments.Exists(instance => instance.InstanceId == instanceId && instance.InstrumentType != instrumentType))
            DestroyInstance(instanceId);
        var created = Owner.AddComponent<InstrumentInstance>()
            .Init(instanceId, instrumentType, notesIds, m_soundPrefab, m_PoolManager, m_SampleStorage);
        m_Instruments.Add(created);
    }

    /// <summary>
    /// Removes the oldest instance of the id and lets go of its samples: a clip another instance uses
    /// stays loaded, and the instance's sounding notes fade out before their clips are freed.
    /// </summary>
    public void DestroyInstance(string instanceId)
    {
        if (Find(instanceId) is not { } instance) return;
        m_Instruments.Remove(instance);
        foreach (Sample sample in instance.Samples) m_SampleStorage.ReleaseSample(sample.Instrument, sample.ClipNote);
        instance.Destroy();
    }

    public void LoadInstrument(string instrumentId, Instrument instrument, IEnumerable<int> notes) =>
        CreateInstance(instrumentId, instrument, notes);

    public void UnloadInstrument(string instrumentId) => DestroyInstance(instrumentId);

    /// <summary>Plays the note on the instance at full volume: <paramref name="volume"/> is not used.</summary>
    public void PlaySound(int note, int volume, string instrumentId) => Find(instrumentId)?.Play(note);

    public void StopSound(int note, string instrumentId) => Find(instrumentId)?.Stop(note);

    /// <summary>What <see cref="PlaySound"/> of the note on the instance would sound now (the instance picks the recording).</summary>
    public PressSound SoundOf(int note, string instrumentId) => Find(instrumentId)?.SoundOf(note) ?? default;

    // Asked at every note's start and stop, and for every key every frame: a walk, without a closure.
    private InstrumentInstance? Find(string instanceId)
    {
        foreach (var instance in m_Instruments)
            if (instance.InstanceId == instanceId) return instance;
        return null;
    }

    protected override void OnDestroy()
    {
        if (m_SongsData != null) m_SongsData.InstrumentChanged -= SetInstrument;
    }
}
