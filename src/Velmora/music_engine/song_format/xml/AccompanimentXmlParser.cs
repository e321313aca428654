using System.Xml.Linq;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Accompaniment": performed notes with the instruments forced in place of the player's choice.</summary>
public static class AccompanimentXmlParser
{
    public const string FINodeName = "ForcedInstruments";
    private const string NodeName = "Accompaniment";
    private const string EntryName = "Instrument";
    private const string DefaultId = "accId";
    private static readonly string RealNoteName = RealNoteXmlParser.GetNodeName();

    public static string GetNodeName() => NodeName;

    /// <remarks>Only the first "ForcedInstruments" counts; later ones are passed over.</remarks>
    internal static Accompaniment Read(SongXmlReader reader)
    {
        var accompaniment = new Accompaniment(XmlTools.ReadIdFromNode(reader.Element) ?? DefaultId);
        bool forcedRead = false;
        int depth = reader.Depth;
        while (reader.NextChild(depth))
        {
            if (reader.IsPlain && reader.Name == RealNoteName) accompaniment.AddNote(RealNoteXmlParser.Read(reader));
            else if (reader.IsPlain && reader.Name == FINodeName && !forcedRead)
            {
                forcedRead = true;
                ReadForcedInstruments(reader, accompaniment);
            }
            else reader.Skip();
        }
        return accompaniment;
    }

    /// <summary>The same instrument spelled once by name and once by number: the later entry wins.</summary>
    private static void ReadForcedInstruments(SongXmlReader reader, Accompaniment accompaniment)
    {
        SongElement forced = reader.Element;
        foreach ((string key, string value) in XmlTools.ReadDictionary(EntryName, reader))
        {
            try { accompaniment.AddForcedInstrument(ParseInstrument(key), ParseInstrument(value)); }
            catch (SongFormatException error) { throw SongFormatException.At(forced, error.Message, error); }
        }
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
