/*
 * Drives the states of the game's user interface directly, without screens, and checks which state
 * is current afterwards and what their models and the player's stored options hold. The test
 * runner builds a new instance for each test, so each one has its own FlowWorld, which the
 * constructor moves from gameplay to the song selection. From there the private helpers walk on to
 * the hub, to a running song or to the settings, and return the state they aim for. The tests then
 * call that state's operations and compare it with Current by reference, since the states are
 * single objects held by the world's assets.
 */
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Tests.UI.Flow.Support;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.UI.Flow;

public sealed class UiStateOperationsTests : IDisposable
{
    private static readonly SongDetails s_Song = new("moonlight");

    private readonly FlowWorld m_World = new();

    /// <summary>
    /// The flow starts in the library's gameplay state. The helpers below call the song selection,
    /// and a state that is not current ignores such calls, so this move has to come first.
    /// </summary>
    public UiStateOperationsTests() => m_World.Assets.GameplayLibrary.OpenLibrary();

    public void Dispose() => m_World.Dispose();

    private LogicController Current => m_World.Assets.Ui.Current()!;

    /// <summary>
    /// Returns the hub from the assets without checking that the move took place; tests that depend
    /// on the move compare the result with Current.
    /// </summary>
    private SongConfigurationLibrary OpenHub()
    {
        m_World.Assets.SongSelectionLibrary.SelectSong(s_Song);
        return m_World.Assets.SongConfigurationLibrary;
    }

    /// <summary>
    /// The song must be loaded before Play is called, because a hub without a loaded song refuses
    /// to leave. Both steps run without an engine frame in between.
    /// </summary>
    private GameplayLibrary Play()
    {
        m_World.LoadSong();
        OpenHub().Play();
        return m_World.Assets.GameplayLibrary;
    }

    private SettingsState OpenSettings()
    {
        m_World.Assets.SongSelectionLibrary.OpenSettings();
        return m_World.Assets.Settings;
    }

    /// <summary>
    /// Easy is the one difficulty that switches both aids on; the other three switch them off, so a
    /// player who moves from Easy to Hard loses them.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Practice, false)]
    [InlineData(Difficulty.Easy, true)]
    [InlineData(Difficulty.Medium, false)]
    [InlineData(Difficulty.Hard, false)]
    public void OnlyEasyTurnsTheKeyCoverAndTheNoteTrailOn(Difficulty difficulty, bool on)
    {
        // Both options start at the opposite of the expected value, so they can only match if the
        // code under test writes them. For Easy they start off and must end on.
        var configuration = m_World.Assets.GameplayConfiguration;
        (configuration.ShowKeyCover, configuration.NoteTrail) = (!on, !on);

        OpenHub().ChangeDifficulty(difficulty);

        Assert.Equal((on, on), (configuration.ShowKeyCover, configuration.NoteTrail));
    }

    /// <summary>
    /// The second change to Hard finds the value already set and raises no event, hence one change
    /// for two calls. The choice is also written to the player's songs data, from which the next
    /// hub takes its difficulty.
    /// </summary>
    [Fact]
    public void ChangingTheDifficultyChangesTheModelAndThePlayersChoice()
    {
        var hub = OpenHub();
        var changes = 0;
        hub.Model.DifficultyChanged += (sender, _) => { Assert.Same(hub.Model, sender); changes++; };

        hub.ChangeDifficulty(Difficulty.Hard);
        hub.ChangeDifficulty(Difficulty.Hard);

        Assert.Equal(1, changes);
        Assert.Equal(Difficulty.Hard, hub.Model.Difficulty);
        Assert.Equal(Difficulty.Hard, m_World.Services.Songs.Difficulty);
    }

    /// <summary>
    /// Two difficulties are in play here: the song runs at Hard while the stored choice becomes
    /// Easy during play. Restart gives the hub's model the Hard of that play, yet the key cover
    /// follows the stored Easy and is on.
    /// </summary>
    [Fact]
    public void RestartTakesThePlaysDifficultyAndTheCoverOfThePlayersStoredOne()
    {
        m_World.Services.Songs.Difficulty = Difficulty.Hard;
        var gameplay = Play();
        m_World.Services.Songs.Difficulty = Difficulty.Easy;

        gameplay.PauseMenuRestart();

        Assert.Equal(Difficulty.Hard, m_World.Assets.SongConfigurationLibrary.Model.Difficulty);
        Assert.True(m_World.Assets.GameplayConfiguration.ShowKeyCover);
    }

