using System.Xml;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// Reads untrusted MusicXML text in one forward pass into a <see cref="ScoreOutline"/>. Nearly every score names a
/// remote DTD in its DOCTYPE, and some declare entities of their own, so the DTD is parsed but, with no resolver,
/// nothing outside the file is ever fetched: an external DTD reads as empty and an external entity as no text.
/// Internal entities are expanded up to <see cref="MaxEntityExpansion"/> characters, which stops a file that expands
/// to gigabytes. Inputs above <see cref="MaxInputLength"/> are refused before parsing, and elements nested deeper
/// than <see cref="MusicXmlCursor.MaxDepth"/> as the pass reaches them.
/// </summary>
internal static class MusicXmlLoader
{
    /// <summary>Bytes of a file, or characters of a text; far above any real score.</summary>
    public const int MaxInputLength = 32 * 1024 * 1024;

    /// <summary>Characters that entity references may add to the document; real scores add a few words.</summary>
    public const int MaxEntityExpansion = 1024 * 1024;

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
    public static ScoreOutline Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        MemoryStream bytes = ReadCapped(stream);
        bytes.Position = 0;
        return Read(settings => XmlReader.Create(bytes, settings));
    }

    public static ScoreOutline Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxInputLength) throw TooLarge();
        // A byte-order mark decoded into the text is not XML; the reader would refuse it.
        var reader = new StringReader(text);
        if (text.StartsWith('\uFEFF')) reader.Read();
        return Read(settings => XmlReader.Create(reader, settings));
    }

    /// <summary>Whatever the XML reader refuses, from a malformed declaration to an unknown encoding, is the importer's format error.</summary>
    private static ScoreOutline Read(Func<XmlReaderSettings, XmlReader> open)
    {
        try
        {
            using XmlReader reader = open(WithNames());
            return ScoreOutline.Read(new MusicXmlCursor(reader));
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

    /// <summary>
    /// The settings with a name table of the names the outline compares (literals are interned), so that a name read
    /// from the text is the very string asked for and most comparisons end at the reference.
    /// </summary>
    private static XmlReaderSettings WithNames()
    {
        var table = new NameTable();
        foreach (string name in ScoreOutline.Names) table.Add(name);
        XmlReaderSettings settings = Settings.Clone();
        settings.NameTable = table;
        return settings;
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
