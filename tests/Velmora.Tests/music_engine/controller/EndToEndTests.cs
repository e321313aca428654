/*
 * Plays a small song from its XML text to the end, once with scripted key presses and once under
 * autoplay, and checks the recorded events. Play parses the text and builds the controller, and
 * the driver then steps frames until the log holds the line that the song has finished. The
 * scripted run notes the tick at which each key really went down or up, since a step is acted on
 * in the first frame that reaches it. The expected judgements and held lengths are computed from
 * those ticks.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Parsers;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

/// <summary>A song file read, built into a song controller and played headless, frame by frame, as the game does.</summary>
public class EndToEndTests
{
    /// <summary>
    /// At 120 beats per minute and 256 ticks a beat, 512 ticks last one second, so the four melody
    /// chunks start half a second apart. The bass has one note under each chunk, which lets the
    /// tests tell from the bass lines which chunks were started.
    /// </summary>
    private const string SongText = """
<Song version="1.0" id="e2e" division="256">
  <MelodyAccompaniments>
    <Melody key="right" value="bass" />
  </MelodyAccompaniments>
  <Melody id="right" type="RightHand">
    <NoteChunk id="c0" ticks="0">
      <Note name="C" value="QuarterNote" octave="4" volume="64" dots="0" />
    </NoteChunk>
    <NoteChunk id="c256" ticks="256">
      <Note name="D" value="QuarterNote" octave="4" volume="64" dots="0" />
    </NoteChunk>
    <NoteChunk id="c512" ticks="512">
      <Note name="E" value="QuarterNote" octave="4" volume="64" dots="0" />
    </NoteChunk>
    <NoteChunk id="c768" ticks="768">
      <Note name="F" value="QuarterNote" octave="4" volume="64" dots="0" />
      <Note name="A" value="QuarterNote" octave="4" volume="64" dots="0" />
    </NoteChunk>
    <Clef id="clef" ticks="0" value="Treble" />
    <Tempo ticks="0" bpm="120" type="Moderato" />
  </Melody>
  <Accompaniment id="bass">
    <ForcedInstruments />
    <RealNote ticks="0" value="48" velocity="70" duration="256" />
    <RealNote ticks="256" value="50" velocity="70" duration="256" />
    <RealNote ticks="512" value="52" velocity="70" duration="256" />
    <RealNote ticks="768" value="53" velocity="70" duration="256" />
  </Accompaniment>
</Song>
""";

    /// <summary>
    /// The text is parsed anew for each run, so the two tests share no song objects.
    /// </summary>
    private static SongPlay Play(bool autoplay) => new(XmlParser.Parse(SongText),
        new ControllerSettings { AccompanimentMode = AccompanimentMode.UntilNextChunk, Autoplay = autoplay });

    [Fact]
    public void ScriptedPressesAreJudgedAndTheSongEndsWhenEverythingHasSounded()
    {
        var play = Play(autoplay: false);
        // (tick from which to act, key, press or release): on time, a wrong key early, a right key early, then nothing.
        var script = new Queue<(long Tick, int Key, bool Press)>([(0, 60, true), (100, 60, false), (156, 61, true), (300, 61, false), (480, 64, true), (700, 64, false)]);
        var pressTicks = new List<long>();
        var releaseTicks = new List<long>();
        play.Driver.StepWhile(() =>
        {
            // Peeking leaves a step in the queue until its tick is reached. The loop, rather than
            // a single check, lets one frame carry out several due steps in order.
            while (script.TryPeek(out var step) && play.Ticks >= step.Tick)
            {
                script.Dequeue();
                if (step.Press)
                {
                    // The tick is noted before the press, so that it is the one the judgement is
                    // made at.
                    pressTicks.Add(play.Ticks);
                    play.Press(step.Key);
                }
                else
                {
                    releaseTicks.Add(play.Ticks);
                    play.Release(step.Key);
                }
            }
            // True keeps the frames coming. The script may run out long before the song ends, as
            // nothing is pressed for c768.
            return !play.Log.Contains("Finished e2e");
        });

        float spt = play.Controller.GetTicksToSeconds();
        // A positive result means an early press: one at tick 480 for c512 would give 32 / 512 =
        // 0.0625 seconds.
        string Delta(long chunkTick, int i) => EventRecorder.Seconds(spt * (chunkTick - pressTicks[i]));
        // The held length is counted in quarter notes, not seconds, although it shares the number
        // format: 128 ticks would give 0.5.
        string Held(int i) => EventRecorder.Seconds((float)(releaseTicks[i] - pressTicks[i]) / 256);
        // The literal 0 in the first "Judge" line below holds only if the first press fell exactly
        // on tick 0.
        Assert.Equal(0, pressTicks[0]);
        Assert.Equal(
        [
            "Judge [60] c0 0", $"Release 60 {Held(0)} QuarterNote",
            $"Judge [61] c256 {Delta(256, 1)}", $"Release 61 {Held(1)} QuarterNote",
            $"Judge [64] c512 {Delta(512, 2)}", $"Release 64 {Held(2)} QuarterNote",
            "Miss c768",
        ], play.Log.Where(line => line.StartsWith("Judge") || line.StartsWith("Release") || line.StartsWith("Miss")));
        // A step due at 156 may be acted on some ticks later, so this confirms that the press
        // still came before c256. The wrong key 61 uses up that chunk all the same.
        Assert.True(spt * (256 - pressTicks[1]) > 0, "the wrong key came early");
        Assert.Equal(["Started c0 4.499 right", "Started c256 4.999 right", "Started c512 5.499 right"], play.Recorder.Lines("Started"));
        // The bass note of the missed chunk is never played; the others follow their chunks.
        Assert.Equal(["On e2e_Acc_bass 48 70", "On e2e_Acc_bass 50 70", "On e2e_Acc_bass 52 70"], play.Recorder.Lines("On e2e_Acc"));
    }

    [Fact]
    public void UnderAutoplayTheSongPlaysItselfToTheEnd()
    {
        var play = Play(autoplay: true);
        play.Driver.StepWhile(() => !play.Log.Contains("Finished e2e"));

        Assert.Equal(["Started c0 4.499 right", "Started c256 4.999 right", "Started c512 5.499 right", "Started c768 5.999 right"],
            play.Recorder.Lines("Started"));
        // Here c768 starts as well, so the bass sounds four times, against three in the scripted
        // run.
        Assert.Equal(4, play.Recorder.Lines("Ended").Count);
        Assert.Equal(4, play.Recorder.Lines("On e2e_Acc_bass").Count);
        Assert.DoesNotContain(play.Log, line => line.StartsWith("Judge") || line.StartsWith("Miss") || line.StartsWith("Release"));
        // The last accompaniment note (768 + 256 ticks) ends last, at 4.499 + 2 seconds; the frame after
        // the one that stops it finds the channel silent and the song over.
        Assert.InRange(play.Controller.GetElapsedTime(), 6.499f + 1f / 60, 6.499f + 2f / 60);
        // The start of c0 at 4.499 seconds plus 1024 ticks, which is 2 seconds.
        Assert.Equal(6.499f, play.Controller.GetSongDuration());
    }
}
