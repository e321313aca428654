namespace Tarnel.MusicEngine.Parsers.Xml;

/// <summary>
/// A quick reader for the plain XML that the game writes: tags with ASCII names and no namespaces, attribute
/// values without references, tabs or line breaks, and only white space between the tags. Values are read in
/// place, without making strings of them. It never words a fault: at any other form and at every fault it
/// gives up, and the text is read again by <see cref="FullSongXmlReader"/>, which accepts all of XML and words
/// the refusals. It only has to agree with that reader about the texts it reads to their end.
/// </summary>
internal sealed class PlainSongXmlReader : SongXmlReader
{
    /// <summary>The text leaves the plain form, or holds a fault: the full reader must read it.</summary>
    private sealed class NotPlainException : Exception;

    // The format's element names by length, to give the parsers the very strings they compare by reference.
    private static readonly string[][] NamesByLength =
        [.. Enumerable.Range(0, FormatNames.Max(name => name.Length) + 1).Select(length => FormatNames.Where(name => name.Length == length).ToArray())];

    private readonly string text;
    private int position;

    // The tag the reader is on: a start tag (empty or not) or an end tag, at its depth.
    private string name = "";
    private bool onEndTag, onEmptyTag;
    private int depth;
    // Where the names of the elements whose start tags were read, and whose end tags were not, begin and end.
    private readonly int[] openStarts = new int[MaximumDepth], openLengths = new int[MaximumDepth];
    private int open;

    // The attributes of the start tag the reader is on, as places in the text.
    private int[] nameStarts = new int[8], nameLengths = new int[8], valueStarts = new int[8], valueLengths = new int[8];
    private int attributeCount;
    // Attributes are asked for in the order they are written: the next question starts after the last answer.
    private int nextAnswer;

    private PlainSongXmlReader(string text, int start)
    {
        this.text = text;
        position = start;
    }

    /// <summary>
    /// The result of <paramref name="read"/> over the text from <paramref name="start"/>, or null when the text
    /// is not plain throughout or holds a fault.
    /// </summary>
    public static T? TryRead<T>(string text, int start, Func<SongXmlReader, T> read) where T : class
    {
        try { return read(new PlainSongXmlReader(text, start)); }
        catch (NotPlainException) { return null; }
        catch (SongFormatException) { return null; }
    }

    public override string Name => name;

    /// <summary>Always: a name with a prefix or a namespace declaration leaves the plain form.</summary>
    public override bool IsPlain => true;

    public override int Depth => depth;

    /// <summary>Not known: a fault found here is worded by the full reader, which reads the text again.</summary>
    protected override int Line => 0;

    public override string? Attribute(string name) => TryGetAttribute(name, out var value) ? new string(value) : null;

    public override bool TryGetAttribute(string name, out ReadOnlySpan<char> value)
    {
        for (int asked = 0; asked < attributeCount; asked++)
        {
            int i = (nextAnswer + asked) % attributeCount;
            if (text.AsSpan(nameStarts[i], nameLengths[i]).SequenceEqual(name))
            {
                nextAnswer = i + 1;
                value = text.AsSpan(valueStarts[i], valueLengths[i]);
                return true;
            }
        }
        value = default;
        return false;
    }

    public override bool MoveToRoot()
    {
        SkipWhiteSpace();
        Expect('<');
        ReadStartTag();
        return true;
    }

    public override bool NextChild(int parentDepth)
    {
        if (depth == parentDepth && !onEndTag && onEmptyTag) return false;
        while (true)
        {
            // Past the root's end there is nothing more to walk.
            if (open == 0) return false;
            SkipWhiteSpace();
            Expect('<');
            if (Peek() != '/')
            {
                ReadStartTag();
                return true;
            }
            position++;
            ReadEndTag();
            if (depth == parentDepth) return false;
        }
    }

    public override void ReadToEnd()
    {
        SkipWhiteSpace();
        if (open != 0 || position != text.Length) throw new NotPlainException();
    }

    private void ReadStartTag()
    {
        depth = open;
        // The full reader refuses such depths in its own words.
        if (depth >= MaximumDepth) throw new NotPlainException();
        var (start, length) = ReadName();
        name = FormatName(text.AsSpan(start, length)) ?? text.Substring(start, length);
        onEndTag = false;
        ReadAttributes();
        if (onEmptyTag) return;
        openStarts[open] = start;
        openLengths[open++] = length;
    }

