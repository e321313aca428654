using System.Globalization;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.Channels.Events;
using Tarnel.MusicEngine.Controller.Connectors;

namespace Velmora.Tests.MusicEngine.Controller.Support;

/// <summary>
/// Logs every event of a controller, in the order raised, as short lines such as "On song_Acc_a 60 80"
/// (note started: instrument id, note, volume), "Off song_Acc_a 60", "Load id Piano [60,62]",
/// "Unload id", "Empty", "Initialized", "Finished songId", "Started chunkId 4.499 staff" (chunk id, time,
/// staff id), "Ended chunkId time staff", "Created id time" and "Modified id time". Channel events of a
/// test host and the calls of a recording strategy go into the same list, so a test can assert the
/// exact interleaving.
/// </summary>
internal sealed class EventRecorder
{
    public List<string> Log { get; } = [];

    public void Add(string line) => Log.Add(line);

    /// <summary>The lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Lines(string prefix) => Log.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Clear() => Log.Clear();

    public EventRecorder Attach(BaseController controller)
    {
        controller.LoadInstrument += (_, e) => Add($"Load {e.Id} {e.Instrument} [{string.Join(",", e.Notes)}]");
        controller.UnloadInstrument += (_, e) => Add($"Unload {e.InstrumentId}");
        controller.NoteStartedPlaying += (_, e) => Add($"On {e.InstrumentId} {e.Note} {e.Volume}");
        controller.NoteStoppedPlaying += (_, e) => Add($"Off {e.InstrumentId} {e.Note}");
        controller.EmptySoundPlayed += (_, _) => Add("Empty");
        return this;
    }

    public EventRecorder Attach(SongController controller)
    {
        Attach((BaseController)controller);
        controller.ControllerInitialized += (_, _) => Add("Initialized");
        controller.ControllerFinished += (_, e) => Add($"Finished {e.SongId}");
        controller.ChunkStarted += (_, e) => Add($"Started {e.ChunkId} {Seconds(e.NoteChunk.Time)} {e.NoteChunk.StaffId}");
        controller.ChunkFinished += (_, e) => Add($"Ended {e.ChunkId} {Seconds(e.NoteChunk.Time)} {e.NoteChunk.StaffId}".TrimEnd());
        return this;
    }

    public EventRecorder Attach(ImpromptuController controller)
    {
        Attach((BaseController)controller);
        controller.ControllerInitialized += (_, _) => Add("Initialized");
        controller.MusicalObjectCreated += (_, e) => Add($"Created {e.MusicalObject.Id} {Seconds(e.MusicalObject.Time)}");
        controller.MusicalObjectModified += (_, e) => Add($"Modified {e.MusicalObject.Id} {Seconds(e.MusicalObject.Time)}");
        return this;
    }

    public static string Seconds(float seconds) => seconds.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>"Missed id @tick", "Pressed Type [notes] id next @tick", "Released note id @tick from tick [auto]".</summary>
    public void Add(ChannelEvent channelEvent) => Add(channelEvent switch
    {
        ChunkMissedEvent missed => $"Missed {missed.Chunk.Id} @{missed.Ticks}",
        KeyPressedEvent pressed =>
            $"Pressed {pressed.PressType} [{string.Join(",", pressed.Notes)}] {pressed.Chunk?.Id ?? "-"} {pressed.NextChunk?.Id ?? "-"} @{pressed.Ticks}",
        KeyReleasedEvent released =>
            $"Released {released.Note} {released.Chunk.Id} @{released.Ticks} from {released.PressedTicks}{(released.Auto ? " auto" : "")}",
        _ => throw new ArgumentOutOfRangeException(nameof(channelEvent)),
    });
}
