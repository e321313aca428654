using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"Melody": one staff with its timed children, each kind kept in document order.</summary>
public static class MelodyXmlParser
{
    private const string NodeName = "Melody";
    private const string DefaultId = "melodyId";
    private const string m_TypeAttributeName = "type";
    private static readonly XName Type = m_TypeAttributeName;

    public static string GetNodeName() => NodeName;

    /// <summary>
    /// Each kind has its own list, so how the kinds interleave in the file does not matter; within a kind
    /// the written order is kept (files list each kind in ascending ticks). Unknown children are ignored.
    /// </summary>
    internal static MelodyData Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        var melody = new MelodyData(XmlTools.ReadIdFromNode(node) ?? DefaultId)
        {
            Type = XmlValues.Enumeration(node, m_TypeAttributeName, MelodyType.RightHand),
        };
        var chunkIds = new HashSet<string>(StringComparer.Ordinal);
        List<ChannelObject<NoteChunk>> chunks = melody.GetObjects<NoteChunk>()!;
        List<ChannelObject<Rest>> rests = melody.GetObjects<Rest>()!;
        List<ChannelObject<Bar>> bars = melody.GetObjects<Bar>()!;
        int depth = reader.Depth;
        while (reader.NextChild(depth))
        {
            if (!reader.IsPlain)
            {
                reader.Skip();
                continue;
            }
            // Names come from the reader's table of the format's names, so the kinds compare by reference, the most frequent first.
            string name = reader.Name;
            if (ReferenceEquals(name, "NoteChunk"))
            {
                SongElement chunk = reader.Element;
                chunks.Add(UniqueChunk(NoteChunkXmlParser.Read(reader), chunk, chunkIds));
            }
            else if (ReferenceEquals(name, "Rest")) rests.Add(RestXmlParser.Read(reader));
            else if (ReferenceEquals(name, "Bar")) bars.Add(BarXmlParser.Read(reader));
            else if (ReferenceEquals(name, "TimeSignature")) melody.AddObject(TimeSignatureXmlParser.Read(reader));
            else if (ReferenceEquals(name, "KeySignature")) melody.AddObject(KeySignatureXmlParser.Read(reader));
            else if (ReferenceEquals(name, "Tempo")) melody.AddObject(TempoXmlParser.Read(reader));
            else if (ReferenceEquals(name, "Clef")) melody.AddObject(ClefXmlParser.Read(reader));
            else reader.Skip();
        }
        return melody;
    }

    /// <summary>The staff that plays the melody finds its chunks by id, so two with one id could not be played.</summary>
    private static ChannelObject<NoteChunk> UniqueChunk(ChannelObject<NoteChunk> chunk, SongElement node, HashSet<string> ids) =>
        ids.Add(chunk.Id!) ? chunk : throw SongFormatException.At(node, $"a second chunk has the id \"{chunk.Id}\".");

    /// <summary>Kind by kind: chunks, rests, bars, time signatures, key signatures, clefs, tempos.</summary>
    public static XElement Parse(MelodyData melodyData)
    {
        var node = new XElement(NodeName, new XAttribute(XmlTools.Id, melodyData.Id), new XAttribute(Type, melodyData.Type.ToString()));
        node.Add(Written<NoteChunk>(melodyData, NoteChunkXmlParser.Parse));
        node.Add(Written<Rest>(melodyData, RestXmlParser.Parse));
        node.Add(Written<Bar>(melodyData, BarXmlParser.Parse));
        node.Add(Written<TimeSignature>(melodyData, TimeSignatureXmlParser.Parse));
        node.Add(Written<KeySignature>(melodyData, KeySignatureXmlParser.Parse));
        node.Add(Written<Clef>(melodyData, ClefXmlParser.Parse));
        node.Add(Written<Tempo>(melodyData, TempoXmlParser.Parse));
        return node;
    }

    private static IEnumerable<XElement> Written<T>(MelodyData melody, Func<ChannelObject<T>, XElement> write) =>
        melody.GetObjects<T>()!.Select(write);
}
