/*
 * Checks the geometry of the keyboard strip: its note range and width, which keys are live near
 * the window, and how a song's playable notes divide the range. Tests call Init with a range, a
 * zoom and a width, or InitWhole for the notes 21 to 108. A song must be set before that, because
 * initialising builds the divisions. After a move, Host.Step runs the pooling pass that brings the
 * live keys up to date. Anchors are fractions of the strip's width, and the window is 1920 units
 * wide.
 */
using Tarnel.Gameplay.Keyboard;
using Velmora.Engine;
using Velmora.Tests.Keyboard.Support;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;
using PianoKeyboard = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Keyboard;

public sealed class KeyboardLayoutTests : IDisposable
{
    private readonly KeyboardRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private PianoKeyboard Keyboard => m_Rig.Keyboard;

    /// <summary>
    /// A bound on a black key moves outwards to the next white one: 22 becomes 21, 106 becomes 107,
    /// and 61 alone becomes 60..62. When widening is allowed, 21..108 grows to 12..119, nine
    /// octaves with 9 * 7 = 63 white keys.
    /// </summary>
    [Theory]
    [InlineData(21, 108, true, 21, 108, 52)]
    [InlineData(21, 108, false, 12, 119, 63)]
    [InlineData(22, 106, true, 21, 107, 51)]
    [InlineData(61, 61, true, 60, 62, 2)]
    public void TheRangeStartsAndEndsOnWhiteKeysAndIsWidenedToOctavesOnRequest(int min, int max, bool onlyNecessary,
        int first, int last, int whiteKeys)
    {
        Keyboard.Init(min, max, Zoom.WholeKeyboard, 0, onlyNecessary);

        Assert.Equal((first, last), Keyboard.Range);
        Assert.Equal(whiteKeys, Keyboard.WhiteNotesCount);
        // Without a song there is a single division over the whole range, and it has no colour.
        Assert.All(Keyboard.Divisions, d => Assert.Equal(Color.Clear, d.Color));
        Assert.Equal(Enumerable.Range(first, last - first + 1), Keyboard.Divisions.Single().Indexes.Order());
    }

    [Fact]
    public void TheWholeKeyboardFitsTheWindowWithEveryKeyLive()
    {
        m_Rig.InitWhole();

        Assert.Equal(1920, Keyboard.KeyboardWidth, 0.01f);
        Assert.Equal(88, Keyboard.Keys.Count);
        Assert.Equal(Enumerable.Range(21, 88), Keyboard.Keys.Select(k => k.NoteIndex));
        // A strip exactly as wide as the window has nowhere to scroll, and the scrollbar then
        // rests in the middle.
        Assert.Equal(0.5f, m_Rig.Parts.Keyboard._scrollbar.Value);
    }

    [Fact]
    public void OnlyTheSlotsNearTheWindowHaveLiveKeysAndBlackKeysSitAcrossTheSlotBoundary()
    {
        // 96 units a key: a strip of 4992, scrolled to the middle: 1536 units left of the window, slots 16 to 36 seen.
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 96, true);

