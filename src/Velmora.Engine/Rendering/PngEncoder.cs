/*
 * Encode builds a PNG in memory as the signature, a header chunk, one IDAT chunk holding all the
 * pixels and an empty end chunk; Write puts those bytes on disk. Compressed supplies the pixel
 * data, and Chunk frames each piece with its length, type and checksum. The checksum table is
 * filled once at class initialisation and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Velmora.Engine.UI;

namespace Velmora.Engine.Rendering;

/// <summary>Writes textures as 8-bit RGBA PNG files (each row filtered against the one above, then deflated).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        Chunk(png, "IDAT", Compressed(texture));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes the PNG whole or not at all (through a temporary file beside it), making the folder if needed.</summary>
    public static void Write(string path, Texture texture)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temporary = full + AtomicFile.TemporarySuffix;
        File.WriteAllBytes(temporary, Encode(texture));
        // The temporary file sits in the same folder, so the move stays on one volume and replaces
        // an old PNG only once every byte is written.
        File.Move(temporary, full, overwrite: true);
    }

    private static byte[] Compressed(Texture texture)
    {
        int stride = texture.Width * 4;
        var pixels = texture.Rgba;
        var row = new byte[stride + 1];
        row[0] = 2; // "Up": each byte minus the one above it, which suits flat and vertical-gradient areas
        using var data = new MemoryStream();
        // Must be disposed before data is read, because disposal writes the last compressed bytes;
        // leaveOpen keeps data usable.
        using (var zlib = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < texture.Height; y++)
            {
                int at = y * stride;
                // The difference wraps modulo 256: 10 below 250 is stored as 16, and a reader gets
                // 10 back from 16 + 250. Row 0 is filtered against zeros.
                for (int x = 0; x < stride; x++)
                    row[x + 1] = (byte)(pixels[at + x] - (y > 0 ? pixels[at - stride + x] : 0));
                zlib.Write(row);
            }
        }
        return data.ToArray();
    }

    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length; the running value passes through
        // both calls and is inverted only at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFF, typeBytes), data));
        png.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // For n = 128, seven shifts leave 1, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
