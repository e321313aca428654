using System.Text;

namespace Tarnel.Plugins.CsvParsing;

/// <summary>
/// Reads delimiter-separated rows, one line at a time. A cell that starts with the quote runs to a quote
/// followed by the delimiter or to the end of the line; inside it a quote followed by any other character
/// stands for that character (so a doubled quote is one quote). Cells never span lines.
/// </summary>
public abstract class CsvReader
{
    private readonly CsvConfig m_config;
    private readonly byte[] m_csvFileContents;
    private readonly bool m_skipFirstLineWhenReadingRows;

    protected CsvReader(byte[] csvFileContents, CsvConfig config, bool skipFirstLineWhenReadingRows)
    {
        m_csvFileContents = csvFileContents;
        m_config = config;
        m_skipFirstLineWhenReadingRows = skipFirstLineWhenReadingRows;
    }

    public CsvConfig UsedConfig => m_config;

    /// <summary>The rows, produced lazily; empty cells at the end of a row are dropped.</summary>
    public IEnumerable<string[]> GetRows()
    {
        using var reader = new StreamReader(new MemoryStream(m_csvFileContents), m_config.Encoding, detectEncodingFromByteOrderMarks: true);
        if (m_skipFirstLineWhenReadingRows) reader.ReadLine();
        while (reader.ReadLine() is { } line) yield return ParseLine(line);
    }

    private string[] ParseLine(string line)
    {
        var cells = new List<string>();
        int position = 0;
        while (position < line.Length)
            cells.Add(line[position] == m_config.QuotationMark
                ? ReadQuotedCell(line, ref position)
                : ReadPlainCell(line, ref position));

        int count = cells.Count;
        while (count > 0 && cells[count - 1].Length == 0) count--;
        return cells.GetRange(0, count).ToArray();
    }

    private string ReadPlainCell(string line, ref int position)
    {
        int end = line.IndexOf(m_config.Delimiter, position);
        if (end < 0) end = line.Length;
        string cell = line[position..end];
        position = end + 1;
        return cell;
    }

    private string ReadQuotedCell(string line, ref int position)
    {
        var cell = new StringBuilder();
        position++;
        while (position < line.Length)
        {
            char c = line[position++];
            if (c != m_config.QuotationMark)
            {
                cell.Append(c);
                continue;
            }
            if (position == line.Length) break;
            char next = line[position++];
            if (next == m_config.Delimiter) break;
            cell.Append(next);
        }
        return cell.ToString();
    }
}
