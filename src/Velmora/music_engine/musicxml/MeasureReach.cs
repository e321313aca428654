using System.Xml;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// How far a measure really reaches, from the file's own durations: a cursor moved on by every note that
/// takes time and by "forward", moved back by "backup"; the reach is the furthest it got. A pickup or a
/// short measure reaches less than its time signature says.
/// </summary>
internal static class MeasureReach
{
    /// <summary>
    /// The reach in ticks at <paramref name="division"/> ticks per quarter, or null when the measure gives no
    /// usable durations: no divisions known, a note that takes time without a duration, a duration that is
    /// no number or negative, or nothing at all that moves the cursor.
    /// </summary>
    public static long? Of(XmlElement measure, int? fileDivisions, int division)
    {
        if (fileDivisions is not int divisions) return null;
        try
        {
            return Walk(measure, divisions, division);
        }
        catch (OverflowException)
        {
            // Durations beyond any measure: the measure keeps its nominal length.
            return null;
        }
    }

    private static long? Walk(XmlElement measure, int divisions, int division)
    {
        decimal cursor = 0, reach = 0;
        for (XmlNode? child = measure.FirstChild; child != null; child = child.NextSibling)
        {
            if (child is not XmlElement element) continue;
            int direction = element.Name switch
            {
                "note" when element.Child("chord") == null && element.Child("grace") == null => 1,
                "forward" => 1,
                "backup" => -1,
                _ => 0,
            };
            if (direction == 0) continue;
            if (element.Child("duration") is not XmlElement duration
                || !MusicXmlElements.TryParseDecimal(duration.OwnText(), out decimal length) || length < 0) return null;
            cursor = Math.Max(0, cursor + direction * length);
            reach = Math.Max(reach, cursor);
        }
        if (reach == 0) return null;
        return (long)Math.Round(reach * division / divisions, MidpointRounding.AwayFromZero);
    }
}
