using System.Diagnostics;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.Controller.Connectors;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// The playback clock and host of the channels. A connector hands it the frame time once per frame;
/// the controller turns the accumulated seconds into a position on the tick clock (256 ticks per
/// quarter note), steps every channel with it, and announces the instruments and notes its channels
/// play as events. It makes no sound itself.
/// </summary>
public abstract partial class BaseController : IChannelController
{
    protected const string m_InteractablePrefix = "Interactable";
    protected const string m_AccompanimentPrefix = "Acc";
    protected const string m_ImpromptuPrefix = "Impro";
    private const int DefaultDivision = 256;
    private const int DefaultTempo = 120;

    public event EventHandler<LoadInstrumentArgs>? LoadInstrument;
    public event EventHandler<UnloadInstrumentArgs>? UnloadInstrument;
    public event EventHandler<NoteStartedPlayingArgs>? NoteStartedPlaying;
    public event EventHandler<NoteStoppedPlayingArgs>? NoteStoppedPlaying;
    public event EventHandler? EmptySoundPlayed;

    /// <summary>The settings in force, shared with the connector and the gameplay strategy (never copied).</summary>
    public ControllerSettings Settings { get; protected set; }

    /// <summary>Seconds per tick (it never held milliseconds, whatever the name says).</summary>
    protected float m_TickToMiliseconds = 60f / DefaultTempo / DefaultDivision;
    protected readonly int m_Division = DefaultDivision;
    private readonly SoundTrafficController m_SoundTrafficController = new();
    protected Instrument m_CurrentInstrument;
    protected float m_ElapsedTime;
    /// <summary>Seconds added to the elapsed time before it becomes ticks.</summary>
    protected float m_TimeShift;
    private float m_TickMultiplier = 1;
    /// <summary>Every channel, in stepping order.</summary>
    protected readonly List<Channel> m_AllChannels = [];
    protected InteractableChannel? m_InteractableChannel;
    protected readonly OrderedDictionary<string, AccompanimentChannel> m_Accompaniments = [];

    protected BaseController(ControllerSettings settings, Instrument instrument)
    {
        Settings = settings;
        m_CurrentInstrument = instrument;
    }

    /// <summary>The tick count the channels received on the last frame (or would receive now).</summary>
    internal long CurrentTicks => ConvertToChannelTicks(m_ElapsedTime);

    public ControllerSettings GetSettings() => Settings;

    public virtual void SetSettings(ControllerSettings settings) => Settings = settings;

    public float GetElapsedTime() => m_ElapsedTime;

    public float GetTicksToSeconds() => m_TickToMiliseconds;

    /// <summary>Factor applied to every frame's delta: 0 freezes the clock, 1 runs it.</summary>
    public void SetTickMultiplier(float multiplier) => m_TickMultiplier = multiplier;

    /// <summary>
    /// The clock step. The tick count is recomputed from the accumulated seconds every frame, never
    /// incremented, so rounding cannot drift. All channels see the same tick within a frame.
    /// </summary>
    public void Tick(float deltaTime)
    {
        m_ElapsedTime += m_TickMultiplier * deltaTime;
        long ticks = SongTicks;
        foreach (var channel in m_AllChannels) channel.UpdateDelta(channel == m_InteractableChannel ? PlayerTicks(ticks) : ticks);
        foreach (var channel in m_AllChannels) channel.Tick();
        m_PressTicks = null;
        if (IsFinished()) Completed();
    }

    // Keys reach the interactive channel only; a controller without one has nothing to play.
    public void KeyPressed(int note, float secondsAfterStep = 0)
    {
        if (DecideTouch(note, pressed: true)) return;
        MoveToPressMoment(secondsAfterStep);
        m_InteractableChannel?.KeyPressed(note);
    }

    /// <summary>
    /// The instrument id a press of the note now would start the note's own sound on, or null when such a press
    /// would sound something else or nothing (a note sounding already, a touch undecided); changes nothing.
    /// </summary>
    public string? InstrumentSoundingPressOf(int note)
    {
        if (m_Touch?.Note == note || NoteStartedPlaying is null || m_InteractableChannel is not { } channel) return null;
        string instrument = channel.GetInstrumentId();
        return m_SoundTrafficController.CanStartSound(instrument, note) && channel.PressSoundsItsNote(note) ? instrument : null;
    }

    public void KeyReleased(int note)
    {
        if (!DecideTouch(note, pressed: false)) m_InteractableChannel?.KeyReleased(note);
    }

    /// <summary>Stores the player's instrument and announces every instrument again (unload, then load).</summary>
    public void ChangeCurrentInsturment(Instrument instrument)
    {
        m_CurrentInstrument = instrument;
        UnregisterInstruments();
        RegisterInstruments();
    }

    /// <summary>Rewinds the clock and every channel. The time shift and the tempo stay.</summary>
    public void RestartController()
    {
        DropTouch();
        m_PressTicks = null;
        m_TickMultiplier = 1;
        m_ElapsedTime = 0;
        foreach (var channel in m_AllChannels)
        {
            channel.Stop();
            channel.Restart();
        }
    }

    public void SetChunkEpsilon(float quarterNoteFraction)
    {
        Settings.ChunkEpsilon = quarterNoteFraction;
        m_InteractableChannel?.SetChunkEpsilon(ChunkEpsilonTicks);
    }