    private void ReadEndTag()
    {
        var (start, length) = ReadName();
        if (open == 0 || !text.AsSpan(start, length).SequenceEqual(text.AsSpan(openStarts[open - 1], openLengths[open - 1])))
            throw new NotPlainException();
        SkipWhiteSpace();
        Expect('>');
        depth = --open;
        name = FormatName(text.AsSpan(start, length)) ?? text.Substring(start, length);
        onEndTag = true;
        onEmptyTag = false;
    }

    /// <summary>The attributes up to the tag's end: white space before each, no name twice, no namespace declaration.</summary>
    private void ReadAttributes()
    {
        attributeCount = 0;
        nextAnswer = 0;
        while (true)
        {
            bool spaced = SkipWhiteSpace() > 0;
            char next = Peek();
            if (next == '>')
            {
                position++;
                onEmptyTag = false;
                return;
            }
            if (next == '/')
            {
                position++;
                Expect('>');
                onEmptyTag = true;
                return;
            }
            if (!spaced) throw new NotPlainException();
            var (start, length) = ReadName();
            ReadOnlySpan<char> attribute = text.AsSpan(start, length);
            if (attribute.SequenceEqual("xmlns")) throw new NotPlainException();
            for (int i = 0; i < attributeCount; i++)
                if (nameLengths[i] == length && attribute.SequenceEqual(text.AsSpan(nameStarts[i], length))) throw new NotPlainException();
            SkipWhiteSpace();
            Expect('=');
            SkipWhiteSpace();
            AddAttribute(start, length, ReadValue());
        }
    }

    private void AddAttribute(int nameStart, int nameLength, (int Start, int Length) value)
    {
        if (attributeCount == nameStarts.Length)
        {
            int size = attributeCount * 2;
            Array.Resize(ref nameStarts, size);
            Array.Resize(ref nameLengths, size);
            Array.Resize(ref valueStarts, size);
            Array.Resize(ref valueLengths, size);
        }
        nameStarts[attributeCount] = nameStart;
        nameLengths[attributeCount] = nameLength;
        valueStarts[attributeCount] = value.Start;
        valueLengths[attributeCount++] = value.Length;
    }

    /// <summary>A quoted value that XML keeps as it stands: no reference, no markup, no character it would change or refuse.</summary>
    private (int Start, int Length) ReadValue()
    {
        char quote = Peek();
        if (quote is not ('"' or '\'')) throw new NotPlainException();
        int start = ++position;
        while (true)
        {
            char c = Peek();
            if (c == quote) break;
            // Letters and digits pass the first test; the rest are looked at one by one.
            if (c <= '<' && (c < ' ' || c is '<' or '&') || char.IsSurrogate(c) || c >= '\uFFFE') throw new NotPlainException();
            position++;
        }
        return (start, position++ - start);
    }

    /// <summary>An ASCII name: a letter or "_", then letters, digits, "_", "-" and ".".</summary>
    private (int Start, int Length) ReadName()
    {
        int start = position;
        if (!char.IsAsciiLetter(Peek()) && Peek() != '_') throw new NotPlainException();
        position++;
        while (position < text.Length && IsNameCharacter(text[position])) position++;
        // Any other character that XML allows in names (":" among them) leaves the plain form.
        if (position < text.Length && (text[position] == ':' || text[position] > '\u007F')) throw new NotPlainException();
        return (start, position - start);
    }

    // XML's four white-space characters as bits: tab, line feed, carriage return and space.
    private const ulong WhiteSpaceBits = 1UL << '\t' | 1UL << '\n' | 1UL << '\r' | 1UL << ' ';

    private static bool IsWhiteSpace(char c) => c <= ' ' && (WhiteSpaceBits & 1UL << c) != 0;

    private static bool IsNameCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';

    private static string? FormatName(ReadOnlySpan<char> name)
    {
        if (name.Length >= NamesByLength.Length) return null;
        foreach (string candidate in NamesByLength[name.Length])
            if (name.SequenceEqual(candidate)) return candidate;
        return null;
    }

    private int SkipWhiteSpace()
    {
        int start = position;
        while ((uint)position < (uint)text.Length && IsWhiteSpace(text[position])) position++;
        return position - start;
    }

    /// <summary>The character at the reading place; the end of the text is never plain where a character is due.</summary>
    private char Peek() => position < text.Length ? text[position] : throw new NotPlainException();

    private void Expect(char expected)
    {
        if (Peek() != expected) throw new NotPlainException();
        position++;
    }
}
