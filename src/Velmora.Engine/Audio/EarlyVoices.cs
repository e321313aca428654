using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Audio;

/// <summary>What a press of one note would sound now: a clip at a playback-rate factor; no clip, nothing.</summary>
public readonly record struct PressSound(AudioClip? Clip, float Pitch);

/// <summary>
/// Voices started the moment a press arrives (a MIDI note-on on its reader thread, a key found while the frame
/// waits), ahead of the frame that handles the press. The game publishes once a frame, on the main thread, what
/// a press of each note would sound now; a press starts that voice straight on the backend, whose calls must be
/// thread-safe (the mixer queues them). The frame that handles the press adopts the voice when its own handling
/// starts the same clip at the same pitch (see <see cref="AudioSource.Play"/>), so nothing sounds twice; a voice
/// the first full frame after its start did not adopt is stopped, so one the game would not have played is cut
/// within a frame and none is ever left sounding. A table not published again in a frame is withdrawn at its end.
/// </summary>
public sealed class EarlyVoices : IDisposable
{
    public const int Notes = 128;

    private sealed class Table(PressSound[] sounds, float volume)
    {
        public readonly PressSound[] Sounds = sounds;
        public readonly float Volume = volume;
    }

    /// <summary>A voice started early; main thread only once taken from <see cref="started"/>.</summary>
    private sealed class Started(int id, AudioClip clip, float pitch, long timestamp, bool seenAtFrameEnd)
    {
        public readonly int Id = id;
        public readonly AudioClip Clip = clip;
        public readonly float Pitch = pitch;
        public readonly long Timestamp = timestamp;
        public bool SeenAtFrameEnd = seenAtFrameEnd;
    }

    private static readonly Table Silent = new(new PressSound[Notes], 1);

    // Early voices count down from -1, so they never meet the ids the frame's playback counts up.
    private static int lastVoice;

    private readonly World world;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly IAudioBackend backend;
    private readonly ConcurrentQueue<Started> started = new();
    private readonly List<Started> outstanding = [];
    private readonly IDisposable frameEnd;
    private Table table = Silent;
    private bool publishedThisFrame;

    private EarlyVoices(World world, IAudioBackend backend)
    {
        this.world = world;
        this.backend = backend;
        frameEnd = world.Steps.Add(FrameStage.EndOfFrame, "early voices: the ones not adopted stop", Settle, order: int.MaxValue);
    }

    /// <summary>Lets presses start voices early on <paramref name="backend"/>, which must take calls from any thread.</summary>
    public static EarlyVoices Enable(World world, IAudioBackend backend)
    {
        var voices = new EarlyVoices(world, backend);
        world.SetService(voices);
        return voices;
    }

    /// <summary>The world's early voices; null where the host does not start voices early.</summary>
    public static EarlyVoices? Of(World world) => world.FindService<EarlyVoices>();

    /// <summary>Main thread: the note a computer key plays now, or -1; set by what plays notes from the keys.</summary>
    public Func<KeyCode, int>? KeyNotes { get; set; }

    /// <summary>Main thread: the note a pointer press on the UI object plays now, or -1; set by what plays notes from the pointer.</summary>
    public Func<SceneObject, int>? PointerNotes { get; set; }

    /// <summary>Voices started early that no frame has adopted or stopped yet (main thread, for tests).</summary>
    public int Outstanding
    {
        get
        {
            TakeStarted();
            return outstanding.Count;
        }
    }

    /// <summary>
    /// Main thread, once a frame: what a press of each note (the index) would sound now. The table is copied only
    /// when it differs from the one published, so a steady frame allocates nothing.
    /// </summary>
    public void Publish(ReadOnlySpan<PressSound> byNote)
    {
        publishedThisFrame = true;
        float volume = AudioPlayback.Of(world).Volume;
        var current = table;
        if (current.Volume == volume && Same(current.Sounds, byNote)) return;
        var sounds = new PressSound[Notes];
        byNote[..Math.Min(byNote.Length, Notes)].CopyTo(sounds);
        Volatile.Write(ref table, new Table(sounds, volume));
    }

