namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>Pitch class spelled with sharps only; the value is the semitone above C.</summary>
public enum NoteName
{
    C = 0,
    CS = 1,
    D = 2,
    DS = 3,
    E = 4,
    F = 5,
    FS = 6,
    G = 7,
    GS = 8,
    A = 9,
    AS = 10,
    B = 11,
}

/// <summary>White-key letter of a pitch class.</summary>
public enum SharplessNoteName
{
    C = 0,
    D = 1,
    E = 2,
    F = 3,
    G = 4,
    A = 5,
    B = 6,
}

/// <summary>An accidental; its value is the semitone offset it applies.</summary>
public enum Accidental
{
    Natural = 0,
    Flat = -1,
    Sharp = 1,
    DoubleFlat = -2,
    DoubleSharp = 2,
}
