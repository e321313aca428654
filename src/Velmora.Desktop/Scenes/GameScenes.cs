using Tarnel.Gameplay.Synthesis;
using Velmora.Engine;

namespace Velmora.Desktop.Scenes;

/// <summary>What the program puts into its world before the first scene opens.</summary>
public static class GameScenes
{
    /// <summary>Registers the boot and the main scene, and the game's synthesised sounds as resources.</summary>
    public static void Register(World world)
    {
        world.ResourceStore.AddProvider(new SynthesizedSoundFiles(world.AppState.PersistentDataPath));
        world.Scenes.Register(BootScene.Index, BootScene.Name, BootScene.Build);
        world.Scenes.Register(MainScene.Index, MainScene.Name, MainScene.Build);
    }
}
