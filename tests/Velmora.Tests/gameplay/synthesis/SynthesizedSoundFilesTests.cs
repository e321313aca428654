/*
 * Exercises the on-disk cache of synthesized sounds: rendering on first request, reuse on the next
 * start, repair of damaged entries and removal of leftovers. A new SynthesizedSoundFiles over the
 * same DataFolder stands for a new start of the game, so what carries over between two instances
 * in a test is what lies on disk. Tests that look at warnings or at path resolution also create a
 * HeadlessHost, and it has to exist before the instance whose messages or files they check. Each
 * test works under its own random root, which Dispose deletes.
 */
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

    /// <summary>
    /// Only the resources folder is made up front; the data folder is left to the code under test,
    /// which lets a test check that nothing was created.
    /// </summary>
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
        // The expected bytes come from a second, independent render, so this holds only while
        // rendering the same note gives identical samples each time.
        Assert.Equal(WaveFile.Encode(InstrumentVoices.For(Instrument.Piano).Render(60)), File.ReadAllBytes(file));

        // The next start serves what the cache holds, without rendering it again.
        byte[] other = WaveFile.Encode([0.25f, -0.25f]);
        // A valid two-sample wave serves as a marker: a new render would replace these bytes, so
        // finding them unchanged proves the cached file was used.
        File.WriteAllBytes(file, other);
        Assert.Equal(file, new SynthesizedSoundFiles(DataFolder).Provide("Sounds/Gameplay/Piano/60"));
        Assert.Equal(other, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Each string selects a case in the switch of the test below. A name without a case there
    /// would leave the cache intact, and the test would then fail for want of a warning.
    /// </summary>
    public static TheoryData<string> DamagedCaches() => new()
    {
        "cut off", "not a wave", "another format", "loop lost", "empty", "folder in the file's place", "file in a folder's place",
        "file in the build's folder's place", "file in the cache folder's place",
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void ACachedSoundThatCannotBeReadIsRenderedAgainWithOneWarning(string damage)
    {
        // The organ note is the one damaged directly. The click shows that a neighbouring sound
        // survives, or is rendered again when the damage takes a whole folder with it.
        const string organ = "Sounds/Gameplay/PipeOrgan/60", click = "Sounds/Interface/click";
        var first = new SynthesizedSoundFiles(DataFolder);
        string organFile = first.Provide(organ)!, clickFile = first.Provide(click)!;
        byte[] organBytes = File.ReadAllBytes(organFile), clickBytes = File.ReadAllBytes(clickFile);
        string caches = Path.Combine(DataFolder, SynthesizedSoundFiles.CacheFolderName);
        switch (damage)
        {
            // Half of the bytes keep the header's start but lose the end of the sample data.
            case "cut off": File.WriteAllBytes(organFile, organBytes[..(organBytes.Length / 2)]); break;
            case "not a wave": File.WriteAllText(organFile, "<html>not found</html>"); break;
            case "another format": File.WriteAllBytes(organFile, WaveFile.Encode(new WaveData(22050, 2, [1, 2, 3, 4]))); break;
            // The file stays a well-formed wave with the same samples; only the loop is gone, so
            // decoding without an error is not enough to accept a cached sustained note.
            case "loop lost": File.WriteAllBytes(organFile, WaveFile.Encode(WaveFile.Decode(organBytes) with { Loop = null })); break;
            case "empty": File.WriteAllBytes(organFile, []); break;
            // The directory gets a child so that it is not empty: neither a file delete nor a
            // non-recursive directory delete would clear it out of the way.
            case "folder in the file's place": File.Delete(organFile); Directory.CreateDirectory(Path.Combine(organFile, "x")); break;
            // The instrument's folder becomes a plain file, so the path of the note can't be
            // created until that file is gone.
            case "file in a folder's place": Directory.Delete(Path.GetDirectoryName(organFile)!, recursive: true); File.WriteAllText(Path.GetDirectoryName(organFile)!, "?"); break;
            case "file in the build's folder's place": Directory.Delete(first.Folder, recursive: true); File.WriteAllText(first.Folder, "?"); break;
            // The text is looked for again at the end of the test, to show that the file was moved
            // aside rather than lost.
            case "file in the cache folder's place": Directory.Delete(caches, recursive: true); File.WriteAllText(caches, "mine"); break;
        }
        // The host is created after the damage but before the second instance, so that warnings
        // from its construction or its loads land in this host's log.
        using var host = new HeadlessHost(new HostOptions { DataFolder = DataFolder, ResourcesFolder = ResourcesFolder });
        host.World.ResourceStore.AddProvider(new SynthesizedSoundFiles(DataFolder));

        Assert.NotNull(Resources.LoadClip(organ));
        Assert.NotNull(Resources.LoadClip(click));

        Assert.Equal(organBytes, File.ReadAllBytes(organFile));
        Assert.Equal(clickBytes, File.ReadAllBytes(clickFile));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        // Both sounds have been loaded by now, yet a single warning is expected, even where the
        // damage removed the files of both.
        Assert.StartsWith("Sound cache: ", Assert.Single(host.Log.Messages(LogLevel.Warning)));
        if (damage == "file in the cache folder's place")
            Assert.Equal("mine", File.ReadAllText(Assert.Single(Directory.GetFiles(DataFolder, SynthesizedSoundFiles.CacheFolderName + ".bad-*"))));
    }

    /// <summary>
    /// The first value is added to the current time, so -2 means last written two minutes ago and
    /// removed, while -0.5 means thirty seconds ago and kept, as another process may still be
    /// writing it.
    /// </summary>
    [Theory]
    [InlineData(-2, false)]
    [InlineData(-0.5, true)]
    public void AtStartAnUnfinishedWriteIsRemovedOnlyWhenOlderThanAMinute(double minutesOld, bool kept)
    {
        string file = new SynthesizedSoundFiles(DataFolder).Provide("Sounds/Interface/click")!;
        // The unfinished file follows the pattern of sound file name, 32 hex digits and ".tmp".
        // The other one is just as old as the removable case but lacks that pattern, so it must
        // survive in both cases.
        string unfinished = file + "." + Guid.NewGuid().ToString("N") + ".tmp", other = Path.Combine(Path.GetDirectoryName(file)!, "notes.tmp");
        File.WriteAllBytes(unfinished, [1, 2]);
        File.WriteAllBytes(other, [3]);
        File.SetLastWriteTimeUtc(unfinished, DateTime.UtcNow.AddMinutes(minutesOld));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddMinutes(-2));
        using var host = new HeadlessHost(new HostOptions { DataFolder = DataFolder, ResourcesFolder = ResourcesFolder });

        // Construction alone must do the clean-up; no sound is requested here.
        _ = new SynthesizedSoundFiles(DataFolder);

        Assert.Equal(kept, File.Exists(unfinished));
        Assert.True(File.Exists(other));
        // A removal is reported in one warning that names the path, and a kept file is not
        // mentioned.
        Assert.Equal(kept ? 0 : 1, host.Log.Messages(LogLevel.Warning).Count(line => line.Contains(unfinished)));
    }

    /// <summary>A sustained note's loop region is kept in its cached file, where the clip loader finds it; a decaying note has none.</summary>
    [Fact]
    public void TheCachedFileOfASustainedNoteCarriesItsLoopRegion()
    {
        var files = new SynthesizedSoundFiles(DataFolder);
        var organ = Velmora.Engine.Audio.AudioClip.FromWave("organ", File.ReadAllBytes(files.Provide("Sounds/Gameplay/PipeOrgan/60")!));
        // The instrument states its loop in frames of the rendered note, and the same pair must
        // come back both from the clip loader and from the plain decoder.
        var (start, end) = InstrumentVoices.For(Instrument.PipeOrgan).Loop!.Value;
        Assert.Equal(new Velmora.Engine.Audio.LoopRegion(start, end), organ.Loop);
        Assert.Equal((start, end), WaveFile.Decode(File.ReadAllBytes(files.Provide("Sounds/Gameplay/PipeOrgan/60")!)).Loop);
        Assert.Null(Velmora.Engine.Audio.AudioClip.FromWave("piano", File.ReadAllBytes(files.Provide("Sounds/Gameplay/Piano/60")!)).Loop);
    }

    [Fact]
    public async Task SoundsCanBeRenderedAheadOfTheirFirstRequest()
    {
        var files = new SynthesizedSoundFiles(DataFolder);
        // Three of these are known sounds. The last is not, and it must be passed over without
        // failing the whole batch, which leaves exactly three wave files.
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
        // A refused path must not even create the build's folder, since the folder would otherwise
        // appear for requests that belong to other providers.
        Assert.False(Directory.Exists(files.Folder));
    }

    [Fact]
    public void CachesOfOtherBuildsAreRemoved()
    {
        // The folder is a sibling of the current build's own folder under the shared cache root,
        // which is how it is recognised as belonging to another build.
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
        // A one-sample recording is put in the resources folder for note 61 only, so 61 must
        // resolve to it while note 60 falls through to the provider.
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
