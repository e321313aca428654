using Tarnel.General;
using Velmora.Engine;

namespace Tarnel.UI.Screens;

/// <summary>
/// Base of the menu screens' view models: it binds the screen's widgets when the screen has finished
/// showing and lets go of them when it starts hiding, so that they never act during "In" or "Out".
/// </summary>
public abstract class BaseViewModel : Component, ISceneInitializable
{
    /// <summary>The screen on the same object.</summary>
    protected Screen Screen { get; private set; } = null!;

    void ISceneInitializable.SceneInit() => SceneInit();

    public virtual void SceneInit()
    {
        Screen = GetComponent<Screen>() ?? throw new InvalidOperationException($"{this} has no screen on its object.");
        Screen.EndedShowing += AttachToEvents;
        Screen.StartedHiding += DetachFromEvents;
    }

    protected virtual void AttachToEvents() { }

    protected virtual void DetachFromEvents() { }
}
