using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Midi;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>A note started on a MIDI controller.</summary>
public sealed record NoteOnArgs(int Note, int Volume, int Channel)
{
    public NoteOnArgs(int note, int volume) : this(note, volume, 0) { }

    /// <summary>Seconds before the frame that takes the note began at which it arrived; 0 for one that came during the frame.</summary>
    public float Age { get; init; }
}

/// <summary>A note ended on a MIDI controller.</summary>
public sealed record NoteOffArgs(int Note, int Channel)
{
    public NoteOffArgs(int note) : this(note, 0) { }
}

/// <summary>
/// Note input from a MIDI controller. The device's backend timestamps and queues what arrives, and starts a
/// note-on's voice at once where the game published what it would sound (see <see cref="EarlyVoices"/>); at the
/// start of every frame, before the game's tick, the queue is drained here on the main thread (at most
/// 1,024 messages a frame, the rest the next), so a note is judged (at its arrival) and shown in the frame it is
/// taken, and heard then unless it sounded already. Without a device one warning is logged and the game goes on with the other inputs.
/// </summary>
public sealed class MidiConnector : Component, IMidiInput
{
    /// <summary>The preference that names the MIDI input to read ("auto" or empty for every one).</summary>
    public const string DevicePreference = "midi_device";
    internal const int MostMessagesAFrame = 1024;
    private const int NoteOffKind = 0x8, NoteOnKind = 0x9;

    private readonly MidiInputQueue m_Queue = new();
    private IMidiInputSource? m_Source;
    private IDisposable? m_Drain;

    public event Action<NoteOnArgs>? NoteOn;
    public event Action<NoteOffArgs>? NoteOff;

    /// <summary>A device named for this run, ahead of the preference (the program's --midi-device option).</summary>
    public static string? DeviceOverride { get; set; }

    /// <summary>Where the backends put their messages.</summary>
    public MidiInputQueue Queue => m_Queue;

    internal IMidiInputSource? Source => m_Source;

    public MidiConnector Init() => Init(DeviceOverride ?? Prefs.GetString(DevicePreference, MidiInputs.Auto));

    /// <summary>
    /// Opens <paramref name="device"/> (through <paramref name="sequencer"/> where given, else the world's) and drains
    /// the queue every frame. A device that did not open is not tried again in the same run: a reload of the main
    /// scene would only repeat the warning.
    /// </summary>
    internal MidiConnector Init(string? device, Func<ISequencer>? sequencer = null)
    {
        var world = Owner.World;
        if (world.FindService<UnavailableDevice>() is not { } unavailable || unavailable.Name != device)
        {
            try { m_Source = MidiInputs.Open(device, m_Queue, sequencer ?? world.FindService<SequencerService>()?.Open); }
            catch (Exception e) { Log.Warning($"{MidiInputs.Unavailable(device)}: {e.Message}. Play goes on with the other inputs."); }
            if (m_Source == null) world.SetService(new UnavailableDevice(device));
        }
        m_Queue.EarlyVoices = EarlyVoices.Of(world);
        m_Drain = Owner.World.Steps.Add(FrameStage.Input, "MIDI input", Drain, order: 100);
        return this;
    }

    /// <summary>The next waiting message, 0 when none waits.</summary>
    public ulong DequeueIncomingData() => m_Queue.TryDequeue(out ulong packed, out _) ? packed : 0;

    /// <summary>A note-on raises <see cref="NoteOn"/> (with velocity 0 it is a note-off), a note-off <see cref="NoteOff"/>; the rest is passed over.</summary>
    public void ParseIncomingData(ulong data) => ParseIncomingData(data, age: 0);

    /// <param name="age">Seconds before this frame began at which the message arrived.</param>
    private void ParseIncomingData(ulong data, float age)
    {
        byte status = MidiMessages.Status(data), note = MidiMessages.Data1(data), velocity = MidiMessages.Data2(data);
        // Data bytes are 7-bit: a message with a status byte in a data slot is damaged and dropped.
        if (note > 127 || velocity > 127) return;
        switch (status >> 4)
        {
            case NoteOffKind:
            case NoteOnKind when velocity == 0:
                NoteOff?.Invoke(new NoteOffArgs(note));
                break;
            case NoteOnKind:
                NoteOn?.Invoke(new NoteOnArgs(note, velocity / 127 + 1) { Age = age });
                break;
        }
    }

    internal void Drain()
    {
        var frame = Owner.World.InputState;
        for (int i = 0; i < MostMessagesAFrame && m_Queue.TryDequeue(out ulong message, out long arrived); i++)
            ParseIncomingData(message, frame.AgeOf(arrived));
    }

    private sealed record UnavailableDevice(string? Name);

    protected override void OnDestroy()
    {
        m_Queue.EarlyVoices = null;
        m_Drain?.Dispose();
        m_Source?.Dispose();
    }
}
