using System.Xml;
using System.Xml.Linq;
using Tarnel.MusicEngine.Parsers.Xml;

namespace Tarnel.MusicEngine.Parsers;

/// <summary>Reads and writes songs in the game's own XML format (".vls", root "Song", version "1.0").</summary>
public static class XmlParser
{
    public const string Version = "1.0";

    /// <summary>Larger texts are refused before parsing; real songs are a few hundred kilobytes.</summary>
    public const int MaximumLength = 16 * 1024 * 1024;

    private static readonly string RootName = BasicXmlSongParser.GetNodeName();

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        MaxCharactersFromEntities = 1024 * 1024,
    };

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        OmitXmlDeclaration = true,
        Indent = true,
        IndentChars = "  ",
        NewLineOnAttributes = true,
        NewLineChars = "\n",
    };

    /// <summary>Reads a whole song text; a leading byte-order mark is accepted.</summary>
    /// <exception cref="SongFormatException">Any fault of the text; no partial song is returned.</exception>
    public static Song Parse(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        if (xml.Length > MaximumLength)
            throw new SongFormatException($"The song file is larger than {MaximumLength / (1024 * 1024)} MiB.");

        var text = new StringReader(xml);
        // A text decoded without byte-order-mark detection still starts with the mark; skip it.
        if (xml.StartsWith('\uFEFF')) text.Read();
        var reader = SongXmlReader.Open(text, ReaderSettings, out XmlReader xmlReader);
        using var disposing = xmlReader;
        try
        {
            Song song = Read(reader);
            reader.ReadToEnd();
            return song;
        }
        catch (XmlException error)
        {
            throw NotWellFormed(error);
        }
        catch (SongFormatException)
        {
            // A text that is not well-formed is reported as such, whatever its content got wrong first.
            try { reader.ReadToEnd(); }
            catch (XmlException error) { throw NotWellFormed(error); }
            throw;
        }
    }

    private static Song Read(SongXmlReader reader)
    {
        if (!reader.MoveToRoot() || !reader.IsPlain || reader.Name != RootName)
            throw new SongFormatException("Invalid file format: There is no root!");
        if (XmlValues.Required(reader.Element, XmlTools.VersionAttrbibuteName) != Version)
            throw new SongFormatException("The version of the file is not supported.");
        return BasicXmlSongParser.Read(reader);
    }

    private static SongFormatException NotWellFormed(XmlException error) =>
        new($"The song file is not well-formed XML: {error.Message}", error);

    /// <summary>The song as text: no declaration, two-space indentation, one attribute per line, "\n" line ends.</summary>
    public static string Parse(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        var document = new XDocument(BasicXmlSongParser.Parse(song, Version));
        var text = new StringWriter();
        using (XmlWriter writer = XmlWriter.Create(text, WriterSettings)) document.Save(writer);
        return text.ToString();
    }
}