    /// <summary>The settings' chord epsilon in ticks.</summary>
    protected long ChunkEpsilonTicks => (long)(Settings.ChunkEpsilon * m_Division);

    public void StartPlayingNote(int note, ushort volume, string instrumentId)
    {
        if (!TakesOverTouchSound(note, instrumentId)) StartSound(note, volume, instrumentId);
    }

    /// <summary>Announces the note's start unless it sounds already; whether it was announced.</summary>
    private bool StartSound(int note, ushort volume, string instrumentId)
    {
        if (NoteStartedPlaying is null || !m_SoundTrafficController.StartSound(instrumentId, note)) return false;
        NoteStartedPlaying(this, new NoteStartedPlayingArgs(instrumentId, note, volume));
        return true;
    }

    public void StopPlayingNote(int note, string instrumentId)
    {
        if (NoteStoppedPlaying is not null && m_SoundTrafficController.StopSound(instrumentId, note))
            NoteStoppedPlaying(this, new NoteStoppedPlayingArgs(instrumentId, note));
    }

    public float ConvertTickToSeconds(long ticks) => m_TickToMiliseconds * ticks;

    public long ConvertSecondsToTicks(float seconds) => (long)(seconds / m_TickToMiliseconds);

    /// <summary>Sets the tempo of the clock. A tempo of 0 or below would stop or reverse the clock, so it is refused.</summary>
    public void RecalculateTickToSeconds(int tempo)
    {
        if (tempo <= 0)
        {
            Trace.TraceWarning($"Ignoring tempo {tempo}; the clock keeps {60f / m_TickToMiliseconds / m_Division} beats per minute.");
            return;
        }
        m_TickToMiliseconds = 60f / tempo / m_Division;
    }

    public void Dispose()
    {
        StopController();
        UnregisterInstruments();
    }

    public abstract void StopController();

    /// <summary>Raises the controller's initialisation event.</summary>
    protected abstract void FinishInitializing();

    /// <summary>Called at the end of every <see cref="Tick"/> after which all channels are finished.</summary>
    protected abstract void Completed();

    /// <summary>Announces the accompaniment instruments, then the interactive channel's.</summary>
    protected void RegisterInstruments()
    {
        foreach (var accompaniment in m_Accompaniments.Values)
            Registerinstrument(accompaniment.GetInstrumentId(), accompaniment.GetInstrument(m_CurrentInstrument), accompaniment.GetAllNotes());
        if (m_InteractableChannel is not null)
        {
            // The connectors prepare notes for one instrument only; another instrument gets none rather than failing.
            IReadOnlyList<int> notes = Settings.AvailableNotes?.GetValueOrDefault(m_CurrentInstrument) ?? [];
            Registerinstrument(m_InteractableChannel.GetInstrumentId(), m_CurrentInstrument, notes);
        }
    }

    protected void UnregisterInstruments()
    {
        if (UnloadInstrument is null) return;
        foreach (var channel in m_AllChannels)
        {
            string id = channel.GetInstrumentId();
            if (m_SoundTrafficController.UnregisterInstrument(id)) UnloadInstrument(this, new UnloadInstrumentArgs(id));
        }
    }

    /// <summary>Registers an instrument id once, and only while someone listens to announce it to.</summary>
    protected void Registerinstrument(string id, Instrument instrument, IReadOnlyList<int> notes)
    {
        if (LoadInstrument is not null && m_SoundTrafficController.RegisterInstrument(id))
            LoadInstrument(this, new LoadInstrumentArgs(id, instrument, notes));
    }

    protected void PlayEmptySound() => EmptySoundPlayed?.Invoke(this, EventArgs.Empty);

    /// <summary>True when every channel is finished (also when there is none).</summary>
    protected bool IsFinished() => m_AllChannels.TrueForAll(static channel => channel.IsFinished());

    /// <summary>A time on the connector's scale (the elapsed time) as a channel tick.</summary>
    protected long ConvertToChannelTicks(float time) => (long)((m_TimeShift + time) / m_TickToMiliseconds);

    /// <summary>A channel tick as a time on the connector's scale.</summary>
    protected float ConvertToSeconds(long ticks) => m_TickToMiliseconds * ticks - m_TimeShift;

    /// <summary>A timed object as handed out, at its time on the connector's scale; chunks may carry their notes' lengths.</summary>
    protected MusicalObject<object> ToMusicalObject(ChannelObject<object> timed, string staffId, bool withDetails)
    {
        var handed = new MusicalObject<object>(timed.Value, ConvertToSeconds(timed.Ticks), timed.Id, timed.IsGhost, staffId);
        if (withDetails && timed.Value is NoteChunk chunk) handed.AdditionalData = ChunkDetails(timed.Id, chunk);
        return handed;
    }

    /// <summary>Each note's length in seconds at the tempo in force.</summary>
    protected NoteChunkDetails ChunkDetails(string? chunkId, NoteChunk chunk)
    {
        var details = new NoteChunkDetails(chunkId ?? "", chunk.Notes.Count);
        details.AddNoteDurations(chunk, m_Division, m_TickToMiliseconds);
        return details;
    }

    /// <summary>The instrument id songId_type, followed by _channelId when there is one.</summary>
    public static string GetInstrumentName(string songId, string type, string? channelId) =>
        string.IsNullOrEmpty(channelId) ? $"{songId}_{type}" : $"{songId}_{type}_{channelId}";
}
