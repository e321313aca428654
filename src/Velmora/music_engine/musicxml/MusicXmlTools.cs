using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>Conversions from MusicXML's words to the engine's musical values.</summary>
public static class MusicXmlTools
{
    /// <summary>A note "type" as a note value; words the engine has no value for read as a quarter.</summary>
    public static NoteValue ConvertStringToNoteValue(string value) => value switch
    {
        "whole" => NoteValue.WholeNote,
        "half" => NoteValue.HalfNote,
        "quarter" => NoteValue.QuarterNote,
        "eighth" => NoteValue.EighthNote,
        "16th" => NoteValue.SixteenthNote,
        "32nd" => NoteValue.ThirtysecondNote,
        "64th" => NoteValue.SixtyfourthNote,
        "128th" => NoteValue.Hundredtwentyeighth,
        "256th" => NoteValue.TwohundredfiftysixthNote,
        _ => NoteValue.QuarterNote,
    };

    /// <summary>A pitch "step" (one of the letters C, D, E, F, G, A, B, in either case) as its pitch class.</summary>
    /// <exception cref="MusicXmlFormatException">The text is no note letter.</exception>
    public static NoteName ConvertStepToName(string step) => step.Trim().ToUpperInvariant() switch
    {
        "C" => NoteName.C,
        "D" => NoteName.D,
        "E" => NoteName.E,
        "F" => NoteName.F,
        "G" => NoteName.G,
        "A" => NoteName.A,
        "B" => NoteName.B,
        _ => throw new MusicXmlFormatException($"The \"step\" of a pitch must be one of C, D, E, F, G, A, B, but is \"{step.Trim()}\"."),
    };

    /// <summary>
    /// The clef of a "sign": C is read as alto, F as bass, and G as well as every sign the staff cannot
    /// show (percussion, tablature, none) as treble. The line does not change the clef.
    /// </summary>
    public static Clef GetClef(string name, ushort line) => name.Trim().ToLowerInvariant() switch
    {
        "c" => Clef.Alto,
        "f" => Clef.Bass,
        _ => Clef.Treble,
    };
}
