using System.Xml.Linq;
using Tarnel.MusicEngine.Parsers.Xml;

namespace Tarnel.MusicEngine.Parsers;

/// <summary>"Song": the song's id and division, the melody-to-accompaniment links, melodies and accompaniments.</summary>
public static class BasicXmlSongParser
{
    public const string DivisionAttrbiuteName = "division";
    public const string MelodyAccompanimentsName = "MelodyAccompaniments";
    private const string NodeName = "Song";
    private const string LinkEntryName = "Melody";
    private const char LinkSeparator = ';';
    private static readonly XName Division = DivisionAttrbiuteName;
    private static readonly string MelodyName = MelodyXmlParser.GetNodeName();
    private static readonly string AccompanimentName = AccompanimentXmlParser.GetNodeName();

    public static string GetNodeName() => NodeName;

    /// <summary>Reads a "Song" element; the division is stored, no tick is rescaled by it.</summary>
    /// <exception cref="SongFormatException">Any fault of the element or of its children.</exception>
    /// <remarks>
    /// Children are read in document order, so of several faults the first in the text is reported. Only the
    /// first "MelodyAccompaniments" counts; later ones are passed over.
    /// </remarks>
    internal static Song Read(SongXmlReader reader)
    {
        SongElement root = reader.Element;
        var song = new Song(XmlValues.Required(root, XmlTools.IdAttributeName));
        int division = XmlValues.Integer(root, DivisionAttrbiuteName, Song.DefaultDivision);
        // Every length of the game is computed at this division; none of 0 or below can time a note.
        if (division <= 0) throw XmlValues.Invalid(root, DivisionAttrbiuteName, root.Attribute(DivisionAttrbiuteName)!, "above 0");
        song.Division = division;

        bool linksRead = false;
        int depth = reader.Depth;
        while (reader.NextChild(depth))
        {
            SongElement node = reader.Element;
            if (!reader.IsPlain) reader.Skip();
            else if (node.Name == MelodyName) Add(node, () => song.AddMelody(MelodyXmlParser.Read(reader)));
            else if (node.Name == AccompanimentName) Add(node, () => song.AddAccompaniment(AccompanimentXmlParser.Read(reader)));
            else if (node.Name == MelodyAccompanimentsName && !linksRead)
            {
                linksRead = true;
                foreach ((string melodyId, string ids) in XmlTools.ReadDictionary(LinkEntryName, reader))
                    song.AccompanimentForMelody.Add(melodyId, SplitLinks(ids, melodyId, node));
            }
            else reader.Skip();
        }
        return song;
    }

    /// <summary>Reads a melody or accompaniment into the song; a clash with one read before is a fault of its element.</summary>
    private static void Add(SongElement node, Action readAndAdd)
    {
        try { readAndAdd(); }
        catch (ArgumentException error) { throw SongFormatException.At(node, error.Message, error); }
    }

    /// <summary>
    /// Empty parts are kept (an empty list is written as an empty value and links nothing), but an
    /// accompaniment linked twice to one melody would be played twice and is refused.
    /// </summary>
    private static List<string> SplitLinks(string ids, string melodyId, SongElement links)
    {
        List<string> list = [.. ids.Split(LinkSeparator)];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string id in list)
            if (id.Length > 0 && !seen.Add(id))
                throw SongFormatException.At(links, $"the accompaniment \"{id}\" is linked twice to melody \"{melodyId}\".");
        return list;
    }

    public static XElement Parse(Song song, string version)
    {
        var links = song.AccompanimentForMelody.Select(p => KeyValuePair.Create(p.Key, string.Join(LinkSeparator, p.Value)));
        return new XElement(NodeName,
            new XAttribute(XmlTools.Version, version),
            new XAttribute(XmlTools.Id, song.Id),
            new XAttribute(Division, XmlValues.Write(song.Division)),
            XmlTools.WriteDictionary(MelodyAccompanimentsName, LinkEntryName, links),
            song.GetAllMelodies().Select(MelodyXmlParser.Parse),
            song.GetAllAccompaniments().Select(AccompanimentXmlParser.Parse));
    }
}
