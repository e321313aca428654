using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Gameplay.Synthesis;

public sealed class SynthesizedSoundFilesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));

    private string DataFolder => Path.Combine(root, "data");
    private string ResourcesFolder => Path.Combine(root, "resources");

    public SynthesizedSoundFilesTests() => Directory.CreateDirectory(ResourcesFolder);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void ASoundIsRenderedToAWaveFileOnFirstRequestAndReadFromTheCacheAfterwards()
    {
        var files = new SynthesizedSoundFiles(DataFolder);

        string file = files.Provide("Sounds/Gameplay/Piano/60")!;

        Assert.StartsWith(files.Folder, file);
        var wave = WaveFile.Decode(File.ReadAllBytes(file));
        Assert.Equal((AudioFormat.SampleRate, 1), (wave.SampleRate, wave.Channels));
        Assert.Equal(WaveFile.Encode(InstrumentVoices.For(Instrument.Piano).Render(60)), File.ReadAllBytes(file));

        File.WriteAllBytes(file, [1, 2, 3]);
        Assert.Equal(file, files.Provide("Sounds/Gameplay/Piano/60"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(file));
    }

    /// <summary>A sustained note's loop region is kept in its cached file, where the clip loader finds it; a decaying note has none.</summary>
    [Fact]
    public void TheCachedFileOfASustainedNoteCarriesItsLoopRegion()
    {
        var files = new SynthesizedSoundFiles(DataFolder);
        var organ = Velmora.Engine.Audio.AudioClip.FromWave("organ", File.ReadAllBytes(files.Provide("Sounds/Gameplay/PipeOrgan/60")!));
        var (start, end) = InstrumentVoices.For(Instrument.PipeOrgan).Loop!.Value;
        Assert.Equal(new Velmora.Engine.Audio.LoopRegion(start, end), organ.Loop);
        Assert.Equal((start, end), WaveFile.Decode(File.ReadAllBytes(files.Provide("Sounds/Gameplay/PipeOrgan/60")!)).Loop);
        Assert.Null(Velmora.Engine.Audio.AudioClip.FromWave("piano", File.ReadAllBytes(files.Provide("Sounds/Gameplay/Piano/60")!)).Loop);
    }

    [Fact]
    public async Task SoundsCanBeRenderedAheadOfTheirFirstRequest()
    {
        var files = new SynthesizedSoundFiles(DataFolder);
        string[] paths = ["Sounds/Gameplay/Crotales/80", "Sounds/Gameplay/Crotales/81", "Sounds/Interface/Hit2", "Not/A/Sound"];

        await files.RenderAhead(new BackgroundWork(), paths);

        Assert.True(File.Exists(Path.Combine(files.Folder, "Sounds", "Gameplay", "Crotales", "81.wav")));
        Assert.Equal(3, Directory.EnumerateFiles(files.Folder, "*.wav", SearchOption.AllDirectories).Count());
    }

    [Fact]
    public void PathsOutsideTheCatalogueAreLeftToOthers()
    {
        var files = new SynthesizedSoundFiles(DataFolder);

        Assert.Null(files.Provide("Sounds/Gameplay/Piano/200"));
        Assert.Null(files.Provide("Settings/Config"));
        Assert.False(Directory.Exists(files.Folder));
    }

    [Fact]
    public void CachesOfOtherBuildsAreRemoved()
    {
        string old = Path.Combine(DataFolder, SynthesizedSoundFiles.CacheFolderName, "an-older-build");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "60.wav"), "stale");

        new SynthesizedSoundFiles(DataFolder).Provide("Sounds/Interface/click");

        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void TheResourceStoreServesRenderedSoundsWhereNoRecordingLies()
    {
        string recording = Path.Combine(ResourcesFolder, "Sounds", "Gameplay", "Piano", "61.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(recording)!);
        File.WriteAllBytes(recording, WaveFile.Encode([0.5f]));
        using var host = new HeadlessHost(new HostOptions { DataFolder = DataFolder, ResourcesFolder = ResourcesFolder });
        var store = host.World.ResourceStore;
        store.AddProvider(new SynthesizedSoundFiles(DataFolder));

        Assert.Equal(recording, store.Resolve("Sounds/Gameplay/Piano/61"));
        Assert.EndsWith(Path.Combine("Sounds", "Gameplay", "Piano", "60.wav"), store.Resolve("Sounds/Gameplay/Piano/60"));
        Assert.EndsWith(Path.Combine("Interface", "click.wav"), store.Resolve("Sounds/Interface/click"));
        Assert.Null(store.Resolve("Sounds/Gameplay/Piano/109"));
    }
}
