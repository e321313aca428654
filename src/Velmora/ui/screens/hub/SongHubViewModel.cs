using System.Globalization;
using Tarnel.GameFlow;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.I18n;
using Tarnel.Save;
using Tarnel.SongStorage;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// Fills the song hub from the song-configuration state and binds its buttons for the whole run to the
/// state last handed over. Play, Play demo and the settings window wait for the song's connector; a
/// song that failed to load says so, and Back still works.
/// </summary>
public sealed class SongHubViewModel : BaseViewModel
{
    /// <summary>
    /// Used when the difficulty changes while the hub is bound; Init passes 0 instead, so the
    /// pointer is in place at once.
    /// </summary>
    public const float DifficultyTweenDuration = 0.3f;

    private SongHubView m_View = null!;
    private SongConfigurationModel? m_Model;
    private SongConfiguration? m_Controller;
    private Tween? m_PointerTween;
    private bool m_Leaving;

    /// <summary>The connector hub; by default the game's.</summary>
    internal IMusicEngineConnector? Connectors;

    /// <summary>The composers and their pictures; by default the game's.</summary>
    internal ComposersDatabase? Composers;

    public override void SceneInit()
    {
        base.SceneInit();
        m_View = (SongHubView)Screen;
        m_View.PlayButton.OnClick.AddListener(Play);
        m_View.PlayDemoButton.OnClick.AddListener(PlayDemo);
        m_View.BackButtonClicked += Back;
        m_View.PracticeButton.OnClick.AddListener(() => m_Controller?.ChangeDifficulty(Difficulty.Practice));
        m_View.EasyButton.OnClick.AddListener(() => m_Controller?.ChangeDifficulty(Difficulty.Easy));
        m_View.MediumButton.OnClick.AddListener(() => m_Controller?.ChangeDifficulty(Difficulty.Medium));
        m_View.HardButton.OnClick.AddListener(() => m_Controller?.ChangeDifficulty(Difficulty.Hard));
        m_View.OpenSettingsButton.OnClick.AddListener(OpenSettings);
        m_View.CloseSettingsButton.OnClick.AddListener(CloseSettings);
    }

    /// <summary>
    /// Looked up anew at each use, so a hub or connector that appears later is still found.
    /// </summary>
    private IMusicEngineConnector? Hub => Connectors ?? Game.Instance?.MusicEngineConnector;

    public void Init(SongConfiguration state)
    {
        m_Leaving = false;
        m_Controller = state;
        m_Model = state.Model;
        var song = m_Model.SongDetails;
        m_View.BestScoreText.Value = LanguageManager.GetTranslated("ui.text.bestscore");
        m_View.m_Title.Value = LanguageManager.GetTranslated("songs.titles." + song.Id);
        m_View.m_ComposerName.Value = LanguageManager.GetTranslated("songs.authors." + song.AuthorId);
        var composers = Composers ?? Game.Instance?.ComposersDb;
        var composer = composers?.Composers.FirstOrDefault(c => c.Id == song.AuthorId) ?? composers?.Default;
        m_View.m_ComposerImg.Sprite = composer?.Img;
        m_View.m_ComposerImg.Enabled = composer?.Img != null;
        m_View.m_ComposerInitials.Value = composer?.Img != null ? ComposerPortrait.Initials(m_View.m_ComposerName.Value) : "";
        m_View.m_Genre.Value = LanguageManager.GetTranslated("songs.genres." + song.Genre);
        m_View.m_Year.Value = song.YearText(CultureInfo.CurrentCulture);
        m_Model.DifficultyChanged += OnDifficultyChanged;
        SetDifficultyPointer(m_Model.Difficulty, 0);
        ShowChosenDifficulty();
        ShowBestScore();
        ShowReadiness();
    }

    /// <summary>
    /// Does nothing when no model is bound, so it may be called twice.
    /// </summary>
    public void Deinit()
    {
        if (m_Model != null) m_Model.DifficultyChanged -= OnDifficultyChanged;
        m_Model = null;
    }

    private void OnDifficultyChanged(object? sender, EventArgs e)
    {
        SetDifficultyPointer(m_Model!.Difficulty, DifficultyTweenDuration);
        ShowChosenDifficulty();
        ShowBestScore();
    }

