using System.Text;

namespace Tarnel.Plugins.CsvParsing;

/// <summary>Reads a table whose first line names its dialect; the rows follow that line.</summary>
public sealed class ExtendedCsvReader(byte[] csvFileContents)
    : CsvReader(csvFileContents, ReadConfig(csvFileContents), skipFirstLineWhenReadingRows: true)
{
    private static CsvConfig ReadConfig(byte[] contents)
    {
        using var reader = new StreamReader(new MemoryStream(contents), Encoding.UTF8);
        return reader.ReadLine() is { } line ? new CsvConfig(line) : CsvConfig.Default;
    }
}
