/*
 * Checks that sounds requested by resource path come back as synthesized clips once a
 * SynthesizedSoundFiles provider has joined the host's resource store. The constructor builds a
 * headless host over a fresh temporary root and adds the provider, and the tests then ask through
 * the static Resources calls. Dispose ends the host before it deletes the folders the host was
 * given.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Gameplay.Synthesis;

/// <summary>Rendered sounds reach the game as clips through the resource store, as the sampler asks for them.</summary>
public sealed class SynthesizedClipTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public SynthesizedClipTests()
    {
        string data = Path.Combine(root, "data"), resources = Path.Combine(root, "resources");
        Directory.CreateDirectory(resources);
        host = new HeadlessHost(new HostOptions { DataFolder = data, ResourcesFolder = resources });
        host.World.ResourceStore.AddProvider(new SynthesizedSoundFiles(data));
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AnInstrumentNoteLoadsAsTheRenderedClipOnALaterFrame()
    {
        var request = Resources.LoadClipAsync("Sounds/Gameplay/Piano/60");
        // The asset is read only after a host step, since the asynchronous load completes on a
        // later frame.
        host.Step();

        var clip = request.Asset!;
        float[] rendered = InstrumentVoices.For(Instrument.Piano).Render(60);
        Assert.Equal((AudioFormat.SampleRate, 1, rendered.Length), (clip.Frequency, clip.Channels, clip.FrameCount));
        // The clip holds integer PCM samples, so its peak is multiplied by Pcm16.Step before it is
        // compared, to three decimals, with the peak of the float render.
        Assert.Equal(rendered.Max(), clip.Samples.ToArray().Max() * Pcm16.Step, 3);
    }

    [Theory]
    [InlineData("Sounds/Interface/click")]
    [InlineData("Music/MainMenu")]
    public void InterfaceSoundsAndTheMenuMusicLoadAsClips(string path) =>
        Assert.True(Resources.LoadClip(path) is { IsLoaded: true, FrameCount: > 0 });

    [Fact]
    public void ANoteOutsideTheRenderedRangeIsMissing() => Assert.Null(Resources.LoadClip("Sounds/Gameplay/Piano/109"));
}
