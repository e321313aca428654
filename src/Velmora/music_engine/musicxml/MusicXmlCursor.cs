using System.Globalization;
using System.Text;
using System.Xml;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// Forward-only walk of a MusicXML text, element by element, with no tree built. Each element's reader takes its
/// attributes while the cursor is on the element, walks its children with <see cref="NextChild"/>, and leaves the
/// cursor on the element's last node (its end tag, or the element itself when it is empty), which <see cref="Skip"/>
/// and <see cref="OwnText"/> do too. Every element passed, read or skipped, is held to <see cref="MaxDepth"/>, so a
/// file nested a million deep is refused at its 64th level with nothing built.
/// </summary>
internal sealed class MusicXmlCursor(XmlReader reader)
{
    /// <summary>Element depth; real scores need about eight.</summary>
    public const int MaxDepth = 64;

    /// <summary>The qualified name of the element the cursor is on.</summary>
    public string Name => reader.Name;

    /// <summary>The attribute of that qualified name on the element the cursor is on, or null.</summary>
    public string? Attribute(string name) => reader.GetAttribute(name);

    /// <summary>Moves to the document's root element; false when there is none.</summary>
    public bool MoveToRoot()
    {
        while (Read())
            if (reader.NodeType == XmlNodeType.Element) return true;
        return false;
    }

    /// <summary>
    /// Moves to the next child element of the element the cursor was on when <paramref name="parentDepth"/> was taken
    /// (call it first on that element, then on each child once it is read); false when the parent ends.
    /// </summary>
    public bool NextChild(int parentDepth)
    {
        if (reader.Depth == parentDepth && reader.NodeType == XmlNodeType.Element && reader.IsEmptyElement) return false;
        while (Read())
        {
            if (reader.NodeType == XmlNodeType.Element) return true;
            if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == parentDepth) return false;
        }
        return false;
    }

    /// <summary>The depth of the element the cursor is on, for <see cref="NextChild"/>.</summary>
    public int Depth => reader.Depth;

    /// <summary>
    /// The text directly inside the element the cursor is on. The elements read here hold plain text; the text of
    /// nested elements is not taken.
    /// </summary>
    public string OwnText()
    {
        if (reader.IsEmptyElement) return "";
        int depth = reader.Depth;
        string text = "";
        StringBuilder? pieces = null;
        while (Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                    if (pieces != null) pieces.Append(reader.Value);
                    else if (text.Length == 0) text = reader.Value;
                    else pieces = new StringBuilder(text).Append(reader.Value);
                    break;
                case XmlNodeType.Element:
                    Skip();
                    break;
                case XmlNodeType.EndElement when reader.Depth == depth:
                    return pieces?.ToString() ?? text;
            }
        }
        return pieces?.ToString() ?? text;
    }

    /// <summary>
    /// Reads the children of the element the cursor is on, taking the text of the first child of each given name;
    /// null for a name that no child has.
    /// </summary>
    public (string? A, string? B, string? C) ChildTexts(string a, string? b = null, string? c = null)
    {
        string? textA = null, textB = null, textC = null;
        int depth = reader.Depth;
        while (NextChild(depth))
        {
            string name = reader.Name;
            if (name == a && textA == null) textA = OwnText();
            else if (name == b && textB == null) textB = OwnText();
            else if (name == c && textC == null) textC = OwnText();
            else Skip();
        }
        return (textA, textB, textC);
    }

    /// <summary>Reads past the content of the element the cursor is on, to its last node.</summary>
    public void Skip()
    {
        if (reader.IsEmptyElement) return;
        int depth = reader.Depth;
        while (Read())
            if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) return;
    }

    /// <summary>Reads the rest of the text, so that a fault of its form is found.</summary>
    public void ReadToEnd()
    {
        while (Read()) { }
    }

    private bool Read()
    {
        if (!reader.Read()) return false;
        if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
            throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
                $"The file nests its elements deeper than {MaxDepth}, which no MusicXML score needs; it was not read."));
        if (reader.NodeType == XmlNodeType.XmlDeclaration) CheckDeclaration();
        return true;
    }

    /// <summary>
    /// Holds the declaration to the rules a document tree holds it to, which the reader alone does not apply (it lets
    /// a version such as "1.0a" pass): an <see cref="ArgumentException"/> in the tree's words.
    /// </summary>
    private void CheckDeclaration() =>
        new XmlDocument().CreateXmlDeclaration(reader.GetAttribute("version") ?? "", reader.GetAttribute("encoding"),
            reader.GetAttribute("standalone"));
}
