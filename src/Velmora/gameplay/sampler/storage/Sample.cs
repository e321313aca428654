using Tarnel.MusicEngine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Storage;

/// <summary>
/// One instrument note as the sampler plays it: the note asked for and the clip that sounds it. A note
/// outside the playable range is played from the clip of the nearest end of the range, and a note of a
/// recorded instrument from its nearest recording, pitched. An instrument note follows the storage's
/// record of its clip, so a stand-in replaced by the recording reaches every note that uses it.
/// </summary>
public sealed class Sample
{
    private readonly Instrument m_instrument;
    private readonly int m_noteId;
    private readonly int m_clipNote;
    private AudioClip? m_clip;
    // For an instrument note: the storage's record of the clip, once there is one.
    private Sample? m_record;

    /// <summary>The clip of another note, <see cref="ClipNote"/>, plays this one at another pitch.</summary>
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
        m_clipNote = storage.ClipNote(instrument, Math.Clamp(noteId, PlayableRange.Lowest, PlayableRange.Highest));
        IsPitchedSound = m_clipNote != noteId;
        if (storage.GetSample(instrument, m_clipNote) is { } loaded)
        {
            storage.HoldSample(instrument, m_clipNote);
            m_record = loaded;
        }
        else
        {
            storage.LoadSample(instrument, m_clipNote, delivered => m_record = delivered);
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

    /// <summary>The note whose clip sounds this one: <see cref="NoteId"/> clamped into the playable range, then its nearest recording.</summary>
    public int ClipNote => m_clipNote;

    /// <summary>The clip; null while it loads, and for good when there is none at its path.</summary>
    public AudioClip? Clip => m_record is null ? m_clip : m_record.Clip;

    /// <summary>A storage record takes the clip that replaces its stand-in.</summary>
    internal void Replace(AudioClip clip) => m_clip = clip;

    public override string ToString() => $"{m_instrument} {m_noteId}";
}
