namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// What the import reads of one "attributes", as the document words it: the first "divisions" and "staves", and
/// every key, time and clef in document order.
/// </summary>
internal sealed class AttributesElement
{
    public string? Divisions { get; private set; }

    public string? Staves { get; private set; }

    public List<KeyElement> Keys { get; } = [];

    public List<TimeElement> Times { get; } = [];

    public List<ClefElement> Clefs { get; } = [];

    public static AttributesElement Read(MusicXmlCursor cursor)
    {
        var attributes = new AttributesElement();
        int depth = cursor.Depth;
        while (cursor.NextChild(depth))
        {
            switch (cursor.Name)
            {
                case "divisions" when attributes.Divisions == null:
                    attributes.Divisions = cursor.OwnText();
                    break;
                case "staves" when attributes.Staves == null:
                    attributes.Staves = cursor.OwnText();
                    break;
                case "key":
                    attributes.Keys.Add(KeyElement.Read(cursor));
                    break;
                case "time":
                    attributes.Times.Add(TimeElement.Read(cursor));
                    break;
                case "clef":
                    attributes.Clefs.Add(ClefElement.Read(cursor));
                    break;
                default:
                    cursor.Skip();
                    break;
            }
        }
        return attributes;
    }

    /// <param name="Number">The staff the key is for, as the "number" attribute words it; null for every staff.</param>
    public sealed record KeyElement(string? Fifths, string? Mode, string? Number)
    {
        public static KeyElement Read(MusicXmlCursor cursor)
        {
            string? number = cursor.Attribute("number");
            var (fifths, mode, _) = cursor.ChildTexts("fifths", "mode");
            return new KeyElement(fifths, mode, number);
        }
    }

    /// <param name="Beats">Every "beats" in document order; a composite signature has several.</param>
    /// <param name="BeatTypes">Every "beat-type" in document order.</param>
    public sealed record TimeElement(List<string> Beats, List<string> BeatTypes, string? Number)
    {
        public static TimeElement Read(MusicXmlCursor cursor)
        {
            var time = new TimeElement([], [], cursor.Attribute("number"));
            int depth = cursor.Depth;
            while (cursor.NextChild(depth))
            {
                if (cursor.Name == "beats") time.Beats.Add(cursor.OwnText());
                else if (cursor.Name == "beat-type") time.BeatTypes.Add(cursor.OwnText());
                else cursor.Skip();
            }
            return time;
        }
    }

    public sealed record ClefElement(string? Sign, string? Line, string? Number)
    {
        public static ClefElement Read(MusicXmlCursor cursor)
        {
            string? number = cursor.Attribute("number");
            var (sign, line, _) = cursor.ChildTexts("sign", "line");
            return new ClefElement(sign, line, number);
        }
    }
}
