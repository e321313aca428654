/*
 * Runs the result screen for one showing at a time. ResultView.StartShow calls Init, which keeps
 * the controller and its model, binds the buttons and fills the fields; ResultView.EndHide calls
 * Deinit, which unbinds them. InitFields also writes to the score store, so filling the screen is
 * not a pure display step. Award turns game mode, success and difficulty into a medal and two
 * translation keys.
 */
using System.Globalization;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.I18n;
using Tarnel.Save;
using Velmora.Engine;

namespace Tarnel.UI.Screens;

/// <summary>
/// Fills the result screen from the play's result, records the score when it beats the best, and binds
/// Restart and Home (and Escape, as Home) for one showing.
/// </summary>
public sealed class ResultViewModel : BaseViewModel
{
    private ResultView m_View = null!;
    private Result? m_Controller;
    private GameplayResultModel? m_Model;

    public override void SceneInit()
    {
        base.SceneInit();
        m_View = (ResultView)Screen;
    }

    /// <summary>
    /// Pair each call with one Deinit: a second Init without it would add the button listeners
    /// again.
    /// </summary>
    public void Init(Result controller)
    {
        // Covers an Init that arrives before SceneInit has set the view.
        m_View ??= GetComponent<ResultView>()!;
        m_Controller = controller;
        m_Model = controller.Model;
        m_View.RestartButton.OnClick.AddListener(OnRestartClick);
        m_View.HomeButton.OnClick.AddListener(OnHomeClick);
        InitFields();
    }

    public void Deinit()
    {
        m_View.RestartButton.OnClick.RemoveListener(OnRestartClick);
        m_View.HomeButton.OnClick.RemoveListener(OnHomeClick);
    }

    /// <summary>
    /// Only a ResultSongBased controller can restart or go home; for another kind of Result the
    /// click does nothing.
    /// </summary>
    public void OnRestartClick() => (m_Controller as ResultSongBased)?.Restart();

    public void OnHomeClick() => (m_Controller as ResultSongBased)?.GoHome();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnHomeClick();
    }

    private void InitFields()
    {
        var model = m_Model!;
        m_View.Sound("hubin");
        var background = model.GameMode switch
        {
            GameModeType.Library => m_View.LibrarySprite,
            GameModeType.Campaign => m_View.CampaignSprite,
            GameModeType.Arcade => m_View.MainMenuSprite,
            _ => m_View.BackImage.Sprite,
        };
        // A mode without a backdrop of its own keeps the sprite already shown, which may be the
        // one from the previous showing.
        m_View.BackImage.Sprite = background;
        m_View.BackImage.SetNativeSize();

        int score = model.Score;
        // Without a keeper of best scores (a game still starting) nothing is stored or read.
        var saver = ScoreSaver.Instance;
        // Read before the update below, so the comparison is with the earlier best.
        int best = saver?.GetBestScore(model.Difficulty, model.SongId) ?? 0;
        m_View.Score.Value = score.ToString(CultureInfo.CurrentCulture);
        m_View.BestScore.Value = best.ToString(CultureInfo.CurrentCulture);
        // Only a strictly higher score is stored: with a best of 900, a score of 1200 replaces it
        // on screen and in the store, while 900 changes nothing.
        if (best < score)
        {
            saver?.UpdateValues(model.SongId, score, model.Difficulty);
            m_View.BestScore.Value = score.ToString(CultureInfo.CurrentCulture);
        }

        var (medal, title, text) = Award(model);
        m_View.Medal.Sprite = m_View.Medals[medal];
        m_View.MedalTitle.Value = LanguageManager.GetTranslated(title);
        m_View.MedalText.Value = LanguageManager.GetTranslated(text);
    }

    /// <summary>The medal's index (kept within the pictures there are) and the title's and text's keys.</summary>
    private (int Medal, string Title, string Text) Award(GameplayResultModel model)
    {
        // The difficulty's number picks both medal and text outside the arcade: a success at
        // number 2 gives medal index 1 and the key "ui.text.text_success2".
        int number = (int)model.Difficulty;
        var (medal, title, text) = (model.GameMode, model.Success) switch
        {
            (GameModeType.Arcade, true) => (3, "ui.text.title_success", "ui.text.text_success_arcade"),
            (GameModeType.Arcade, false) => (0, "ui.text.title_failure", "ui.text.text_failure_arcade"),
            (_, true) => (number - 1, "ui.text.title_success", "ui.text.text_success" + number),
            (_, false) => (0, "ui.text.title_failure", "ui.text.text_failure" + number),
        };
        // An index outside the pictures falls back to the first medal; difficulty number 0, for
        // instance, would give -1.
        return (medal >= 0 && medal < m_View.Medals.Length ? medal : 0, title, text);
    }
}
