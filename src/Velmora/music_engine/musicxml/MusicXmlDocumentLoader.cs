using System.Xml;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// Parses untrusted MusicXML text. Nearly every score names a remote DTD in its DOCTYPE, so the DTD
/// is skipped rather than refused, and with no resolver nothing is ever fetched or expanded. Inputs
/// above <see cref="MaxInputLength"/> are refused before parsing.
/// </summary>
internal static class MusicXmlDocumentLoader
{
    /// <summary>Bytes of a file, or characters of a text; far above any real score.</summary>
    public const int MaxInputLength = 32 * 1024 * 1024;

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersInDocument = MaxInputLength,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Reads bytes in any encoding the document declares or marks (UTF-8 or UTF-16 with or without a byte-order mark).</summary>
    public static XmlDocument Load(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        MemoryStream bytes = ReadCapped(stream);
        return Load(XmlReader.Create(bytes, Settings));
    }

    public static XmlDocument Load(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxInputLength) throw TooLarge();
        // A byte-order mark decoded into the text is not XML; the reader would refuse it.
        var reader = new StringReader(text.StartsWith('\uFEFF') ? text[1..] : text);
        return Load(XmlReader.Create(reader, Settings));
    }

    private static XmlDocument Load(XmlReader reader)
    {
        using (reader)
        {
            var document = new XmlDocument();
            try
            {
                document.Load(reader);
            }
            catch (XmlException error)
            {
                throw new MusicXmlFormatException("The file is not well-formed XML: " + error.Message, error);
            }
            return document;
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
        bytes.Position = 0;
        return bytes;
    }

    private static MusicXmlFormatException TooLarge() =>
        new($"The file is larger than {MaxInputLength / (1024 * 1024)} MiB, which no MusicXML score needs; it was not read.");
}
