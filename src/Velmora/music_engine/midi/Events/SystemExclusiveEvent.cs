using Tarnel.MusicEngine.Midi.Helpers;

namespace Tarnel.MusicEngine.Midi.Events;

/// <summary>A system-exclusive message, assembled by the track decoder from one or more packets.</summary>
public sealed class SystemExclusiveEvent : MidiEvent
{
    private const byte Start = 0xF0;
    private const byte End = 0xF7;

    public SystemExclusiveEvent(long deltaTime, byte[] data) : base(deltaTime) => Data = data;

    public byte[] Data { get; }

    /// <summary>Writes one complete packet: F0, the length, the data and a closing F7 unless the data already ends in one.</summary>
    public override void WriteBytes(Stream? output)
    {
        if (output == null) return;
        bool closed = Data.Length > 0 && Data[^1] == End;
        StreamHelper.WriteVariableLengthValue(output, DeltaTime);
        output.WriteByte(Start);
        StreamHelper.WriteVariableLengthValue(output, Data.Length + (closed ? 0 : 1));
        output.Write(Data);
        if (!closed) output.WriteByte(End);
    }
}
