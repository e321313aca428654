using System.Text;

namespace Tarnel.MusicEngine.Midi.Events.MetaEvents;

/// <summary>A text meta event of one of the kinds 1 to 9 (plain text, copyright, track name, lyric, ...).</summary>
public sealed class TextMetaEvent : MetaEvent
{
    /// <summary>The kind name of each text event type.</summary>
    public static readonly IReadOnlyDictionary<byte, string> TextEventsIDs = new Dictionary<byte, string>
    {
        [1] = "Text",
        [2] = "CopyrightText",
        [3] = "SequenceTrackName",
        [4] = "InstrumentText",
        [5] = "LyricText",
        [6] = "MarkerText",
        [7] = "CuePointText",
        [8] = "ProgramNameText",
        [9] = "DeviceNameText",
    };

    public TextMetaEvent(long deltaTime, byte id, string text) : base(deltaTime, id) => Text = text;

    public string Text { get; }

    internal static string Decode(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);

    protected override void WriteData(Stream output) => WritePacket(output, Encoding.UTF8.GetBytes(Text));
}
