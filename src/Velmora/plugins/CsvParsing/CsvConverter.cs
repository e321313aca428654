/*
 * Pairs a reader with a writer of the wanted form and passes parsed rows between them, so cells
 * are quoted and encoded anew for the output dialect.
 */
namespace Tarnel.Plugins.CsvParsing;

/// <summary>Rewrites tables between the plain and the self-describing form.</summary>
public static class CsvConverter
{
    public static byte[] ConvertSimpleToExtended(byte[] data) =>
        Copy(new SimpleCsvReader(data), new ExtendedCsvWriter(CsvConfig.Default));

    public static byte[] ConvertExtendedToSimple(byte[] data) =>
        Copy(new ExtendedCsvReader(data), new SimpleCsvWriter());

    public static byte[] ConvertExtendedToExtended(byte[] data, CsvConfig outputConfig) =>
        Copy(new ExtendedCsvReader(data), new ExtendedCsvWriter(outputConfig));

    private static byte[] Copy(CsvReader reader, CsvWriter writer)
    {
        // The reader drops trailing empty cells, so "a;;" is written as "a".
        foreach (string[] row in reader.GetRows()) writer.AddRow(row);
        return writer.Write();
    }
}
