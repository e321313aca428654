namespace Tarnel.Plugins.CsvParsing;

/// <summary>Reads a plain table in the default dialect.</summary>
public sealed class SimpleCsvReader(byte[] csvFileContents)
    : CsvReader(csvFileContents, CsvConfig.Default, skipFirstLineWhenReadingRows: false);
