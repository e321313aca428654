/*
 * Pure lookups in two stages: musical values from the engine become MusicSymbol members, and
 * FontGlyph turns a symbol into the glyph that the music font holds for it. Nothing is stored, so
 * calls may come in any order. The two stages must be kept in step, because a symbol without an
 * arm in FontGlyph yields null there instead of an error. HeadGlyph chains both stages and
 * suppresses the null warning, which holds only while all three results of Head have a glyph.
 * Unlisted input is treated differently by method: heads fall back to the filled one, flags give
 * null, and rests, bar lines, accidentals and dynamics throw.
 */
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>Which symbol shows a note value, a bar kind, an accidental or a loudness, and which font glyph each symbol is.</summary>
public static class MusicSymbols
{
    /// <summary>
    /// Quarter notes and shorter values share the filled head, so an eighth differs from a quarter
    /// only through Flag. The default arm also takes any undefined value, so this method does not
    /// throw.
    /// </summary>
    public static MusicSymbol Head(NoteValue value) => value switch
    {
        NoteValue.WholeNote => MusicSymbol.HeadWhole,
        NoteValue.HalfNote => MusicSymbol.HeadHalf,
        _ => MusicSymbol.HeadFilled,
    };

    /// <summary>
    /// Shifts the head's enum value by the distance between the first head and the first halo. A
    /// half note gives HeadHalf + (HaloWhole - HeadWhole), the member as far past HaloWhole as
    /// HeadHalf is past HeadWhole. The halo members must therefore keep the order and spacing of
    /// the heads in MusicSymbol; reordering them still compiles but picks the wrong symbol.
    /// </summary>
    public static MusicSymbol Halo(NoteValue value) => Head(value) + (MusicSymbol.HaloWhole - MusicSymbol.HeadWhole);

    /// <summary>The font's head of a note value, whose box and stem anchors the chord's layout goes by.</summary>
    public static FontGlyph HeadGlyph(NoteValue value) => FontGlyph(Head(value))!;

    /// <summary>The flag of an 8th, 16th or 32nd note; none for longer values, nor for shorter ones, which the staff does not flag.</summary>
    public static MusicSymbol? Flag(NoteValue value, bool up) => value switch
    {
        NoteValue.EighthNote => up ? MusicSymbol.Flag8Up : MusicSymbol.Flag8Down,
        NoteValue.SixteenthNote => up ? MusicSymbol.Flag16Up : MusicSymbol.Flag16Down,
        NoteValue.ThirtysecondNote => up ? MusicSymbol.Flag32Up : MusicSymbol.Flag32Down,
        _ => null,
    };

    /// <summary>
    /// Each length needs its own sign, so there is no shared fallback as in Head, and 64th to 256th
    /// rests exist although Flag returns null for those notes. A new rest needs an arm here and one
    /// in FontGlyph.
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
    /// FontGlyph returns null for each of these results, so a caller cannot take a bar line's box
    /// or advance from the font.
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
    /// Inside this class the plain name Accidental in an expression means this method, so the arms
    /// must spell out the enum's namespace.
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

    /// <summary>
    /// Sforzando is the one result here for which FontGlyph returns null; the eight levels from PPP
    /// to FFF each have a font glyph.
    /// </summary>
    public static MusicSymbol Dynamic(VolumeDynamic loudness) => loudness switch
    {
        VolumeDynamic.Pianississimo => MusicSymbol.DynamicPPP,
        VolumeDynamic.Pianissimo => MusicSymbol.DynamicPP,
        VolumeDynamic.Piano => MusicSymbol.DynamicP,
        VolumeDynamic.Mezzopiano => MusicSymbol.DynamicMP,
        VolumeDynamic.Mezzoforte => MusicSymbol.DynamicMF,
        VolumeDynamic.Forte => MusicSymbol.DynamicF,
        VolumeDynamic.Fortissimo => MusicSymbol.DynamicFF,
        VolumeDynamic.Fortississimo => MusicSymbol.DynamicFFF,
        VolumeDynamic.Sforzando => MusicSymbol.DynamicSFZ,
        _ => throw new ArgumentOutOfRangeException(nameof(loudness), loudness, null),
    };

    /// <summary>The font glyph a symbol is; null for the symbols the atlas composes (halos, bar lines, sforzando).</summary>
    public static FontGlyph? FontGlyph(MusicSymbol symbol) => symbol switch
    {
        MusicSymbol.HeadWhole => MusicFont.NoteheadWhole,
        MusicSymbol.HeadHalf => MusicFont.NoteheadHalf,
        MusicSymbol.HeadFilled => MusicFont.NoteheadBlack,
        MusicSymbol.Flag8Up => MusicFont.Flag8thUp,
        MusicSymbol.Flag16Up => MusicFont.Flag16thUp,
        MusicSymbol.Flag32Up => MusicFont.Flag32ndUp,
        MusicSymbol.Flag8Down => MusicFont.Flag8thDown,
        MusicSymbol.Flag16Down => MusicFont.Flag16thDown,
        MusicSymbol.Flag32Down => MusicFont.Flag32ndDown,
        MusicSymbol.Dot => MusicFont.AugmentationDot,
        MusicSymbol.Sharp => MusicFont.AccidentalSharp,
        MusicSymbol.Flat => MusicFont.AccidentalFlat,
        MusicSymbol.Natural => MusicFont.AccidentalNatural,
        MusicSymbol.DoubleSharp => MusicFont.AccidentalDoubleSharp,
        MusicSymbol.DoubleFlat => MusicFont.AccidentalDoubleFlat,
        MusicSymbol.TrebleClef => MusicFont.GClef,
        MusicSymbol.RestWhole => MusicFont.RestWhole,
        MusicSymbol.RestHalf => MusicFont.RestHalf,
        MusicSymbol.RestQuarter => MusicFont.RestQuarter,
        MusicSymbol.Rest8 => MusicFont.Rest8th,
        MusicSymbol.Rest16 => MusicFont.Rest16th,
        MusicSymbol.Rest32 => MusicFont.Rest32nd,
        MusicSymbol.Rest64 => MusicFont.Rest64th,
        MusicSymbol.Rest128 => MusicFont.Rest128th,
        MusicSymbol.Rest256 => MusicFont.Rest256th,
        MusicSymbol.DynamicPPP => MusicFont.DynamicPPP,
        MusicSymbol.DynamicPP => MusicFont.DynamicPP,
        MusicSymbol.DynamicP => MusicFont.DynamicPiano,
        MusicSymbol.DynamicMP => MusicFont.DynamicMP,
        MusicSymbol.DynamicMF => MusicFont.DynamicMF,
        MusicSymbol.DynamicF => MusicFont.DynamicForte,
        MusicSymbol.DynamicFF => MusicFont.DynamicFF,
        MusicSymbol.DynamicFFF => MusicFont.DynamicFFF,
        _ => null,
    };
}
