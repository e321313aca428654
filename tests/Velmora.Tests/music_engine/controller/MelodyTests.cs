/*
 * Builds Melody objects from small scores and checks how they sort a song's objects into chunks to
 * play, objects for the staff and marks valid at the start. The two Schedule helpers make the
 * melody, one from bare chunk ticks and one from a builder callback with chosen kinds. Further
 * tests walk the cursor, which moves chunks from the future to a waiting list and then off it.
 * Others check ghosts, which are chunks too close to the playable one before them, as well as ids,
 * tempo and duration.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

public class MelodyTests
{
    /// <summary>
    /// The default kinds for the staff list and for the initial objects, used when a test names
    /// none.
    /// </summary>
    private static readonly HashSet<Type> ChunksOnly = [typeof(NoteChunk)];
    private static readonly HashSet<Type> ClefsOnly = [typeof(Clef)];

    /// <summary>Chunks named "c" + tick ("c0#1" for a second chunk at tick 0).</summary>
    private static Melody Schedule(long minimalTicks, params long[] chunkTicks) =>
        Schedule(m =>
        {
            // IndexOf finds the first chunk with the same tick, so only a repeated tick gets a
            // suffix: 0, 0, 256, 256 become c0, c0#1, c256 and c256#3. The ids must differ,
            // because a melody refuses two objects with one id.
            for (int i = 0; i < chunkTicks.Length; i++)
                m.ChunkWithId(chunkTicks[i], Array.IndexOf(chunkTicks, chunkTicks[i]) == i ? $"c{chunkTicks[i]}" : $"c{chunkTicks[i]}#{i}", 60);
        }, minimalTicks);

    private static Melody Schedule(Action<MelodyBuilder> build, long minimalTicks = 0,
        HashSet<Type>? listed = null, HashSet<Type>? initial = null, bool ghosts = true)
    {
        var melody = new MelodyBuilder("m", MelodyType.RightHand);
        build(melody);
        // Only null selects the default kinds. An empty set is passed on as it is and lists
        // nothing.
        return new Melody(melody.Data, listed ?? ChunksOnly, initial ?? ClefsOnly, minimalTicks, ghosts);
    }

    /// <summary>
    /// One letter for each chunk in order, G for a ghost and P for a playable one.
    /// </summary>
    private static string Flags(Melody melody) => string.Concat(melody.NoteChunks.Select(c => c.IsGhost ? 'G' : 'P'));

    /// <summary>
    /// Distance is measured from the last playable chunk, not from a ghost. With a minimum of 128,
    /// 100 is a ghost, but 150 is playable because it lies 150 after 0, and 320 is only 20 after
    /// 300. A minimum of 0 lets chunks share a tick, and a negative one makes no ghosts here.
    /// </summary>
    [Theory]
    [InlineData(128, new long[] { 0, 100, 150, 300, 320 }, "PGPPG")]
    [InlineData(0, new long[] { 0, 0, 256, 256 }, "PPPP")]
    [InlineData(1, new long[] { 0, 0, 0, 256 }, "PGGP")]
    [InlineData(-50, new long[] { 0, 10, 20 }, "PPP")]
    public void AChunkCloserThanTheMinimumToThePreviousPlayableChunkIsAGhost(long minimal, long[] ticks, string expected) =>
        Assert.Equal(expected, Flags(Schedule(minimal, ticks)));

    [Fact]
    public void BothSidesOfAChunkShareItsValueIdAndGhostFlag()
    {
        var melody = Schedule(128, 0, 100);
        var staffSide = melody.AllObjectsById["c100"];

        Assert.Same(melody.NoteChunks[1].Value, staffSide.Value);
        Assert.True(staffSide.IsGhost);
        // The melody wraps the source chunk in an object of its own, so marking a ghost leaves the
        // song data untouched.
        Assert.NotSame(melody.Data.GetObjects<NoteChunk>()![1], melody.NoteChunks[1]);
        Assert.False(melody.Data.GetObjects<NoteChunk>()![1].IsGhost);
    }

    [Fact]
    public void TheCursorMovesDueChunksToTheWaitingListAndPlayedChunksOffIt()
    {
        // Only c100 is a ghost, being 100 ticks after c0 with a minimum of 128.
        var melody = Schedule(128, 0, 100, 300, 500);

        Assert.Equal("c0", melody.GetNextChunk(false)?.Id);
        // Two moves put c0 and c100 on the waiting list and leave the cursor at c300. With true,
        // GetNextChunk then answers with the oldest waiting chunk, and a ghost waits like any
        // other.
        melody.MoveNextChunkToPastChunks();
        melody.MoveNextChunkToPastChunks();
        Assert.True(melody.HasPastChunks());
        Assert.Equal("c0", melody.GetNextChunk(true)?.Id);

        melody.MoveToNextChunk(); // c0 leaves the waiting list; the ghost c100 waits now
        Assert.Equal("c100", melody.GetNextChunk(true)?.Id);
        Assert.Equal("c300", melody.GetNextFutureChunk(true)?.Id);

        // Takes c100 off the list. While something waits, MoveToNextChunk leaves the cursor where
        // it is, so c300 is still ahead.
        melody.MoveToNextChunk();
        Assert.False(melody.HasPastChunks());
        melody.MoveToNextChunk(); // nothing waits: the cursor passes c300
        Assert.Equal("c500", melody.GetNextChunk(false)?.Id);

        melody.MoveNextChunkToPastChunks();
        // No future chunk is left, yet c500 is still waiting, and GetNextNoteChunks goes on
        // returning it.
        Assert.False(melody.HasNextChunk());
        melody.MoveNextChunkToPastChunks(); // at the end: no change
        Assert.Equal(["c500"], melody.GetNextNoteChunks(5, false).Select(c => c.Id));

        // Restart empties the waiting list and puts the cursor back at c0, but the ghost flags
        // stay.
        melody.Restart();
        Assert.False(melody.HasPastChunks());
        Assert.Equal("c0", melody.GetNextChunk(false)?.Id);
        Assert.True(melody.NoteChunks[1].IsGhost);
    }

    /// <summary>
    /// Asking for playable chunks skips c150 without using up a place, so three still gives c300. A
    /// count beyond the end returns what there is.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { "c0", "c100", "c300" })]
    [InlineData(5, false, new[] { "c0", "c100", "c150", "c300", "c400" })]
    [InlineData(9, true, new[] { "c0", "c100", "c300", "c400" })]
    [InlineData(1, true, new[] { "c0" })]
    [InlineData(0, true, new string[0])]
    public void TheNextChunksAreTheWaitingOnesThenTheFutureOnes(int count, bool playable, string[] expected)
    {
        // c100 lies exactly the minimum of 100 after c0 and is playable: only a smaller distance
        // makes a ghost.
        var melody = Schedule(100, 0, 100, 150, 300, 400); // c150 is a ghost
        melody.MoveNextChunkToPastChunks();
        melody.MoveNextChunkToPastChunks();

        Assert.Equal(expected, melody.GetNextNoteChunks(count, playable).Select(c => c.Id));
    }

    /// <summary>
    /// The bass clef is left out of the initial objects because it stands at 512, and the time
    /// signature because its kind is not asked for. The initial tempo is found even though tempos
    /// are not listed.
    /// </summary>
    [Fact]
    public void WithTheDefaultKindsOnlyChunksAreListedAndOnlyClefsAtTickZeroAreInitial()
    {
        var melody = Schedule(m => m.Clef().Clef(Clef.Bass, 512).TimeSignature().Tempo(100).Bar(1024).Rest(256)
            .Chunk(0, 60, 64).Chunk(256, 62));

        Assert.Equal(["0_n60n64", "256_n62"], melody.AllObjects.Select(o => o.Id));
        Assert.Equal(["0_Treble"], melody.InitialObjects.Select(o => o.Id));
        Assert.Equal(100, melody.InitialTempo?.BeatsPerMinute);
        Assert.Equal([60, 62, 64], melody.AllNotes.Order());
        Assert.Same(melody.AllObjects[1], melody.AllObjectsById["256_n62"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ListedKindsComeKindByKindInSourceOrder(bool ghosts)
    {
        // The order of this set does not decide the order of the list, and neither does the order
        // of the builder calls across kinds. Within one kind the source order stays, so the bar at
        // 1024 comes before the bar at 0.
        HashSet<Type> every = [typeof(NoteChunk), typeof(Bar), typeof(Rest), typeof(Tempo), typeof(Clef), typeof(TimeSignature), typeof(KeySignature)];
        var melody = Schedule(m => m.KeySignature().TimeSignature().Clef().Tempo(90).Rest(512).Bar(1024).Bar(0).Chunk(256, 60),
            listed: every, initial: every, ghosts: ghosts);

        Assert.Equal(
        [
            "256_n60", "1024_Standard", "0_Standard", "512_Rest_QuarterNote", "0_Tarnel.MusicEngine.MusicalObjects.Tempo", "0_Treble",
            "0_Tarnel.MusicEngine.MusicalObjects.TimeSignature", "0_Tarnel.MusicEngine.MusicalObjects.KeySignature",
        ], melody.AllObjects.Select(o => o.Id));
        // The ghosts argument sets the flag of the listed objects other than chunks. The chunk at
        // index 0 follows the distance rule instead.
        Assert.All(melody.AllObjects.Skip(1), o => Assert.Equal(ghosts, o.IsGhost));
        Assert.False(melody.AllObjects[0].IsGhost);
        // Bar lines and rests are never initial objects; the marks at tick 0 are.
        Assert.Equal(4, melody.InitialObjects.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeySignatureIsListedExactlyWhenItsKindIs(bool listed)
    {
        var melody = Schedule(m => m.KeySignature(2), listed: listed ? [typeof(KeySignature)] : []);
        Assert.Equal(listed ? 1 : 0, melody.AllObjects.Count);
    }

    [Fact]
    public void TheLastTempoAtTickZeroIsTheInitialTempo()
    {
        // Of the two tempos at tick 0 the later one, 80, wins. The one at 2048 never counts, so
        // without a tempo at 0 the result is null.
        Assert.Equal(80, Schedule(m => m.Tempo(100).Tempo(80).Tempo(140, 2048)).InitialTempo?.BeatsPerMinute);
        Assert.Null(Schedule(m => m.Tempo(140, 2048)).InitialTempo);
    }

    [Fact]
    public void ObjectsReadWithoutAnIdGetTheirDefaultIdOnTheStaffSide()
    {
        // The null ids are replaced by ones made from the tick and the content, and the chunk to
        // be played gets the same id as its staff object.
        var melody = Schedule(m => m.ChunkWithId(512, null, 60).Add(new Rest(NoteValue.EighthNote, 0), 1024, null),
            listed: [typeof(NoteChunk), typeof(Rest)]);

        Assert.Equal(["512_n60", "1024_Rest_EighthNote"], melody.AllObjects.Select(o => o.Id));
        Assert.Equal("512_n60", melody.NoteChunks[0].Id);
    }

    [Fact]
    public void TwoObjectsWithOneIdAreAFaultOfTheSong()
    {
        // The fault shows while the melody is being built, and the message quotes the repeated id
        // so that it can be found in the song.
        var error = Assert.Throws<ArgumentException>(() => Schedule(m => m.ChunkWithId(0, "x", 60).ChunkWithId(256, "x", 62)));
        Assert.Contains("\"x\"", error.Message);
    }

    /// <summary>
    /// The result is the last chunk's tick plus its length, 512 + 256 = 768 with 256 ticks to a
    /// quarter note. A melody without chunks lasts 0.
    /// </summary>
    [Theory]
    [InlineData(new long[0], 0)]
    [InlineData(new long[] { 0, 512 }, 768)]
    public void TheDurationEndsWithTheLastChunk(long[] ticks, long expected) =>
        Assert.Equal(expected, Schedule(0, ticks).GetDuration(256));
}
