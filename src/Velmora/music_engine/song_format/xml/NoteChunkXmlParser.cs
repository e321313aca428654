using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"NoteChunk": the notes that begin at one tick.</summary>
public static class NoteChunkXmlParser
{
    private const string NodeName = "NoteChunk";
    private static readonly XName NoteNode = NoteXmlParser.GetNodeName();

    public static string GetNodeName() => NodeName;

    /// <summary>A chunk without "id" gets the default id (tick, "_", its notes' text).</summary>
    /// <exception cref="SongFormatException">No notes, two notes of one pitch, or a faulty note or tick.</exception>
    public static ChannelObject<NoteChunk> Parse(XElement node)
    {
        var notes = new List<Note>();
        foreach (XElement note in node.Elements(NoteNode)) notes.Add(NoteXmlParser.Parse(note));
        // The game judges presses against a chunk's notes; a chunk without any could never be played.
        if (notes.Count == 0) throw SongFormatException.At(node, "the chunk holds no \"Note\".");

        NoteChunk chunk;
        try { chunk = new NoteChunk(notes); }
        catch (ArgumentException error)
        {
            int repeated = notes.GroupBy(n => n.IntegerValue).First(g => g.Count() > 1).Key;
            throw SongFormatException.At(node, $"the chunk holds MIDI note {repeated} twice.", error);
        }

        long ticks = XmlTools.RequiredTicks(node);
        string? id = XmlTools.ReadIdFromNode(node);
        return id is null ? new ChannelObject<NoteChunk>(chunk, ticks) : new ChannelObject<NoteChunk>(chunk, ticks, id);
    }

    public static XElement Parse(ChannelObject<NoteChunk> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        foreach (Note note in obj.Value.Notes.Values) node.Add(NoteXmlParser.Parse(note));
        return node;
    }
}
