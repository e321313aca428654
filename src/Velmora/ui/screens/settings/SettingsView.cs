/*
 * Holds the settings screen's widgets and ties its showing and hiding to SettingsViewModel on the
 * same object. SettingsLayout.Build fills the fields, which must happen before the screen is
 * shown. The marker interfaces make Frame come in around the screen and show its back button.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Tarnel.UI.Screens;

/// <summary>The settings: sound, music, glissando, arrows, language, the keyboard option panels, the song editor and the credits.</summary>
public sealed class SettingsView : Screen, IUsingFrames, IUsingBackButton, ITitledScreen
{
    public string TitleKey => "ui.text.settings";

    /// <summary>
    /// Null only until SettingsLayout.Build assigns them.
    /// </summary>
    internal Button ResetStateButton = null!, MusicButton = null!, SoundButton = null!, KeyboardSettingsButton = null!, MoreSettingsButton = null!,
        GlissandoButton = null!, ArrowsButton = null!, LanguageButton = null!, EditSongsButton = null!, CreditsButton = null!;
    internal Text LanguageText = null!;
    internal SceneObject KeyboardSettings = null!, MoreSettings = null!;
    internal Widgets.ToggleController MusicToggle = null!, SoundToggle = null!, GlissandoToggle = null!, ArrowsToggle = null!;

    public event Action? BackButtonClicked;

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        // The init data must be the settings state; another type fails at this cast.
        GetComponent<SettingsViewModel>()!.Init((SettingsState)initData!);
    }

    public override void EndHide()
    {
        // Releases the view model before the base class finishes hiding, the reverse of
        // StartShow's order.
        GetComponent<SettingsViewModel>()!.Deinit();
        base.EndHide();
    }

    public void OnBackButtonClick() => BackButtonClicked?.Invoke();
}
