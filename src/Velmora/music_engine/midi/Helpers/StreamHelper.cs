using System.Text;

namespace Tarnel.MusicEngine.Midi.Helpers;

/// <summary>
/// Byte-level reading and writing for Standard MIDI Files. Reads from a track's byte array check every
/// position against the array, so corrupt data ends in a <see cref="MidiFormatException"/>, never an index error.
/// </summary>
public static class StreamHelper
{
    /// <summary>The longest variable-length quantity the file format allows (28 bits of value).</summary>
    public const int MaximumVariableLengthBytes = 4;

    private const int CopyBlockSize = 64 * 1024;

    public static int ReadNextTwoBytes(Stream stream)
    {
        int high = MathHelper.NotNegative(stream.ReadByte());
        int low = MathHelper.NotNegative(stream.ReadByte());
        return high << 8 | low;
    }

    public static long ReadNextFourBytes(Stream stream)
    {
        long value = 0;
        for (int i = 0; i < 4; i++) value = value << 8 | (uint)MathHelper.NotNegative(stream.ReadByte());
        return value;
    }

    /// <summary>Reads a variable-length quantity at <paramref name="pos"/> and moves past it.</summary>
    public static long ReadVariableLengthValue(byte[] data, ref long pos)
    {
        long value = 0;
        for (int count = 1; ; count++)
        {
            byte b = ReadByte(data, ref pos);
            value = value << 7 | (uint)(b & 0x7F);
            if ((b & 0x80) == 0) return value;
            if (count == MaximumVariableLengthBytes)
                throw new MidiFormatException("A variable-length value is longer than 4 bytes.");
        }
    }

    /// <summary>Reads a length-prefixed text, decoded as UTF-8 (malformed sequences become replacement characters).</summary>
    public static string ReadText(byte[] data, ref long pos)
    {
        ReadOnlySpan<byte> bytes = ReadPacket(data, ref pos);
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Reads a variable-length count and then that many bytes, all of which must lie within the data.</summary>
    public static ReadOnlySpan<byte> ReadPacket(byte[] data, ref long pos)
    {
        long length = ReadVariableLengthValue(data, ref pos);
        return ReadBytes(data, ref pos, length);
    }

    public static ReadOnlySpan<byte> ReadBytes(byte[] data, ref long pos, long length)
    {
        if (length > data.Length - pos)
            throw new MidiFormatException($"An event declares {length} data bytes, but only {data.Length - pos} are left in the track.");
        var bytes = new ReadOnlySpan<byte>(data, (int)pos, (int)length);
        pos += length;
        return bytes;
    }

    public static byte ReadByte(byte[] data, ref long pos) =>
        pos < data.Length ? data[pos++] : throw new MidiFormatException("The track's data ends in the middle of an event.");

    /// <summary>Reads a data byte of a channel message; the format keeps those below 0x80.</summary>
    public static byte ReadDataByte(byte[] data, ref long pos)
    {
        byte b = ReadByte(data, ref pos);
        return b < 0x80 ? b : throw new MidiFormatException($"A channel message carries the byte 0x{b:X2} where a data byte below 0x80 is expected.");
    }

    /// <summary>Writes the shortest variable-length form of <paramref name="value"/>; a null stream writes nothing.</summary>
    public static void WriteVariableLengthValue(Stream? stream, long value)
    {
        if (stream == null) return;
        Span<byte> groups = stackalloc byte[10];
        int count = 0;
        do
        {
            groups[count++] = (byte)(value & 0x7F);
            value >>>= 7;
        } while (value != 0);
        for (int i = count - 1; i >= 0; i--) stream.WriteByte((byte)(i > 0 ? groups[i] | 0x80 : groups[i]));
    }

    public static void WriteBytes(Stream stream, int value, bool littleEndian) => Write(stream, (uint)value, 4, littleEndian);

    public static void WriteBytes(Stream stream, short value, bool littleEndian) => Write(stream, (ushort)value, 2, littleEndian);

    private static void Write(Stream stream, uint value, int size, bool littleEndian)
    {
        for (int i = 0; i < size; i++)
        {
            int shift = littleEndian ? 8 * i : 8 * (size - 1 - i);
            stream.WriteByte((byte)(value >> shift));
        }
    }

    /// <summary>
    /// Reads exactly <paramref name="count"/> bytes. A seekable stream is checked for enough bytes before anything
    /// is allocated; any other stream is read in blocks, so memory grows only with the bytes that really arrive.
    /// </summary>
    public static byte[] ReadExactly(Stream stream, int count, string shortMessage)
    {
        if (stream.CanSeek)
        {
            if (count > stream.Length - stream.Position) throw new MidiFormatException(shortMessage);
            var data = new byte[count];
            stream.ReadExactly(data);
            return data;
        }
        using var collected = new MemoryStream();
        var block = new byte[Math.Min(count, CopyBlockSize)];
        while (collected.Length < count)
        {
            int read = stream.Read(block, 0, (int)Math.Min(block.Length, count - collected.Length));
            if (read == 0) throw new MidiFormatException(shortMessage);
            collected.Write(block, 0, read);
        }
        return collected.ToArray();
    }

    /// <summary>Steps over <paramref name="count"/> bytes, failing with <paramref name="shortMessage"/> when the stream has fewer.</summary>
    public static void Skip(Stream stream, long count, string shortMessage)
    {
        if (stream.CanSeek)
        {
            if (count > stream.Length - stream.Position) throw new MidiFormatException(shortMessage);
            stream.Seek(count, SeekOrigin.Current);
            return;
        }
        var block = new byte[(int)Math.Min(count, CopyBlockSize)];
        while (count > 0)
        {
            int read = stream.Read(block, 0, (int)Math.Min(block.Length, count));
            if (read == 0) throw new MidiFormatException(shortMessage);
            count -= read;
        }
    }
}
