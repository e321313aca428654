/*
 * Checks extended tables, which begin with a CsvConfig line and hold their rows in that dialect.
 * ExtendedCsvReader takes the dialect from the table itself and shows it as UsedConfig, so no
 * caller has to pass it. CsvConverter moves tables between the simple and extended forms and from
 * one dialect to another.
 */
using System.Text;
using Tarnel.Plugins.CsvParsing;

namespace Velmora.Tests.Plugins.CsvParsing;

public class ExtendedCsvTests
{
    private static readonly string[][] Rows = [["Łódź", "Šťastný \"nový\" rok"], ["a;b", "ž"]];

    private static byte[] WriteExtended(CsvConfig config)
    {
        var writer = new ExtendedCsvWriter(config);
        foreach (string[] row in Rows) writer.AddRow(row);
        return writer.Write();
    }

    [Fact]
    public void Windows1250TableRoundTrips()
    {
        byte[] bytes = WriteExtended(CsvConfig.ExcelCompatible);

        // The first line feed ends the dialect line, so the rows start right after it.
        int firstRow = Array.IndexOf(bytes, (byte)'\n') + 1;
        // Łódź takes one byte for each letter in Windows-1250; in UTF-8 it would take seven bytes.
        Assert.Equal(new byte[] { 0xA3, 0xF3, 0x64, 0x9F }, bytes[firstRow..(firstRow + 4)]);
        var reader = new ExtendedCsvReader(bytes);
        Assert.Equal(1250, reader.UsedConfig.Encoding.CodePage);
        Assert.Equal(Rows, reader.GetRows());
    }

    [Fact]
    public void ExtendedTableStartsWithItsDialectLine()
    {
        string text = Encoding.UTF8.GetString(WriteExtended(CsvConfig.Default));
        Assert.StartsWith(CsvConfig.Default.SerializeToString() + "\r\n", text);
    }

    [Fact]
    public void TableWithoutAnyLineReadsInTheDefaultDialect()
    {
        var reader = new ExtendedCsvReader([]);
        Assert.Equal(65001, reader.UsedConfig.Encoding.CodePage);
        Assert.Empty(reader.GetRows());
    }

    [Fact]
    public void ConvertersKeepTheRows()
    {
        var foreign = new CsvConfig('|', "\n", '\'', Encoding.GetEncoding(1250));
        byte[] simple = Encoding.UTF8.GetBytes("Łódź;\"a;b\"\r\nž;x\r\n");

        byte[] extended = CsvConverter.ConvertSimpleToExtended(simple);
        byte[] recoded = CsvConverter.ConvertExtendedToExtended(extended, foreign);
        byte[] back = CsvConverter.ConvertExtendedToSimple(recoded);

        Assert.Equal(65001, new ExtendedCsvReader(extended).UsedConfig.Encoding.CodePage);
        Assert.Equal('|', new ExtendedCsvReader(recoded).UsedConfig.Delimiter);
        Assert.Equal([["Łódź", "a;b"], ["ž", "x"]], new ExtendedCsvReader(recoded).GetRows());
        // The bytes can match exactly because the input already has the writer's layout: lines end
        // in \r\n and only the cell with a semicolon is quoted.
        Assert.Equal(simple, back);
    }
}
