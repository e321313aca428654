using System.Security.Cryptography;
using System.Text;
using Velmora.Engine;

namespace Tarnel.Plugins.CsvParsing;

/// <summary>
/// The dialect of a table file: cell delimiter, row terminator, quote and byte encoding. An extended table
/// starts with its dialect as one line: the Base64 text of a small binary record followed by that record's
/// MD5 digest, so a damaged line is recognised and the default dialect used instead.
/// </summary>
public sealed class CsvConfig
{
    private const int HashLength = 16;

    private int m_configSyntaxVersion;

    static CsvConfig() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public CsvConfig(char delimiter, string newLineMark, char quotationMark, Encoding encoding)
    {
        SetValues(1, delimiter, newLineMark, quotationMark, encoding);
    }

    /// <summary>Reads a dialect line; any damage gives the values of <see cref="Default"/>.</summary>
    public CsvConfig(string configDataSerialized)
    {
        string cleaned = RemoveNonBase64Characters(configDataSerialized);
        if (!TryDeserialize(cleaned))
        {
            Log.Warning("Cannot deserialize CsvConfig " + cleaned + ", using default values");
            CsvConfig fallback = Default;
            SetValues(fallback.m_configSyntaxVersion, fallback.Delimiter, fallback.NewLineMark,
                fallback.QuotationMark, fallback.Encoding);
        }
    }

    public static CsvConfig Default => new(';', "\r\n", '"', Encoding.UTF8);

    /// <summary>The dialect spreadsheet programs of Central European systems read and write.</summary>
    public static CsvConfig ExcelCompatible => new(';', "\r\n", '"', Encoding.GetEncoding("Windows-1250"));

    public char Delimiter { get; set; }
    public string NewLineMark { get; set; } = "";
    public char QuotationMark { get; set; }
    public Encoding Encoding { get; set; } = Encoding.UTF8;

    public void SetValues(int configSyntaxVersion, char delimiter, string newLineMark, char quotationMark, Encoding encoding)
    {
        m_configSyntaxVersion = configSyntaxVersion;
        Delimiter = delimiter;
        NewLineMark = newLineMark;
        QuotationMark = quotationMark;
        Encoding = encoding;
    }

    /// <summary>The dialect line, without a row terminator.</summary>
    public string SerializeToString()
    {
        using var record = new MemoryStream();
        using (var writer = new BinaryWriter(record, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(m_configSyntaxVersion);
            writer.Write(Delimiter);
            writer.Write(NewLineMark);
            writer.Write(QuotationMark);
            writer.Write(Encoding.CodePage);
        }
        return Convert.ToBase64String(AppendVerificationData(record.ToArray()));
    }

    public static string RemoveNonBase64Characters(string input) =>
        string.Concat(input.Where(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '='));

    /// <summary>True when the data ends with the digest of everything before it.</summary>
    public static bool VerifyData(byte[] bytes)
    {
        if (bytes.Length < HashLength) return false;
        byte[] hash = CalculateHash(bytes[..^HashLength]);
        return bytes.AsSpan(bytes.Length - HashLength).SequenceEqual(hash);
    }

    public static byte[] AppendVerificationData(byte[] bytes) => [.. bytes, .. CalculateHash(bytes)];

    // MD5 only detects accidental damage here; nothing secret depends on it.
    public static byte[] CalculateHash(byte[] bytes) => MD5.HashData(bytes);

    public static int GetHashLength() => HashLength;

    // A line from elsewhere may be damaged in any way, even past its digest (truncated record, invalid
    // character, unknown code page); every such line counts as unreadable rather than as an error.
    private bool TryDeserialize(string cleaned)
    {
        try
        {
            byte[] bytes = Convert.FromBase64String(cleaned);
            if (!VerifyData(bytes)) return false;
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - HashLength), new UTF8Encoding(false, true));
            int version = reader.ReadInt32();
            char delimiter = reader.ReadChar();
            string newLineMark = reader.ReadString();
            char quotationMark = reader.ReadChar();
            Encoding encoding = Encoding.GetEncoding(reader.ReadInt32());
            SetValues(version, delimiter, newLineMark, quotationMark, encoding);
            return true;
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            return false;
        }
    }
}
