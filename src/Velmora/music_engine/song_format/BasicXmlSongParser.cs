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
    private static readonly XName MelodyAccompaniments = MelodyAccompanimentsName;
    private static readonly XName MelodyNode = MelodyXmlParser.GetNodeName();
    private static readonly XName AccompanimentNode = AccompanimentXmlParser.GetNodeName();

    public static string GetNodeName() => NodeName;

    /// <summary>Reads a "Song" element; the division is stored, no tick is rescaled by it.</summary>
    /// <exception cref="SongFormatException">Any fault of the element or of its children.</exception>
    public static Song Parse(XElement root)
    {
        var song = new Song(XmlValues.Required(root, XmlTools.Id));
        int division = XmlValues.Integer(root, Division, Song.DefaultDivision);
        // Every length of the game is computed at this division; none of 0 or below can time a note.
        if (division <= 0) throw XmlValues.Invalid(root, Division, root.Attribute(Division)!.Value, "above 0");
        song.Division = division;

        XElement? links = root.Element(MelodyAccompaniments);
        foreach ((string melodyId, string ids) in XmlTools.ReadDictionary(LinkEntryName, links))
            song.AccompanimentForMelody.Add(melodyId, SplitLinks(ids, melodyId, links!));

        foreach (XElement node in root.Elements(MelodyNode))
        {
            MelodyData melody = MelodyXmlParser.Parse(node);
            try { song.AddMelody(melody); }
            catch (ArgumentException error) { throw SongFormatException.At(node, error.Message, error); }
        }
        foreach (XElement node in root.Elements(AccompanimentNode))
        {
            Accompaniment accompaniment = AccompanimentXmlParser.Parse(node);
            try { song.AddAccompaniment(accompaniment); }
            catch (ArgumentException error) { throw SongFormatException.At(node, error.Message, error); }
        }
        return song;
    }

    /// <summary>
    /// Empty parts are kept (an empty list is written as an empty value and links nothing), but an
    /// accompaniment linked twice to one melody would be played twice and is refused.
    /// </summary>
    private static List<string> SplitLinks(string ids, string melodyId, XElement links)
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
