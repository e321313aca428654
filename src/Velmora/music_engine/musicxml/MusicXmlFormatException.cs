namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// A MusicXML document that cannot be imported: not well-formed, too large, or holding a value the
/// importer cannot place. The message names what failed so the song editor can show it as it is.
/// </summary>
public sealed class MusicXmlFormatException : FormatException
{
    public MusicXmlFormatException(string message) : base(message) { }

    public MusicXmlFormatException(string message, Exception innerException) : base(message, innerException) { }
}
