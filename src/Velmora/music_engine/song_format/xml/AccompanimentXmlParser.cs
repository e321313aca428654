using System.Xml.Linq;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Accompaniment": performed notes with the instruments forced in place of the player's choice.</summary>
public static class AccompanimentXmlParser
{
    public const string FINodeName = "ForcedInstruments";
    private const string NodeName = "Accompaniment";
    private const string EntryName = "Instrument";
    private const string DefaultId = "accId";
    private static readonly XName ForcedInstruments = FINodeName;
    private static readonly XName RealNoteNode = RealNoteXmlParser.GetNodeName();

    public static string GetNodeName() => NodeName;

    public static Accompaniment Parse(XElement accNode)
    {
        var accompaniment = new Accompaniment(XmlTools.ReadIdFromNode(accNode) ?? DefaultId);
        XElement? forced = accNode.Element(ForcedInstruments);
        // The same instrument spelled once by name and once by number: the later entry wins.
        foreach ((string key, string value) in XmlTools.ReadDictionary(EntryName, forced))
        {
            try { accompaniment.AddForcedInstrument(ParseInstrument(key), ParseInstrument(value)); }
            catch (SongFormatException error) { throw SongFormatException.At(forced!, error.Message, error); }
        }
        foreach (XElement note in accNode.Elements(RealNoteNode))
            accompaniment.AddNote(RealNoteXmlParser.Parse(note));
        return accompaniment;
    }

    /// <summary>The instrument named by member name or number.</summary>
    /// <exception cref="SongFormatException">No instrument has that name or number.</exception>
    public static Instrument ParseInstrument(string instr) =>
        StrictEnum<Instrument>.TryParse(instr, out Instrument instrument)
            ? instrument
            : throw new SongFormatException($"\"{instr}\" is no instrument; use one of {StrictEnum<Instrument>.Members}.");

    public static XElement Parse(Accompaniment acc)
    {
        var forced = acc.ForcedInstruments.Select(p => KeyValuePair.Create(p.Key.ToString(), p.Value.ToString()));
        return new XElement(NodeName,
            new XAttribute(XmlTools.Id, acc.Id),
            XmlTools.WriteDictionary(FINodeName, EntryName, forced),
            acc.GetAllNotes().Select(RealNoteXmlParser.Parse));
    }
}
