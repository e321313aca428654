using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// The song library: every song of the catalogue in a list, and a way to the settings, which sits at the
/// end of the frame's bar while the library shows. It hides the frame's back button.
/// </summary>
public sealed class LibraryView : Screen, IUsingFrames, ITitledScreen
{
    internal Button settingsButton = null!;
    internal LibraryList m_List = null!;
    internal Frame m_Frame = null!;

    public LibraryList List => m_List;

    public Button SettingsButton => settingsButton;

    public string TitleKey => "ui.text.library";

    /// <summary>The frame whose back button the library hides and whose bar carries its settings button, and the exit question its Escape opens.</summary>
    internal void Link(Frame frame, ConfirmExitController exit)
    {
        m_Frame = frame;
        frame.Carry(settingsButton.Owner.RectTransform);
        settingsButton.Owner.SetActive(false);
        GetComponent<LibraryViewModel>()!.ConfirmExitView = exit;
    }

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        PlaySound("libraryin");
        GetComponent<LibraryViewModel>()!.m_Controller = (SongSelectionLibrary)initData!;
        m_Frame.HideBackButton(null);
        settingsButton.Owner.SetActive(true);
    }

    public override void StartHide()
    {
        base.StartHide();
        settingsButton.Owner.SetActive(false);
    }

    public override void StartOutAnimation(Action? callback)
    {
        PlaySound("libraryout");
        base.StartOutAnimation(callback);
    }

    public override void EndHide()
    {
        base.EndHide();
        m_Frame.ShowBackButton(null);
    }
}
