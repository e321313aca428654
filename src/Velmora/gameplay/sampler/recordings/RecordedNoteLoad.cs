using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>One recorded piano note on its way: the decode of its recording and its synthesised stand-in, started together.</summary>
public sealed class RecordedNoteLoad(BackgroundWork work, ResourceStore store, int recordedNote)
{
    public Task<(AudioClip? Clip, string? Failure)> Recording { get; } = RecordedPiano.Decode(work, store, recordedNote);

    public Task<AudioClip> StandIn { get; } = RecordedPiano.Synthesize(work, recordedNote);

    /// <summary>The note can sound: its recording is decoded, or its stand-in is ready.</summary>
    public bool CanSound => StandIn.IsCompleted || Recording is { IsCompleted: true, Result.Clip: not null };
}
