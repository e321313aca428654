/*
 * Checks CsvConfig, the dialect of a CSV table (delimiter, line break, quotation mark and
 * encoding), and the base64 line it is stored as. The line holds a record followed by a 16-byte
 * digest of it. A line that cannot be decoded, fails its digest or holds an unusable record gives
 * the default dialect instead of an exception.
 */
using System.Text;
using Tarnel.Plugins.CsvParsing;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Plugins.CsvParsing;

public class CsvConfigTests
{
    private const string DefaultLine = "AQAAADsCDQoi6f0AAK6DNqMNVnO4+uP1CE2WL1Y=";

    private static void AssertDefault(CsvConfig config)
    {
        Assert.Equal(';', config.Delimiter);
        Assert.Equal("\r\n", config.NewLineMark);
        Assert.Equal('"', config.QuotationMark);
        Assert.Equal(65001, config.Encoding.CodePage);
    }

    /// <summary>
    /// Appends a correct digest to any record, so a test can get past the digest check and reach
    /// the checks on the record itself.
    /// </summary>
    private static string LineOf(byte[] record) => Convert.ToBase64String(CsvConfig.AppendVerificationData(record));

    [Fact]
    public void DefaultDialectLineIsFixed()
    {
        string line = CsvConfig.Default.SerializeToString();

        Assert.Equal(DefaultLine, line);
        // The digest is cut off the end, which leaves the bare record for comparison.
        Assert.Equal(
            [0x01, 0x00, 0x00, 0x00, 0x3B, 0x02, 0x0D, 0x0A, 0x22, 0xE9, 0xFD, 0x00, 0x00],
            Convert.FromBase64String(line)[..^CsvConfig.GetHashLength()]);
    }

    [Fact]
    public void ForeignDialectRoundTrips()
    {
        var written = new CsvConfig(',', "\n", '\'', Encoding.GetEncoding("Windows-1250"));

        var read = new CsvConfig(written.SerializeToString());

        Assert.Equal((',', "\n", '\'', 1250), (read.Delimiter, read.NewLineMark, read.QuotationMark, read.Encoding.CodePage));
    }

    [Fact]
    public void DialectLineWithSpacesAndBreaksInsideStillParses()
    {
        var read = new CsvConfig(" AQAAADsCDQoi6f0AA\r\nK6DNqMNVnO4+uP1 CE2WL1Y=\t");
        Assert.Equal(DefaultLine, read.SerializeToString());
    }

    /// <summary>
    /// The first four lines fail before the record counts. The last three have a matching digest,
    /// so the record itself must be refused: one stops after five bytes, one has a different code
    /// page and one a different delimiter byte.
    /// </summary>
    public static TheoryData<string> DamagedLines() => new()
    {
        DefaultLine.Replace('K', 'L'),
        "not a dialect line at all!",
        "",
        "AQAAADs=",
        LineOf([0x01, 0x00, 0x00, 0x00, 0x3B]),
        LineOf([0x01, 0x00, 0x00, 0x00, 0x3B, 0x02, 0x0D, 0x0A, 0x22, 0x39, 0x30, 0x00, 0x00]),
        LineOf([0x01, 0x00, 0x00, 0x00, 0xFF, 0x02, 0x0D, 0x0A, 0x22, 0xE9, 0xFD, 0x00, 0x00]),
    };

    [Theory]
    [MemberData(nameof(DamagedLines))]
    public void DamagedLineGivesTheDefaultDialect(string line) => AssertDefault(new CsvConfig(line));

    [Fact]
    public void DamagedLineIsReportedWithItsCleanedText()
    {
        // The host must exist before the line is parsed, since the warning is read from its log.
        using var engine = new HeadlessHost();

        _ = new CsvConfig("AQAA ADs=");

        Assert.Equal(["Cannot deserialize CsvConfig AQAAADs=, using default values"], engine.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void PredefinedDialectsAreFreshObjects()
    {
        CsvConfig first = CsvConfig.Default;
        // Changing one object must not show in the next one that Default returns.
        first.Delimiter = ',';

        AssertDefault(CsvConfig.Default);
        Assert.Equal(1250, CsvConfig.ExcelCompatible.Encoding.CodePage);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void VerificationDataIsTheDigestAppended(byte[] record)
    {
        byte[] verified = CsvConfig.AppendVerificationData(record);

        Assert.Equal(record.Length + 16, verified.Length);
        Assert.True(CsvConfig.VerifyData(verified));
        verified[^1] ^= 1;
        Assert.False(CsvConfig.VerifyData(verified));
        // Data shorter than the 16-byte digest is answered with false, not with an exception.
        Assert.False(CsvConfig.VerifyData(new byte[15]));
    }
}
