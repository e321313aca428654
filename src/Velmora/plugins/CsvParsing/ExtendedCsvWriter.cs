namespace Tarnel.Plugins.CsvParsing;

/// <summary>Writes a table that starts with the line naming its dialect.</summary>
public sealed class ExtendedCsvWriter(CsvConfig config)
    : CsvWriter(config, config.SerializeToString() + config.NewLineMark);
