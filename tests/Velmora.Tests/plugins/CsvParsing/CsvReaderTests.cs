/*
 * Pins how SimpleCsvReader splits bytes into rows and cells: semicolons, quoting, line ends and
 * the byte order mark. Read encodes a text as UTF-8 and collects its rows.
 */
using System.Text;
using Tarnel.Plugins.CsvParsing;

namespace Velmora.Tests.Plugins.CsvParsing;

public class CsvReaderTests
{
    private static string[][] Read(string text) => new SimpleCsvReader(Encoding.UTF8.GetBytes(text)).GetRows().ToArray();

    /// <summary>
    /// Empty cells at the end of a line are dropped, so ";;" has none, while those before a filled
    /// cell stay. A quotation mark opens quoting at the start of a cell; inside a"b it is plain
    /// text. Text after a closing mark joins the cell, and so does the semicolon that follows it.
    /// </summary>
    [Theory]
    [InlineData("a;b;", new[] { "a", "b" })]
    [InlineData(";a", new[] { "", "a" })]
    [InlineData("a;;b", new[] { "a", "", "b" })]
    [InlineData(";;", new string[0])]
    [InlineData("\"x;y\";z", new[] { "x;y", "z" })]
    [InlineData("\"say\"\"hi\"\"\";1", new[] { "say\"hi\"", "1" })]
    [InlineData("\"ab\"c;d", new[] { "abc;d" })]
    [InlineData("\"abc", new[] { "abc" })]
    [InlineData("\"\";x", new[] { "", "x" })]
    [InlineData("a\"b;c", new[] { "a\"b", "c" })]
    public void LineReadsAsCells(string line, string[] cells) => Assert.Equal([cells], Read(line));

    [Theory]
    [InlineData("a\r\nb\nc\rd")]
    [InlineData("a\r\nb\nc\rd\r\n")]
    public void LinesEndAtAnyTerminatorAndAFinalTerminatorAddsNoRow(string text) =>
        Assert.Equal([["a"], ["b"], ["c"], ["d"]], Read(text));

    [Fact]
    public void EmptyLineIsARowWithoutCells() => Assert.Equal([["a"], [], ["b"]], Read("a\n\nb"));

    [Fact]
    public void ByteOrderMarkIsSkipped()
    {
        byte[] bytes = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("ą;b")];
        Assert.Equal([["ą", "b"]], new SimpleCsvReader(bytes).GetRows());
    }

    [Fact]
    public void RowsAreProducedLazily()
    {
        using IEnumerator<string[]> rows = new SimpleCsvReader(Encoding.UTF8.GetBytes("a\nb")).GetRows().GetEnumerator();
        Assert.True(rows.MoveNext());
        Assert.Equal(["a"], rows.Current);
    }
}
