using System.Xml;

namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>
/// Reads a song text through <see cref="XmlReader"/>: every form XML allows, and the exact words of every
/// fault. Line numbers are only read for messages.
/// </summary>
internal sealed class FullSongXmlReader : SongXmlReader
{
    private readonly XmlReader reader;
    private readonly IXmlLineInfo lines;
    // The unqualified attributes of the element the reader is on, taken in one walk at the first question.
    private string[] attributeNames = new string[8], attributeValues = new string[8];
    private int attributeCount;
    private long element, attributesOf = -1;

    private FullSongXmlReader(XmlReader reader)
    {
        this.reader = reader;
        lines = (IXmlLineInfo)reader;
    }

    /// <summary>A reader of <paramref name="text"/>; dispose the returned XML reader when done.</summary>
    public static FullSongXmlReader Open(TextReader text, XmlReaderSettings settings, out XmlReader xmlReader)
    {
        // The reader's name table is filled with the format's names (literals are interned), so a name read
        // from the text is the object the parsers ask for: lookups compare references. A name missing there
        // would read as absent.
        var table = new NameTable();
        foreach (string name in FormatNames) table.Add(name);
        XmlReaderSettings own = settings.Clone();
        own.NameTable = table;
        xmlReader = XmlReader.Create(text, own);
        return new FullSongXmlReader(xmlReader);
    }

    public override string Name => reader.LocalName;

    public override bool IsPlain => reader.NamespaceURI.Length == 0;

    public override int Depth => reader.Depth;

    protected override int Line => lines.LineNumber;

    public override string? Attribute(string name)
    {
        if (attributesOf != element) TakeAttributes();
        for (int i = 0; i < attributeCount; i++)
            if (ReferenceEquals(attributeNames[i], name)) return attributeValues[i];
        return null;
    }

    public override bool TryGetAttribute(string name, out ReadOnlySpan<char> value)
    {
        string? text = Attribute(name);
        value = text;
        return text is not null;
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

    public override bool MoveToRoot()
    {
        element++;
        return reader.MoveToContent() == XmlNodeType.Element;
    }

    public override bool NextChild(int parentDepth)
    {
        if (reader.Depth == parentDepth && reader.NodeType == XmlNodeType.Element && reader.IsEmptyElement) return false;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    element++;
                    if (reader.Depth >= MaximumDepth) throw TooDeep();
                    return true;
                case XmlNodeType.EndElement when reader.Depth == parentDepth:
                    return false;
            }
        }
        return false;
    }

    public override void ReadToEnd()
    {
        while (reader.Read()) { }
    }
}
