/*
 * Checks that registering the game's scenes leaves the interface sounds and the menu music as WAV
 * files in the data folder, and that the scenes are registered in a set order.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Interface;
using Velmora.Desktop.Scenes;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Core.Startup;

public sealed class GameScenesTests : IDisposable
{
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-scenes");

    public void Dispose() => m_Data.Delete(recursive: true);

    [Fact]
    public async Task RegisteringTheScenesRendersTheApplicationSoundsAheadOfTheMainScene()
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = m_Data.FullName });

        // No frame is stepped afterwards, so the files must exist by the time this task completes.
        await GameScenes.Register(host.World);

        // Built only to learn which folder the sounds are kept in.
        string cache = new SynthesizedSoundFiles(m_Data.FullName).Folder;
        Assert.All(InterfaceSounds.Names.Select(SoundCatalog.InterfacePath).Append(SoundCatalog.MenuMusicPath),
            path => Assert.True(File.Exists(Path.Combine(cache, path + ".wav")), path));
        // The settings screen's "Edit songs" opens the song editor by this name.
        Assert.Equal(["Boot", MainScene.Name, "SongConfigScene"], host.World.Scenes.Registered.Select(d => d.Name));
    }
}
