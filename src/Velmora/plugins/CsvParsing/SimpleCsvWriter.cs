namespace Tarnel.Plugins.CsvParsing;

/// <summary>Writes a plain table in the default dialect.</summary>
public sealed class SimpleCsvWriter() : CsvWriter(CsvConfig.Default);
