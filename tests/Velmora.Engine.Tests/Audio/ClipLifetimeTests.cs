/*
 * Checks when an unloaded clip gives up its samples: once the last source holding it lets go, or
 * at once if none holds it. A source holds a clip through its Clip property and lets go when that
 * is set to null or its object is destroyed. A voice already sounding in the mixer does not keep
 * the clip loaded, yet can finish its fade.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public class ClipLifetimeTests : IDisposable
{
    private readonly AudioScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AClipUnloadedWhileTwoSourcesPlayItKeepsItsSamplesUntilBothLetGo()
    {
        var clip = AudioScene.Clip("shared");
        var first = scene.Source("first", clip);
        var second = scene.Source("second", clip);
        first.Play();
        second.Play();

        Resources.UnloadAsset(clip);
        Assert.True(clip.IsUnloaded);
        Assert.True(clip.IsLoaded);
        // Only 0.3 s of a one-second clip pass, so neither source stops by reaching the end.
        scene.Host.Step(3, 0.1f);
        Assert.True(first.IsPlaying && second.IsPlaying);

        first.Clip = null;
        Assert.True(clip.IsLoaded);
        Assert.Equal(16384, clip.Samples[^1]);

        second.Owner.Destroy();
        scene.Host.Step();
        Assert.False(clip.IsLoaded);
        Assert.True(clip.Samples.IsEmpty);
    }

    [Fact]
    public void ASourceDestroyedBeforeItsObjectWasEverActiveLetsGoOfItsClip()
    {
        var clip = AudioScene.Clip("pooled");
        var source = scene.Source("idle", clip);
        source.Owner.SetActive(false);
        // Deactivated before the component is added, so the release cannot depend on the source
        // ever having been active.
        var never = new SceneObject("never active");
        never.SetActive(false);
        never.AddComponent<AudioSource>().Clip = clip;

        Resources.UnloadAsset(clip);
        source.Owner.Destroy();
        never.Destroy();
        scene.Host.Step();

        Assert.False(clip.IsLoaded);
    }

    [Fact]
    public void AReleasedClipPlaysNothingWhenSetAgain()
    {
        var clip = AudioScene.Clip("gone");
        Resources.UnloadAsset(clip);
        var source = scene.Source(clip: clip);
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(scene.Heard.Events);
    }

    [Fact]
    public void AMixerVoiceFadingOutAfterTheClipIsReleasedReadsTheSamplesItStartedWith()
    {
        var mixer = new SoftwareMixer(48000);
        var clip = AudioScene.Clip("held", seconds: 1, rate: 48000);
        var source = scene.Source(clip: clip);
        // The mixer must replace the recording backend before Play, or the voice would start
        // there.
        scene.Host.World.SetService<IAudioBackend>(mixer);
        source.Play();
        Resources.UnloadAsset(clip);
        source.Clip = null;
        Assert.False(clip.IsLoaded);

        var output = new float[2 * 480];
        mixer.Render(output);
        // The fade begins near the clip's 0.5 and reaches 0 within the 10 ms rendered.
        Assert.InRange(output[0], 0.45f, 0.5f);
        Assert.Equal(0, output[^1]);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
