/*
 * Goes from the main scene to the song editor and back twice, checking that each change of scene
 * removes the old scene's objects and that the game starts up properly again. Scene changes and
 * object searches run inside the host through Host.Run, with steps in between so that the change
 * takes place before anything is checked.
 */
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Startup;
using Tarnel.Gameplay.Synthesis;
using Tarnel.Song_Editor;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Tests.Core.Startup;

namespace Velmora.Tests.SongEditor;

public sealed class SceneRoundTripTests
{
    /// <summary>
    /// Set by the test for the SceneObjects helper; the test's using statement disposes it.
    /// </summary>
    private StartupWorld m_World = null!;

    [Fact]
    public void MainSceneEditorAndBackTwiceKeepOneGameAndAWorkingLibrary()
    {
        using var world = m_World = new StartupWorld();
        // The editor's back action loads the main scene, as the loop below does directly.
        world.Host.World.Scenes.Register(GameScenes.SongEditorSceneIndex, SongEditorScene.Name,
            () => SongEditorScene.Build(() => SceneManager.LoadScene(MainScene.Name)));
        world.RunStartup();

        // The first startup and the two returns make three starts of the main scene, the number of
        // menu music starts expected at the end.
        for (int visit = 1; visit <= 2; visit++)
        {
            // The settings screen's "Edit songs".
            world.Host.Run(() => SceneManager.LoadScene(SongEditorScene.Name));
            world.Host.Step(3);
            Assert.Empty(SceneObjects<Game>());
            Assert.Single(SceneObjects<SongsList>());
            m_World.Host.Run(() => Assert.False(ErrorPopup.Instance!.IsShown, ErrorPopup.Instance.Message));

            world.Host.Run(() => SceneManager.LoadScene(MainScene.Name));
            world.Host.Step();
            // Startup has to run again after each return, since the reloaded scene builds a new
            // Game.
            world.RunStartup();

            Game game = Assert.Single(SceneObjects<Game>());
            Assert.Same(world.Game, game);
            Assert.Equal(StartupState.Done, world.Startup.State);
            Assert.IsType<SongSelectionLibrary>(game.StateMachines.Ui.Current());
            Assert.NotEmpty(game.SongStorage.SongsDetails);
            Assert.Empty(SceneObjects<SongsList>());
        }
        // Each start of the main scene starts the menu music once, and only the live scene's music plays.
        Assert.Equal(3, world.Host.Audio.Of(AudioEventKind.Started).Count(e => e.Clip == SoundCatalog.MenuMusicPath));
        Assert.Empty(world.Logged(LogLevel.Error));
    }

    private List<T> SceneObjects<T>() where T : Component
    {
        List<T> found = [];
        m_World.Host.Run(() => found = SceneObject.FindAll<T>(includeInactive: true));
        return found;
    }
}
