using Velmora.Engine;

namespace Tarnel.UI;

/// <summary>
/// The screen manager on the UI root. The menu screens are not built yet, so all it does is show the
/// screen the scene gives it as the start screen, the one seen while the game loads.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The screen shown while the game loads; the scene sets it.</summary>
    public SceneObject? StartScreen { get; set; }

    /// <summary>Shows the start screen at once; returns this manager.</summary>
    public UIManager Init()
    {
        StartScreen?.SetActive(true);
        return this;
    }
}
