/*
 * Checks what an audio source sends to its voices when it is played, changed, stopped or removed.
 * Each test gets a source from the shared scene, drives it directly or by stepping the headless
 * host with a fixed frame time, then compares the recorded voice events with what is expected. The
 * test framework makes a new instance for each test, so events and frame counts start afresh and
 * Dispose ends the scene afterwards. Time moves only through Step, which makes frame numbers and
 * clip ends exact.
 */
using Velmora.Engine.Audio;
using static Velmora.Engine.Audio.AudioEventKind;

namespace Velmora.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly AudioScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Reduces each event to a tuple so a whole sequence compares by value. Voice and Loop are left
    /// out; tests that need them read the events directly.
    /// </summary>
    private (AudioEventKind, string, float, float, int)[] Heard() =>
        scene.Heard.Events.Select(e => (e.Kind, e.Clip, e.Volume, e.Pitch, e.Frame)).ToArray();

    [Fact]
    public void PlayStartsAVoiceWithTheSourceSettingsInTheFrameItIsCalled()
    {
        var source = scene.Source(clip: AudioScene.Clip("a4"));
        // Two frames pass before Play, so the expected event carries frame 2 and the settings made
        // just before the call.
        scene.Host.Step(2);
        source.Volume = 0.7f;
        source.Pitch = 1.5f;
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal([(Started, "a4", 0.7f, 1.5f, 2)], Heard());
    }

    [Fact]
    public void ChangesWhilePlayingReachTheVoiceAndStopCarriesTheLastSettings()
    {
        var source = scene.Source(clip: AudioScene.Clip("a4"));
        source.Play();
        scene.Host.Step();
        source.Volume = 0.25f;
        source.Pitch = 2;
        scene.Host.Step();
        source.Stop();

        Assert.False(source.IsPlaying);
        // Volume and pitch are set one after the other and each sends its own event, so the first
        // change still shows pitch 1. The stop repeats the last settings, 0.25 and 2, in frame 2.
        Assert.Equal([(Started, "a4", 1f, 1f, 0), (Changed, "a4", 0.25f, 1f, 1), (Changed, "a4", 0.25f, 2f, 1), (Stopped, "a4", 0.25f, 2f, 2)], Heard());
    }

    [Theory]
    [InlineData(1f, 10, true)]   // one second of clip at 0.1 s a frame
    [InlineData(1f, 11, false)]
    [InlineData(2f, 5, true)]    // twice the rate: half the time
    [InlineData(2f, 6, false)]
    [InlineData(0.5f, 20, true)]
    [InlineData(0.5f, 21, false)]
    public void ASourceThatDoesNotLoopStopsPlayingWhenItsClipHasRunOutAtItsPitch(float pitch, int frames, bool playing)
    {
        var source = scene.Source(clip: AudioScene.Clip("one second"));
        source.Pitch = pitch;
        source.Play();
        // Ends just short of a whole number of frames to keep clear of rounding at the boundary.
        // At pitch 1, 10 frames give 0.9 + 0.0999 = 0.9999 s, still inside the one-second clip,
        // while 11 give 1.0999 s. At pitch 2, 5 frames play 0.4999 * 2 = 0.9998 s of it.
        scene.Host.Step(frames - 1, 0.1f);
        scene.Host.Step(0.0999f);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void ASourceOfAClipWithALoopRegionPlaysUntilStoppedAndTheStopReachesTheVoice()
    {
        // The clip lasts one second (1000 frames at 1000 Hz) and Loop is not set on the source, so
        // after 5 seconds only the region from 200 to 800 can have kept it playing.
        var held = AudioClip.Create("held", new float[1000], 1, 1000, new LoopRegion(200, 800));
        var source = scene.Source(clip: held);
        source.Play();
        scene.Host.Step(50, 0.1f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.Equal([Started, Stopped], scene.Heard.Events.Select(e => e.Kind));
    }

    [Fact]
    public void ALoopingSourcePlaysOnAndTheMusicSourceLoopsByDefault()
    {
        var music = new SceneObject("music").AddComponent<MusicSource>();
        music.Clip = AudioScene.Clip("menu");
        var looped = scene.Source(clip: AudioScene.Clip("loop"));
        // Only this source asks for looping; the music source is left as created, so its Started
        // event shows the default. Both then outlast 5 seconds of frames.
        looped.Loop = true;
        music.Play();
        looped.Play();
        scene.Host.Step(50, 0.1f);

        Assert.True(music.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.All(scene.Heard.Of(Started), e => Assert.True(e.Loop));
    }

    [Fact]
    public void PlayRestartsAPlayingSourceFromItsStart()
    {
        var source = scene.Source(clip: AudioScene.Clip("a4"));
        source.Play();
        // 0.8 s before and 0.8 s after the second Play add up to 1.6 s, more than the clip holds.
        // The source is still playing only because Play began again from the start, which ends the
        // old voice and opens one with a new id.
        scene.Host.Step(8, 0.1f);
        source.Play();
        scene.Host.Step(8, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal([Started, Stopped, Started], scene.Heard.Events.Select(e => e.Kind));
        Assert.NotEqual(scene.Heard.Events[0].Voice, scene.Heard.Events[2].Voice);
    }

    [Fact]
    public void SeveralSourcesPlayOneClipAtOnceEachWithItsOwnVoice()
    {
        var clip = AudioScene.Clip("c4");
        var sources = new[] { 0.2f, 0.5f, 1f }.Select(v =>
        {
            // The sources share one clip instance, so stopping the middle one must end its voice
            // alone; the volume 0.5 in the Stopped event tells which voice that was.
            var s = scene.Source(clip: clip);
            s.Volume = v;
            s.Play();
            return s;
        }).ToList();
        sources[1].Stop();

        Assert.Equal([true, false, true], sources.Select(s => s.IsPlaying));
        Assert.Equal(3, scene.Heard.Of(Started).Select(e => e.Voice).Distinct().Count());
        Assert.Equal([0.5f], scene.Heard.Of(Stopped).Select(e => e.Volume));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void VolumeIsClampedTo0To1(float asked, float kept)
    {
        var source = scene.Source();
        source.Volume = asked;
        Assert.Equal(kept, source.Volume);
    }

    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(17.97f, AudioSource.MaxPitch)]
    [InlineData(0.0992f, 0.0992f)]
    public void PitchIsKeptWithinItsRange(float asked, float kept)
    {
        var source = scene.Source();
        source.Pitch = asked;
        Assert.Equal(kept, source.Pitch);
    }

    [Fact]
    public void NotANumberIsRefusedForVolumeAndPitch()
    {
        var source = scene.Source();
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = float.NaN);
    }

    [Fact]
    public void TheGlobalVolumeScalesEveryVoiceAndReachesPlayingOnes()
    {
        var source = scene.Source(clip: AudioScene.Clip("a4"));
        source.Volume = 0.5f;
        source.Play();
        // Qualified because plain Audio would resolve to this test namespace. The playing voice
        // gets a change to 0.5 * 0.5 = 0.25 at once, and the later source starts at 1 * 0.5.
        Engine.Audio.Audio.Volume = 0.5f;
        scene.Source(clip: AudioScene.Clip("b4")).Play();

        Assert.Equal([(Started, "a4", 0.5f), (Changed, "a4", 0.25f), (Started, "b4", 0.5f)],
            scene.Heard.Events.Select(e => (e.Kind, e.Clip, e.Volume)));
    }

    [Fact]
    public void WithoutAPlayableClipNothingPlaysAndNothingIsLogged()
    {
        var empty = scene.Source();
        empty.Play();
        // A clip without samples counts as unplayable, just like no clip: Play returns quietly,
        // with no event and no log entry.
        var silent = scene.Source(clip: AudioClip.Create("empty", [], 1, 44100));
        silent.Play();

        Assert.False(empty.IsPlaying || silent.IsPlaying);
        Assert.Empty(scene.Heard.Events);
        Assert.Empty(scene.Host.Log.Entries);
    }

    [Fact]
    public void DeactivatingOrDestroyingASourceStopsItAndAnInactiveSourceDoesNotPlay()
    {
        var deactivated = scene.Source("deactivated", AudioScene.Clip("a"));
        var destroyed = scene.Source("destroyed", AudioScene.Clip("b"));
        deactivated.Play();
        destroyed.Play();
        deactivated.Owner.SetActive(false);
        destroyed.Owner.Destroy();
        // Destruction waits for the end of the frame, so this step is needed before the second
        // Stopped event is there. The Play after it meets an inactive object and leaves only a
        // warning.
        scene.Host.Step();
        deactivated.Play();

        Assert.Equal(["a", "b"], scene.Heard.Of(Stopped).Select(e => e.Clip));
        Assert.False(deactivated.IsPlaying);
        Assert.Contains(scene.Host.Log.Messages(LogLevel.Warning), m => m.Contains("not active and enabled"));
    }

    [Fact]
    public void ChangingTheClipStopsWhatWasPlaying()
    {
        var source = scene.Source(clip: AudioScene.Clip("a"));
        source.Play();
        // Setting another clip stops the old voice but does not start the new clip; that takes
        // another Play.
        source.Clip = AudioScene.Clip("b");

        Assert.False(source.IsPlaying);
        Assert.Equal([(Started, "a"), (Stopped, "a")], scene.Heard.Events.Select(e => (e.Kind, e.Clip)));
    }

    [Fact]
    public void QuittingStopsEveryVoice()
    {
        scene.Source(clip: AudioScene.Clip("a")).Play();
        scene.Host.Quit();
        Assert.Single(scene.Heard.Of(Stopped));
    }
}
