using Tarnel.Gameplay.Keyboard;
using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>Shows or hides the keyboard's octave arrows, zoom buttons and scroll bar, and is over at once.</summary>
public sealed class ToggleUi : Chapter
{
    internal bool m_Arrows;
    internal bool m_Zoom;
    internal bool m_Scroll;

    protected override void BeginBody()
    {
        SceneObject.FindFirst<Connector>()?.ToggleUiVisibility(m_Arrows, m_Zoom, m_Scroll);
        InvokeSuccess();
    }

    protected override void FinishBody() { }
}
