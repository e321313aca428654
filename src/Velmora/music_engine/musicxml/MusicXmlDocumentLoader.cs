using System.Globalization;
using System.Xml;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// Parses untrusted MusicXML text. Nearly every score names a remote DTD in its DOCTYPE, and some declare
/// entities of their own, so the DTD is parsed but, with no resolver, nothing outside the file is ever
/// fetched: an external DTD reads as empty and an external entity as no text. Internal entities are
/// expanded up to <see cref="MaxEntityExpansion"/> characters, which stops a file that expands to gigabytes.
/// Inputs above <see cref="MaxInputLength"/> are refused before parsing, and a document nested deeper than
/// <see cref="MaxDepth"/> before any tree is built.
/// </summary>
internal static class MusicXmlDocumentLoader
{
    /// <summary>Bytes of a file, or characters of a text; far above any real score.</summary>
    public const int MaxInputLength = 32 * 1024 * 1024;

    /// <summary>Characters that entity references may add to the document; real scores add a few words.</summary>
    public const int MaxEntityExpansion = 1024 * 1024;

    /// <summary>Element depth; real scores need about eight.</summary>
    public const int MaxDepth = 64;

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Parse,
        XmlResolver = null,
        MaxCharactersInDocument = MaxInputLength,
        MaxCharactersFromEntities = MaxEntityExpansion,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Reads bytes in any encoding the document declares or marks (UTF-8 or UTF-16 with or without a byte-order mark).</summary>
    public static XmlDocument Load(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        MemoryStream bytes = ReadCapped(stream);
        return Load(() =>
        {
            bytes.Position = 0;
            return XmlReader.Create(bytes, Settings);
        });
    }

    public static XmlDocument Load(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxInputLength) throw TooLarge();
        // A byte-order mark decoded into the text is not XML; the reader would refuse it.
        string xml = text.StartsWith('\uFEFF') ? text[1..] : text;
        return Load(() => XmlReader.Create(new StringReader(xml), Settings));
    }

    /// <summary>
    /// Reads the text twice: a streaming pass that only checks the depth, as a tree of a file nested a million
    /// deep takes gigabytes, then the document. Whatever the reader refuses, from a malformed declaration to an
    /// unknown encoding, is the importer's format error.
    /// </summary>
    private static XmlDocument Load(Func<XmlReader> open)
    {
        try
        {
            using (XmlReader reader = open()) CheckDepth(reader);
            var document = new XmlDocument { XmlResolver = null };
            using (XmlReader reader = open()) document.Load(reader);
            return document;
        }
        catch (MusicXmlFormatException)
        {
            throw;
        }
        catch (Exception error) when (error is XmlException or ArgumentException or NotSupportedException
                                          or InvalidOperationException or IOException)
        {
            throw new MusicXmlFormatException("The file is not well-formed XML: " + error.Message, error);
        }
    }

    private static void CheckDepth(XmlReader reader)
    {
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
                throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
                    $"The file nests its elements deeper than {MaxDepth}, which no MusicXML score needs; it was not read."));
        }
    }

    private static MemoryStream ReadCapped(Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxInputLength) throw TooLarge();
        var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (bytes.Length + read > MaxInputLength) throw TooLarge();
            bytes.Write(buffer, 0, read);
        }
        return bytes;
    }

    private static MusicXmlFormatException TooLarge() =>
        new($"The file is larger than {MaxInputLength / (1024 * 1024)} MiB, which no MusicXML score needs; it was not read.");
}
