/*
 * Checks the read-only questions that a SongController answers about its song: which chunks, bars,
 * staves and notes there are, and when they fall. Nearly every test asks a controller built by the
 * Controller helper, whose bars sit one tick on either side of the window limits used in the
 * queries. Only the test of the next chunks moves the clock, because its answer depends on what is
 * already waiting. The last test leaves the controller out and asks MelodyTrafficController
 * directly which hand a key belongs to.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Controller.Channels;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>What the staff, the keyboard and the HUD learn of the song, in seconds on the controller's clock.</summary>
public class SongControllerQueryTests
{
    private static readonly HashSet<Type> ChunksAndBars = [typeof(NoteChunk), typeof(Bar)];

    /// <summary>
    /// The chunk at 0 holds two notes and the one at 512 a half note, so the song ends at tick
    /// 1024. The bars at 255 and 769 exist only to fall one tick outside a window from 256 to 768.
    /// </summary>
    private static SongController Controller(float delay, HashSet<Type>? listed = null) => new SongPlay(
        new SongBuilder().Melody("m", m => m.Clef().Chunk(0, 60, 64).Bar(255).Bar(256).Chunk(512, NoteValue.HalfNote, 62).Bar(768).Bar(769)).Build(),
        new ControllerSettings { AvailableMusicalObjects = listed ?? ChunksAndBars }, delay).Controller;

    /// <summary>
    /// A handed-out time is the tick in seconds plus the lead-in, so the chunk at 512 comes at 1 +
    /// 4.499 = 5.499 s. The clef sits at tick 0 and therefore gets the bare lead-in. It is returned
    /// as an initial object although its type is not in ChunksAndBars.
    /// </summary>
    [Fact]
    public void ObjectsAreHandedOutAtTheElapsedTimeTheClockReachesThem()
    {
        var controller = Controller(4.499f);
        var chunks = controller.GetAllNoteChunks("m");

        Assert.Equal([4.499f, 512 * 0.5f / 256 + 4.499f], chunks.Select(c => c.Time));
        Assert.All(chunks, c => Assert.Equal("m", c.StaffId));
        Assert.Equal(1024 * 0.5f / 256 + 4.499f, controller.GetSongDuration()); // the half note at 512 ends last
        Assert.Equal(4.499f, Assert.Single(controller.GetAllInitialObjects("m")).Time);
    }

    [Fact]
    public void HandedOutChunksCarryEachNotesLengthInSeconds()
    {
        var chunk = Controller(0).GetAllNoteChunks("m")[1];
        var details = Assert.IsType<NoteChunkDetails>(chunk.AdditionalData);

        Assert.Equal("512_n62", details.ChunkId);
        // Lengths are keyed by note number and leave the lead-in out: a half note is 512 ticks,
        // exactly 1 s.
        Assert.Equal(1f, details.NoteDurations[62]);
    }

    /// <summary>
    /// The second number is a length, not an end: 0.5 s and 1 s cover 0.5 to 1.5 s, ticks 256 to
    /// 768. Both limits belong to the window, while 255 and 769 do not. Results are grouped by
    /// kind, chunks before bars, and not sorted by time across kinds.
    /// </summary>
    [Fact]
    public void TheWindowQueryIncludesBothEnds()
    {
        var controller = Controller(0);
        var window = controller.GetMusicalObjects("m", 0.5f, 1f);

        Assert.Equal(["512_n62", "256_Standard", "768_Standard"], window.Select(o => o.Id));
        Assert.NotNull(window[0].AdditionalData);
        Assert.Equal(["0_n60n64", "512_n62", "255_Standard", "256_Standard", "768_Standard", "769_Standard"],
            controller.GetAllMusicalObjects("m").Select(o => o.Id));
    }

    /// <summary>
    /// With a lead-in of 2 s, the window from 2 to 2.5 s covers ticks 0 to 256. If the lead-in were
    /// ignored, it would begin at tick 1024 and find nothing.
    /// </summary>
    [Fact]
    public void TheWindowQueryCountsTheLeadIn()
    {
        var window = Controller(2f).GetMusicalObjects("m", 2f, 0.5f);
        Assert.Equal(["0_n60n64", "255_Standard", "256_Standard"], window.Select(o => o.Id));
    }

    [Fact]
    public void ASingleObjectIsFoundByIdWithoutDetails()
    {
        var controller = Controller(0);
        var found = controller.GetMusicalObject("m", "512_n62");

        Assert.NotNull(found);
        Assert.Equal(1f, found.Time);
        // Lookup by id leaves the details out, whereas the window query fills them in; an unknown
        // id or staff gives null rather than an exception.
        Assert.Null(found.AdditionalData);
        Assert.Null(controller.GetMusicalObject("m", "nothing"));
        Assert.Null(controller.GetMusicalObject("other", "512_n62"));
    }

    /// <summary>
    /// After the frame at 0 the first chunk is due but neither played nor missed, so it has left
    /// the upcoming chunks and waits. It must still count as the first of the two requested.
    /// </summary>
    [Fact]
    public void TheNextChunksAreTheWaitingOnesThenTheUpcomingOnes()
    {
        var play = new SongPlay(new SongBuilder().Chunks(0, 256, 512).Build(), delayOfFirstChunk: 0);
        play.FrameAt(0);

        Assert.Equal(["0_n60", "256_n60"], play.Controller.GetNextNoteChunks("m", 2, true).Select(c => c.Id));
        Assert.Empty(play.Controller.GetNextNoteChunks("other", 2, true));
    }

    [Fact]
    public void StavesNotesAndInstrumentDescribeThePlayedMelody()
    {
        var controller = Controller(0);

        Assert.Equal([KeyValuePair.Create("m", MelodyType.RightHand)], controller.GetStaves());
        Assert.Equal([60, 62, 64], controller.GetAllPlayableNotes("m").Order());
        // Repeated calls return the same collection instance, so a caller that changed it would
        // change it for all others.
        Assert.Same(controller.GetAllPlayableNotes("m"), controller.GetAllPlayableNotes("m"));
        Assert.Empty(controller.GetAllPlayableNotes("other"));
        Assert.Empty(controller.GetAllPlayableNotes(null));
        Assert.Equal("song_Interactable", controller.GetMelodyInstrumentId());
        Assert.Equal("song", controller.SongId);
    }

    [Fact]
    public void AStaffThatIsNotPlayedAnswersEmpty()
    {
        var controller = Controller(0);
        Assert.Empty(controller.GetAllNoteChunks("other"));
        Assert.Empty(controller.GetMusicalObjects("other", 0, 10));
        Assert.Empty(controller.GetAllMusicalObjects("other"));
        Assert.Empty(controller.GetAllInitialObjects("other"));
    }

    /// <summary>
    /// The separator belongs to the right hand: with 60, key 59 goes left and 60 goes right.
    /// Without a separator each key goes to the right-hand melody, which is also the first entry
    /// here, and with no melodies the answer is null.
    /// </summary>
    [Theory]
    [InlineData(30, MelodyType.LeftHand)]
    [InlineData(59, MelodyType.LeftHand)]
    [InlineData(60, MelodyType.RightHand)]
    public void WithASeparatorNoteKeysBelowItGoToTheLeftHand(int note, MelodyType hand)
    {
        var right = new Melody(new MelodyData("r"), new HashSet<Type>(), new HashSet<Type>(), 0, true);
        var left = new Melody(new MelodyData("l") { Type = MelodyType.LeftHand }, new HashSet<Type>(), new HashSet<Type>(), 0, true);
        var hands = new OrderedDictionary<MelodyType, Melody> { [MelodyType.RightHand] = right, [MelodyType.LeftHand] = left };

        Assert.Equal(hand, new MelodyTrafficController(hands, 60).GetMelodyForInput(note)?.Type);
        Assert.Same(right, new MelodyTrafficController(hands).GetMelodyForInput(note));
        Assert.Null(new MelodyTrafficController(new OrderedDictionary<MelodyType, Melody>()).GetMelodyForInput(note));
    }
}
