using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>The pause menu's three buttons, which the gameplay screen's view model binds.</summary>
public sealed class PauseMenu : Component
{
    internal Button m_ResumeButton = null!;
    internal Button m_RestartButton = null!;
    internal Button m_BackButton = null!;

    public Button ResumeButton => m_ResumeButton;
    public Button RestartButton => m_RestartButton;
    public Button BackButton => m_BackButton;
}
