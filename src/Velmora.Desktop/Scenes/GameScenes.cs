using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Interface;
using Tarnel.General;
using Tarnel.General.UserData;
using Tarnel.Song_Editor;
using Tarnel.UI;
using Velmora.Engine;

namespace Velmora.Desktop.Scenes;

/// <summary>What the program puts into its world before the first scene opens.</summary>
public static class GameScenes
{
    /// <summary>The song editor, which the settings screen's "Edit songs" opens by its name.</summary>
    public const int SongEditorSceneIndex = 2;

    /// <summary>The sounds the main scene's application audio loads once the scene is built.</summary>
    public static IEnumerable<string> ApplicationSounds =>
        InterfaceSounds.Names.Select(SoundCatalog.InterfacePath).Append(SoundCatalog.MenuMusicPath);

    /// <summary>
    /// Registers the boot, the main and the song-editor scene, and the game's synthesised sounds as resources. On a first
    /// launch the application's sounds are rendered on worker threads from here on, while the boot picture
    /// fades; nothing waits for them: each sound is silent until its clip is there.
    /// The pictures the boot and the main scene draw in code are drawn on worker threads from here on too, and the
    /// serializer's description of the player's records is built, so that the main thread finds them made.
    /// </summary>
    /// <returns>The rendering ahead of the application's sounds; done at once when they are cached.</returns>
    public static Task Register(World world)
    {
        _ = BootScene.DrawAhead(world.Background);
        _ = PicturesAhead.Draw(world.Background);
        _ = StoredJson.Prepare(world.Background, UserProfile.RecordTypes);
        var sounds = new SynthesizedSoundFiles(world.AppState.PersistentDataPath);
        world.ResourceStore.AddProvider(sounds);
        Task applicationSounds = sounds.RenderAhead(world.Background, ApplicationSounds);
        world.Scenes.Register(BootScene.Index, BootScene.Name, BootScene.Build);
        world.Scenes.Register(MainScene.Index, MainScene.Name, MainScene.Build);
        world.Scenes.Register(SongEditorSceneIndex, SongEditorScene.Name, () => SongEditorScene.Build(() => SceneManager.LoadScene(MainScene.Name)));
        return applicationSounds;
    }
}
