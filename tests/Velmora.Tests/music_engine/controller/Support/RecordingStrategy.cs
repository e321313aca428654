using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>
/// Stands in for the gameplay rules: logs every call into the recorder ("Judge [62] 0_n60 0.195313",
/// "Miss 0_n60", "Release 60 0.5 QuarterNote") and, when scripted, ends the song from inside the n-th
/// judged press (logging "Judged" when that press returns) or miss, the way exhausted health does.
/// </summary>
internal sealed class RecordingStrategy(EventRecorder recorder, float delayOfFirstChunk = 4.499f) : IGameplayStrategy
{
    public event EventHandler? SongFinished;

    public float DelayOfFirstChunk { get; set; } = delayOfFirstChunk;

    public float NoteLifetime { get; set; } = 4;

    /// <summary>End the song inside this judged press (1 for the first).</summary>
    public int FinishOnPress { get; set; }

    /// <summary>End the song inside this miss (1 for the first).</summary>
    public int FinishOnMiss { get; set; }

    public List<float> Deltas { get; } = [];

    public int SubscriberCount => SongFinished?.GetInvocationList().Length ?? 0;

    private int presses;
    private int misses;

    public bool KeyPressed(IReadOnlyList<int> pressedNotes, ChannelObject<NoteChunk> correctNotes, float relativeDelta)
    {
        Deltas.Add(relativeDelta);
        recorder.Add($"Judge [{string.Join(",", pressedNotes)}] {correctNotes.Id} {EventRecorder.Seconds(relativeDelta)}");
        if (++presses == FinishOnPress)
        {
            EndSong();
            recorder.Add("Judged");
        }
        return pressedNotes.All(correctNotes.Value.Notes.ContainsKey);
    }

    public void MissedChunk(ChannelObject<NoteChunk> chunk)
    {
        recorder.Add($"Miss {chunk.Id}");
        if (++misses == FinishOnMiss) EndSong();
    }

    public void KeyReleased(int releasedNote, float percentageDuration, MusicalObjectDuration duration) =>
        recorder.Add($"Release {releasedNote} {EventRecorder.Seconds(percentageDuration)} {duration.NoteValue}");

    private void EndSong()
    {
        recorder.Add("SongFinished");
        SongFinished?.Invoke(this, EventArgs.Empty);
    }
}
