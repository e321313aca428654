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

    private static readonly XName Root = BasicXmlSongParser.GetNodeName();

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

        XElement? root = Load(xml).Root;
        if (root is null || root.Name != Root) throw new SongFormatException("Invalid file format: There is no root!");
        if (XmlValues.Required(root, XmlTools.Version) != Version) throw new SongFormatException("The version of the file is not supported.");
        return BasicXmlSongParser.Parse(root);
    }

    /// <summary>The song as text: no declaration, two-space indentation, one attribute per line, "\n" line ends.</summary>
    public static string Parse(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        var document = new XDocument(BasicXmlSongParser.Parse(song, Version));
        var text = new StringWriter();
        using (XmlWriter writer = XmlWriter.Create(text, WriterSettings)) document.Save(writer);
        return text.ToString();
    }

    private static XDocument Load(string xml)
    {
        try
        {
            var text = new StringReader(xml);
            // A text decoded without byte-order-mark detection still starts with the mark; skip it.
            if (xml.StartsWith('\uFEFF')) text.Read();
            using XmlReader reader = XmlReader.Create(text, ReaderSettings);
            return XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException error)
        {
            throw new SongFormatException($"The song file is not well-formed XML: {error.Message}", error);
        }
    }
}
