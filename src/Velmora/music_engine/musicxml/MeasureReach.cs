namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// How far a measure really reaches, from the file's own durations: a cursor moved on by every note that takes time
/// and by "forward", moved back by "backup"; the reach is the furthest it got. A pickup or a short measure reaches
/// less than its time signature says.
/// </summary>
internal struct MeasureReach
{
    private decimal cursor, reach;
    // A move without a usable duration, or durations beyond any measure: the measure keeps its nominal length.
    private bool unusable;

    /// <summary>Moves the cursor on (1) or back (-1) by a duration's text, or null when the element has no duration.</summary>
    public void Move(int direction, string? duration)
    {
        if (unusable) return;
        if (duration == null || !MusicXmlNumbers.TryParseDecimal(duration, out decimal length) || length < 0)
        {
            unusable = true;
            return;
        }
        try
        {
            cursor = Math.Max(0, cursor + direction * length);
            reach = Math.Max(reach, cursor);
        }
        catch (OverflowException)
        {
            unusable = true;
        }
    }

    /// <summary>
    /// The reach in ticks at <paramref name="division"/> ticks per quarter, or null when the measure gives no usable
    /// durations: no divisions known, a note that takes time without a duration, a duration that is no number or
    /// negative, or nothing at all that moves the cursor.
    /// </summary>
    public readonly long? Ticks(int? fileDivisions, int division)
    {
        if (fileDivisions is not int divisions || unusable || reach == 0) return null;
        try
        {
            return (long)Math.Round(reach * division / divisions, MidpointRounding.AwayFromZero);
        }
        catch (OverflowException)
        {
            return null;
        }
    }
}
