/*
 * Checks voices that sound at a key press, ahead of the frame that would play them. While it
 * publishes, a frame step hands over a table from note to clip and pitch; Press looks its note up
 * there and starts a voice at once. A source that then plays the same clip at the same pitch
 * adopts that voice, and one nobody adopts is stopped at a frame's end. The tests read the
 * recorded events, whose frame numbers and voice ids show which voice did what. Early voices have
 * negative ids, those of sources positive ones.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Midi;
using static Velmora.Engine.Audio.AudioEventKind;

namespace Velmora.Engine.Tests.Audio;

public class EarlyVoicesTests : IDisposable
{
    /// <summary>
    /// Bounds the wait for another thread, so a deadlock fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly AudioScene scene = new();
    private readonly AudioClip c4 = AudioScene.Clip("c4"), e4 = AudioScene.Clip("e4");
    private readonly EarlyVoices early;

    /// <summary>
    /// Built here because a field initializer cannot use the scene field.
    /// </summary>
    public EarlyVoicesTests() => early = EarlyVoices.Enable(scene.Host.World, scene.Heard);

    public void Dispose()
    {
        // Disposing stops voices still outstanding through the scene's backend, so it comes before
        // the scene goes.
        early.Dispose();
        scene.Dispose();
    }

    /// <summary>
    /// Leaves out the voice id, which tests compare separately where it matters.
    /// </summary>
    private (AudioEventKind, string, int)[] Heard() => scene.Heard.Events.Select(e => (e.Kind, e.Clip, e.Frame)).ToArray();

    /// <summary>Publishes, as the game does in every frame it steps, that a press of 60 sounds c4 and of 64 e4 up a semitone.</summary>
    private IDisposable PublishEveryFrame() =>
        scene.Host.World.Steps.Add(FrameStage.Update, "press sounds", Publish);

    /// <summary>
    /// The index is the note number, and entries left at their default sound nothing when pressed.
    /// </summary>
    private void Publish()
    {
        var table = new PressSound[EarlyVoices.Notes];
        table[60] = new PressSound(c4, 1);
        table[64] = new PressSound(e4, 1.0594751f);
        early.Publish(table);
    }

    /// <summary>Runs on another thread, as a MIDI reader does, and fails rather than hang.</summary>
    private static void OnAnotherThread(Action action) => Assert.True(Task.Run(action).Wait(Patience), "the other thread did not finish");

    [Fact]
    public void APressSoundsWhatWasPublishedAndTheFrameThatPlaysItAdoptsTheVoiceInsteadOfStartingAnother()
    {
        using var publishing = PublishEveryFrame();
        scene.Host.Step();
        // Pressed between frames 1 and 2, on the test's own thread. The start is recorded in frame
        // 1, and so is the adoption, since Play takes the voice over before the next step.
        Assert.True(early.Press(60));
        int earlyVoice = scene.Heard.Events.Single().Voice;

        var source = scene.Source(clip: c4);
        source.Play();
        scene.Host.Step();
        source.Stop();

        Assert.True(earlyVoice < 0);
        Assert.Equal([(Started, "c4", 1), (Changed, "c4", 1), (Stopped, "c4", 2)], Heard());
        // One id through start, change and stop proves that the source took over the early voice
        // and did not start its own.
        Assert.All(scene.Heard.Events, e => Assert.Equal(earlyVoice, e.Voice));
        Assert.Equal(0, early.Outstanding);
    }

    [Theory]
    [InlineData(60, "c4", 1.0594751f)] // the clip at another pitch is another note
    [InlineData(64, "c4", 1.0594751f)] // another clip at the same pitch too
    public void AVoiceTheNextFrameDoesNotAdoptStopsAtItsEndAndTheFramePlaysItsOwn(int pressed, string played, float pitch)
    {
        using var publishing = PublishEveryFrame();
        scene.Host.Step();
        early.Press(pressed);
        var source = scene.Source(clip: played == "c4" ? c4 : e4);
        source.Pitch = pitch;
        source.Play();
        scene.Host.Step();

        var events = scene.Heard.Events;
        // The three events are the early voice's start and stop and the start of the source's own
        // voice. They are picked out by id, so the test does not fix the order of the last two.
        Assert.Equal(3, events.Count);
        Assert.Equal((Started, Stopped), (events[0].Kind, events.Single(e => e.Voice == events[0].Voice && e != events[0]).Kind));
        Assert.True(events.Single(e => e.Voice > 0).Kind == Started);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, early.Outstanding);
    }

    [Fact]
    public void APressFromAReaderThreadDuringAFrameWaitsForTheNextFrameToBeAdopted()
    {
        using var publishing = PublishEveryFrame();
        // Pressed while a frame runs, after its MIDI drain: the next frame takes the press.
        bool pressNow = true;
        // AfterUpdate comes later than the Update step that publishes, so the table is there for
        // the press. The flag limits it to the first frame; otherwise the second step would leave
        // another voice outstanding.
        using var reader = scene.Host.World.Steps.Add(FrameStage.AfterUpdate, "reader", () =>
        {
            if (pressNow) OnAnotherThread(() => early.Press(60));
            pressNow = false;
        });
        scene.Host.Step();
        // The end of the frame in which the press fell must not stop the voice, as no source had a
        // chance to take it.
        Assert.Equal(1, early.Outstanding);

        var source = scene.Source(clip: c4);
        source.Play();
        scene.Host.Step();

        Assert.Equal([(Started, "c4", 1), (Changed, "c4", 1)], Heard());
        Assert.Equal(0, early.Outstanding);
    }

    [Fact]
    public void APressFromAReaderThreadThatNoFrameAdoptsIsStoppedAtTheEndOfTheFrameAfter()
    {
        using var publishing = PublishEveryFrame();
        scene.Host.Step();
        // A press from another thread gets one frame more than one from the test's thread: started
        // in frame 1, it outlives the end of frame 2 and stops in frame 3.
        OnAnotherThread(() => early.Press(64));
        scene.Host.Step();
        Assert.Equal(1, early.Outstanding); // seen at a frame's end only now: its press may come in the next
        scene.Host.Step();

        Assert.Equal([(Started, "e4", 1), (Stopped, "e4", 3)], Heard());
        Assert.Equal(0, early.Outstanding);
    }

    [Fact]
    public void NothingSoundsEarlyForANoteNotPublishedAfterAClearOrOnceTheTableIsNoLongerPublished()
    {
        Assert.False(early.Press(60)); // never published
        using (PublishEveryFrame())
        {
            scene.Host.Step();
            Assert.False(early.Press(61));
            // Clear empties the table at once, but publishing goes on, so the next step fills it
            // again.
            early.Clear();
            Assert.False(early.Press(60));
            scene.Host.Step();
        }
        Assert.True(early.Press(60)); // published in the last frame still
        // A frame without a Publish makes the table lapse, so the same press is refused
        // afterwards. Of the five presses here only one started a voice.
        scene.Host.Step();
        Assert.False(early.Press(60));
        Assert.Single(scene.Heard.Of(Started));
    }

    [Fact]
    public void TwoPressesOfANoteAreTwoVoicesAndAPlayAdoptsTheOlder()
    {
        using var publishing = PublishEveryFrame();
        scene.Host.Step();
        early.Press(60);
        early.Press(60);
        int older = scene.Heard.Events[0].Voice;
        var source = scene.Source(clip: c4);
        source.Play();
        scene.Host.Step();

        // Play changes the older voice, and the younger, which nobody adopts, is the one stopped
        // at the frame's end.
        Assert.Equal(older, scene.Heard.Of(Changed).Single().Voice);
        Assert.NotEqual(older, scene.Heard.Of(Stopped).Single().Voice);
    }

    [Fact]
    public void PublishingAnUnchangedTableAllocatesNothing()
    {
        var table = new PressSound[EarlyVoices.Notes];
        table[60] = new PressSound(c4, 1);
        // The first call may allocate as it takes in a new table, so counting starts after it. The
        // counter covers the current thread alone, so other tests cannot disturb it.
        early.Publish(table);
        long before = GC.GetAllocatedBytesForCurrentThread();
        early.Publish(table);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DisposingStopsTheVoicesNoFrameTookYet()
    {
        using (PublishEveryFrame()) scene.Host.Step();
        early.Press(60);
        // The class disposes it once more after the test, so a second Dispose must do no harm.
        early.Dispose();
        Assert.Equal([Started, Stopped], scene.Heard.Events.Select(e => e.Kind));
    }

    [Theory]
    [InlineData(0x90, 60, 100, true)]
    [InlineData(0x93, 60, 1, true)]   // any channel
    [InlineData(0x90, 60, 0, false)]  // velocity 0 is a note-off
    [InlineData(0x80, 60, 64, false)]
    [InlineData(0x90, 61, 100, false)] // not published
    [InlineData(0xB0, 60, 100, false)]
    public void AQueuedNoteOnSoundsAtOnceWhereEarlyVoicesAreGiven(byte status, byte note, byte velocity, bool sounds)
    {
        // One published frame is enough: the table still holds until the next step, and none
        // follows before the message arrives.
        using (PublishEveryFrame()) scene.Host.Step();
        var queue = new MidiInputQueue { EarlyVoices = early };
        OnAnotherThread(() => queue.Enqueue(MidiMessages.Pack(status, note, velocity)));

        Assert.Equal(sounds ? 1 : 0, scene.Heard.Of(Started).Count());
        // The message stays in the queue whether or not it sounded, so the game still receives the
        // press and its source can adopt the voice.
        Assert.Equal(1, queue.Count);
    }
}
