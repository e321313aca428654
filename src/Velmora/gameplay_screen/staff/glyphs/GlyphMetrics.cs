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
}
