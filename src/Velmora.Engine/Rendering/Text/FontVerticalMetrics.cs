using System.Buffers.Binary;
using System.Text;

namespace Velmora.Engine.Rendering.Text;

/// <summary>
/// A TrueType or OpenType file's units per em and its horizontal-layout ascent and descent (the "head" and "hhea"
/// tables): rasterisers that size a font by its line height (ascent less descent) need them to size it by the em.
/// </summary>
public readonly record struct FontVerticalMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    /// <summary>Ems to one line: (ascent - descent) / units per em.</summary>
    public float LineHeightInEms => (Ascent - Descent) / (float)UnitsPerEm;

    /// <summary>Reads the metrics; throws <see cref="InvalidDataException"/> when the file is not a font with them.</summary>
    public static FontVerticalMetrics Read(ReadOnlySpan<byte> font)
    {
        var head = Table(font, "head", 20);
        var hhea = Table(font, "hhea", 8);
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]), descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (unitsPerEm == 0 || ascent <= descent) throw new InvalidDataException("The font's em or line metrics are empty.");
        return new FontVerticalMetrics(unitsPerEm, ascent, descent);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag, int least)
    {
        if (font.Length < 12) throw new InvalidDataException("Too short for a font file.");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + 16 * i;
            if (entry + 16 > font.Length) break;
            if (Encoding.ASCII.GetString(font.Slice(entry, 4)) != tag) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(font[(entry + 8)..]), length = BinaryPrimitives.ReadUInt32BigEndian(font[(entry + 12)..]);
            if (length < least || offset + length > font.Length) break;
            return font.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"The font has no readable \"{tag}\" table.");
    }
}
