using System.IO.Compression;
using System.Xml;

namespace Tarnel.Song_Editor;

/// <summary>
/// Compressed MusicXML: a zip whose "META-INF/container.xml" names the root score. Only that entry is read,
/// into memory and under an uncompressed-size cap; no name from the archive ever becomes a path on disk.
/// </summary>
public static class MxlArchive
{
    public const string ContainerEntry = "META-INF/container.xml";
    public const long MaxEntryBytes = 32 * 1024 * 1024;

    /// <summary>Whether the bytes begin as a zip archive does.</summary>
    public static bool IsZip(byte[] bytes) => bytes.Length >= 4 && bytes[0] == 'P' && bytes[1] == 'K' && bytes[2] == 3 && bytes[3] == 4;

    /// <summary>The bytes of the root score.</summary>
    /// <exception cref="InvalidDataException">Not a zip, no container file, a bad entry name, or an entry above the cap.</exception>
    public static byte[] RootScore(byte[] archive)
    {
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        ZipArchiveEntry container = zip.GetEntry(ContainerEntry)
            ?? throw new InvalidDataException($"The compressed score has no \"{ContainerEntry}\", so it does not say which file is the score.");
        string rootPath = RootPath(Read(container));
        if (rootPath.Split('/', '\\').Any(part => part == "..") || Path.IsPathRooted(rootPath))
            throw new InvalidDataException($"The compressed score names its score \"{rootPath}\", which leaves the archive.");
        ZipArchiveEntry root = zip.GetEntry(rootPath)
            ?? throw new InvalidDataException($"The compressed score names \"{rootPath}\" as its score, but holds no such file.");
        return Read(root);
    }

    private static string RootPath(byte[] container)
    {
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new MemoryStream(container), settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "rootfile" && reader.GetAttribute("full-path") is { Length: > 0 } path)
                    return path;
            }
        }
        catch (XmlException error)
        {
            throw new InvalidDataException($"The compressed score's \"{ContainerEntry}\" is not well-formed: {error.Message}", error);
        }
        throw new InvalidDataException($"The compressed score's \"{ContainerEntry}\" names no root file.");
    }

    private static byte[] Read(ZipArchiveEntry entry)
    {
        if (entry.Length > MaxEntryBytes) throw TooLarge(entry);
        using Stream stream = entry.Open();
        var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        // The size in the directory may lie; the count of what really comes out is what is capped.
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (bytes.Length + read > MaxEntryBytes) throw TooLarge(entry);
            bytes.Write(buffer, 0, read);
        }
        return bytes.ToArray();
    }

    private static InvalidDataException TooLarge(ZipArchiveEntry entry) =>
        new($"\"{entry.FullName}\" in the compressed score unpacks to more than {MaxEntryBytes / (1024 * 1024)} MB; it was not read.");
}
