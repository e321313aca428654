using Tarnel.MusicEngine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Storage;

/// <summary>
/// One instrument note as the sampler plays it: the note asked for and the clip that sounds it. A note
/// outside the playable range is played from the clip of the nearest end of the range, pitched.
/// </summary>
public sealed class Sample
{
    private readonly Instrument m_instrument;
    private readonly int m_noteId;
    private readonly int m_clipNote;
    private AudioClip? m_clip;

    /// <summary>The asked note lies outside the playable range: the clip of <see cref="ClipNote"/> plays at another pitch.</summary>
    public bool IsPitchedSound;

    /// <summary>
    /// A note of an instrument instance. It becomes a user of its clip's pair in <paramref name="storage"/>
    /// (released with <see cref="ISampleStorage.ReleaseSample"/> of <see cref="Instrument"/> and
    /// <see cref="ClipNote"/>) and takes the clip at once when loaded, else when its load completes.
    /// </summary>
    public Sample(Instrument instrument, int noteId, ISampleStorage storage)
    {
        m_instrument = instrument;
        m_noteId = noteId;
        m_clipNote = noteId;
        if (m_clipNote < PlayableRange.Lowest)
        {
            IsPitchedSound = true;
            m_clipNote = PlayableRange.Lowest;
        }
        if (m_clipNote > PlayableRange.Highest)
        {
            IsPitchedSound = true;
            m_clipNote = PlayableRange.Highest;
        }
        if (storage.GetSample(instrument, m_clipNote) is { } loaded)
        {
            storage.HoldSample(instrument, m_clipNote);
            m_clip = loaded.Clip;
        }
        else
        {
            storage.LoadSample(instrument, m_clipNote, delivered => m_clip = delivered.Clip);
        }
    }

    /// <summary>The storage's record of a loaded clip.</summary>
    public Sample(Instrument instrument, int noteId, AudioClip clip)
    {
        m_instrument = instrument;
        m_noteId = noteId;
        m_clipNote = noteId;
        m_clip = clip;
    }

    public Instrument Instrument => m_instrument;

    /// <summary>The note asked for, before any clamping into the playable range.</summary>
    public int NoteId => m_noteId;

    /// <summary>The note whose clip sounds this one: <see cref="NoteId"/> clamped into the playable range.</summary>
    public int ClipNote => m_clipNote;

    /// <summary>The clip; null while it loads, and for good when there is none at its path.</summary>
    public AudioClip? Clip => m_clip;

    public override string ToString() => $"{m_instrument} {m_noteId}";
}
