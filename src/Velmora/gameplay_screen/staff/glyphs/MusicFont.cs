namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// The music font ("Bravura music font, SIL Open Font License 1.1", packaged with its licence under
/// "music-font/"): the glyphs the staff draws, at their code points, with their advances and boxes as the font's
/// own metrics give them (in staff spaces; one em is four spaces), and the engraving defaults it comes with.
/// </summary>
public static class MusicFont
{
    /// <summary>The font file among the packaged resources.</summary>
    public const string ResourcePath = "music-font/Bravura.ttf";

    public const float SpacesPerEm = 4;

    private static FontGlyph G(string name, int codePoint, float advance, float left, float bottom, float right, float top) =>
        new(name, codePoint, advance, new GlyphBox(left, bottom, right, top));

    public static readonly FontGlyph GClef = G("gClef", 0xE050, 2.684f, 0, -2.644f, 2.684f, 4.392f);
    public static readonly FontGlyph NoteheadWhole = G("noteheadWhole", 0xE0A2, 1.688f, -0.004f, -0.5f, 1.696f, 0.5f);
    public static readonly FontGlyph NoteheadHalf = G("noteheadHalf", 0xE0A3, 1.18f, -0.008f, -0.5f, 1.192f, 0.5f);
    public static readonly FontGlyph NoteheadBlack = G("noteheadBlack", 0xE0A4, 1.18f, 0, -0.5f, 1.18f, 0.5f);
    public static readonly FontGlyph AugmentationDot = G("augmentationDot", 0xE1E7, 0.4f, 0, -0.2f, 0.4f, 0.2f);
    public static readonly FontGlyph Flag8thUp = G("flag8thUp", 0xE240, 1.056f, 0, -3.248f, 1.056f, 0.036f);
    public static readonly FontGlyph Flag8thDown = G("flag8thDown", 0xE241, 1.224f, 0, -0.056f, 1.224f, 3.232f);
    public static readonly FontGlyph Flag16thUp = G("flag16thUp", 0xE242, 1.116f, 0, -3.252f, 1.116f, 0.008f);
    public static readonly FontGlyph Flag16thDown = G("flag16thDown", 0xE243, 1.168f, 0, -0.036f, 1.176f, 3.252f);
    public static readonly FontGlyph Flag32ndUp = G("flag32ndUp", 0xE244, 1.048f, 0, -3.248f, 1.044f, 0.596f);
    public static readonly FontGlyph Flag32ndDown = G("flag32ndDown", 0xE245, 1.096f, 0, -0.688f, 1.096f, 3.248f);
    public static readonly FontGlyph AccidentalFlat = G("accidentalFlat", 0xE260, 0.904f, 0, -0.7f, 0.908f, 1.756f);
    public static readonly FontGlyph AccidentalNatural = G("accidentalNatural", 0xE261, 0.672f, 0, -1.34f, 0.672f, 1.364f);
    public static readonly FontGlyph AccidentalSharp = G("accidentalSharp", 0xE262, 0.996f, 0, -1.392f, 0.996f, 1.4f);
    public static readonly FontGlyph AccidentalDoubleSharp = G("accidentalDoubleSharp", 0xE263, 1, 0, -0.5f, 0.992f, 0.512f);
    public static readonly FontGlyph AccidentalDoubleFlat = G("accidentalDoubleFlat", 0xE264, 1.652f, 0, -0.7f, 1.648f, 1.748f);
    public static readonly FontGlyph RestWhole = G("restWhole", 0xE4E3, 1.132f, 0, -0.54f, 1.128f, 0.036f);
    public static readonly FontGlyph RestHalf = G("restHalf", 0xE4E4, 1.132f, 0, -0.008f, 1.128f, 0.568f);
    public static readonly FontGlyph RestQuarter = G("restQuarter", 0xE4E5, 1.08f, 0.004f, -1.5f, 1.08f, 1.492f);
    public static readonly FontGlyph Rest8th = G("rest8th", 0xE4E6, 1, 0, -1.004f, 0.988f, 0.696f);
    public static readonly FontGlyph Rest16th = G("rest16th", 0xE4E7, 1.28f, 0, -2, 1.28f, 0.716f);
    public static readonly FontGlyph Rest32nd = G("rest32nd", 0xE4E8, 1.452f, 0, -2, 1.452f, 1.704f);
    public static readonly FontGlyph Rest64th = G("rest64th", 0xE4E9, 1.696f, 0, -3.012f, 1.692f, 1.72f);
    public static readonly FontGlyph Rest128th = G("rest128th", 0xE4EA, 1.94f, 0, -3, 1.94f, 2.756f);
    public static readonly FontGlyph Rest256th = G("rest256th", 0xE4EB, 2.164f, 0, -4, 2.164f, 2.784f);
    public static readonly FontGlyph RepeatDot = G("repeatDot", 0xE044, 0.4f, 0, -0.2f, 0.4f, 0.2f);
    public static readonly FontGlyph DynamicPiano = G("dynamicPiano", 0xE520, 1.46f, -0.356f, -0.568f, 1.464f, 1.096f);
    public static readonly FontGlyph DynamicForte = G("dynamicForte", 0xE522, 1.456f, -0.564f, -0.608f, 1.46f, 1.776f);
    public static readonly FontGlyph DynamicSforzando = G("dynamicSforzando", 0xE524, 0.916f, 0, -0.04f, 0.916f, 1.092f);
    public static readonly FontGlyph DynamicZ = G("dynamicZ", 0xE525, 0.976f, -0.12f, -0.04f, 0.976f, 1.072f);
    public static readonly FontGlyph DynamicPPP = G("dynamicPPP", 0xE52A, 4.288f, -0.368f, -0.568f, 4.292f, 1.096f);
    public static readonly FontGlyph DynamicPP = G("dynamicPP", 0xE52B, 2.908f, -0.328f, -0.568f, 2.912f, 1.096f);
    public static readonly FontGlyph DynamicMP = G("dynamicMP", 0xE52C, 3.304f, -0.08f, -0.568f, 3.3f, 1.096f);
    public static readonly FontGlyph DynamicMF = G("dynamicMF", 0xE52D, 3.188f, -0.08f, -0.66f, 3.276f, 1.724f);
    public static readonly FontGlyph DynamicFF = G("dynamicFF", 0xE52F, 2.436f, -0.54f, -0.608f, 2.444f, 1.776f);
    public static readonly FontGlyph DynamicFFF = G("dynamicFFF", 0xE530, 3.324f, -0.62f, -0.608f, 3.324f, 1.776f);

