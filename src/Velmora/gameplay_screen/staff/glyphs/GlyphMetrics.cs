namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The staff's design units: 48 to a staff space (a staff step is half of it), in which the staff and its symbols
/// are laid out before the staff is scaled to its panel; and the font's engraving proportions in those units.
/// </summary>
public static class GlyphMetrics
{
    public const float Space = 48;
    public const float Step = Space / 2;

    public const float StaffLineThickness = MusicFont.StaffLineThickness * Space;
    public const float StemThickness = MusicFont.StemThickness * Space;
    public const float LedgerLineThickness = MusicFont.LedgerLineThickness * Space;

    /// <summary>A stem's length from its head's centre: 3.5 spaces, seven staff steps.</summary>
    public const float StemLength = 7 * Step;

    /// <summary>Time-signature digits are two spaces tall.</summary>
    public const float DigitHeight = 2 * Space;

    /// <summary>Where the rest view places a whole rest's and a half rest's pivot, in staff steps from the middle line.</summary>
    public const float WholeRestOffsetSteps = -0.59f, HalfRestOffsetSteps = 0.46f;
}
