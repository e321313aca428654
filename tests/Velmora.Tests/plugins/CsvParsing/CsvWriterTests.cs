/*
 * Checks the text SimpleCsvWriter produces and that SimpleCsvReader reads it back. WriteRow writes
 * a single row and decodes the bytes.
 */
using System.Text;
using Tarnel.Plugins.CsvParsing;

namespace Velmora.Tests.Plugins.CsvParsing;

public class CsvWriterTests
{
    private static string WriteRow(params string[] cells)
    {
        var writer = new SimpleCsvWriter();
        writer.AddRow(cells);
        return Encoding.UTF8.GetString(writer.Write());
    }

    /// <summary>
    /// A quotation mark or a semicolon brings quoting; line breaks are removed instead. A row
    /// without cells still writes its line end.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a\"b" }, "\"a\"\"b\"\r\n")]
    [InlineData(new[] { "x;y" }, "\"x;y\"\r\n")]
    [InlineData(new[] { "line\r\nbreak", "two\nlines" }, "linebreak;twolines\r\n")]
    [InlineData(new[] { "a", "", "b" }, "a;;b\r\n")]
    [InlineData(new string[0], "\r\n")]
    public void RowIsWrittenAsOneLine(string[] cells, string expected) => Assert.Equal(expected, WriteRow(cells));

    /// <summary>
    /// GetString keeps a byte order mark as a character, so one would show up here as extra bytes.
    /// </summary>
    [Fact]
    public void WrittenBytesCarryNoByteOrderMark() => Assert.Equal("a\r\n"u8.ToArray(), Encoding.UTF8.GetBytes(WriteRow("a")));

    [Fact]
    public void CellsWithQuotesDelimitersAndBreaksSurviveARoundTrip()
    {
        string[][] rows = [["say \"hi\"", "a;b", "\"", ";", "plain"], ["multi\nline", "\"quoted;\"\"\""], []];
        var writer = new SimpleCsvWriter();
        foreach (string[] row in rows) writer.AddRow(row);

        string[][] read = new SimpleCsvReader(writer.Write()).GetRows().ToArray();

        // The line break in "multi\nline" is the one thing lost on the way.
        Assert.Equal([["say \"hi\"", "a;b", "\"", ";", "plain"], ["multiline", "\"quoted;\"\"\""], []], read);
    }
}
