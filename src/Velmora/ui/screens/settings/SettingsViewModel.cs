/*
 * Connects the settings widgets to the UI state machine in one direction and to the settings model
 * in the other. Presses go to the current settings state; the widgets change only when the model
 * raises an event, which runs the matching refresh method. SceneInit wires the buttons once, while
 * Init and Deinit bracket each showing and share the model field that the refresh methods read.
 */
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.I18n;
using Velmora.Engine;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Tarnel.UI.Screens;

/// <summary>
/// Binds the settings screen's buttons for the whole run, each acting on the settings state current at
/// the press (and on nothing when another state is current), and follows the model while shown.
/// </summary>
public sealed class SettingsViewModel : Component, ISceneInitializable
{
    private SettingsView m_View = null!;
    private SettingsModel? m_Model;

    /// <summary>The UI state machine; by default the game's.</summary>
    internal UiStateMachine? Ui;

    /// <summary>
    /// Reads false while no model is held, that is before Init and after Deinit.
    /// </summary>
    public bool GlissandoToggleValue => m_Model?.IsGlissandoActive ?? false;
    public bool ArrowsToggleValue => m_Model?.IsArrowsActive ?? false;

    public void SceneInit()
    {
        m_View = GetComponent<SettingsView>()!;
        // A state machine assigned before this call is kept; the game's is only the fallback.
        Ui ??= Game.Instance?.StateMachines.Ui;
        // These handlers are not removed again, so SceneInit must run once: after a second run,
        // one music press would call ToggleMusic twice.
        m_View.BackButtonClicked += () => Current()?.BackButtonClicked();
        m_View.ResetStateButton.OnClick.AddListener(() => Current()?.ResetState());
        m_View.MusicButton.OnClick.AddListener(() => Current()?.ToggleMusic());
        m_View.SoundButton.OnClick.AddListener(() => Current()?.ToggleSound());
        m_View.KeyboardSettingsButton.OnClick.AddListener(() => Current()?.OpenKeyboarSettings());
        m_View.MoreSettingsButton.OnClick.AddListener(() => Current()?.OpenMoreSettings());
        m_View.GlissandoButton.OnClick.AddListener(() => Current()?.ToggleGlissando());
        m_View.ArrowsButton.OnClick.AddListener(() => Current()?.ToggleArrows());
        m_View.LanguageButton.OnClick.AddListener(() => Current()?.ToggleLanguage());
        m_View.EditSongsButton.OnClick.AddListener(() => Current()?.OpenSongEditScene());
        m_View.ResetStateButton.Owner.SetActive(Application.IsDevelopmentBuild);
    }

    /// <summary>
    /// Gives null both without a state machine and when another state is current, so callers use a
    /// null-conditional call.
    /// </summary>
    private SettingsState? Current() => Ui?.Current() as SettingsState;

    public void Init(SettingsState state)
    {
        m_Model = state.Model;
        // Named methods, not lambdas, let Deinit remove exactly these handlers. A new event needs
        // a line in both places.
        m_Model.KeyboardSettingsOpenChanged += RefreshKeyboardSettings;
        m_Model.MoreSettingsOpenChanged += RefreshMoreSettings;
        m_Model.MusicChanged += RefreshMusic;
        m_Model.SoundChanged += RefreshSound;
        m_Model.GlissandoChanged += RefreshGlissando;
        m_Model.ArrowsChanged += RefreshArrows;
        m_Model.LanguageChanged += RefreshLanguage;
        // The events report only later changes, so the widgets must first be brought to the
        // model's present values.
        RefreshMusic();
        RefreshSound();
        RefreshGlissando();
        RefreshArrows();
        RefreshLanguage();
    }

    public void Deinit()
    {
        // The null check lets Deinit run before any Init, or twice in a row.
        if (m_Model != null)
        {
            m_Model.KeyboardSettingsOpenChanged -= RefreshKeyboardSettings;
            m_Model.MoreSettingsOpenChanged -= RefreshMoreSettings;
            m_Model.MusicChanged -= RefreshMusic;
            m_Model.SoundChanged -= RefreshSound;
            m_Model.GlissandoChanged -= RefreshGlissando;
            m_Model.ArrowsChanged -= RefreshArrows;
            m_Model.LanguageChanged -= RefreshLanguage;
        }
        // Cleared only after unsubscribing, because most refresh methods dereference the model
        // without a check.
        m_Model = null;
    }

    private void RefreshKeyboardSettings() => m_View.KeyboardSettings.SetActive(m_Model!.IsKeyboardSettingsOpen);
    private void RefreshMoreSettings() => m_View.MoreSettings.SetActive(m_Model!.IsMoreSettingsOpen);
    private void RefreshMusic() => m_View.MusicToggle.Value = m_Model!.IsMusicOn;
    private void RefreshSound() => m_View.SoundToggle.Value = m_Model!.IsSoundsOn;
    private void RefreshGlissando() => m_View.GlissandoToggle.Value = m_Model!.IsGlissandoActive;
    private void RefreshArrows() => m_View.ArrowsToggle.Value = m_Model!.IsArrowsActive;
    private void RefreshLanguage() => m_View.LanguageText.Value = LanguageManager.GetTranslated("ui.text.language");

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // Visible credits take the Escape press alone, so one press does not also reach the
        // settings state.
        if (CreditsController.Instance is { IsVisible: true } credits) credits.OnAnythingPressed();
        else Current()?.BackButtonClicked();
    }
}
