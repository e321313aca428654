using System.Numerics;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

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
            Assert.Equal(head.VisualNote.ShiftedFromBaseLine ? -NoteChunk.HeadWidth(head.VisualNote.Model.Value) : 0, head.RectTransform.LocalPosition.X, 3);
            Assert.False(head.HasHalo);
        }
        Assert.Equal(row.Notes.Replace("(S)", "").Split(' ').Order(), chord.ActiveHeads.Select(Describe).Order());
        // Each accidental stands in its column, clear of every head of its chord, and columns do not run into each other.
        var plan = NoteChunk.GroupThemAll(Chords.Chunk(row.Chord));
        var rights = NoteChunk.AccidentalColumnRights(plan);
        var heads = chord.ActiveHeads.Select(h => h.m_Image.Owner.RectTransform.WorldRect).ToList();
        foreach (var accidental in chord.ActiveAccidentals)
        {
            var ink = accidental.Shown!.RectTransform.WorldRect;
            // The picture's edge is the outline's, rounded out to a whole pixel.
            Assert.InRange(ink.XMax - column - rights[accidental.VisualAccidental.Distance - 1], -0.01f, 1);
            Assert.All(heads, head => Assert.True(ink.XMax <= head.XMin - NoteChunk.AccidentalClearance * 48 + 1.5f, $"{row.Chord}: an accidental touches a head"));
            Assert.Equal(accidental.VisualAccidental.ConnectedNote.Step - 30, StaffRig.StepsAbove(accidental.RectTransform().Position.Y), 3);
        }
        foreach (var (left, right) in chord.ActiveAccidentals.SelectMany(a => chord.ActiveAccidentals, (a, b) => (a, b))
                     .Where(p => p.b.VisualAccidental.Distance == p.a.VisualAccidental.Distance + 1))
            Assert.True(right.Shown!.RectTransform.WorldRect.XMax < left.Shown!.RectTransform.WorldRect.XMin);
        Assert.Equal(row.Ledger, string.Join(" ", chord.LedgerLines.Lines.OrderBy(l => l.Step).ThenBy(l => l.Shifted).Select(l => l.Step + (l.Shifted ? "S" : ""))));
        Assert.Equal(row.Width, chord.Width, 4);
    }

    // Chord, stem, the head it leaves, its length in steps from that head and its mirroring, and the flag shown.
    [Theory]
    [InlineData("G4", 0, "G4", 7, 1, 1, null)]
    [InlineData("B4", 0, "B4", 7, -1, -1, null)]
    [InlineData("D5 C5", 0, "D5", 8, -1, -1, null)]
    [InlineData("B4 G4 E4", 0, "E4", 11, 1, 1, null)]
    [InlineData("C5 C4", 0, "C5", 7, 1, 1, null)]
    [InlineData("C5 C4", 1, "C4", 7, -1, -1, null)]
    [InlineData("E5 D5 C5", 0, "E5", 9, -1, -1, null)]
    [InlineData("E5 D5:8 C5", 0, "E5", 9, -1, -1, null)]
    [InlineData("E5 D5:8 C5", 1, "D5", 7, -1, -1, "Flag8Down")]
    // The impossible stem up from Ab4 would lie over the stem of F#5 and Db5: one stem reaches from Ab4 to the end of theirs.
    [InlineData("F#5 Db5 Ab4 Eb4", 0, "Ab4", 12, 1, 1, null)]
    [InlineData("F#5 Db5 Ab4 Eb4", 1, "Eb4", 7, -1, -1, null)]
    [InlineData("G4 A4", 0, "G4", 8, 1, 1, null)]
    [InlineData("G4 B4 D5 F5", 0, "F5", 13, -1, -1, null)]
    // Beyond a ledger line a stem reaches the middle line.
    [InlineData("A#3:8.", 0, "A#3", 8, 1, 1, "Flag8Up")]
    [InlineData("C6", 0, "C6", 8, -1, -1, null)]
    [InlineData("G3:8", 0, "G3", 9, 1, 1, "Flag8Up")]
    [InlineData("D4:8 C4", 0, "D4", 7, 1, 1, "Flag8Up")]
    [InlineData("D4:8 C4", 1, "C4", 7, -1, -1, null)]
    // A stem between the head columns stands left of a head in the chord's column, so each second straddles it.
    [InlineData("F4 G4 A4 B4 C5", 0, "F4", 11, -1, 1, null)]
    [InlineData("E4 G4 A4", 0, "E4", 10, -1, 1, null)]
    [InlineData("C4 C5 D5", 0, "C5", 8, 1, 1, null)]
    [InlineData("B4:16..", 0, "B4", 7, -1, -1, "Flag16Down")]
    [InlineData("C4 B5", 0, "B5", 7, 1, 1, null)]
    [InlineData("C4 B5", 1, "C4", 7, -1, -1, null)]
    public void StemsGrowFromTheirHeadAcrossTheGroup(string notes, int index, string origin, int steps, float scaleX, float scaleY, string? flag)
    {
        var chord = m_Staff.Chord(notes);
        var stem = chord.ActiveStems[index];
        var originHead = chord.ActiveHeads.Single(h => Describe(h) == origin);
        Assert.Equal(originHead.RectTransform.Position, stem.RectTransform.Position);
        Assert.Equal(steps, stem.Line.Length);
        // The line leaves the head at the font's stem anchor and ends at the free end.
        Assert.Equal(steps * StaffRig.Step - 0.168f * 48, stem.m_StemImage.RectTransform.Size.Y, 2);
        Assert.Equal(new Vector2(scaleX, scaleY), stem.RectTransform.LocalScale);
        var flagPart = stem.m_Flag;
        Assert.Equal(flag, flagPart.Owner.ActiveSelf ? flagPart.Shown?.Name : null);
        if (flag is not null) Assert.Equal(stem.FlagTransform.Position, flagPart.Owner.RectTransform.Position);
    }

    [Fact]
    public void NoTwoStemsOfAChordLieInOnePlace()
    {
        foreach (var row in EngravingTable.Rows)
        {
            var stems = m_Staff.Chord(row.Chord).ActiveStems.Select(s => s.m_StemImage.RectTransform.WorldRect).ToList();
            for (int i = 0; i < stems.Count; i++)
            for (int j = i + 1; j < stems.Count; j++)
                Assert.True(stems[i].Intersect(stems[j]).IsEmpty, $"{row.Chord}: two stems overlap");
        }
    }

    [Fact]
    public void WholeNotesHaveNoStemAndTheShortestValuesAFlagPartWithNothingShown()
    {
        Assert.Empty(m_Staff.Chord("C4:1 E4:1").ActiveStems);
        var quarter = m_Staff.Chord("A4");
        Assert.Single(quarter.ActiveStems);
        Assert.Empty(quarter.ActiveFlags);
        var sixtyFourth = m_Staff.Chord("D5:64");
        // The flag part of a sixty-fourth is active although no glyph is shown. That differs from
        // a quarter, which has no active flag at all.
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

    // Half a space right of the head column (a head set aside too), the next dot a dot and a quarter space on; a
    // note on a line has them in the space above.
    [Theory]
    [InlineData("B4:4.", 24)]
    [InlineData("A4:4.", 0)]
    [InlineData("B4:16..", 24)]
    [InlineData("C5 B4:4.", 24)]
    public void DotsStandRightOfTheHeadColumnInTheSpaceOfTheirNote(string notes, float y)
    {
        var chord = m_Staff.Chord(notes);
        var dots = Assert.Single(chord.ActiveDots);
        var positions = dots.DotObjects.Select(d => d.RectTransform.Position - chord.RectTransform.Position with { Y = dots.RectTransform().Position.Y }).ToList();
        Assert.Equal(notes.Count(c => c == '.'), positions.Count);
        for (int i = 0; i < positions.Count; i++)
        {
            Assert.Equal(28.32f + 24 + 31.2f * i, positions[i].X, 2);
            Assert.Equal(y, positions[i].Y, 2);
        }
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
        // The stem stands on the new chord's head, not on one the chord before drew.
        Assert.Same(chord.ActiveHeads[0].VisualNote, chord.ActiveStems[0].Line.Origin);
        Assert.Empty(chord.Owner.GetComponentsInChildren<NoteAccidental>());
        Assert.Empty(chord.Owner.GetComponentsInChildren<Dots>());
        Assert.Empty(chord.LedgerLines.Lines);
        Assert.DoesNotContain(chord.LedgerLines.Owner.Children, c => c.ActiveSelf && !c.IsDestroyed);
    }

    [Fact]
    public void RedrawingAChordLeavesNothingOfTheOldOneAndTellsOnce()
    {
        var chord = m_Staff.Chord("C4 E4 G4:8");
        int modified = 0;
        chord.Modified += _ => modified++;
        // Redraws in place without a clear. C4 had a ledger line and three heads, and B4 needs one
        // head and no ledger line.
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
        // A chord without notes still takes a width of 0.2, so code that spaces the symbols never
        // gets zero from it.
        Assert.Equal(0.2f, chord.Width, 4);
        Assert.Empty(chord.ActiveHeads);
        Assert.Empty(chord.ActiveStems);
    }
}

/// <summary>
/// Lets the tests read the rectangle of a part, such as an accidental, through its owner.
/// </summary>
internal static class PartRects
{
    public static RectTransform RectTransform(this Component part) => part.Owner.RectTransform;
}
