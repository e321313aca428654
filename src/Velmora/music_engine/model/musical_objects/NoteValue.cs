namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>
/// A note value; its number is the denominator of the note's fraction of a whole note, so a larger
/// number is a shorter value. The length searches walk the members in numeric order.
/// </summary>
public enum NoteValue
{
    WholeNote = 1,
    HalfNote = 2,
    QuarterNote = 4,
    EighthNote = 8,
    SixteenthNote = 16,
    ThirtysecondNote = 32,
    SixtyfourthNote = 64,
    Hundredtwentyeighth = 128,
    TwohundredfiftysixthNote = 256,
}
