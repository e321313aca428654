using Tarnel.General.Song;
using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine;

namespace Tarnel.UI.Screens;

/// <summary>Binds the library's rows and settings button to the library state, and opens the exit question on Escape.</summary>
public sealed class LibraryViewModel : BaseViewModel
{
    internal ConfirmExitController ConfirmExitView = null!;
    private LibraryView m_View = null!;
    internal SongSelectionLibrary? m_Controller;

    public override void SceneInit()
    {
        base.SceneInit();
        m_View = (LibraryView)Screen;
        m_View.List.Init();
    }

    protected override void AttachToEvents()
    {
        m_View.List.SongSelected += OnSongSelected;
        m_View.SettingsButton.OnClick.AddListener(OpenSettings);
    }

    protected override void DetachFromEvents()
    {
        m_View.List.SongSelected -= OnSongSelected;
        m_View.SettingsButton.OnClick.RemoveListener(OpenSettings);
    }

    private void OnSongSelected(SongDetails details) => m_Controller?.SelectSong(details);

    private void OpenSettings() => m_Controller?.OpenSettings();

    // Also during "In" and "Out". While the question shows, its own Escape closes it; the library,
    // earlier in the hierarchy, runs first and so never reopens it in that frame.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !ConfirmExitView.IsVisible) ConfirmExitView.ShowExitConfirmation();
    }
}
