using System.Collections;
using Tarnel.Gameplay.Synthesis;
using Tarnel.GameplayAudio.Recordings;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Storage;

/// <summary>
/// Loads the instruments' clips from the resource store at "Sounds/Gameplay/" + instrument + "/" +
/// note, one at a time and in the order asked: requests for a pair already waiting join it, and a
/// freshly loaded clip goes to its callers in the same step that starts the next load. A clip stays
/// loaded while its pair has users (see <see cref="ISampleStorage"/>); the voices playing it when the
/// last user lets go hold its sound until they end.
/// When the game has the recorded piano, the piano's notes come from its recordings instead (see
/// <see cref="RecordedPiano"/>): each recording starts decoding on a worker thread as soon as the pair is
/// asked for; when the pair's turn comes and the recording is not in, its synthesised stand-in is rendered
/// too, the first that can sound is delivered, and a stand-in gives way to the recording once that is
/// decoded. A recording that is missing or damaged leaves its stand-in, with one warning.
/// The recordings asked for while the game starts up end with one compacting collection once the last of them is
/// in, which gives back to the system what their decodes and stand-ins left behind. It pauses every thread, the sound
/// device's too, for some tens of milliseconds, so it is kept to the game's start: the decodes of a later change of
/// instrument leave their little garbage to the ordinary collections.
/// </summary>
public sealed class SampleStorage : Component, ISampleStorage
{
    private static readonly Action<Sample> NoCallback = _ => { };

    private readonly List<Sample> m_samples = [];
    private readonly List<SampleRequest> m_requests = [];
    private readonly Dictionary<(Instrument, int), int> m_users = [];
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
    // Records of recorded piano notes that sound their stand-in until the recording is decoded.
    private readonly List<(Sample Record, Task<(AudioClip? Clip, string? Failure)> Recording)> m_standIns = [];
    private bool? m_pianoRecorded;
    // Recordings were asked for while the game started up, and the heap is to be compacted once they are in.
    private bool m_compactionDue;
    private Routine? m_loadingCoroutine;
    // Set from the loader's first step to its end: that step runs, and may call back into this
    // storage, before StartRoutine has handed out the loader's handle.
    private bool m_loaderStepping;

    /// <summary>Raised after each clip that loaded, once its callers have it.</summary>
    public event Action<Sample>? SampleLoaded;

    /// <summary>Raised each time the queue has run empty, also when its last request found no clip.</summary>
    public event Action? AllSamplesLoaded;

    /// <summary>
    /// True while requests are being worked off. A loader stopped with this component, or ended by a
    /// failing callback, is not: the next request starts a new one.
    /// </summary>
    public bool IsLoading => m_loaderStepping && m_loadingCoroutine is not { IsRunning: false };

    public ISampleStorage Init() => this;

    private static ResourceStore Store => Velmora.Engine.World.Current.ResourceStore;

    private bool PianoIsRecorded => m_pianoRecorded ??= RecordedPiano.IsInstalled(Store);

    private bool IsRecorded(Instrument instrument) => instrument == Instrument.Piano && PianoIsRecorded;

    public int ClipNote(Instrument instrument, int noteId) => IsRecorded(instrument) ? RecordedPiano.Nearest(noteId) : noteId;

    public Sample? GetSample(Instrument instrument, int noteId) =>
        m_samples.Find(sample => sample.Instrument == instrument && sample.NoteId == noteId);

    public void LoadSample(Instrument instrument, int noteId) => LoadSample(instrument, noteId, NoCallback);

    public void LoadSample(Instrument instrument, int noteId, Action<Sample> callback)
    {
        HoldSample(instrument, noteId);
        if (m_requests.Find(request => request.IsFor(instrument, noteId)) is { } waiting)
        {
            waiting.AddCallback(callback);
            return;
        }
        m_requests.Add(new SampleRequest(instrument, noteId, callback)
        {
            Recorded = IsRecorded(instrument) ? new RecordedNoteLoad(Owner.World.Background, Store, noteId) : null,
        });
        m_compactionDue |= IsRecorded(instrument) && Game.Instance?.Startup is { State: StartupState.Running };
        if (IsLoading) return;
        // Cleared first: a finished loader's handle would call the new loader idle during its first step.
        m_loadingCoroutine = null;
        m_loadingCoroutine = StartRoutine(LoadClips());
    }

    public void HoldSample(Instrument instrument, int noteId) =>
        m_users[(instrument, noteId)] = Users(instrument, noteId) + 1;

