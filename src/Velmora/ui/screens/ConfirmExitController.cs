using Velmora.Engine;

namespace Tarnel.UI.Screens;

/// <summary>
/// The question whether to leave the game. While it shows, engine time stands still and the pointer
/// cannot reach what lies beneath; Escape or the cancel button closes it, the confirm button quits.
/// </summary>
public sealed class ConfirmExitController : Component
{
    private int m_ShownAt = -1;

    public bool IsVisible => Owner.ActiveInHierarchy;

    public void ShowExitConfirmation()
    {
        Time.TimeScale = 0;
        m_ShownAt = Time.FrameCount;
        Owner.SetActive(true);
    }

    public void HideExitConfirmation()
    {
        Owner.SetActive(false);
        Time.TimeScale = 1;
    }

    /// <summary>The confirm button, the same way out as the window's close button.</summary>
    public void ExitApp() => Application.Quit();

    protected override void Update()
    {
        // The Escape that opened the question must not also close it.
        if (Input.GetKeyDown(KeyCode.Escape) && Time.FrameCount != m_ShownAt) HideExitConfirmation();
    }
}
