using System.Numerics;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

[Collection(StaffCollection.Name)]
public sealed class NoteChunkViewTests : IDisposable
{
    private readonly StaffRig m_Staff = new();

    public void Dispose() => m_Staff.Dispose();

    private static string Describe(Head head) => Chords.Describe(head.VisualNote.Model);

    [Theory]
    [MemberData(nameof(EngravingTable.Numbers), MemberType = typeof(EngravingTable))]
    public void ChordsAreDrawnFromTheirPlan(int number)
    {
        var row = EngravingTable.Get(number);
        var chord = m_Staff.Chord(row.Chord);
        float column = chord.RectTransform.Position.X;

        foreach (var head in chord.ActiveHeads)
        {
            Assert.Equal(head.VisualNote.Step - 30, StaffRig.StepsAbove(head.RectTransform.Position.Y), 3);
            Assert.Equal(head.VisualNote.ShiftedFromBaseLine ? Head.Shift : 0, head.RectTransform.LocalPosition.X, 3);
        }
        Assert.Equal(row.Notes.Replace("(S)", "").Split(' ').Order(), chord.ActiveHeads.Select(Describe).Order());
        bool anyShifted = chord.ActiveHeads.Any(h => h.VisualNote.ShiftedFromBaseLine);
        foreach (var accidental in chord.ActiveAccidentals)
        {
            float expected = (anyShifted ? -76.8f : -15) - 57.4f * accidental.VisualAccidental.Distance;
            Assert.Equal(expected, accidental.RectTransform().Position.X - column, 3);
            Assert.Equal(accidental.VisualAccidental.ConnectedNote.Step - 30, StaffRig.StepsAbove(accidental.RectTransform().Position.Y), 3);
            Assert.NotNull(accidental.Shown);
        }
        Assert.Equal(row.Ledger, string.Join(" ", chord.LedgerLines.Lines.OrderBy(l => l.Step).ThenBy(l => l.Shifted).Select(l => l.Step + (l.Shifted ? "S" : ""))));
        Assert.Equal(row.Width, chord.Width, 4);
    }

    // Chord, group, the head the stem grows from, its length in octaves and its mirroring, and the flag shown.
    [Theory]
    [InlineData("G4", 0, "G4", 1, 1, 1, null)]
    [InlineData("B4", 0, "B4", 1, -1, -1, null)]
    [InlineData("D5 C5", 0, "D5", 8 / 7f, -1, -1, null)]
    [InlineData("B4 G4 E4", 0, "E4", 11 / 7f, 1, 1, null)]
    [InlineData("C5 C4", 0, "C5", 1, 1, 1, null)]
    [InlineData("C5 C4", 1, "C4", 1, -1, -1, null)]
    [InlineData("E5 D5 C5", 0, "E5", 9 / 7f, -1, -1, null)]
    [InlineData("E5 D5:8 C5", 0, "E5", 9 / 7f, -1, -1, null)]
    [InlineData("E5 D5:8 C5", 1, "D5", 1, -1, -1, "Flag8Down")]
    [InlineData("F#5 Db5 Ab4 Eb4", 0, "Db5", 9 / 7f, 1, 1, null)]
    [InlineData("F#5 Db5 Ab4 Eb4", 1, "Ab4", 1, 1, 1, null)]
    [InlineData("F#5 Db5 Ab4 Eb4", 2, "Eb4", 1, -1, -1, null)]
    [InlineData("G4 A4", 0, "G4", 8 / 7f, 1, 1, null)]
    [InlineData("G4 B4 D5 F5", 0, "F5", 13 / 7f, -1, -1, null)]
    [InlineData("A#3:8.", 0, "A#3", 1, 1, 1, "Flag8Up")]
    [InlineData("D4:8 C4", 0, "D4", 1, 1, 1, "Flag8Up")]
    [InlineData("D4:8 C4", 1, "C4", 1, -1, -1, null)]
    // A stem between the head columns stands left of a head in the chord's column, so each second straddles it.
    [InlineData("F4 G4 A4 B4 C5", 0, "F4", 11 / 7f, -1, 1, null)]
    [InlineData("E4 G4 A4", 0, "E4", 10 / 7f, -1, 1, null)]
    [InlineData("C4 C5 D5", 0, "C5", 8 / 7f, 1, 1, null)]
    [InlineData("B4:16..", 0, "B4", 1, -1, -1, "Flag16Down")]
    [InlineData("C4 B5", 0, "B5", 1, 1, 1, null)]
    [InlineData("C4 B5", 1, "C4", 1, -1, -1, null)]
    public void StemsGrowFromTheirHeadAcrossTheGroup(string notes, int group, string origin, float octaves, float scaleX, float scaleY, string? flag)
    {
        var chord = m_Staff.Chord(notes);
        var stem = chord.ActiveStems[group];
        var originHead = chord.ActiveHeads.Single(h => Describe(h) == origin);
        Assert.Equal(originHead.RectTransform.Position, stem.RectTransform.Position);
        Assert.Equal(octaves * 168, stem.RectTransform.Size.Y, 2);
        Assert.Equal(new Vector2(scaleX, scaleY), stem.RectTransform.LocalScale);
        var flagPart = stem.GetComponentInChildren<Flag>(includeInactive: true)!;
        Assert.Equal(flag, flagPart.Owner.ActiveSelf ? flagPart.Shown?.Name : null);
        if (flag is not null) Assert.Equal(stem.FlagTransform.Position, flagPart.Owner.RectTransform.Position);
    }

