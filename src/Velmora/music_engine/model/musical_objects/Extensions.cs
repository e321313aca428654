namespace Tarnel.MusicEngine.MusicalObjects;

public static class Extensions
{
    private static readonly SharplessNoteName[] Letters =
    [
        SharplessNoteName.C, SharplessNoteName.C, SharplessNoteName.D, SharplessNoteName.D,
        SharplessNoteName.E, SharplessNoteName.F, SharplessNoteName.F, SharplessNoteName.G,
        SharplessNoteName.G, SharplessNoteName.A, SharplessNoteName.A, SharplessNoteName.B,
    ];

    /// <summary>The white-key letter of a pitch class; a sharp maps to the letter below it.</summary>
    public static SharplessNoteName ToSharpless(this NoteName noteName)
    {
        int index = (int)noteName;
        if (index is < 0 or > 11)
            throw new ArgumentOutOfRangeException(nameof(noteName), noteName, "A pitch class is 0 to 11.");
        return Letters[index];
    }
}