    public void ReleaseSample(Instrument instrument, int noteId)
    {
        int users = Users(instrument, noteId);
        if (users == 0) return;
        if (users > 1)
        {
            m_users[(instrument, noteId)] = users - 1;
            return;
        }
        m_users.Remove((instrument, noteId));
        if (GetSample(instrument, noteId) is not { } record) return;
        m_samples.Remove(record);
        // The engine frees the samples once the last source playing or fading them lets go.
        Resources.UnloadAsset(record.Clip!);
    }

    private int Users(Instrument instrument, int noteId) => m_users.GetValueOrDefault((instrument, noteId));

    private IEnumerator LoadClips()
    {
        m_loaderStepping = true;
        try
        {
            while (m_requests.Count > 0)
            {
                SampleRequest request = m_requests[0];
                if (GetSample(request.Instrument, request.NoteId) is { } loaded)
                {
                    m_requests.RemoveAt(0);
                    request.Callback(loaded);
                    continue;
                }
                // Everyone who asked has let go meanwhile: nobody waits for this clip.
                if (Users(request.Instrument, request.NoteId) == 0)
                {
                    m_requests.RemoveAt(0);
                    continue;
                }
                string path = SoundCatalog.NotePath(request.Instrument, request.NoteId);
                if (request.Recorded is { } recorded)
                {
                    // A recording decoded already is delivered in this step, so a batch that is in costs no frame a note.
                    if (!recorded.CanSound) yield return new WaitUntil(() => recorded.CanSound);
                    m_requests.RemoveAt(0);
                    DeliverRecorded(request, path, recorded);
                    continue;
                }
                ResourceRequest<AudioClip> load = Resources.LoadClipAsync(path);
                yield return load;
                // Out of the queue before the callers run, so that one asking again joins a new request.
                m_requests.RemoveAt(0);
                Deliver(request, path, load.Asset);
            }
        }
        finally
        {
            m_loaderStepping = false;
        }
        AllSamplesLoaded?.Invoke();
    }

    private Sample? Deliver(SampleRequest request, string path, AudioClip? clip)
    {
        if (clip == null)
        {
            // Not remembered: the next user of the pair tries again. Reported once, to show missing content.
            if (m_reportedMissing.Add(path)) Log.Warning($"[SampleStorage] There is no sample at \"{path}\"; its notes stay silent.");
            return null;
        }
        if (Users(request.Instrument, request.NoteId) == 0)
        {
            Resources.UnloadAsset(clip);
            return null;
        }
        var sample = new Sample(request.Instrument, request.NoteId, clip);
        m_samples.Add(sample);
        request.Callback(sample);
        SampleLoaded?.Invoke(sample);
        return sample;
    }

    // The recording when it is decoded already, else the stand-in until it is.
    private void DeliverRecorded(SampleRequest request, string path, RecordedNoteLoad recorded)
    {
        if (recorded.Recording is { IsCompleted: true, Result.Clip: { } recording })
        {
            Deliver(request, path, recording);
            return;
        }
        if (Deliver(request, path, recorded.StandIn.Result) is not { } record) return;
        if (recorded.Recording.IsCompleted) KeepStandIn(recorded.Recording.Result.Failure);
        else m_standIns.Add((record, recorded.Recording));
    }

    /// <summary>Stand-ins give way to the recordings decoded since the last frame.</summary>
    protected override void Update()
    {
        ReplaceStandIns();
        if (m_compactionDue && m_standIns.Count == 0 && !m_requests.Exists(request => request.Recorded != null))
        {
            m_compactionDue = false;
            CompactHeap();
        }
    }

    private void ReplaceStandIns()
    {
        for (int i = m_standIns.Count - 1; i >= 0; i--)
        {
            var (record, recording) = m_standIns[i];
            if (!recording.IsCompleted) continue;
            m_standIns.RemoveAt(i);
            if (recording.Result.Clip is not { } clip)
            {
                KeepStandIn(recording.Result.Failure);
                continue;
            }
            // A record released meanwhile is gone; its recording is merely dropped.
            if (!m_samples.Contains(record)) continue;
            AudioClip standIn = record.Clip!;
            record.Replace(clip);
            Resources.UnloadAsset(standIn);
        }
    }

    // Aggressive: the large-object heap, where the recordings and their stand-ins live, is compacted as well, and the
    // memory left free goes back to the system; a forced collection would keep it committed for later allocations.
    private static void CompactHeap()
    {
        TimeSpan paused = GC.GetTotalPauseDuration();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"[SampleStorage] The recorded piano is in; the heap was compacted in {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms.");
    }

    private void KeepStandIn(string? failure)
    {
        if (failure != null && m_reportedMissing.Add(failure))
            Log.Warning($"[SampleStorage] The piano plays its synthesised note where {failure}.");
    }
}