    /// <summary>The button of the model's difficulty shows as chosen, the others not.</summary>
    private void ShowChosenDifficulty()
    {
        (Button Button, Difficulty Difficulty)[] buttons =
            [(m_View.PracticeButton, Difficulty.Practice), (m_View.EasyButton, Difficulty.Easy), (m_View.MediumButton, Difficulty.Medium), (m_View.HardButton, Difficulty.Hard)];
        foreach (var (button, difficulty) in buttons) Theme.ShowSelected(button, difficulty == m_Model!.Difficulty);
    }

    /// <summary>
    /// Shows 0 when there is no ScoreSaver.
    /// </summary>
    private void ShowBestScore() =>
        m_View.Points.Value = (ScoreSaver.Instance?.GetBestScore(m_Model!.Difficulty, m_Model.SongDetails.Id) ?? 0).ToString(CultureInfo.CurrentCulture);

    /// <summary>The pointer's place for each difficulty, as the slider's value.</summary>
    public static float PointerValue(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Practice => 0.139f,
        Difficulty.Easy => 0.389f,
        Difficulty.Medium => 0.633f,
        Difficulty.Hard => 0.88f,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "The pointer knows the four difficulties."),
    };

    /// <summary>
    /// The running tween is killed first in both cases; otherwise, after Easy and then a quick
    /// Hard, the move to 0.389 would go on competing with the one to 0.88.
    /// </summary>
    private void SetDifficultyPointer(Difficulty difficulty, float duration)
    {
        float target = PointerValue(difficulty);
        m_PointerTween?.Kill();
        if (duration <= 0) m_View.m_DifficultyPointer.Value = target;
        else m_PointerTween = m_View.m_DifficultyPointer.TweenValue(target, duration);
    }

    public void Play() => m_Controller?.Play();

    public void PlayDemo() => m_Controller?.PlayDemo();

    /// <summary>
    /// Serves both the back button and Escape: with the settings open the first call only closes
    /// them, and the next one leaves the hub.
    /// </summary>
    public void Back()
    {
        if (m_View.SettingsOpen) CloseSettings();
        else m_Controller?.GoBack();
    }

    public void OpenSettings()
    {
        if (m_Leaving || m_View.SettingsOpen || Hub?.SongBasedConnector is not { } connector) return;
        m_View.Settings.Open(connector.ControllerSettings);
        m_View.m_OtherSettingsWindow.SetActive(true);
    }

    /// <summary>
    /// The hub starts to hide: the window closes (reloading what it changed) and cannot open again until the next
    /// showing. The buttons still act during "Out"; a window opened then would come back with the next showing,
    /// on the settings of the song it was opened for.
    /// </summary>
    public void Leave()
    {
        m_Leaving = true;
        CloseSettings();
    }

    /// <summary>
    /// Also called whenever the hub starts to hide, so it returns at once if the window is closed.
    /// The connector reloads its settings only if an edit since opening marked it, and is skipped
    /// if it has gone by then.
    /// </summary>
    public void CloseSettings()
    {
        if (!m_View.SettingsOpen) return;
        m_View.Settings.ClearContent();
        if (m_View.Settings.ReloadNeeded) Hub?.SongBasedConnector?.ReloadControllerSettings();
        m_View.m_OtherSettingsWindow.SetActive(false);
    }

    protected override void Update()
    {
        ShowReadiness();
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    /// <summary>The song can be played once its connector exists; a failed load is said on the hub.</summary>
    private void ShowReadiness()
    {
        bool ready = Hub?.SongBasedConnector != null;
        m_View.PlayButton.Interactable = m_View.PlayDemoButton.Interactable = m_View.OpenSettingsButton.Interactable = ready;
        // Only the MusicEngineConnector type carries a failure; with another implementation no
        // error is shown.
        var failure = (Hub as MusicEngineConnector)?.LoadFailure;
        // The song ids are compared so that a failure left from another song is not shown for this
        // one.
        bool failed = !ready && failure != null && failure.SongId == m_Model?.SongDetails.Id;
        m_View.LoadError.Value = failed ? LanguageManager.GetTranslated("ui.text.songfailed") : "";
    }
}