    /// <summary>
    /// An enum variable can hold a number that has no named member, as damaged stored data might.
    /// The hub still opens, uses Easy, writes Easy back over the 42 and logs a warning that names
    /// the bad number.
    /// </summary>
    [Fact]
    public void AStoredDifficultyThatIsNoDifficultyFallsBackToTheDefault()
    {
        m_World.Services.Songs.Difficulty = (Difficulty)42;

        var hub = OpenHub();

        Assert.Same(hub, Current);
        Assert.Equal(Difficulty.Easy, hub.Model.Difficulty);
        Assert.Equal(Difficulty.Easy, m_World.Services.Songs.Difficulty);
        Assert.True(m_World.Assets.GameplayConfiguration.ShowKeyCover);
        Assert.Contains(m_World.Engine.Log.Messages(LogLevel.Warning), message => message.Contains("42 is no difficulty"));
    }

    /// <summary>
    /// No connector has been given to the hub at this point, so Play must leave the state as it is.
    /// The gameplay model staying null shows that the move was not even prepared.
    /// </summary>
    [Fact]
    public void PlayBeforeTheSongHasLoadedStaysInTheHub()
    {
        var hub = OpenHub();

        hub.Play();

        Assert.Same(hub, Current);
        Assert.Null(m_World.Assets.GameplayLibrary.m_Model);
    }

    /// <summary>
    /// Pausing and resuming set a state and do not flip it: four calls raise two events, one for
    /// the first back and one for the first resume. A second back while paused neither resumes the
    /// song nor leaves it.
    /// </summary>
    [Fact]
    public void BackPausesOnceAndResumeUnpausesOnce()
    {
        var gameplay = Play();
        var changes = 0;
        gameplay.Model.PauseChanged += () => changes++;

        gameplay.BackButton();
        gameplay.BackButton();
        Assert.True(gameplay.Model.Paused);
        gameplay.PauseMenuResume();
        gameplay.PauseMenuResume();

        Assert.False(gameplay.Model.Paused);
        Assert.Equal(2, changes);
        Assert.Same(gameplay, Current);
    }

    [Fact]
    public void TheResultOfASongThatPlaysItselfIsAPause()
    {
        var gameplay = Play();
        // The flag is set only after play has begun, so it is read when the result arrives. In
        // this mode the end of the song pauses the gameplay state and no result state is entered.
        m_World.Services.Hub.IsPlaybackMode = true;

        gameplay.ShowResult(new SongCompletedEventArgs(s_Song.Id, true, 50));

        Assert.Same(gameplay, Current);
        Assert.True(gameplay.Model.Paused);
    }

    /// <summary>
    /// In these modes there is no song hub to return to, so both operations must leave the result
    /// on show.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Composer)]
    [InlineData(GameModeType.Arcade)]
    [InlineData(GameModeType.Impromptu)]
    public void RestartAndHomeOfAResultWithoutAHubDoNothing(GameModeType mode)
    {
        var result = m_World.Assets.ResultSongBased;
        // The model is filled in by hand and the state set directly, which reaches the result
        // without playing a song in each mode. The model has to exist before the state is entered.
        result.m_Model = new SongBasedGameplayResultModel(s_Song.Id, true, 10, mode, Difficulty.Easy, s_Song);
        m_World.Assets.Ui.Set(result);

        result.Restart();
        result.GoHome();

        Assert.Same(result, Current);
    }

    /// <summary>
    /// With keyboardLast true, the other panel opens first and the keyboard panel replaces it,
    /// giving (true, false). The first back closes that panel and stays in the settings; the second
    /// leaves for the main menu, although the settings were opened from the song selection.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OpeningASubPanelClosesTheOtherAndBackClosesTheOneShownThenLeaves(bool keyboardLast)
    {
        var settings = OpenSettings();
        if (keyboardLast) settings.OpenMoreSettings(); else settings.OpenKeyboarSettings();
        if (keyboardLast) settings.OpenKeyboarSettings(); else settings.OpenMoreSettings();
        Assert.Equal((keyboardLast, !keyboardLast), (settings.Model.IsKeyboardSettingsOpen, settings.Model.IsMoreSettingsOpen));

        settings.BackButtonClicked();
        Assert.False(settings.Model.IsKeyboardSettingsOpen || settings.Model.IsMoreSettingsOpen);
        Assert.Same(settings, Current);
        settings.BackButtonClicked();

        Assert.Same(m_World.Assets.MainMenu, Current);
    }

    [Fact]
    public void OpeningAnOpenPanelRaisesNothing()
    {
        var settings = OpenSettings();
        settings.OpenKeyboarSettings();
        // Counting starts after the first opening, so only the repeated call could add to it.
        var changes = 0;
        settings.Model.KeyboardSettingsOpenChanged += () => changes++;

        settings.OpenKeyboarSettings();

        Assert.Equal(0, changes);
    }

