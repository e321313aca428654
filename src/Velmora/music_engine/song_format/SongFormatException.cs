using Tarnel.MusicEngine.Parsers.Xml;

namespace Tarnel.MusicEngine.Parsers;

/// <summary>A song file that cannot be read. The message says what is wrong and, where known, on which line.</summary>
public sealed class SongFormatException : FormatException
{
    public SongFormatException(string message) : base(message) { }

    public SongFormatException(string message, Exception inner) : base(message, inner) { }

    /// <summary>A fault of one element, named with its line.</summary>
    internal static SongFormatException At(SongElement element, string problem, Exception? inner = null)
    {
        string message = $"\"{element.Name}\" on line {element.Line}: {problem}";
        return inner is null ? new SongFormatException(message) : new SongFormatException(message, inner);
    }
}
