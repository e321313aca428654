using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi.Events.VoiceEvents;

/// <summary>A channel voice message: a status byte (kind in the high four bits, channel in the low four) and data.</summary>
public abstract class VoiceEvent : MidiEvent, IComparable<VoiceEvent>
{
    protected VoiceEvent(long deltaTime, byte type, byte channel) : base(deltaTime)
    {
        Type = type;
        Channel = channel;
    }

    public byte Type { get; }
    public byte Channel { get; }
    public byte Status => (byte)(Type << 4 | Channel);

    public virtual int CompareTo(VoiceEvent? other) => CompareTo((MidiEvent?)other);

    /// <summary>Writes the delta time and the full status byte (never running status), then the data bytes.</summary>
    public sealed override void WriteBytes(Stream? output)
    {
        if (output == null) return;
        StreamHelper.WriteVariableLengthValue(output, DeltaTime);
        output.WriteByte(Status);
        WriteData(output);
    }

    protected abstract void WriteData(Stream output);

    /// <summary>Data bytes that follow the status of a message of <paramref name="type"/>.</summary>
    public static int DataBytes(byte type) => type is ProgramChangeEvent.EventType or ChannelPressureEvent.EventType ? 1 : 2;

    /// <summary>The message of <paramref name="type"/> (8 to E) with its data bytes as they stand in the file.</summary>
    public static VoiceEvent Create(long deltaTime, byte type, byte channel, byte data1, byte data2) => type switch
    {
        NoteOffEvent.EventType => new NoteOffEvent(deltaTime, channel, data1, data2),
        NoteOnEvent.EventType => new NoteOnEvent(deltaTime, channel, data1, data2),
        AftertouchPressureEvent.EventType => new AftertouchPressureEvent(deltaTime, channel, data1, data2),
        ControllerEvent.EventType => new ControllerEvent(deltaTime, channel, data1, data2),
        ProgramChangeEvent.EventType => new ProgramChangeEvent(deltaTime, channel, data1),
        ChannelPressureEvent.EventType => new ChannelPressureEvent(deltaTime, channel, data1),
        // The file gives the lower seven bits first.
        PitchBendEvent.EventType => new PitchBendEvent(deltaTime, channel, data2, data1),
        _ => throw new ArgumentException("Incorrect Message Type!", nameof(type)),
    };
}
