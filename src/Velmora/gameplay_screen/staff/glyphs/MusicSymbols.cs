/*
 * Works in two steps: the first group of methods turns a musical value into a MusicSymbol, and Art
 * turns a MusicSymbol into the design that MusicGlyphs.Draw rasterises into its atlas. Draw asks
 * Art for every member of the enum, so a member without an arm there throws and stops the whole
 * set from being drawn. Art finds flagged rests, bar lines and digits by their distance from the
 * first member of their range, so the members of each range must stay consecutive and in order.
 * The class keeps no state.
 */
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>Which symbol shows a note value, a bar kind or an accidental, and how each symbol is drawn.</summary>
public static class MusicSymbols
{
    /// <summary>
    /// Every value other than a whole or half note falls through to the filled head, so an unlisted
    /// value never throws here, unlike in Rest. Shorter notes share this head and are told apart by
    /// what Flag returns.
    /// </summary>
    public static MusicSymbol Head(NoteValue value) => value switch
    {
        NoteValue.WholeNote => MusicSymbol.HeadWhole,
        NoteValue.HalfNote => MusicSymbol.HeadHalf,
        _ => MusicSymbol.HeadFilled,
    };

    /// <summary>The flag of an 8th, 16th or 32nd note; none for longer values, nor for shorter ones, which the staff does not flag.</summary>
    public static MusicSymbol? Flag(NoteValue value, bool up) => value switch
    {
        NoteValue.EighthNote => up ? MusicSymbol.Flag8Up : MusicSymbol.Flag8Down,
        NoteValue.SixteenthNote => up ? MusicSymbol.Flag16Up : MusicSymbol.Flag16Down,
        NoteValue.ThirtysecondNote => up ? MusicSymbol.Flag32Up : MusicSymbol.Flag32Down,
        _ => null,
    };

    /// <summary>
    /// There is no fallback, because each length has its own sign. Art counts the hooks from the
    /// position after Rest8: Rest8 gives 0 + 1 = 1 hook and Rest32 gives 2 + 1 = 3.
    /// </summary>
    public static MusicSymbol Rest(NoteValue value) => value switch
    {
        NoteValue.WholeNote => MusicSymbol.RestWhole,
        NoteValue.HalfNote => MusicSymbol.RestHalf,
        NoteValue.QuarterNote => MusicSymbol.RestQuarter,
        NoteValue.EighthNote => MusicSymbol.Rest8,
        NoteValue.SixteenthNote => MusicSymbol.Rest16,
        NoteValue.ThirtysecondNote => MusicSymbol.Rest32,
        NoteValue.SixtyfourthNote => MusicSymbol.Rest64,
        NoteValue.Hundredtwentyeighth => MusicSymbol.Rest128,
        NoteValue.TwohundredfiftysixthNote => MusicSymbol.Rest256,
        _ => throw new ArgumentOutOfRangeException(nameof(value), value, null),
    };

    /// <summary>
    /// Art makes the reverse trip by casting the distance from BarStandard back to Bar, so both
    /// enums must list the kinds in the same order; otherwise a bar would be drawn as another kind.
    /// </summary>
    public static MusicSymbol BarLine(Bar bar) => bar switch
    {
        Bar.Standard => MusicSymbol.BarStandard,
        Bar.Double => MusicSymbol.BarDouble,
        Bar.End => MusicSymbol.BarEnd,
        Bar.BeginRepeat => MusicSymbol.BarBeginRepeat,
        Bar.EndRepeat => MusicSymbol.BarEndRepeat,
        Bar.BeginAndEndRepeat => MusicSymbol.BarBeginAndEndRepeat,
        _ => throw new ArgumentOutOfRangeException(nameof(bar), bar, null),
    };

    /// <summary>
    /// The cases spell out the enum's namespace because inside this class the plain name Accidental
    /// means this method in an expression.
    /// </summary>
    public static MusicSymbol Accidental(Accidental accidental) => accidental switch
    {
        MusicEngine.MusicalObjects.Accidental.Sharp => MusicSymbol.Sharp,
        MusicEngine.MusicalObjects.Accidental.Flat => MusicSymbol.Flat,
        MusicEngine.MusicalObjects.Accidental.Natural => MusicSymbol.Natural,
        MusicEngine.MusicalObjects.Accidental.DoubleSharp => MusicSymbol.DoubleSharp,
        MusicEngine.MusicalObjects.Accidental.DoubleFlat => MusicSymbol.DoubleFlat,
        _ => throw new ArgumentOutOfRangeException(nameof(accidental), accidental, null),
    };

    /// <summary>The design of a symbol: its box around the pivot and how it is painted.</summary>
    public static GlyphArt Art(MusicSymbol symbol) => symbol switch
    {
        MusicSymbol.HeadWhole => Noteheads.Whole(),
        MusicSymbol.HeadHalf => Noteheads.Half(),
        MusicSymbol.HeadFilled => Noteheads.Filled(),
        MusicSymbol.Stem => StemsAndFlags.Stem(),
        MusicSymbol.Flag8Up => StemsAndFlags.Flag(1, up: true),
        MusicSymbol.Flag16Up => StemsAndFlags.Flag(2, up: true),
        MusicSymbol.Flag32Up => StemsAndFlags.Flag(3, up: true),
        MusicSymbol.Flag8Down => StemsAndFlags.Flag(1, up: false),
        MusicSymbol.Flag16Down => StemsAndFlags.Flag(2, up: false),
        MusicSymbol.Flag32Down => StemsAndFlags.Flag(3, up: false),
        MusicSymbol.Dot => StemsAndFlags.Dot(),
        MusicSymbol.Sharp => Accidentals.Sharp(),
        MusicSymbol.Flat => Accidentals.Flat(),
        MusicSymbol.Natural => Accidentals.Natural(),
        MusicSymbol.DoubleSharp => Accidentals.DoubleSharp(),
        MusicSymbol.DoubleFlat => Accidentals.DoubleFlat(),
        MusicSymbol.LedgerLine => LedgerLine(),
        MusicSymbol.TrebleClef => TrebleClef.Draw(),
        MusicSymbol.RestWhole => Rests.Whole(),
        MusicSymbol.RestHalf => Rests.Half(),
        MusicSymbol.RestQuarter => Rests.Quarter(),
        >= MusicSymbol.Rest8 and <= MusicSymbol.Rest256 => Rests.Flagged(symbol - MusicSymbol.Rest8 + 1),
        >= MusicSymbol.BarStandard and <= MusicSymbol.BarBeginAndEndRepeat => BarLines.For((Bar)(symbol - MusicSymbol.BarStandard)),
        >= MusicSymbol.Digit0 and <= MusicSymbol.Digit9 => Digits.Draw(symbol - MusicSymbol.Digit0),
        _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, null),
    };

    /// <summary>
    /// Centred on the pivot, so placing the pivot at a ledger line's height centres the stroke
    /// there: 88 by 8 units gives a box from (-44, -4) to (44, 4).
    /// </summary>
    private static GlyphArt LedgerLine()
    {
        const float length = GlyphMetrics.LedgerLineLength, thickness = GlyphMetrics.LedgerLineThickness;
        // The box takes four edges, while AddRectangle takes a corner and then a full width and
        // height, hence the halves in one and whole sizes in the other.
        return GlyphArt.Filled(new GlyphBox(-length / 2, -thickness / 2, length / 2, thickness / 2),
            new Velmora.Engine.Rendering.VectorPath().AddRectangle(-length / 2, -thickness / 2, length, thickness));
    }
}
