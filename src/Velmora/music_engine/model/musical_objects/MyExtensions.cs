namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>Clef lookups; values outside the enumeration fall back to the treble clef's answers.</summary>
public static class MyExtensions
{
    public static ClefType GetClefType(this Clef clef) => clef switch
    {
        Clef.Bass or Clef.Subbass or Clef.Baritone => ClefType.F3,
        Clef.Alto or Clef.Tenor or Clef.Soprano or Clef.MezzoSoprano => ClefType.C4,
        _ => ClefType.G4,
    };

    /// <summary>The staff line the clef sign sits on, counted from the bottom line (1) upward.</summary>
    public static ushort GetLine(this Clef clef) => clef switch
    {
        Clef.Soprano => 1,
        Clef.Alto or Clef.Baritone => 3,
        Clef.Bass or Clef.Tenor => 4,
        Clef.Subbass => 5,
        _ => 2,
    };
}
