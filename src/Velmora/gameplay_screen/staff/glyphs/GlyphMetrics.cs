namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The engraving proportions of the music symbols, in canvas units at the staff's line spacing of 48 units
/// (a "space"; a staff step is half of it). The staff code places glyphs by these numbers.
/// </summary>
public static class GlyphMetrics
{
    public const float Space = 48;
    public const float Step = Space / 2;

    public const float StaffLineThickness = 6;
    public const float HeadWidth = 55;
    public const float WholeHeadWidth = 68;
    public const float HeadHeight = 47;

    public const float StemThickness = 5;
    /// <summary>A stem's sprite height: 3.5 spaces, seven staff steps.</summary>
    public const float StemLength = 7 * Step;
    /// <summary>The stem's right edge sits on the head's right edge, less a hair so that it joins inside the outline.</summary>
    public const float StemRight = 27;
    /// <summary>The x of the stem's centre line from the head's centre: where a stem's flag attaches.</summary>
    public const float StemCentre = StemRight - StemThickness / 2;

    public const float LedgerLineLength = 88;
    public const float LedgerLineThickness = 8;
    public const float DotDiameter = 16;

    public const float ThinBarLine = 8;
    public const float ThickBarLine = 24;
    /// <summary>A bar line spans the staff from the outer edge of its bottom line to that of its top line.</summary>
    public const float BarLineHeight = 4 * Space + StaffLineThickness;

    /// <summary>Time-signature digits are two spaces tall.</summary>
    public const float DigitHeight = 2 * Space;

    /// <summary>Where the rest view places a whole rest's and a half rest's pivot, in staff steps from the middle line.</summary>
    public const float WholeRestOffsetSteps = -0.59f, HalfRestOffsetSteps = 0.46f;
}