    [Fact]
    public void WholeNotesHaveNoStemAndTheShortestValuesAFlagPartWithNothingShown()
    {
        Assert.Empty(m_Staff.Chord("C4:1 E4:1").ActiveStems);
        var quarter = m_Staff.Chord("A4");
        Assert.Single(quarter.ActiveStems);
        Assert.Empty(quarter.ActiveFlags);
        var sixtyFourth = m_Staff.Chord("D5:64");
        Assert.True(Assert.Single(sixtyFourth.ActiveFlags).Owner.ActiveSelf);
        Assert.Null(sixtyFourth.ActiveFlags[0].Shown);
    }

    /// <summary>Every value gets a head: whole and half notes their open heads, every other value, even one no table knows, the filled one.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(32, 4)]
    [InlineData(128, 4)]
    [InlineData(256, 4)]
    [InlineData(3, 4)]
    public void EveryValueHasAVisibleHead(int value, int drawnAs)
    {
        var expected = m_Staff.Chord($"G4:{drawnAs}").ActiveHeads[0].m_Image.Image.Sprite;
        var head = Assert.Single(m_Staff.Chord($"G4:{value}").ActiveHeads);
        Assert.NotNull(head.m_Image.Image.Sprite);
        Assert.Same(expected, head.m_Image.Image.Sprite);
        Assert.True(head.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("B4:4.", 45, 15)]
    [InlineData("A4:4.", 45, 0)]
    [InlineData("B4:16..", 45, 15)]
    [InlineData("C5 B4:4.", 95, 15)]
    public void DotsStandRightOfTheHeadColumnInTheSpaceOfTheirNote(string notes, float x, float y)
    {
        var chord = m_Staff.Chord(notes);
        var dots = Assert.Single(chord.ActiveDots);
        var positions = dots.DotObjects.Select(d => d.RectTransform.LocalPosition).ToList();
        Assert.Equal(notes.Count(c => c == '.'), positions.Count);
        for (int i = 0; i < positions.Count; i++) Assert.Equal(new Vector2(x + 22 * i, y), positions[i]);
    }

    [Fact]
    public void DoubleAccidentalsHaveTheirOwnGlyphs()
    {
        var chord = m_Staff.Chord("Fx5 Bbb4");
        Assert.Equal(["DoubleSharp", "DoubleFlat"], chord.ActiveAccidentals.Select(a => a.Shown!.Name));
    }

    [Fact]
    public void APooledChordReusesItsPartsAndKeepsNothingOfTheChordBefore()
    {
        var chord = m_Staff.Chord("F#5 Db5:8. Ab4 Eb4 C4");
        int made = chord.Owner.GetComponentsInChildren<Head>(includeInactive: true).Count;
        chord.ClearStaffObject();
        m_Staff.Engine.Step();

        chord.Owner.SetActive(true);
        chord.Init(Chords.Chunk("G4"), m_Staff.Position);
        m_Staff.Engine.Step();
        Assert.Equal(made, chord.Owner.GetComponentsInChildren<Head>(includeInactive: true).Count);
        Assert.Single(chord.Owner.GetComponentsInChildren<Head>());
        Assert.Single(chord.Owner.GetComponentsInChildren<Stem>());
        Assert.Empty(chord.Owner.GetComponentsInChildren<NoteAccidental>());
        Assert.Empty(chord.Owner.GetComponentsInChildren<Dots>());
        Assert.Empty(chord.LedgerLines.Lines);
        Assert.DoesNotContain(chord.LedgerLines.Owner.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void RedrawingAChordLeavesNothingOfTheOldOneAndTellsOnce()
    {
        var chord = m_Staff.Chord("C4 E4 G4:8");
        int modified = 0;
        chord.Modified += _ => modified++;
        chord.RefreshModel(Chords.Chunk("B4:2"));
        m_Staff.Engine.Step();
        Assert.Equal(1, modified);
        Assert.Equal(["B4"], chord.Owner.GetComponentsInChildren<Head>().Select(Describe));
        Assert.Empty(chord.LedgerLines.Lines);
    }

    [Fact]
    public void AnEmptyChunkDrawsNothing()
    {
        var chord = m_Staff.Chord("");
        Assert.Equal(0.2f, chord.Width, 4);
        Assert.Empty(chord.ActiveHeads);
        Assert.Empty(chord.ActiveStems);
    }
}

internal static class PartRects
{
    public static RectTransform RectTransform(this Component part) => part.Owner.RectTransform;
}
