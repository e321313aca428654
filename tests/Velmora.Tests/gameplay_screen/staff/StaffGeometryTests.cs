/*
 * Checks the staff's static height functions against steps counted by hand, then the per-frame
 * measuring that feeds them. Heights scale with the static OneNoteNameDistance, so the first three
 * tests set it to 10 before asking for a height, while the last builds a StaffWorld and lets a
 * frame set it. Going up the staff makes a height more negative: a note above the bottom line
 * gives minus its steps times the step height.
 */
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine.Hosting;
using Velmora.Tests.GameplayScreen.Staff.Support;
using StaffGeometry = Tarnel.UI.Playmode.Staff.Staff;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class StaffGeometryTests : IDisposable
{
    // The step height a staff measures belongs to its world.
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // Steps above the bottom line of every written pitch of the treble staff's range, ledger lines included.
    public static TheoryData<string, int> Heights() => new()
    {
        { "A3", -4 }, { "B3", -3 }, { "C4", -2 }, { "D4", -1 }, { "E4", 0 }, { "F4", 1 }, { "G4", 2 }, { "A4", 3 },
        { "B4", 4 }, { "C5", 5 }, { "D5", 6 }, { "E5", 7 }, { "F5", 8 }, { "G5", 9 }, { "A5", 10 }, { "B5", 11 }, { "C6", 12 },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void EveryWrittenPitchSitsAtItsStepWhateverItsAccidental(string pitch, int stepsAbove)
    {
        StaffGeometry.OneNoteNameDistance = 10;
        foreach (string accidental in new[] { "", "#", "b", "n", "x", "bb" })
        {
            // Slips the accidental between letter and octave: "F4" with "#" becomes "F#4", which
            // must still give step 1 and height -10.
            var note = Chords.Note(pitch[0] + accidental + pitch[1..]);
            Assert.Equal(-stepsAbove * 10f, StaffGeometry.GetHeight(note), 4);
            Assert.Equal(-stepsAbove, StaffGeometry.GetSharplessDistanceFromBottomLine(note));
            Assert.Equal(-stepsAbove * 10f, StaffGeometry.GetHeight(note.SharplessIntegerValue), 4);
        }
    }

    [Theory]
    [InlineData(NoteName.CS, 4, NoteName.C)]
    [InlineData(NoteName.FS, 5, NoteName.F)]
    [InlineData(NoteName.AS, 3, NoteName.A)]
    public void ASharpPitchClassIsPlacedOnTheLetterBelow(NoteName sharp, short octave, NoteName letter)
    {
        StaffGeometry.OneNoteNameDistance = 10;
        // The sharp is in the name, with no accidental passed, so CS in octave 4 must share C4's
        // height of 20, two steps below the bottom line.
        var sharpNote = new Tarnel.Gameplay.StaffModels.Note(NoteValue.QuarterNote, octave, sharp);
        var letterNote = new Tarnel.Gameplay.StaffModels.Note(NoteValue.QuarterNote, octave, letter);
        Assert.Equal(StaffGeometry.GetHeight(letterNote), StaffGeometry.GetHeight(sharpNote));
        Assert.Equal(StaffGeometry.GetHeight(letter.ToSharpless(), octave), StaffGeometry.GetHeight(sharpNote));
    }

    [Fact]
    public void StepNumbersOfTheLinesGiveTheirHeights()
    {
        StaffGeometry.OneNoteNameDistance = 10;
        // Step number 30 is the bottom line and 38 the top one: eight steps of 10 give -80.
        Assert.Equal(0, StaffGeometry.GetHeight(30));
        Assert.Equal(-80, StaffGeometry.GetHeight(38));
    }

    [Theory]
    [InlineData(80, 10)]
    [InlineData(160, 20)]
    public void TheStaffMeasuresItsStepFromItsLinesEveryFrame(float linesApart, float step)
    {
        using var world = new StaffWorld();
        var staff = world.Staff;
        staff.m_TopLinePivot.Position = staff.m_BottomLinePivot.Position + new System.Numerics.Vector2(0, linesApart);
        // The step height is read only after a frame has run; 80 units over eight steps give 10.
        world.Connectors.Step();
        Assert.Equal(step, StaffGeometry.OneNoteNameDistance, 4);
    }
}
