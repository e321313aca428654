namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>Kind of a bar line.</summary>
public enum Bar
{
    Standard = 0,
    Double = 1,
    End = 2,
    BeginRepeat = 3,
    EndRepeat = 4,
    BeginAndEndRepeat = 5,
}

/// <summary>A clef as written on the staff.</summary>
public enum Clef
{
    Treble = 0,
    Bass = 1,
    Alto = 2,
    Tenor = 3,
    Soprano = 4,
    MezzoSoprano = 5,
    Subbass = 6,
    Baritone = 7,
}

/// <summary>The clef sign, named after the pitch of the line it marks.</summary>
public enum ClefType
{
    G4 = 0,
    C4 = 1,
    F3 = 2,
}

public enum Ornament
{
    Trill = 0,
    UpperMordent = 1,
    LowerMordent = 2,
    Turn = 3,
    Appoggiatura = 4,
    Acciaccatura = 5,
}

public enum PedalMark
{
    Engage = 0,
    Release = 1,
    ConSordino = 2,
    SenzaSordino = 3,
}
