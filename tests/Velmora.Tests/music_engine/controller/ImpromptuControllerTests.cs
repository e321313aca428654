/*
 * Plays keys into an ImpromptuController and checks the chunks and rests it writes, how they grow
 * while time passes, and the sounds it makes. Start must come first in a test, because it builds
 * the controller and hooks up the recorder and the list of written objects before initialisation
 * is finished. FrameAt and FramesTo then move the clock, and presses and releases count at the
 * tick of the latest frame. The expected lengths follow from 256 ticks to a quarter note.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>Free play writes what is played; the clock runs at 512 ticks per second from 0.</summary>
public class ImpromptuControllerTests
{
    private readonly EventRecorder recorder = new();
    /// <summary>
    /// Stays null until Start has run, so the frame helpers cannot be used before it.
    /// </summary>
    private ImpromptuController controller = null!;
    /// <summary>The chunks and rests written, as handed out (they keep changing).</summary>
    private readonly List<MusicalObject<object>> written = [];

    /// <summary>
    /// By default rests are off, since the controller waits for the first input. The tests on rests
    /// pass false.
    /// </summary>
    private ImpromptuControllerTests Start(bool startWithFirstInput = true, bool modifyWithDots = false)
    {
        var settings = new ControllerSettings
        {
            StartWithFirstInput = startWithFirstInput,
            ModifyNotesWithDots = modifyWithDots,
            AvailableNotes = new() { [Instrument.Piano] = [60] },
        };
        controller = new ImpromptuController(settings, Instrument.Piano);
        // The recorder is attached before FinalizeInitialization, as the "Load" and "Initialized"
        // lines would otherwise be missed.
        recorder.Attach(controller);
        controller.MusicalObjectCreated += (_, e) => written.Add(e.MusicalObject);
        controller.FinalizeInitialization();
        // Returning the test object allows Start().controller in one expression.
        return this;
    }

    private List<string> Log => recorder.Log;

    /// <summary>The "Created" and "Modified" lines, in order.</summary>
    private List<string> Writes => Log.Where(line => line.StartsWith("Created") || line.StartsWith("Modified")).ToList();

    /// <summary>
    /// Tick takes the seconds passed since the last frame, so the target tick is turned into a time
    /// and the elapsed time is taken off.
    /// </summary>
    private void FrameAt(long tick) => controller.Tick(controller.ConvertTickToSeconds(tick) - controller.GetElapsedTime());

    private void FramesTo(long tick)
    {
        // Steps of 8 ticks from the current one, never past the target: from 0, FramesTo(300) has
        // its last frame at 296. Many small frames let a note pass through each value in turn,
        // where one big jump would skip some.
        for (long t = controller.CurrentTicks + 8; t <= tick; t += 8) FrameAt(t);
    }

    private NoteChunk Chunk(int index) => (NoteChunk)written[index].Value;

    [Fact]
    public void InitialisationAnnouncesTheFreePlayInstrument()
    {
        Start();
        Assert.Equal(["Load _Impro Piano [60]", "Initialized"], Log);
    }

    /// <summary>
    /// The cases put the limit between 25 and 30 ticks. A key that joins modifies the chunk, which
    /// keeps the id made from its first note. A later one opens its own chunk at 30 / 512 =
    /// 0.058594 seconds.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { "Created 0_n60 0", "Modified 0_n60 0" })]
    [InlineData(25, new[] { "Created 0_n60 0", "Modified 0_n60 0" })]
    [InlineData(30, new[] { "Created 0_n60 0", "Created 30_n64 0.058594" })]
    public void KeysWithinTheChunkEpsilonFormOneChunk(long gap, string[] expected)
    {
        Start();
        FrameAt(0);
        controller.KeyPressed(60);
        FrameAt(gap);
        controller.KeyPressed(64);

        Assert.Equal(expected, Writes);
        Assert.Equal(["On _Impro 60 64", "On _Impro 64 64"], recorder.Lines("On"));
    }

    [Fact]
    public void ABlackKeyIsWrittenAsTheWhiteKeyBelowWithASharp()
    {
        Start();
        controller.KeyPressed(61);
        // The note is stored under the key that was pressed, 61, even though it is written as a C.
        var note = Chunk(0).Notes[61];

        Assert.Equal((NoteName.C, (short)4, 61), (note.Name, note.Octave, note.IntegerValue));
        Assert.Equal([Accidental.Sharp], note.Accidentals);
    }

    [Fact]
    public void AHeldNoteGrowsToLongerValuesAndKeepsItsValueAfterRelease()
    {
        Start();
        FrameAt(0);
        controller.KeyPressed(60);
        var values = new List<(long Tick, NoteValue Value)>();
        // Subscribed after the press, so only the growth is collected, with the tick of the frame
        // in which it happened.
        controller.MusicalObjectModified += (_, _) => values.Add((controller.CurrentTicks, Chunk(0).Notes[60].Value));
        FramesTo(300);
        controller.KeyReleased(60);
        FramesTo(1200);

        // A note takes the next value once it has been held for that value's full length: 64, 128,
        // then 256 ticks. The release at 296 comes before the half note's 512, so the later frames
        // change nothing.
        Assert.Equal([(64, NoteValue.SixteenthNote), (128, NoteValue.EighthNote), (256, NoteValue.QuarterNote)], values);
        Assert.Equal(NoteValue.QuarterNote, Chunk(0).Notes[60].Value);
        Assert.Equal("Off _Impro 60", Log[^1]);
    }

    /// <summary>
    /// A whole note is 1024 ticks, or 2 seconds, and is reached on the way to 3000. The list shows
    /// no change after it.
    /// </summary>
    [Fact]
    public void ANoteHeldLongerThanTwoSecondsStaysAWholeNoteWithoutDots()
    {
        Start();
        FrameAt(0);
        controller.KeyPressed(60);
        var values = new List<NoteValue>();
        controller.MusicalObjectModified += (_, _) => values.Add(Chunk(0).Notes[60].Value);
        FramesTo(3000);

        Assert.Equal([NoteValue.SixteenthNote, NoteValue.EighthNote, NoteValue.QuarterNote, NoteValue.HalfNote, NoteValue.WholeNote], values);
        Assert.Equal(0, Chunk(0).Notes[60].Dots);
    }

    [Fact]
    public void EachNoteOfAChunkGrowsWhileItsOwnKeyIsHeldAndTheChunkClosesWithTheLastKey()
    {
        Start();
        FrameAt(0);
        controller.KeyPressed(60);
        controller.KeyPressed(64);
        // The last frame is at 96, past the 64 ticks of a sixteenth but short of an eighth's 128.
        // Key 64 stays down until 600 and so reaches the half note at 512.
        FramesTo(100);
        controller.KeyReleased(60);
        FramesTo(600);
        controller.KeyReleased(64);

        Assert.Equal(NoteValue.SixteenthNote, Chunk(0).Notes[60].Value);
        Assert.Equal(NoteValue.HalfNote, Chunk(0).Notes[64].Value);
        controller.KeyPressed(60); // the chunk is closed: a new one opens
        Assert.Equal("Created 600_n60 1.171875", recorder.Lines("Created")[^1]);
    }

    [Fact]
    public void AKeyBouncedWithinTheEpsilonJoinsItsChunkSilently()
    {
        Start();
        FrameAt(0);
        controller.KeyPressed(60);
        controller.KeyPressed(64);
        FrameAt(8);
        // Key 64 is still down, so the chunk stays open and 60 can come back to it at tick 16.
        controller.KeyReleased(60);
        FrameAt(16);
        recorder.Clear();

        controller.KeyPressed(60);

        // The chunk already holds note 60, so the press sounds but logs no "Modified" line.
        Assert.Equal(["On _Impro 60 64"], Log);
        Assert.Equal([60, 64], Chunk(0).Notes.Keys);
    }

    [Fact]
    public void TimesAreTicksAtTwoTicksPerMillisecondFromZero()
    {
        Start();
        FrameAt(1024);
        controller.KeyPressed(60);
        // The number after the id is the time in seconds: 1024 / 512 = 2.
        Assert.Equal("Created 1024_n60 2", recorder.Lines("Created").Single());
    }

    [Fact]
    public void WithRestsEnabledASilenceIsWrittenAsAGrowingRestThatAPressEnds()
    {
        Start(startWithFirstInput: false);
        // The shortest rest written is a thirty-second note, 256 / 8 = 32 ticks, so a silence of
        // 31 ticks writes nothing.
        FrameAt(31);
        Assert.Empty(recorder.Lines("Created"));
        FrameAt(32);
        FrameAt(64);
        // This frame jumps from 64 to 300, so the rest goes from a sixteenth straight to a quarter
        // with a single "Modified" line.
        FrameAt(300);
        var rest = (Rest)written.Single().Value;
        Assert.Equal(NoteValue.QuarterNote, rest.Value);
        controller.KeyPressed(60);
        FrameAt(310);

        // The rest keeps the id it was written with; after the press it is never touched again.
        Assert.Equal(["Created 0_Rest_ThirtysecondNote 0", "Modified 0_Rest_ThirtysecondNote 0", "Modified 0_Rest_ThirtysecondNote 0", "Created 300_n60 0.585938"],
            Writes);
        Assert.Equal(NoteValue.QuarterNote, rest.Value);
    }

    [Fact]
    public void ARestStartsWhereTheLastChunkEnded()
    {
        Start(startWithFirstInput: false);
        FrameAt(0);
        controller.KeyPressed(60);
        FramesTo(256);
        controller.KeyReleased(60); // a quarter note: it ends at 256
        // The frames stop at 280, only 24 ticks after the note's end. The rest is due at 256 + 32
        // = 288, and it is dated from 256, not from the frame that writes it.
        FramesTo(287);
        Assert.Single(recorder.Lines("Created"));
        FrameAt(288);
        Assert.Equal("Created 256_Rest_ThirtysecondNote 0.5", recorder.Lines("Created")[^1]);
    }

    [Fact]
    public void StartingWithTheFirstInputNoRestIsEverWritten()
    {
        Start();
        // Nearly 8 seconds of silence, far beyond the 32 ticks after which a rest would be written
        // if rests were on.
        FramesTo(4000);
        Assert.Empty(written);
    }

    [Fact]
    public void TheStaffStartsWithATrebleClefAndFourFourTime()
    {
        var initial = Start().controller.GetAllInitialObjects("any");

        Assert.Equal(["0.0000_Treble", "0.0000_Tarnel.MusicEngine.MusicalObjects.TimeSignature"], initial.Select(o => o.Id));
        Assert.All(initial, o => Assert.Equal(0f, o.Time));
        var time = Assert.IsType<TimeSignature>(initial[1].Value);
        Assert.Equal((4, 4), (time.Numerator, time.Denominator));
    }

    [Fact]
    public void StoppingSilencesTheHeldKeysAndFreePlayNeverFinishes()
    {
        Start();
        controller.KeyPressed(60);
        controller.KeyPressed(67);
        FramesTo(2000);
        recorder.Clear();

        controller.StopController();
        // The key was already silenced by the stop, so letting it go must not log a second "Off".
        // The exact log also rules out a "Finished" line.
        controller.KeyReleased(60);

        Assert.Equal(["Off _Impro 60", "Off _Impro 67"], Log);
    }
}
