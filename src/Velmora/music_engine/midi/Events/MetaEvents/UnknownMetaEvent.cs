namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

/// <summary>A meta event of a type this reader does not interpret; its data is kept as it was.</summary>
public sealed class UnknownMetaEvent : MetaEvent
{
    public UnknownMetaEvent(long deltaTime, byte eventId, byte[]? data) : base(deltaTime, eventId) => Data = data;

    public byte[]? Data { get; }

    protected override void WriteData(Stream output) => WritePacket(output, Data);
}
