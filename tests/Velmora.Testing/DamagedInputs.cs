using System.Text;

namespace Velmora.Testing;

/// <summary>
/// Damaged copies of a good input, for fuzzing the readers of stored data. Each copy has one to four random
/// changes: bits flipped, bytes replaced, dropped, repeated or cut off, and pieces a damaged or hand-edited
/// JSON text holds put in anywhere or at the start of a string (lone surrogate escapes, bytes that are no
/// UTF-8, numbers out of range, values of the wrong kind, deep nesting). The random is seeded, so every run
/// meets the same inputs, and no copy is longer than <see cref="MaxBytes"/>.
/// </summary>
public static class DamagedInputs
{
    public const int MaxBytes = 1024 * 1024;

    private static readonly byte[][] Pieces =
    [
        .. new[]
        {
            "\\uD800", "\\uDC00", "\\uDBFF\\uDBFF", "\\u0000", "\\", "\"", "\"\"", "null", "true", "-", "-0", "0", "1.5",
            "1e999", "-1e999", "2147483648", "-2147483649", "99999999999999999999999", "NaN", "[]", "{}", "[", "]", "{",
            "}", ",", ":", "[1,2]", "{\"a\":1}", "\"text\"", "/*", "//", "\r\n", "\t", "\u00e9", "\U0001F3B9",
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00], [0x80],
    ];

    private static readonly byte[] Interesting = [0x00, 0x01, 0x7F, 0x80, 0xFF, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'-', (byte)'0', (byte)'9', (byte)'e', (byte)' '];

    /// <summary><paramref name="count"/> damaged copies of <paramref name="good"/>, the same ones for the same seed.</summary>
    public static IEnumerable<byte[]> Of(byte[] good, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var bytes = new List<byte>(good);
            for (int changes = random.Next(1, 5); changes > 0; changes--) Change(bytes, random);
            yield return [.. bytes.Take(MaxBytes)];
        }
    }

    private static void Change(List<byte> bytes, Random random)
    {
        int at = random.Next(bytes.Count + 1);
        int within = Math.Min(at, Math.Max(bytes.Count - 1, 0));
        switch (random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[within] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[within] = Interesting[random.Next(Interesting.Length)];
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(random.Next(1, 17), bytes.Count - at));
                break;
            case 3:
                int start = random.Next(bytes.Count + 1), length = Math.Min(random.Next(1, 65), bytes.Count - start);
                bytes.InsertRange(at, bytes.GetRange(start, length));
                break;
            case 4:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5:
                bytes.InsertRange(at, Pieces[random.Next(Pieces.Length)]);
                break;
            case 6:
                // At the start of a string or a member name, where an escape that is no character hurts most.
                int quote = bytes.IndexOf((byte)'"', at);
                if (quote >= 0) bytes.InsertRange(quote + 1, Pieces[random.Next(4)]);
                break;
            case 7:
                int depth = random.Next(2) == 0 ? random.Next(30, 200) : random.Next(1_000, 100_000);
                bytes.InsertRange(at, Enumerable.Repeat((byte)(random.Next(2) == 0 ? '[' : '{'), depth));
                break;
            default:
                // The text written out again and again, as a copy gone wrong would.
                var copy = bytes.ToArray();
                for (int times = random.Next(2, 40); times > 0 && bytes.Count + copy.Length <= MaxBytes; times--) bytes.AddRange(copy);
                break;
        }
    }
}
