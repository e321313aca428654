using System.Globalization;
using Tarnel.MusicEngine.Midi;

namespace Velmora.Tests.MusicEngine.Midi;

/// <summary>Builds small Standard MIDI Files from hex text for the reader tests.</summary>
internal static class Smf
{
    /// <summary>Bytes from hex pairs separated by spaces ("90 3C 40").</summary>
    public static byte[] Hex(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => byte.Parse(h, NumberStyles.HexNumber)).ToArray();

    public static string ToHex(IEnumerable<byte> bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2")));

    public static byte[] Header(int format, int tracks, int division) =>
        [.. "MThd"u8, 0, 0, 0, 6, 0, (byte)format, (byte)(tracks >> 8), (byte)tracks, (byte)(division >> 8), (byte)division];

    public static byte[] Chunk(string tag, byte[] data) =>
        [.. System.Text.Encoding.ASCII.GetBytes(tag), (byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length, .. data];

    /// <summary>A format-1 file at 96 ticks per quarter with one track per hex text.</summary>
    public static byte[] File(params string[] tracks) =>
        [.. Header(1, tracks.Length, 96), .. tracks.SelectMany(t => Chunk("MTrk", Hex(t)))];

    public static MidiFile Parse(byte[] bytes) => MidiFile.Parse(new MemoryStream(bytes));

    public static MidiTrack ParseTrack(string hex) => MidiTrack.Parse(Hex(hex));
}
