/*
 * Plays whole sessions on the gameplay screen without a window and checks that the widgets, the
 * model and the state machines agree. Input enters through the simulated piano keyboard, the
 * Escape key, window focus or button clicks; time passes only when a test steps or waits, so the
 * moments of touches are set against the connector's ElapsedTime. Song tests begin with StartSong,
 * which returns once the gameplay state machine is in Playing. The view is shown and hidden by the
 * flow, not by the tests.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Hud;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Support;
using static Velmora.Tests.Gameplay.Connectors.Support.TinySong;

namespace Velmora.Tests.GameplayScreen;

public sealed class GameplayScreenTests : IDisposable
{
    /// <summary>
    /// When the small song's first chunk is due on the connector's clock, in seconds; the second
    /// follows one second later. Touches come 0.2 early, so the first falls at about 4.3 and the
    /// second at about 5.3.
    /// </summary>
    private const float FirstDue = 4.499f;

    private readonly ScreenWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private PlayWorld Play => m_World.Play;
    private GameplayView View => m_World.View;
    private GameplayLibrary State => Play.Flow.GameplayLibrary;

    /// <summary>
    /// Starts the song and steps through the screen's opening and the preparation. Returning
    /// earlier would let a test pause or press keys while the state is still Processing.
    /// </summary>
    private SongBasedModeConnector StartSong()
    {
        SongBasedModeConnector connector = Play.Connectors.Play();
        m_World.StepUntilShown();
        Play.StepUntil(() => Play.Flow.Gameplay.Current() is Playing);
        return connector;
    }

    /// <summary>
    /// The clock is compared once per step, so it may end slightly past the given time.
    /// </summary>
    private void StepUntil(SongBasedModeConnector connector, float elapsed) => Play.StepUntil(() => connector.ElapsedTime >= elapsed);

    private string[] FeedbackShown => m_World.Feedback.Shown.Select(text => text.TargetText).ToArray();

    /// <summary>
    /// The step between press and release gives one frame in which the key is seen going down. The
    /// step after the release lets the key be seen as up, so that a second call counts as a new
    /// press.
    /// </summary>
    private void PressEscape()
    {
        Play.Connectors.Sampler.Host.Input.Press(KeyCode.Escape);
        Play.Step();
        Play.Connectors.Sampler.Host.Input.Release(KeyCode.Escape);
        Play.Step();
    }

    [Fact]
    public void ASongIsPlayedOnTheScreenFromItsPreparationToTheResult()
    {
        SongBasedModeConnector connector = Play.Connectors.Play();
        Assert.IsType<Processing>(Play.Flow.Gameplay.Current());
        m_World.StepUntilShown();
        Assert.True(View.ButtonBackGfx.ActiveSelf && !View.ButtonPauseGfx.ActiveSelf);
        Assert.True(View.TopPanel.m_SongBasedPanel.ActiveSelf && !View.TopPanel.m_ArtistPanel.ActiveSelf);
        Assert.False(View.TopPanel.m_ImpromptuSettings.Owner.ActiveSelf);

        // A good first chunk, a wrong key at the second, a third left to pass.
        StepUntil(connector, FirstDue - 0.2f);
        Play.Keyboard.Touch(C4);
        StepUntil(connector, FirstDue + 0.3f);
        // The key is held from 0.2 before the due time to 0.3 after it, so the hold spans the
        // moment the chunk is due.
        Play.Keyboard.Lift(C4);
        StepUntil(connector, FirstDue + 1 - 0.2f);
        Play.Keyboard.Touch(C4 + 11);
        Assert.Contains("ui.text.wrongnote", FeedbackShown);
        Play.Keyboard.Lift(C4 + 11);
        // Compared to two decimals only, as the bar follows the clock frame by frame.
        Assert.Equal(ProgressBar.ValueAt(connector.ElapsedTime, connector.SongDuration), View.TopPanel.m_ProgressBar.Slider.Value, 2);
        Play.StepUntil(() => FeedbackShown.Contains("ui.text.notemissed"));
        Play.Wait(4.1f); // every glide has ended, and so has the song

        IScoreInfo info = connector.ScoreInfo;
        TopPanel top = View.TopPanel;
        Assert.Equal(info.HealthPercentage / 100f, top.m_LifeBar.Slider.Value, 4);
        Assert.Equal(info.ComboPercentage / 100f, top.m_ComboBar.Slider.Value, 4);
        // The score info is the scoring strategy itself, so the text on screen and the result
        // model further down are both checked against the same source.
        Assert.Equal(((ScoringStrategy)info).GetScore(), top.m_Score.Text);

        Assert.IsType<ResultSongBased>(Play.Flow.Ui.Current());
        Assert.Equal(((ScoringStrategy)info).GetScore(), Play.Flow.ResultSongBased.Model.Score);
        Assert.False(View.Owner.ActiveSelf);
    }

    [Fact]
    public void PauseStopsTheSongsClockWhileTheScreenGoesOnAndResumeStartsItAgain()
    {
        SongBasedModeConnector connector = StartSong();
        StepUntil(connector, 1);

        View.BackButton.OnClick.Invoke();
        Assert.True(State.Model.Paused);
        float stopped = connector.ElapsedTime;
        // Long enough for the pause menu's fade to finish, which the alpha of 1 below depends on.
        Play.Wait(0.4f);
        Assert.Equal(GameplayViewModel.PauseIn, View.Animator!.CurrentStateName);
        Assert.True(View.PauseMenu.Owner.ActiveSelf);
        Assert.Equal(1f, View.PauseMenu.Owner.GetComponent<CanvasGroup>()!.Alpha);

        // The screen's own motion goes on: a text typed during the pause fades as usual.
        m_World.Feedback.ShowText("still", Color.Black, 68, m_World.Feedback.m_Position);
        Play.Wait(1.5f);
        // Exact equality is intended: after about two seconds of steps the song's clock must not
        // have moved at all.
        Assert.Equal(stopped, connector.ElapsedTime);
        Assert.Empty(FeedbackShown);

        View.PauseMenu.ResumeButton.OnClick.Invoke();
        Play.Wait(0.4f);
        Assert.False(State.Model.Paused);
        Assert.True(connector.ElapsedTime > stopped);
        Assert.False(View.PauseMenu.Owner.ActiveSelf);
    }

    [Fact]
    public void EscapePausesASongAndResumesIt()
    {
        StartSong();

        PressEscape();
        Assert.True(State.Model.Paused);
        // The animator's flag is true while the pause is in force and turns false on resuming,
        // when the PauseOut state starts.
        Assert.True(View.Animator!.GetBool(GameplayViewModel.PauseOutTotal));
        PressEscape();
        Assert.False(State.Model.Paused);
        Assert.False(View.Animator!.GetBool(GameplayViewModel.PauseOutTotal));
        Assert.Equal(GameplayViewModel.PauseOut, View.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyALossOfFocusPausesASong(bool focused, bool paused)
    {
        StartSong();
        var host = Play.Connectors.Sampler.Host;
        if (focused) host.SetFocus(false);
        // A gain of focus needs a loss before it, and that loss pauses the song. The pause is
        // cleared by hand so that the gain alone is judged: it must neither pause nor toggle.
        if (focused) State.Model.Paused = false;

        host.SetFocus(focused);
        Assert.Equal(paused, State.Model.Paused);

        // Lost while paused: nothing changes.
        State.Model.Paused = true;
        host.SetFocus(true);
        host.SetFocus(false);
        Assert.True(State.Model.Paused);
        Assert.IsType<GameplayLibrary>(Play.Flow.Ui.Current());
    }

    [Fact]
    public void TheRestartButtonLeadsBackToTheSongHubAndEveryPlayIsFollowedByItsOwnModelOnly()
    {
        SongBasedModeConnector connector = StartSong();
        // Collects the model of every play: the first one and three after restarts, so the current
        // model ends up at index 3.
        var models = new List<GameplayModel> { State.Model };
        for (int restart = 0; restart < 3; restart++)
        {
            View.BackButton.OnClick.Invoke();
            View.PauseMenu.RestartButton.OnClick.Invoke();
            Assert.IsType<SongConfigurationLibrary>(Play.Flow.Ui.Current());
            // Gives the closing screen time to fade out before the hub starts the next play.
            Play.Wait(1);
            Play.Flow.SongConfigurationLibrary.Play();
            m_World.StepUntilShown();
            models.Add(State.Model);
        }
        Play.StepUntil(() => Play.Flow.Gameplay.Current() is Playing);
        var relayed = models.Select(_ => 0).ToArray();
        for (int i = 0; i < models.Count; i++)
        {
            // Copies the loop variable, since the handlers would otherwise share one i, which has
            // the value 4 by the time they run.
            int index = i;
            ((IHandleLife)models[i]).LifeValueChanged += _ => relayed[index]++;
        }

        StepUntil(connector, FirstDue - 0.2f);
        Play.Keyboard.Touch(D4); // wrong: the health drops
        Play.Wait(0.5f);

        // Only the last model relays the drop, and only once. A count in an earlier slot would
        // mean an old model still listens to the song; a 2 would mean a doubled subscription.
        Assert.Equal([0, 0, 0, 1], relayed);
        Assert.False(State.Model.Paused);
        Assert.Equal(connector.ScoreInfo.HealthPercentage / 100f, View.TopPanel.m_LifeBar.Slider.Value, 2);
        // The view is reused across the restarts, so a handler left over from an earlier play
        // would show the text more than once.
        Assert.Single(FeedbackShown, text => text == "ui.text.wrongnote");
        Assert.False(View.PauseMenu.Owner.ActiveSelf);
    }

    [Fact]
    public void ThePauseMenusBackLeavesForTheMainMenuAndTheScreenLetsGo()
    {
        SongBasedModeConnector connector = StartSong();
        View.BackButton.OnClick.Invoke();
        View.PauseMenu.BackButton.OnClick.Invoke();
        Assert.IsType<MainMenu>(Play.Flow.Ui.Current());

        PressEscape(); // the screen, still fading out, no longer answers
        Play.Wait(1);

        Assert.IsType<MainMenu>(Play.Flow.Ui.Current());
        Assert.False(View.Owner.ActiveSelf);
        // No listener may remain on the button, or the next opening of the screen would answer one
        // click several times.
        Assert.Equal(0, View.BackButton.OnClick.ListenerCount);
    }

    [Fact]
    public void InFreePlayThePauseSymbolShowsEscapeLeavesAndFocusIsIgnored()
    {
        // The world starts on the song selection, so the main menu has to be reached first to open
        // free play.
        Play.Flow.SongSelectionLibrary.BackToMenu();
        Play.Flow.MainMenu.OpenImpromptu();
        m_World.StepUntilShown();
        Assert.True(View.ButtonPauseGfx.ActiveSelf && !View.ButtonBackGfx.ActiveSelf);
        Assert.True(View.TopPanel.m_ArtistPanel.ActiveSelf && !View.TopPanel.m_SongBasedPanel.ActiveSelf);
        Assert.Equal(Tarnel.I18n.LanguageManager.GetTranslated("ui.text.freeplay"), View.TopPanel.m_ArtistPanel.GetComponent<Tarnel.UI.Playmode.Hud.SongCaption>()!.m_Title.Value);
        Assert.True(View.TopPanel.m_ImpromptuSettings.Owner.ActiveSelf);
        Assert.False(View.TopPanel.m_LifeBar.Owner.ActiveSelf);
        Assert.Equal("00000", Score.Digits(View.TopPanel.m_Score.Text));

        Play.Connectors.Sampler.Host.SetFocus(false);
        Play.Connectors.Sampler.Host.SetFocus(true);
        // Unlike in a song, losing and regaining focus changes nothing here, and a single Escape
        // leaves for the main menu without a pause in between.
        Assert.IsType<GameplayImpromptu>(Play.Flow.Ui.Current());

        PressEscape();
        Assert.IsType<MainMenu>(Play.Flow.Ui.Current());
    }
}
