/*
 * Checks the engraving plan that NoteChunk.GroupThemAll makes from a chord, without creating any
 * view. Chords are written as text, turned into a chunk, and the plan is described as text again
 * to compare it with the rows of EngravingTable.
 */
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

public class EngravingPlanTests
{
    /// <summary>
    /// Appends (S) to a note whose head is shifted off the base line, the form used in the table.
    /// </summary>
    private static string Describe(NoteChunk.VisualNote note) =>
        Chords.Describe(note.Model) + (note.ShiftedFromBaseLine ? "(S)" : "");

    [Theory]
    [MemberData(nameof(EngravingTable.Numbers), MemberType = typeof(EngravingTable))]
    public void ChordsEngraveAsTheWorkedTableSays(int number)
    {
        var row = EngravingTable.Get(number);
        var plan = NoteChunk.GroupThemAll(Chords.Chunk(row.Chord));

        // Notes are sorted from the highest pitch down before comparing, while groups and
        // accidentals are compared in the order the plan gives them.
        Assert.Equal(row.Notes, string.Join(" ", plan.Notes.OrderByDescending(n => n.Pitch).Select(Describe)));
        Assert.Equal(row.Groups, string.Join("; ", plan.Groups.Select(g =>
            $"[{string.Join(" ", g.Notes.Select(Describe))}] {g.StemVertical}/{g.StemHorizontal}")));
        Assert.Equal(row.Accidentals, string.Join(" ", plan.Accidentals.Select(a => $"{Chords.Describe(a.ConnectedNote.Model)}:{a.Distance}")));
    }

    [Fact]
    public void AGroupTakesTheValueOfItsFirstNote()
    {
        var plan = NoteChunk.GroupThemAll(Chords.Chunk("E5 D5:8 C5"));
        // A note written without a value is a quarter. The eighth D5 cannot share a stem with E5
        // and C5, so the values are 4 and 8.
        Assert.Equal([4, 8], plan.Groups.Select(g => (int)g.Value));
    }

    [Fact]
    public void NaturalsTakeAColumnAndAChordWithoutAccidentalsHasNone()
    {
        // Columns count from 1, and the second natural goes one column further out.
        Assert.Equal([1, 2], NoteChunk.GroupThemAll(Chords.Chunk("Bn4 An4")).Accidentals.Select(a => a.Distance));
        Assert.Empty(NoteChunk.GroupThemAll(Chords.Chunk("C4 E4 G4")).Accidentals);
    }

    [Fact]
    public void AnEmptyChunkGivesAnEmptyPlan()
    {
        var plan = NoteChunk.GroupThemAll(Chords.Chunk(""));
        Assert.Empty(plan.Groups);
        Assert.Empty(plan.Accidentals);
    }
}
