namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>
/// Forward-only reading of a song text, element by element, with no tree built. Each element's reader takes
/// its attributes while the reader is on the element, walks its children with <see cref="NextChild"/>, and
/// leaves the reader on the element's last node (its end tag, or the element itself when it is empty), which
/// <see cref="Skip"/> does for elements that are passed over.
/// </summary>
internal abstract class SongXmlReader
{
    /// <summary>The format needs four levels; deeper nesting is refused before it can cost time or memory.</summary>
    public const int MaximumDepth = 16;

    /// <summary>The element the reader is on, for reading its attributes and naming it in messages.</summary>
    public SongElement Element => new(this, Name, Line);

    /// <summary>
    /// The local name of the element the reader is on. Names of the format are the very string literals the
    /// parsers use, so they may be compared by reference.
    /// </summary>
    public abstract string Name { get; }

    /// <summary>Whether the element the reader is on has no namespace, as every element of the format.</summary>
    public abstract bool IsPlain { get; }

    /// <summary>The depth of the element the reader is on (the root is at 0).</summary>
    public abstract int Depth { get; }

    /// <summary>The line of the element the reader is on, for messages.</summary>
    protected abstract int Line { get; }

    /// <summary>The unqualified attribute's value on the element the reader is on, or null.</summary>
    public abstract string? Attribute(string name);

    /// <summary>The unqualified attribute's value on the element the reader is on, without making a string of it.</summary>
    public abstract bool TryGetAttribute(string name, out ReadOnlySpan<char> value);

    /// <summary>Moves to the document's root element; false when there is none.</summary>
    public abstract bool MoveToRoot();

    /// <summary>
    /// Moves to the next child element of the element at <paramref name="parentDepth"/> (call it first on that
    /// element, then on each child once it is read); false when the parent ends.
    /// </summary>
    public abstract bool NextChild(int parentDepth);

    /// <summary>Reads the rest of the text, so that a fault of its form is found.</summary>
    public abstract void ReadToEnd();

    /// <summary>Reads past the content of the element the reader is on, to its last node.</summary>
    public void Skip()
    {
        int depth = Depth;
        while (NextChild(depth)) Skip();
    }

    /// <summary>The format's element and attribute names: the strings <see cref="Name"/> gives for them.</summary>
    protected static readonly string[] FormatNames =
    [
        "Song", "MelodyAccompaniments", "Melody", "Accompaniment", "ForcedInstruments", "Instrument", "RealNote",
        "NoteChunk", "Note", "Accidental", "Rest", "Bar", "TimeSignature", "KeySignature", "Tempo", "Clef",
        "version", "id", "division", "key", "value", "type", "ticks", "name", "octave", "volume", "dots",
        "velocity", "duration", "numerator", "denominator", "minor", "bpm",
    ];

    protected SongFormatException TooDeep() =>
        SongFormatException.At(Element, $"the elements nest deeper than {MaximumDepth} levels.");
}

/// <summary>An element of a song text: its name and line for messages; its attributes while the reader is on it.</summary>
internal readonly record struct SongElement(SongXmlReader Reader, string Name, int Line)
{
    public string? Attribute(string name) => Reader.Attribute(name);

    public bool TryGetAttribute(string name, out ReadOnlySpan<char> value) => Reader.TryGetAttribute(name, out value);
}
