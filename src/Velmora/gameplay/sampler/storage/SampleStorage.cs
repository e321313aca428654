using System.Collections;
using Tarnel.Gameplay.Synthesis;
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
/// </summary>
public sealed class SampleStorage : Component, ISampleStorage
{
    private static readonly Action<Sample> NoCallback = _ => { };

    private readonly List<Sample> m_samples = [];
    private readonly List<SampleRequest> m_requests = [];
    private readonly Dictionary<(Instrument, int), int> m_users = [];
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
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
        m_requests.Add(new SampleRequest(instrument, noteId, callback));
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

    private void Deliver(SampleRequest request, string path, AudioClip? clip)
    {
        if (clip == null)
        {
            // Not remembered: the next user of the pair tries again. Reported once, to show missing content.
            if (m_reportedMissing.Add(path)) Log.Warning($"[SampleStorage] There is no sample at \"{path}\"; its notes stay silent.");
            return;
        }
        if (Users(request.Instrument, request.NoteId) == 0)
        {
            Resources.UnloadAsset(clip);
            return;
        }
        var sample = new Sample(request.Instrument, request.NoteId, clip);
        m_samples.Add(sample);
        request.Callback(sample);
        SampleLoaded?.Invoke(sample);
    }
}
