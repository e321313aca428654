using Tarnel.General;
using Velmora.Engine;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The player's character on the gameplay screen. Start-up initialises the components below its object
/// after those of the game and the UI; the character has nothing of its own to set up yet.
/// </summary>
public sealed class Zorvan : Component, ISceneInitializable
{
    public void SceneInit() { }
}