    /// <summary>Main thread: nothing sounds early from now on (a pause, a play that ends, another scene).</summary>
    public void Clear() => Volatile.Write(ref table, Silent);

    /// <summary>
    /// Any thread: starts what a press of <paramref name="note"/> would sound now, if anything; true when a voice
    /// started. Reads the published table only, lock-free.
    /// </summary>
    public bool Press(int note)
    {
        var sounds = Volatile.Read(ref table);
        if ((uint)note >= Notes || sounds.Sounds[note] is not { Clip: { IsLoaded: true, FrameCount: > 0 } clip, Pitch: var pitch }) return false;
        // A press found on the main thread between frames is the next frame's to handle, as one seen at a frame's end.
        bool betweenFrames = Environment.CurrentManagedThreadId == mainThread;
        var voice = new Started(Interlocked.Decrement(ref lastVoice), clip, pitch, Stopwatch.GetTimestamp(), betweenFrames);
        // Known to the main thread before the press can be handled, so the frame that handles it finds the voice.
        started.Enqueue(voice);
        backend.Start(voice.Id, clip, new VoiceSettings(sounds.Volume, pitch, Loop: false));
        return true;
    }

    /// <summary>Main thread, between frames: a key press read while the frame waits sounds its note now.</summary>
    public void PressKey(KeyCode key)
    {
        if (KeyNotes?.Invoke(key) is int note and >= 0) Press(note);
    }

    /// <summary>Main thread, between frames: a pointer press read while the frame waits, at a window position (y down), sounds the note of what it lands on.</summary>
    public void PressPointer(Vector2 windowPosition)
    {
        if (PointerNotes is not { } notes || world.FindService<UISystem>() is not { } ui) return;
        var point = new Vector2(windowPosition.X, world.ScreenState.Height - windowPosition.Y);
        if (ui.Events.GraphicAt(point)?.Owner is { } target && notes(target) is int note and >= 0) Press(note);
    }

    /// <summary>
    /// Main thread: the oldest early voice of <paramref name="clip"/> at <paramref name="pitch"/>, now the caller's,
    /// with the seconds it has sounded; false when none waits.
    /// </summary>
    internal bool TryAdopt(AudioClip clip, float pitch, out int voice, out double seconds)
    {
        TakeStarted();
        // Every start of a sound asks, so this walks without a predicate's allocation.
        for (int at = 0; at < outstanding.Count; at++)
        {
            var early = outstanding[at];
            if (early.Clip != clip || early.Pitch != pitch) continue;
            outstanding.RemoveAt(at);
            (voice, seconds) = (early.Id, Stopwatch.GetElapsedTime(early.Timestamp).TotalSeconds);
            return true;
        }
        (voice, seconds) = (0, 0);
        return false;
    }

    private void TakeStarted()
    {
        while (started.TryDequeue(out var voice)) outstanding.Add(voice);
    }

    // A voice first seen at the end of a frame may belong to a press that frame took before it started; the next frame
    // takes that press at the latest, so a voice still outstanding at the end of that one was not the game's.
    private void Settle()
    {
        if (!publishedThisFrame) Clear();
        publishedThisFrame = false;
        TakeStarted();
        for (int i = outstanding.Count - 1; i >= 0; i--)
        {
            if (!outstanding[i].SeenAtFrameEnd)
            {
                outstanding[i].SeenAtFrameEnd = true;
                continue;
            }
            backend.Stop(outstanding[i].Id);
            outstanding.RemoveAt(i);
        }
    }

    private static bool Same(PressSound[] published, ReadOnlySpan<PressSound> byNote)
    {
        for (int note = 0; note < Notes; note++)
            if (published[note] != (note < byNote.Length ? byNote[note] : default)) return false;
        return true;
    }

    public void Dispose()
    {
        Clear();
        frameEnd.Dispose();
        TakeStarted();
        foreach (var voice in outstanding) backend.Stop(voice.Id);
        outstanding.Clear();
    }
}
