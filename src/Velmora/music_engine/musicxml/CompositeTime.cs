using System.Globalization;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// Reads a "time" element as one signature. A composite signature, written as "3+2" over 8 or as several
/// beats and beat-type pairs (2/4 then 3/8), is the sum of its parts over the finest beat type: 5/8 and 7/8.
/// </summary>
internal static class CompositeTime
{
    /// <summary>The signature, or null when the element has no beats and beat type ("senza-misura").</summary>
    /// <exception cref="MusicXmlFormatException">A count is no whole number, a beat type no note value, or the sum too large.</exception>
    public static TimeSignature? Read(AttributesElement.TimeElement time)
    {
        var parts = time.Beats.Zip(time.BeatTypes)
            .Select(pair => (Beats: ReadBeats(pair.First), BeatType: ReadBeatType(pair.Second))).ToList();
        if (parts.Count == 0) return null;

        // Beat types are powers of two, so the finest one is a multiple of every other.
        int denominator = parts.Max(part => part.BeatType);
        long numerator = parts.Sum(part => part.Beats * (long)(denominator / part.BeatType));
        if (numerator > ushort.MaxValue)
            throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
                $"The time signature adds up to {numerator}/{denominator}, more than {ushort.MaxValue} beats."));
        return new TimeSignature((ushort)numerator, (ushort)denominator);
    }

    /// <summary>"3" or "3+2": whole numbers from 1 to 65535, added.</summary>
    private static long ReadBeats(string text)
    {
        long sum = 0;
        foreach (string part in text.Split('+'))
        {
            if (!ushort.TryParse(part, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture,
                    out ushort count) || count == 0)
                throw new MusicXmlFormatException(
                    $"The value of \"beats\" must be whole numbers from 1 to 65535, alone or joined by \"+\", but is \"{text.Trim()}\".");
            sum += count;
        }
        return sum;
    }

    private static int ReadBeatType(string beatType)
    {
        ushort value = MusicXmlNumbers.Read<ushort>(beatType, "beat-type");
        if (!Enum.IsDefined((NoteValue)value))
            throw new MusicXmlFormatException($"The \"beat-type\" of a time signature must be a note value (1, 2, 4, ... 256), but is {value}.");
        return value;
    }
}
