using System.Xml.Linq;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>"NoteChunk": the notes that begin at one tick.</summary>
public static class NoteChunkXmlParser
{
    private const string NodeName = "NoteChunk";

    private static readonly string NoteName = NoteXmlParser.GetNodeName();

    public static string GetNodeName() => NodeName;

    /// <summary>A chunk without "id" gets the default id (tick, "_", its notes' text).</summary>
    /// <exception cref="SongFormatException">No notes, two notes of one pitch, or a faulty note or tick.</exception>
    /// <remarks>The attributes come before the notes in the text and are checked first.</remarks>
    internal static ChannelObject<NoteChunk> Read(SongXmlReader reader)
    {
        SongElement node = reader.Element;
        long ticks = XmlTools.RequiredTicks(node);
        string? id = XmlTools.ReadIdFromNode(node);
        var chunk = new NoteChunk([]);
        int depth = reader.Depth;
        while (reader.NextChild(depth))
        {
            if (!reader.IsPlain || reader.Name != NoteName)
            {
                reader.Skip();
                continue;
            }
            Note note = NoteXmlParser.Read(reader);
            if (!chunk.Notes.TryAdd(note.IntegerValue, note))
                throw SongFormatException.At(node, $"the chunk holds MIDI note {note.IntegerValue} twice.");
        }
        // The game judges presses against a chunk's notes; a chunk without any could never be played.
        if (chunk.Notes.Count == 0) throw SongFormatException.At(node, "the chunk holds no \"Note\".");

        return id is null ? new ChannelObject<NoteChunk>(chunk, ticks) : new ChannelObject<NoteChunk>(chunk, ticks, id);
    }

    public static XElement Parse(ChannelObject<NoteChunk> obj)
    {
        XElement node = XmlTools.CreateNode(NodeName, obj);
        foreach (Note note in obj.Value.Notes.Values) node.Add(NoteXmlParser.Parse(note));
        return node;
    }
}
