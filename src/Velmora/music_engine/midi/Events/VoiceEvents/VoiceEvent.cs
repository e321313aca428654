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

    /// <summary>Decodes the message whose status the track decoder has taken; <paramref name="curr"/> stands on the first data byte.</summary>
    public static MidiEvent ParseVoiceEvent(long deltaTime, byte type, byte channel, byte[] data, ref long curr)
    {
        switch (type)
        {
            case NoteOffEvent.EventType:
                return new NoteOffEvent(deltaTime, channel, StreamHelper.ReadDataByte(data, ref curr), StreamHelper.ReadDataByte(data, ref curr));
            case NoteOnEvent.EventType:
                return new NoteOnEvent(deltaTime, channel, StreamHelper.ReadDataByte(data, ref curr), StreamHelper.ReadDataByte(data, ref curr));
            case AftertouchPressureEvent.EventType:
                return new AftertouchPressureEvent(deltaTime, channel, StreamHelper.ReadDataByte(data, ref curr), StreamHelper.ReadDataByte(data, ref curr));
            case ControllerEvent.EventType:
                return new ControllerEvent(deltaTime, channel, StreamHelper.ReadDataByte(data, ref curr), StreamHelper.ReadDataByte(data, ref curr));
            case ProgramChangeEvent.EventType:
                return new ProgramChangeEvent(deltaTime, channel, StreamHelper.ReadDataByte(data, ref curr));
            case ChannelPressureEvent.EventType:
                return new ChannelPressureEvent(deltaTime, channel, StreamHelper.ReadDataByte(data, ref curr));
            case PitchBendEvent.EventType:
                byte lower = StreamHelper.ReadDataByte(data, ref curr);
                byte upper = StreamHelper.ReadDataByte(data, ref curr);
                return new PitchBendEvent(deltaTime, channel, upper, lower);
            default:
                throw new ArgumentException("Incorrect Message Type!", nameof(type));
        }
    }
}
