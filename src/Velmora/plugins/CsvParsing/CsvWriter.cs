using System.Text;

namespace Tarnel.Plugins.CsvParsing;

/// <summary>
/// Writes delimiter-separated rows. Line breaks are removed from cells (a row is one line); a cell holding
/// the quote or the delimiter is quoted with its quotes doubled.
/// </summary>
public abstract class CsvWriter
{
    private readonly CsvConfig m_config;
    private readonly StringBuilder m_csvContents = new();

    protected CsvWriter(CsvConfig config, string header = "")
    {
        m_config = config;
        m_csvContents.Append(header);
    }

    public CsvConfig UsedConfig => m_config;

    public void AddRow(IEnumerable<string> cells)
    {
        string delimiter = m_config.Delimiter.ToString();
        m_csvContents.Append(string.Join(delimiter, cells.Select(Escape))).Append(m_config.NewLineMark);
    }

    /// <summary>Everything added so far, in the dialect's encoding, without a byte-order mark.</summary>
    public byte[] Write() => m_config.Encoding.GetBytes(m_csvContents.ToString());

    private string Escape(string cell)
    {
        string quote = m_config.QuotationMark.ToString();
        string flat = cell.Replace("\r", "").Replace("\n", "");
        bool needsQuotes = flat.Contains(m_config.QuotationMark) || flat.Contains(m_config.Delimiter);
        return needsQuotes ? quote + flat.Replace(quote, quote + quote) + quote : flat;
    }
}
