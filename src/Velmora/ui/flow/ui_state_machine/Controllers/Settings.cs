using Tarnel.GameFlow.Models;
using Velmora.Engine;

namespace Tarnel.GameFlow.UiStateMachine.Controllers.Settings;

/// <summary>The settings screen's state: the options, two sub-panels, and the ways out of the game.</summary>
public class Settings : LogicController
{
    /// <summary>The song editor's scene.</summary>
    public const string SongEditSceneName = "SongConfigScene";

    private static readonly int LanguageCount = Enum.GetValues<I18n.Language>().Length;

    internal MainMenu m_MainMenuState = null!;
    internal SettingsModel? m_Model;

    /// <summary>The model made on entry, so both sub-panels start closed.</summary>
    public SettingsModel Model => m_Model ?? throw new InvalidOperationException("The settings state has not been handed a model yet.");

    public void ToggleMusic() => Model.IsMusicOn = !Model.IsMusicOn;

    public void ToggleSound() => Model.IsSoundsOn = !Model.IsSoundsOn;

    public void ToggleGlissando() => Model.IsGlissandoActive = !Model.IsGlissandoActive;

    public void ToggleArrows() => Model.IsArrowsActive = !Model.IsArrowsActive;

    /// <summary>The next of the nine languages, the last one followed by the first.</summary>
    public void ToggleLanguage() => Model.Language = (I18n.Language)(((int)Model.Language + 1) % LanguageCount);

    /// <summary>Opens the keyboard sub-panel in place of the further one: one sub-panel shows at a time.</summary>
    public void OpenKeyboarSettings()
    {
        Model.IsMoreSettingsOpen = false;
        Model.IsKeyboardSettingsOpen = true;
    }

    /// <summary>Opens the further sub-panel in place of the keyboard one.</summary>
    public void OpenMoreSettings()
    {
        Model.IsKeyboardSettingsOpen = false;
        Model.IsMoreSettingsOpen = true;
    }

    /// <summary>Closes the open sub-panel, else goes back to the main menu.</summary>
    public void BackButtonClicked()
    {
        if (Model.IsKeyboardSettingsOpen) Model.IsKeyboardSettingsOpen = false;
        else if (Model.IsMoreSettingsOpen) Model.IsMoreSettingsOpen = false;
        else MoveTo(m_MainMenuState);
    }

    /// <summary>Erases every stored value, writes the empty store at once, and quits; in development builds only.</summary>
    public void ResetState()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Log.Warning("The records are erased only in development builds.");
            return;
        }
        Prefs.DeleteAll();
        Prefs.Save();
        Application.Quit();
    }

    /// <summary>Replaces the main scene by the song editor's.</summary>
    public void OpenSongEditScene() => SceneManager.LoadScene(SongEditSceneName);
}
