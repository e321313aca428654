namespace Velmora.Tests.GameplayScreen.Staff.Support;

/// <summary>
/// Worked chords with their engraving: the notes highest first with the heads shifted aside marked (S), the stem
/// groups with their directions, the accidental columns, the ledger-line steps (S for a shifted line) and the width.
/// </summary>
internal static class EngravingTable
{
    public sealed record Row(int Number, string Chord, string Notes, string Groups, string Accidentals, string Ledger, float Width)
    {
        public override string ToString() => $"{Number}: {Chord}";
    }

    public static readonly Row[] Rows =
    [
        new(1, "G4", "G4", "[G4] Up/Right", "", "", 0.2f),
        new(2, "B4", "B4", "[B4] Down/Left", "", "", 0.2f),
        new(3, "C4:1", "C4", "[C4] None/None", "", "28", 0.2f),
        new(4, "D5 C5", "D5 C5(S)", "[D5 C5(S)] Down/Center", "", "", 0.3f),
        new(5, "B4 G4 E4", "B4 G4 E4", "[B4 G4 E4] Up/Right", "", "", 0.2f),
        new(6, "C5 C4", "C5 C4", "[C5] Up/Right; [C4] Down/Left", "", "28", 0.2f),
        new(7, "E5 D5 C5", "E5 D5(S) C5", "[E5 D5(S) C5] Down/Center", "", "", 0.3f),
        new(8, "E5 D5:8 C5", "E5 D5(S) C5", "[E5 C5] Down/Left; [D5(S)] Down/Left", "", "", 0.4f),
        new(9, "F#5 Db5 Ab4 Eb4", "F#5 Db5 Ab4 Eb4", "[F#5 Db5] Up/Right; [Ab4] Impossible/Right; [Eb4] Down/Left",
            "F#5:1 Db5:2 Ab4:3 Eb4:1", "", 0.52f),
        new(10, "G4 A4", "A4 G4(S)", "[A4 G4(S)] Up/Center", "", "", 0.3f),
        new(11, "C4 E4 G4", "G4 E4 C4", "[G4 E4 C4] Up/Right", "", "28", 0.2f),
        new(12, "F4 A4 C5 E5", "E5 C5 A4 F4", "[E5 C5 A4 F4] Up/Right", "", "", 0.2f),
        new(13, "G4 B4 D5 F5", "F5 D5 B4 G4", "[F5 D5 B4 G4] Down/Left", "", "", 0.2f),
        new(14, "B5 A5", "B5 A5(S)", "[B5 A5(S)] Down/Center", "", "40 40S", 0.3f),
        new(15, "A#3:8.", "A#3", "[A#3] Up/Right", "A#3:1", "26 28", 0.42f),
        new(16, "D4:8 C4", "D4 C4(S)", "[D4] Up/Right; [C4(S)] Down/Left", "", "28 28S", 0.4f),
        new(17, "F4 G4 A4 B4 C5", "C5 B4(S) A4 G4(S) F4", "[C5 B4(S) A4 G4(S) F4] Up/Center", "", "", 0.3f),
        new(18, "G4 C5 E5", "E5 C5 G4", "[E5 C5] Up/Right; [G4] Down/Left", "", "", 0.2f),
        new(19, "E4 G4 A4", "A4 G4(S) E4", "[A4 G4(S) E4] Up/Center", "", "", 0.3f),
        new(20, "C4 C5 D5", "D5 C5(S) C4", "[D5 C5(S)] Up/Center; [C4] Down/Left", "", "28", 0.3f),
        new(21, "B4:16..", "B4", "[B4] Down/Left", "", "", 0.3f),
        new(22, "D5:64", "D5", "[D5] Down/Left", "", "", 0.3f),
        // Steps apart, not letters apart: a thirteenth is no second.
        new(23, "C4 B5", "B5 C4", "[B5] Up/Right; [C4] Down/Left", "", "28 40", 0.2f),
    ];

    /// <summary>The row numbers, one test case each.</summary>
    public static TheoryData<int> Numbers() => new(Rows.Select(r => r.Number));

    public static Row Get(int number) => Rows.Single(r => r.Number == number);
}
