/*
 * Feeds short scores in the tool's text notation to ScoreText.Parse and checks the Song it builds,
 * or the FormatException it throws. Positions are counted in ticks, with 256 to a quarter note and
 * so 1024 to a 4/4 bar. A note's length follows its colon, and a dot adds half.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.SongWriter;

namespace Velmora.Tests.Tools;

public sealed class ScoreTextTests
{
    /// <summary>
    /// Puts a four-line head before the body, so most tests write only their notes.
    /// </summary>
    private static Song Parse(string body, string head = "song s\ntime 4/4\nkey G\ntempo 90\n") => ScoreText.Parse(head + body);

    [Fact]
    public void MelodyCarriesItsStartingSymbolsNotesRestsAndBarLines()
    {
        Song song = Parse("melody right\nD5:8 E5:8. F#4:16 C4+E4:2 | r:2 G4:2 | % comment\n");
        MelodyData melody = Assert.Single(song.GetAllMelodies());

        Assert.Equal(("s", "right", MelodyType.RightHand), (song.Id, melody.Id, melody.Type));
        Assert.Equal([Clef.Treble], melody.GetObjects<Clef>()!.Select(c => c.Value));
        Assert.Equal((1, false), (melody.GetObjects<KeySignature>()![0].Value.Key, melody.GetObjects<KeySignature>()![0].Value.IsMinor));
        Assert.Equal(90, melody.GetObjects<Tempo>()![0].Value.BeatsPerMinute);
        // Each start is the sum of the lengths before it: an eighth is 128, the dotted eighth 192
        // (so 320), the sixteenth 64 (so 384), the half chord 512 and the half rest 512, which
        // puts G4 at 1408. A chord is one chunk naming both notes.
        Assert.Equal([(0L, "n74"), (128L, "n76"), (320L, "n66"), (384L, "n60n64"), (1408L, "n67")],
            melody.GetObjects<NoteChunk>()!.Select(c => (c.Ticks, c.Value.ToString())));
        Note sharp = melody.GetObjects<NoteChunk>()![2].Value.Notes[66];
        Assert.Equal((NoteName.F, 4, Accidental.Sharp), (sharp.Name, (int)sharp.Octave, Assert.Single(sharp.Accidentals)));
        Assert.Equal(1, melody.GetObjects<NoteChunk>()![1].Value.Notes[76].Dots);
        Assert.Equal([(896L, NoteValue.HalfNote)], melody.GetObjects<Rest>()!.Select(r => (r.Ticks, r.Value.Value)));
        // The first bar is an upbeat. A bar line sits on the last chunk or rest of its bar; the end bar on the last one.
        Assert.Equal([(384L, Bar.Standard), (1408L, Bar.End)], melody.GetObjects<Bar>()!.Select(b => (b.Ticks, b.Value)));
    }

    [Fact]
    public void AccompanimentPlaysItsChordsWithTheMelody()
    {
        Song song = Parse("melody right\nC4:1 |\naccompaniment chords 40\nC3+G3:2 r:4 B2:4 |\n");
        Accompaniment chords = Assert.Single(song.GetAccompanimentsForMelody("right"));

        // The rest leaves no note but still takes time: the half chord ends at 512 and the quarter
        // rest moves B2 to 768. The 40 in the head line is the velocity of every note.
        Assert.Equal([(0L, 48, 512), (0L, 55, 512), (768L, 47, 256)],
            chords.GetAllNotes().Select(n => (n.Ticks, n.Value.Value, n.Value.Duration)));
        Assert.All(chords.GetAllNotes(), n => Assert.Equal(40, n.Value.Velocity));
    }

    [Fact]
    public void UpbeatAndShortLastBarAreAllowed()
    {
        // D4 has no length and lasts a quarter, 256 ticks, as the next start shows. The last bar
        // holds only 768.
        Song song = Parse("melody right\nD4 | G4:1 | G4:2. |", "song s\ntime 4/4\n");

        Assert.Equal([0L, 256L, 1280L], song.GetAllMelodies()[0].GetObjects<NoteChunk>()!.Select(c => c.Ticks));
    }

    [Theory]
    [InlineData("melody right\nC4:1 | | C4:1 |", "bar 2 of \"right\" lasts 0 ticks, not 1024.", "")]
    [InlineData("melody right\nC4:1 | C4 C4 C4 | C4:1 |", "bar 2 of \"right\" lasts 768 ticks, not 1024.", "")]
    [InlineData("melody right\nC4:1 C4 |", "bar 1 of \"right\" lasts 1280 ticks, not 1024.", "")]
    [InlineData("melody right\nH4", "Line 6: \"H4\" is no note, chord or rest.", "")]
    [InlineData("melody right\nC4:3", "\"C4:3\" is no note, chord or rest.", "")]
    [InlineData("C4", "\"C4\" is no statement", "")]
    [InlineData("key X", "\"X\" is no key this tool knows.", "")]
    [InlineData("melody a\nmelody b", "a song has one right-hand melody.", "")]
    [InlineData("accompaniment a 40\nC3", "the score has no melody.", "")]
    [InlineData("melody right\nC4", "the score names no song.", "time 4/4\n")]
    public void MistakesAreNamed(string body, string message, string head)
    {
        var error = Assert.Throws<FormatException>(() => Parse(body, head == "" ? "song s\ntime 4/4\nkey C\ntempo 90\n" : head));

        Assert.Contains(message, error.Message);
    }
}
