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
        int start = Start(xml);
        // Songs as the game writes them are read in place; any other form, and every fault, is read again by
        // the full reader, which alone words the refusals.
        return PlainSongXmlReader.TryRead(xml, start, ReadWhole) ?? ReadFully(xml, start);
    }

    /// <summary>The song as the full reader alone reads it, which the quick reader must agree with.</summary>
    internal static Song ParseFully(string xml) => ReadFully(xml, Start(xml));

    /// <summary>Where the song's text starts: after a byte-order mark, which a text decoded without detecting it still has.</summary>
    private static int Start(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        if (xml.Length > MaximumLength)
            throw new SongFormatException($"The song file is larger than {MaximumLength / (1024 * 1024)} MiB.");
        return xml.StartsWith('\uFEFF') ? 1 : 0;
    }

    private static Song ReadFully(string xml, int start)
    {
        var text = new StringReader(xml);
        if (start > 0) text.Read();
        var reader = FullSongXmlReader.Open(text, ReaderSettings, out XmlReader xmlReader);
        using var disposing = xmlReader;
        try
        {
            return ReadWhole(reader);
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

    /// <summary>The song, then the rest of the text, so that a fault of its form after the song is found too.</summary>
    private static Song ReadWhole(SongXmlReader reader)
    {
        Song song = Read(reader);
        reader.ReadToEnd();
        return song;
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