        var whites = Keyboard.Keys.Where(k => !PianoKeyboard.IsSharp(k.NoteIndex)).ToList();
        // Live white keys fill the slots 15 to 37, one more than is seen at each end: 37 - 15 + 1
        // = 23. The anchors below check the outer edges, 15/52 and 38/52.
        Assert.Equal(23, whites.Count);
        Assert.Equal(15 / 52f, whites[0].Rect.AnchorMin.X, 1e-5f);
        Assert.Equal(38 / 52f, whites[^1].Rect.AnchorMax.X, 1e-5f);
        Assert.All(Keyboard.Keys.Where(k => PianoKeyboard.IsSharp(k.NoteIndex)), black =>
        {
            var below = Keyboard.Keys.Single(k => k.NoteIndex == black.NoteIndex - 1);
            // A black key is 0.6 of a slot wide and centred on the boundary between two white
            // keys, so it runs from 0.7 to 1.3 slots after the left edge of the white key below
            // it.
            Assert.Equal(below.Rect.AnchorMin.X + 0.7f / 52, black.Rect.AnchorMin.X, 1e-5f);
            Assert.Equal(below.Rect.AnchorMin.X + 1.3f / 52, black.Rect.AnchorMax.X, 1e-5f);
        });
        Assert.Same(Keyboard.KeyboardViewBlack, Keyboard.Keys.First(k => PianoKeyboard.IsSharp(k.NoteIndex)).Rect.Parent);
    }

    /// <summary>
    /// The widest key is 184 units, so 250 gives 184 * 52. Zero, negative and NaN widths fall back
    /// to the window's 1920, and so does 10, because 10 * 52 = 520 would not fill the window.
    /// </summary>
    [Theory]
    [InlineData(250, 184 * 52)]
    [InlineData(0, 1920)]
    [InlineData(-3, 1920)]
    [InlineData(float.NaN, 1920)]
    [InlineData(10, 1920)]
    public void ASavedKeyWidthIsKeptWithinTheWindowAndTheWidestKey(float saved, float strip)
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, saved, true);

        Assert.Equal(strip, Keyboard.KeyboardWidth, 0.01f);
        // A NaN width must not reach the position either, where it would spread through later
        // scrolling sums.
        Assert.True(float.IsFinite(Keyboard.KeyboardView.AnchoredPosition.X));
    }

    [Fact]
    public void AWindowWiderThanTheWidestKeysGetsANarrowerStrip()
    {
        // 60..64 has three white keys. Filling the window would take 640 units each, so the limit
        // of 184 leaves a strip of 552.
        Keyboard.Init(60, 64, Zoom.WholeKeyboard, 100, true);

        Assert.Equal(3 * 184, Keyboard.KeyboardWidth, 0.01f);
        Keyboard.CenterOctave(4, 0);
        // A strip narrower than the window cannot be scrolled, so centring an octave leaves the
        // scrollbar in the middle.
        Assert.Equal(0.5f, m_Rig.Keyboard._scrollbar.Value);
    }

    /// <summary>
    /// The first array holds the lowest and highest playable note, the second the expected
    /// divisions. Together these cover 21..108 without a gap: Range(21, 39) ends at 59 and
    /// Range(63, 46) at 108.
    /// </summary>
    public static TheoryData<int[], int[][]> SongDivisions => new()
    {
        // Playable 60..62 in runs of one: [],[60,61],[62],[] once aligned; the rest of the range joins the first and the last.
        { [60, 62], [[.. Enumerable.Range(21, 39)], [60, 61], [62], [.. Enumerable.Range(63, 46)]] },
        // Runs of three from 55: those beginning on the black keys 58 and 61 take the white key below them.
        { [55, 66], [[.. Enumerable.Range(21, 34), 55, 56], [57, 58, 59], [60, 61, 62, 63], [64, 65, 66, .. Enumerable.Range(67, 42)]] },
    };

    [Theory]
    [MemberData(nameof(SongDivisions))]
    public void ASongsPlayableRunsBecomeTheDivisionsAlignedAndExtendedOverTheRange(int[] lowestAndHighest, int[][] divisions)
    {
        // A span of 2 picks out the first case, which gets explicit run lengths. The second passes
        // null, and its twelve notes come out in four runs of three.
        m_Rig.SetSong(Enumerable.Range(lowestAndHighest[0], lowestAndHighest[1] - lowestAndHighest[0] + 1).ToHashSet(),
            lowestAndHighest[1] - lowestAndHighest[0] == 2 ? [1, 1, 1, 0] : null);

        m_Rig.InitWhole();

        // Both sides are sorted, so the test fixes which notes a division holds and not their
        // order inside it.
        Assert.Equal(divisions.Select(d => d.Order()), Keyboard.Divisions.Select(d => d.Indexes.Order()));
        var colours = m_Rig.Keyboard.Configuration.DivisionColors;
        Assert.Equal(colours.Take(4), Keyboard.Divisions.Select(d => d.Color));
    }

    [Fact]
    public void DivisionColoursWrapAndAnEmptyPaletteLeavesThemClear()
    {
        m_Rig.SetSong(Enumerable.Range(60, 12).ToHashSet(), [2, 2, 2, 2, 2, 2]);
        m_Rig.InitWhole();
        var colours = Keyboard.Configuration.DivisionColors;
        // The default palette has five colours, so the sixth division wraps round: index 5 modulo
        // 5 is 0.
        Assert.Equal(colours[0], Keyboard.Divisions[5].Color);

        // Wrapping would divide by zero with no colours, so an empty palette needs its own path
        // and leaves the divisions clear.
        Keyboard.Configuration.DivisionColors = [];
        m_Rig.InitWhole();
        Assert.All(Keyboard.Divisions, d => Assert.Equal(Color.Clear, d.Color));
    }

    [Fact]
    public void ASongWithoutPlayableNotesGetsOneDivisionOverTheRange()
    {
        m_Rig.SetSong(new HashSet<int>());

        m_Rig.InitWhole();

        Assert.Equal(Enumerable.Range(21, 88), Keyboard.Divisions.Single().Indexes);
        Assert.Equal(88, Keyboard.Keys.Count);
    }

    [Fact]
    public void AlignmentIsInPlaceAndASecondPassChangesNothing()
    {
        List<List<int>> runs = [[58, 59, 60], [61, 62], [], [63]];
        // 61 is black, so its run takes the 60 that ends the run before. 63 is black too, but the
        // run before it is empty and has nothing to give; 58 has no run before it at all. A second
        // pass finds 60 leading its run and has nothing to move.
        PianoKeyboard.AlignDivisionsToSharps(runs);
        Assert.Equal([[58, 59], [60, 61, 62], [], [63]], runs);
        PianoKeyboard.AlignDivisionsToSharps(runs);
        Assert.Equal([[58, 59], [60, 61, 62], [], [63]], runs);
    }

    /// <summary>
    /// The upper bound is left out: 60 to 72 counts 7 white keys, not 8. 61 to 62 holds only a
    /// black key, and a reversed range counts as empty.
    /// </summary>
    [Theory]
    [InlineData(60, 72, 7)]
    [InlineData(21, 109, 52)]
    [InlineData(61, 62, 0)]
    [InlineData(62, 60, 0)]
    public void WhiteNotesAreCountedOverAHalfOpenRange(int min, int max, int count) =>
        Assert.Equal(count, PianoKeyboard.GetWhiteNotesCount(min, max));

    [Fact]
    public void AnInitialZoomOtherThanSavedOrWholeIsRefusedBeforeAnythingIsTornDown()
    {
        m_Rig.InitWhole();
        // The keys are copied, so a later change to the live list cannot alter the expectation.
        // The divisions are kept by reference to show that no new set was built.
        var keys = Keyboard.Keys.ToList();
        var divisions = Keyboard.Divisions;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Keyboard.Init(30, 40, Zoom.None, 0, true));

        Assert.Equal("initialZoom", error.ParamName);
        Assert.Equal(keys, Keyboard.Keys);
        Assert.Same(divisions, Keyboard.Divisions);
        Assert.Equal((21, 108), Keyboard.Range);
    }

    [Fact]
    public void APoolingPassThatChangesNothingRaisesNoKeysChangedAndNewKeysAreAnnouncedDuringThePass()
    {
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 96, true);
        int changes = 0;
        var added = new List<int>();
        Keyboard.KeysChanged += () => changes++;
        Keyboard.KeyAdded += key => added.Add(key.NoteIndex);

        // One unit is far less than a slot of 96, so the same slots stay near the window and the
        // pass finds nothing to change.
        Keyboard.MoveBy(-1);
        m_Rig.Host.Step();
        Assert.Equal(0, changes);

        // Two moves before one step shift the strip by 800 units, more than eight slots, yet a
        // single pass handles them and raises KeysChanged once.
        Keyboard.MoveBy(-400);
        Keyboard.MoveBy(-400);
        m_Rig.Host.Step();
        Assert.Equal(1, changes);
        Assert.NotEmpty(added);
        Assert.All(added, note => Assert.Contains(Keyboard.Keys, k => k.NoteIndex == note));
        // Keys must still be in rising note order after a pass that adds new ones.
        Assert.Equal(Keyboard.Keys.Select(k => k.NoteIndex).Order(), Keyboard.Keys.Select(k => k.NoteIndex));
    }
}
