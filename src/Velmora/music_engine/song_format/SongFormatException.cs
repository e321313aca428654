using System.Xml;
using System.Xml.Linq;

namespace Tarnel.MusicEngine.Parsers;

/// <summary>A song file that cannot be read. The message says what is wrong and, where known, on which line.</summary>
public sealed class SongFormatException : FormatException
{
    public SongFormatException(string message) : base(message) { }

    public SongFormatException(string message, Exception inner) : base(message, inner) { }

    /// <summary>A fault of one element, named with its line when the text was read with line information.</summary>
    public static SongFormatException At(XElement element, string problem, Exception? inner = null)
    {
        IXmlLineInfo line = element;
        string where = line.HasLineInfo()
            ? $"\"{element.Name.LocalName}\" on line {line.LineNumber}"
            : $"\"{element.Name.LocalName}\"";
        string message = $"{where}: {problem}";
        return inner is null ? new SongFormatException(message) : new SongFormatException(message, inner);
    }
}