    /// <summary>
    /// The three rows chain French, Polish, English and Portuguese, which shows that stepping on
    /// from Polish continues at English and does not run out.
    /// </summary>
    [Theory]
    [InlineData(Language.ENGLISH, Language.PORTUGUESE)]
    [InlineData(Language.FRENCH, Language.POLISH)]
    [InlineData(Language.POLISH, Language.ENGLISH)]
    public void ToggleLanguageGoesToTheNextLanguage(Language from, Language to)
    {
        m_World.Services.Language.CurrentLanguage = from;

        OpenSettings().ToggleLanguage();

        Assert.Equal(to, m_World.Services.Language.CurrentLanguage);
    }

    /// <summary>
    /// One toggle each takes both volumes to 0 and turns glissando and the arrows on, so the test
    /// relies on sound being on and the two keyboard options being off in a new world.
    /// </summary>
    [Fact]
    public void TogglesSwitchThePlayersOptions()
    {
        var settings = OpenSettings();

        settings.ToggleMusic();
        settings.ToggleSound();
        settings.ToggleGlissando();
        settings.ToggleArrows();

        Assert.Equal((0f, 0f), (m_World.Services.Volumes.Music, m_World.Services.Volumes.Sounds));
        Assert.True(m_World.Services.Keyboard.Glissando);
        Assert.True(m_World.Services.Keyboard.ArrowsButtonsVisible);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void OpeningFreePlayUnpausesItsModelFirst(bool paused, int changes)
    {
        var impromptu = m_World.Assets.GameplayImpromptu;
        impromptu.Model.Paused = paused;
        var seen = new List<bool>();
        // Each event records whether free play is already the current state. The expected false
        // means the model is unpaused before the move, so nothing that starts with the state sees
        // a paused model. An unpaused model raises no event and the list stays empty.
        impromptu.Model.PauseChanged += () => seen.Add(Current == impromptu);
        // The main menu is reached by way of the settings, because leaving them leads there. The
        // pause was set before the handler was attached and is therefore not recorded.
        OpenSettings().BackButtonClicked();

        m_World.Assets.MainMenu.OpenImpromptu();

        Assert.Same(impromptu, Current);
        Assert.False(impromptu.Model.Paused);
        Assert.Equal(Enumerable.Repeat(false, changes), seen);
    }

    /// <summary>
    /// After the first restart the hub is current, and both the gameplay and the song selection
    /// have been left. Late calls on them must be ignored; comparing the model by reference shows
    /// that selecting another song did not replace it.
    /// </summary>
    [Fact]
    public void AStateThatWasLeftNeitherMovesNorRewritesTheNextStatesModel()
    {
        var gameplay = Play();
        gameplay.PauseMenuRestart();
        var hub = m_World.Assets.SongConfigurationLibrary;
        SongConfigurationModel model = hub.Model;

        gameplay.PauseMenuRestart();
        gameplay.ShowResult(new SongCompletedEventArgs(s_Song.Id, true, 1));
        m_World.Assets.SongSelectionLibrary.SelectSong(new SongDetails("other"));

        Assert.Same(hub, Current);
        Assert.Same(model, hub.Model);
        Assert.Null(m_World.Assets.ResultSongBased.m_Model);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetErasesEveryStoredValueAndQuitsInDevelopmentBuildsOnly(bool developmentBuild)
    {
        // The build kind is fixed when the host is created, so this test needs a world of its own
        // and repeats the walk from the gameplay state to the settings.
        using var world = new FlowWorld(developmentBuild);
        Prefs.SetString("SongsDataKey", "{}");
        Prefs.SetInt("langset", 1);
        world.Assets.GameplayLibrary.OpenLibrary();
        world.Assets.SongSelectionLibrary.OpenSettings();

        world.Assets.Settings.ResetState();

        Assert.Equal(developmentBuild, !Prefs.HasKey("SongsDataKey") && !Prefs.HasKey("langset"));
        Assert.Equal(developmentBuild, world.Engine.QuitRequested);
    }

    [Fact]
    public void TheSongEditorReplacesTheScene()
    {
        // The scene must be registered under the name the settings ask for before it can be
        // opened, and one engine step is run before the active scene is read.
        m_World.Engine.World.Scenes.Register(7, SettingsState.SongEditSceneName, () => new SceneObject("song editor"));

        OpenSettings().OpenSongEditScene();
        m_World.Engine.Step();

        Assert.Equal(SettingsState.SongEditSceneName, SceneManager.ActiveScene.Name);
    }
}
