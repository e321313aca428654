using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>
/// One recorded piano note on its way: the decode of its recording, started at once, and its synthesised stand-in,
/// rendered only once the note is waited for while its recording is not decoded (or cannot be), so that a recording
/// that comes in time costs no stand-in.
/// </summary>
public sealed class RecordedNoteLoad(BackgroundWork work, ResourceStore store, int recordedNote)
{
    private Task<AudioClip>? m_StandIn;

    public Task<(AudioClip? Clip, string? Failure)> Recording { get; } = RecordedPiano.Decode(work, store, recordedNote);

    /// <summary>The stand-in's rendering, started by the first look at it.</summary>
    public Task<AudioClip> StandIn => m_StandIn ??= RecordedPiano.Synthesize(work, recordedNote);

    /// <summary>The note can sound: its recording is decoded, or else its stand-in is ready (its rendering starts here).</summary>
    public bool CanSound => Recording is { IsCompleted: true, Result.Clip: not null } || StandIn.IsCompleted;
}