    /// <summary>Time-signature digits 0 to 9, each two spaces tall and centred on its baseline.</summary>
    public static readonly IReadOnlyList<FontGlyph> TimeSigDigits =
    [
        G("timeSig0", 0xE080, 1.88f, 0.08f, -1, 1.8f, 1.004f),
        G("timeSig1", 0xE081, 1.336f, 0.08f, -1, 1.26f, 1.004f),
        G("timeSig2", 0xE082, 1.784f, 0.08f, -1.028f, 1.704f, 1.02f),
        G("timeSig3", 0xE083, 1.684f, 0.08f, -1.004f, 1.604f, 0.996f),
        G("timeSig4", 0xE084, 1.88f, 0.08f, -1, 1.8f, 1.004f),
        G("timeSig5", 0xE085, 1.612f, 0.08f, -1.004f, 1.532f, 0.984f),
        G("timeSig6", 0xE086, 1.736f, 0.08f, -0.996f, 1.656f, 1.008f),
        G("timeSig7", 0xE087, 1.764f, 0.08f, -1, 1.688f, 0.996f),
        G("timeSig8", 0xE088, 1.744f, 0.08f, -1.044f, 1.664f, 1.044f),
        G("timeSig9", 0xE089, 1.736f, 0.08f, -1, 1.656f, 1.004f),
    ];

    // The font's engraving defaults, in staff spaces.
    public const float StaffLineThickness = 0.13f;
    public const float StemThickness = 0.12f;
    public const float LedgerLineThickness = 0.16f;
    /// <summary>How far a ledger line reaches beyond its head on each side.</summary>
    public const float LedgerLineExtension = 0.4f;
    public const float ThinBarLineThickness = 0.16f;
    public const float ThickBarLineThickness = 0.5f;
    /// <summary>The gap between two bar lines, and between a bar line and a repeat's dots.</summary>
    public const float BarLineSeparation = 0.4f, RepeatDotSeparation = 0.16f;
    /// <summary>Where a stem leaves its head: this far from the head's centre toward the stem's end.</summary>
    public const float StemAnchor = 0.168f;
    /// <summary>The gap between a head and its first augmentation dot, and from one dot to the next.</summary>
    public const float DotGap = 0.5f, DotToDot = 0.25f;
}
