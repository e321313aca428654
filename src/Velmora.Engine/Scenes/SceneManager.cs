/*
 * Passes static calls on to the current world's scene director and keeps no state itself.
 */
namespace Velmora.Engine;

/// <summary>Scene loading of the current world (see <see cref="SceneDirector"/>).</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each call, so nothing here outlives a change of world.
    /// </summary>
    private static SceneDirector Scenes => World.Current.Scenes;

    public static Scene ActiveScene => Scenes.Active;
    /// <summary>
    /// An unregistered index throws here, before anything is queued.
    /// </summary>
    public static SceneLoadOperation LoadScene(int index) => Scenes.Load(index);
    public static SceneLoadOperation LoadScene(string name) => Scenes.Load(name);
    public static SceneLoadOperation LoadSceneAsync(int index) => Scenes.LoadAsync(index);
    public static SceneLoadOperation LoadSceneAsync(string name) => Scenes.LoadAsync(name);
    public static void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);
}
