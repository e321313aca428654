using System.Xml;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>
/// Forward-only reading of a song text, element by element, with no tree built. Each element's reader takes
/// its attributes while the reader is on the element, walks its children with <see cref="NextChild"/>, and
/// leaves the reader on the element's last node (its end tag, or the element itself when it is empty), which
/// <see cref="Skip"/> does for elements that are passed over. Line numbers are only read for messages.
/// </summary>
internal sealed class SongXmlReader
{
    /// <summary>The format needs four levels; deeper nesting is refused before it can cost time or memory.</summary>
    public const int MaximumDepth = 16;

    // Every element and attribute name of the format. The reader's name table is filled with these very strings
    // (literals are interned), so a name read from the text is the object the parsers ask for: lookups compare
    // references. A name missing here would read as absent.
    private static readonly string[] FormatNames =
    [
        "Song", "MelodyAccompaniments", "Melody", "Accompaniment", "ForcedInstruments", "Instrument", "RealNote",
        "NoteChunk", "Note", "Accidental", "Rest", "Bar", "TimeSignature", "KeySignature", "Tempo", "Clef",
        "version", "id", "division", "key", "value", "type", "ticks", "name", "octave", "volume", "dots",
        "velocity", "duration", "numerator", "denominator", "minor", "bpm",
    ];

    private readonly XmlReader reader;
    private readonly IXmlLineInfo lines;
    // The unqualified attributes of the element the reader is on, taken in one walk at the first question.
    private string[] attributeNames = new string[8], attributeValues = new string[8];
    private int attributeCount;
    private long element, attributesOf = -1;

    private SongXmlReader(XmlReader reader)
    {
        this.reader = reader;
        lines = (IXmlLineInfo)reader;
    }

    /// <summary>A reader of <paramref name="text"/>; dispose the returned XML reader when done.</summary>
    public static SongXmlReader Open(TextReader text, XmlReaderSettings settings, out XmlReader xmlReader)
    {
        var table = new NameTable();
        foreach (string name in FormatNames) table.Add(name);
        XmlReaderSettings own = settings.Clone();
        own.NameTable = table;
        xmlReader = XmlReader.Create(text, own);
        return new SongXmlReader(xmlReader);
    }

    /// <summary>The element the reader is on, for reading its attributes and naming it in messages.</summary>
    public SongElement Element => new(this, reader.LocalName, lines.LineNumber);

    /// <summary>The local name of the element the reader is on.</summary>
    public string Name => reader.LocalName;

    /// <summary>Whether the element the reader is on has no namespace, as every element of the format.</summary>
    public bool IsPlain => reader.NamespaceURI.Length == 0;

    /// <summary>The unqualified attribute's value on the element the reader is on, or null.</summary>
    internal string? Attribute(string name)
    {
        if (attributesOf != element) TakeAttributes();
        for (int i = 0; i < attributeCount; i++)
            if (ReferenceEquals(attributeNames[i], name)) return attributeValues[i];
        return null;
    }

    private void TakeAttributes()
    {
        attributesOf = element;
        attributeCount = 0;
        if (!reader.MoveToFirstAttribute()) return;
        do
        {
            if (reader.NamespaceURI.Length != 0) continue;
            if (attributeCount == attributeNames.Length)
            {
                Array.Resize(ref attributeNames, attributeCount * 2);
                Array.Resize(ref attributeValues, attributeCount * 2);
            }
            attributeNames[attributeCount] = reader.LocalName;
            attributeValues[attributeCount++] = reader.Value;
        } while (reader.MoveToNextAttribute());
        reader.MoveToElement();
    }

    /// <summary>Moves to the document's root element; false when there is none.</summary>
    public bool MoveToRoot()
    {
        element++;
        return reader.MoveToContent() == XmlNodeType.Element;
    }

    /// <summary>
    /// Moves to the next child element of the element at <paramref name="parentDepth"/> (call it first on that
    /// element, then on each child once it is read); false when the parent ends.
    /// </summary>
    public bool NextChild(int parentDepth)
    {
        if (reader.Depth == parentDepth && reader.NodeType == XmlNodeType.Element && reader.IsEmptyElement) return false;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    element++;
                    CheckDepth();
                    return true;
                case XmlNodeType.EndElement when reader.Depth == parentDepth:
                    return false;
            }
        }
        return false;
    }

    /// <summary>The depth of the element the reader is on (the root is at 0).</summary>
    public int Depth => reader.Depth;

    /// <summary>Reads past the content of the element the reader is on, to its last node.</summary>
    public void Skip()
    {
        int depth = reader.Depth;
        while (NextChild(depth)) Skip();
    }

    /// <summary>Reads the rest of the text, so that a fault of its form is found.</summary>
    public void ReadToEnd()
    {
        while (reader.Read()) { }
    }

    private void CheckDepth()
    {
        if (reader.Depth >= MaximumDepth)
            throw SongFormatException.At(Element, $"the elements nest deeper than {MaximumDepth} levels.");
    }
}

/// <summary>An element of a song text: its name and line for messages; its attributes while the reader is on it.</summary>
internal readonly record struct SongElement(SongXmlReader Reader, string Name, int Line)
{
    public string? Attribute(string name) => Reader.Attribute(name);
}
