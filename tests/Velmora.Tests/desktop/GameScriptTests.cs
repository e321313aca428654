/*
 * Plays the whole game on a headless host through GameSession, which clicks, presses keys and
 * steps frames, and checks states, screens and stored records. The UI state changes as soon as a
 * click or key is handled, while the screens follow over several frames, hence the usual order:
 * click, check the state, Settle, check the current screen. The play itself has a second state
 * machine, which goes from Processing to Playing. Launch closes the session before it opens the
 * next over the same data folder, so what a relaunch finds has come from disk.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.I18n;
using Tarnel.Save;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Core.Startup;
using Velmora.Tests.Gameplay.Support;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.Desktop;

/// <summary>The game played from its launch through a song to its result and round every menu, as a player would.</summary>
public sealed class GameScriptTests : IDisposable
{
    /// <summary>
    /// Outlives the sessions: a second Launch in the same test finds the records of the first here.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-game");
    /// <summary>
    /// Null until a test launches, which is why Dispose and Launch use the null-conditional call.
    /// </summary>
    private GameSession m_Game = null!;

    public void Dispose()
    {
        // The session goes before the folder, because closing it still saves records there.
        m_Game?.Dispose();
        m_Data.Delete(recursive: true);
    }

    private GameSession Launch()
    {
        // The old session must be closed first, so that its records are on disk before the new one
        // reads them.
        m_Game?.Dispose();
        m_Game = new GameSession(m_Data.FullName);
        m_Game.Launch();
        return m_Game;
    }

    [Fact]
    public void FromTheLaunchThroughASongToItsResultAndRoundTheMenus()
    {
        var game = Launch();

        // 1. The library after the start-up, the menu music playing, rows by title.
        Assert.IsType<SongSelectionLibrary>(game.Ui.Current());
        Assert.True(game.GameplayOff);
        var library = game.Screen<LibraryView>();
        Assert.Same(library, game.Manager.CurrentScreen);
        Assert.True(library.IsScreenActive);
        Assert.True(game.Manager.Frame.Owner.ActiveSelf);
        Assert.False(game.Manager.Frame.BackButton.IsOpen);
        Assert.True(game.Game.Audio!.m_MainMenuMusic!.IsPlaying);
        var titles = library.List.Items.Select(row => row.Title).ToList();
        // The expected order uses the current culture's comparer, so it follows the language
        // settings of the machine running the test.
        Assert.Equal(titles.Order(StringComparer.CurrentCulture), titles);
        // With fewer than two rows the order check above would prove nothing.
        Assert.True(titles.Count >= 2);

        // The window can be resized: every screen and the frame follow its size.
        game.Host.SetScreenSize(1280, 720);
        // The new size reaches the layout with the next frame.
        game.Step();
        Assert.All(game.Manager.Screens.Select(screen => screen.Owner.RectTransform).Append(game.Manager.Frame.Owner.RectTransform),
            rect => Assert.Equal((1280f, 720f), (rect.WorldRect.Width, rect.WorldRect.Height)));
        // Returns to full size, at which the rest of the script clicks.
        game.Host.SetScreenSize(1920, 1080);
        game.Step();

        // 2. Escape asks whether to leave and stops time; Escape again goes back.
        var exit = game.Find<ConfirmExitController>();
        game.PressKey(KeyCode.Escape);
        Assert.True(exit.IsVisible);
        // A time scale of 0 stops scaled time, but key presses must still be handled, or the
        // second Escape could not close the dialog.
        Assert.Equal(0, Time.TimeScale);
        game.PressKey(KeyCode.Escape);
        Assert.False(exit.IsVisible);
        Assert.Equal(1, Time.TimeScale);

        // 3. A row opens the song's hub; Play waits for the song, which loads after the hub starts opening.
        var row = SongRow(game);
        game.Click(row);
        var hub = Assert.IsType<SongConfigurationLibrary>(game.Ui.Current());
        // The hub's state carries the song of the clicked row and takes its difficulty from the
        // user's saved choice, not from the row.
        Assert.Equal(row.SongDetails.Id, hub.SongDetails.Id);
        Assert.Equal(game.Game.UserData.Songs.Difficulty, hub.Model.Difficulty);
        game.Settle();
        var hubView = game.Screen<SongHubView>();
        Assert.Same(hubView, game.Manager.CurrentScreen);
        Assert.True(game.Manager.Frame.BackButton.IsOpen);
        // The song loads over several frames, so its connector is awaited for up to 2 seconds; the
        // extra step after it lets the view enable Play.
        game.StepUntil(() => game.Game.MusicEngineConnector.SongBasedConnector != null, seconds: 2);
        game.Step();
        Assert.True(hubView.PlayButton.Interactable);
        Assert.All([hubView.m_Title, hubView.m_ComposerName, hubView.m_Genre, hubView.m_Year], text => Assert.NotEqual("", text.Value));
        // The title comes from a translation keyed by the song's id, so the text depends on the
        // current language.
        Assert.Equal(LanguageManager.GetTranslated("songs.titles." + row.SongDetails.Id), hubView.m_Title.Value);
        // The data folder is new, so there is no best score yet.
        Assert.Equal("0", hubView.Points.Value);

        // 4. Hard: the pointer glides there in 0.3 s and the beginner's cover and trails go; Easy brings them back.
        var configuration = game.Game.m_Keyboard!.m_Configuration;
        game.Click(hubView.HardButton);
        // Right after the click the pointer must still be short of its end at 0.88, which shows
        // that it glides and does not jump.
        Assert.InRange(hubView.m_DifficultyPointer.Value, 0, 0.87f);
        game.Wait(SongHubViewModel.DifficultyTweenDuration);
        Assert.Equal(0.88f, hubView.m_DifficultyPointer.Value, 3);
        Assert.Equal(Difficulty.Hard, game.Game.UserData.Songs.Difficulty);
        // With "or" inside False, both aids must be off; the "and" inside True below demands both
        // on.
        Assert.False(configuration.ShowKeyCover || configuration.NoteTrail);
        game.Click(hubView.EasyButton);
        Assert.True(configuration.ShowKeyCover && configuration.NoteTrail);
        // Lets the pointer finish its way back before the hub is left.
        game.Wait(SongHubViewModel.DifficultyTweenDuration);

        // 5. Play: the play is prepared while the frame leaves, and starts 2 s after.
        game.Click(hubView.PlayButton);
        // Both machines have moved on already, though the gameplay screen arrives only with
        // Settle.
        Assert.IsType<GameplayLibrary>(game.Ui.Current());
        Assert.IsType<Processing>(game.Gameplay.Current());
        game.Settle();
        var gameplay = game.Screen<GameplayView>();
        Assert.Same(gameplay, game.Manager.CurrentScreen);
        Assert.False(game.Manager.Frame.Owner.ActiveSelf);
        Assert.NotEmpty(game.Game.m_Keyboard!.Keys);
        // The limit is a tenth of a second longer than the 2-second delay, which leaves room for a
        // few frames.
        game.StepUntil(() => game.Gameplay.Current() is Playing, seconds: 2.1f);
        var song = game.Game.MusicEngineConnector.SongBasedConnector!;
        float clock = song.ElapsedTime;
        game.Wait(0.5f);
        // Half a second of frames must move the music clock by about half a second; the 0.05
        // either way allows for frame steps.
        Assert.InRange(song.ElapsedTime - clock, 0.45f, 0.55f);
        // Easy's trails are drawn behind the heads of the chunks on the staff.
        var chunks = game.Manager.Owner.GetComponentsInChildren<Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk>();
        Assert.Contains(chunks, chunk => chunk.ActiveTrails.Count > 0);

        // 6. Escape pauses: the music clock stands while the game's tick goes on; Escape resumes.
        var model = Assert.IsAssignableFrom<Tarnel.GameFlow.UiStateMachine.Gameplay>(game.Ui.Current()).Model;
        // Counts the game's ticks during the pause, to tell a paused song from a game that has
        // stopped altogether.
        int ticks = 0;
        game.Game.Tick += _ => ticks++;
        game.PressKey(KeyCode.Escape);
        Assert.True(model.Paused);
        Assert.True(gameplay.PauseMenu.Owner.ActiveInHierarchy);
        clock = song.ElapsedTime;
        game.Wait(0.5f);
        // Exact equality is meant: the clock must stand still, not just run slower.
        Assert.Equal(clock, song.ElapsedTime);
        Assert.True(ticks >= 30);
        game.PressKey(KeyCode.Escape);
        Assert.False(model.Paused);
        // Leaving the window pauses too; coming back leaves the pause to the player.
        game.Host.SetFocus(false);
        // The change of focus is acted on in the next frame, so a step has to come before the
        // check.
        game.Step();
        Assert.True(model.Paused);
        game.Host.SetFocus(true);
        game.Step();
        Assert.True(model.Paused);
        game.PressKey(KeyCode.Escape);
        Assert.False(model.Paused);

        // 7. Every chunk played right on the on-screen keys: the result shows the score and stores it as the best.
        int score = new Pianist(game.Game, Pianist.OnScreenKeys(game.Game, game.Host.Input)).PlayToTheEnd(game);
        Assert.IsType<ResultSongBased>(game.Ui.Current());
        Assert.True(game.GameplayOff);
        game.Settle();
        var result = game.Screen<ResultView>();
        Assert.Same(result, game.Manager.CurrentScreen);
        // This is the first finished play of the song, so the score just made is also the best.
        Assert.Equal((score.ToString(), score.ToString()), (result.Score.Value, result.BestScore.Value));
        Assert.Equal(score, ScoreSaver.Instance!.GetBestScore(Difficulty.Easy, row.SongDetails.Id));
        Assert.Same(result.Medals[1], result.Medal.Sprite);
        Assert.Equal(LanguageManager.GetTranslated("ui.text.title_success"), result.MedalTitle.Value);

        // 8. Restart keeps the song; a restart from the pause menu comes back to the hub; back leaves the song.
        var connector = game.Game.MusicEngineConnector.SongBasedConnector;
        // Restart leads to the song's hub and not straight into a new play, so Play has to be
        // clicked again.
        game.Click(result.RestartButton);
        Assert.IsType<SongConfigurationLibrary>(game.Ui.Current());
        game.Settle();
        Assert.Same(hubView, game.Manager.CurrentScreen);
        // The same connector object shows that the song was kept and not loaded a second time.
        Assert.Same(connector, game.Game.MusicEngineConnector.SongBasedConnector);
        game.Click(hubView.PlayButton);
        game.Settle();
        game.StepUntil(() => game.Gameplay.Current() is Playing, seconds: 2.1f);
        // During play this button opens the pause menu. The half second gives the menu time to
        // come in before its own button is clicked.
        game.Click(gameplay.BackButton);
        game.Wait(0.5f);
        game.Click(gameplay.PauseMenu.RestartButton);
        Assert.IsType<SongConfigurationLibrary>(game.Ui.Current());
        game.Settle();
        Assert.Same(hubView, game.Manager.CurrentScreen);
        game.PressKey(KeyCode.Escape);
        Assert.IsType<SongSelectionLibrary>(game.Ui.Current());
        game.Settle();
        Assert.Same(library, game.Manager.CurrentScreen);
        // Dropping the connector on the way back matters: otherwise the next hub would find the
        // old song and enable Play too early.
        Assert.Null(game.Game.MusicEngineConnector.SongBasedConnector);

        // 9. The settings: music off at once; the keyboard panel closes on Escape, then Escape leads to the main menu.
        game.Click(library.SettingsButton);
        game.Settle();
        var settings = game.Screen<SettingsView>();
        Assert.Same(settings, game.Manager.CurrentScreen);
        Assert.True(game.Manager.Frame.BackButton.IsOpen);
        game.Click(settings.MusicButton);
        Assert.Equal(0, game.Game.Audio!.GetMusicVolume());
        Assert.False(settings.MusicToggle.Value);
        game.Click(settings.KeyboardSettingsButton);
        Assert.True(settings.KeyboardSettings.ActiveInHierarchy);
        // Escape closes the innermost thing first: the panel goes while the state remains the
        // settings, and it takes a second Escape to leave them.
        game.PressKey(KeyCode.Escape);
        Assert.False(settings.KeyboardSettings.ActiveInHierarchy);
        Assert.IsType<SettingsState>(game.Ui.Current());
        game.PressKey(KeyCode.Escape);
        Assert.IsType<MainMenu>(game.Ui.Current());
        game.Settle();
        var menu = game.Screen<MainMenuView>();
        Assert.Same(menu, game.Manager.CurrentScreen);
        Assert.False(game.Manager.Frame.Owner.ActiveSelf);

        // 10. The campaign: a pin's hub, back to the map, back to the menu.
        game.Click(menu.CampaignButton);
        Assert.IsType<SongSelectionCampaign>(game.Ui.Current());
        game.Settle();
        var map = Assert.IsType<CampaignView>(game.Manager.CurrentScreen);
        // The map opens at scroll position 0, and VisiblePin picks from what is on the screen
        // there, so the test never has to scroll.
        Assert.Equal(0, map.Map.m_ScrollRect.VerticalNormalizedPosition, 3);
        var pin = VisiblePin(map);
        game.Click(pin);
        // The campaign has a hub state of its own, but the view below is the same object the
        // library used; where Back leads depends on the state, not on the view.
        Assert.Equal(pin.SongId, Assert.IsType<SongConfigurationCampaign>(game.Ui.Current()).SongDetails.Id);
        game.Settle();
        Assert.Same(hubView, game.Manager.CurrentScreen);
        game.Click(game.Manager.Frame.BackButton);
        Assert.IsType<SongSelectionCampaign>(game.Ui.Current());
        game.Settle();
        game.Click(game.Manager.Frame.BackButton);
        Assert.IsType<MainMenu>(game.Ui.Current());
        game.Settle();

        // 11. Free play starts like a song and Escape leads back to the menu, its connector gone.
        game.Click(menu.ImpromptuButton);
        // Free play has no hub: the menu button goes straight to gameplay, which is already being
        // prepared.
        Assert.IsType<GameplayImpromptu>(game.Ui.Current());
        Assert.IsType<Processing>(game.Gameplay.Current());
        game.StepUntil(() => game.Gameplay.Current() is Playing, seconds: 2.1f);
        Assert.NotNull(game.Game.MusicEngineConnector.ImpromptuBaseConnector);
        game.Settle();
        game.PressKey(KeyCode.Escape);
        Assert.IsType<MainMenu>(game.Ui.Current());
        Assert.True(game.GameplayOff);
        // Free play uses a connector of its own, which has to be cleared on leaving just like the
        // song's.
        Assert.Null(game.Game.MusicEngineConnector.ImpromptuBaseConnector);
        game.Settle();

        // 12. Library, Escape, leave: the game quits, and a relaunch finds the records.
        game.Click(menu.LibraryButton);
        game.Settle();
        game.PressKey(KeyCode.Escape);
        game.Click(game.Find<ConfirmExitController>().Owner.FindChild("Panel/Leave")!.GetComponent<Button>()!);
        // Leaving only raises a request, and the host is still alive here. The Launch below is
        // what closes this session.
        Assert.True(game.Host.QuitRequested);
        // Read before the relaunch, because the row belongs to the session that Launch is about to
        // dispose.
        string songId = row.SongDetails.Id;

        game = Launch();
        // The three checks cover three kinds of record: the best score from play, the music
        // switched off in the settings and the difficulty chosen on the hub.
        Assert.Equal(score, ScoreSaver.Instance!.GetBestScore(Difficulty.Easy, songId));
        Assert.Equal(0, game.Game.Audio!.GetMusicVolume());
        Assert.Equal(Difficulty.Easy, game.Game.UserData.Songs.Difficulty);
    }

    /// <summary>The lowest pin of the campaign map that is wholly on the screen.</summary>
    internal static Tarnel.UI.Campaign.Song VisiblePin(CampaignView map) =>
        map.Owner.GetComponentsInChildren<Tarnel.UI.Campaign.Song>()
            .Where(pin => pin.Owner.RectTransform.WorldRect is var rect && rect.Y > 0 && rect.Y + rect.Height < Velmora.Engine.Screen.Height - 100)
            .MinBy(pin => pin.Owner.RectTransform.WorldRect.Y) ?? throw new InvalidOperationException("No pin of the map is on the screen.");

    /// <summary>The library's row of the song the scripts play, a short one.</summary>
    internal static LibraryListItem SongRow(GameSession game) => game.Screen<LibraryView>().List.Items.Single(row => row.SongDetails.Id == Song);

    /// <summary>
    /// Also the key of the best score in the data folder, so it has to match a song in the shipped
    /// library, or SongRow throws.
    /// </summary>
    internal const string Song = "hot_cross_buns";

    /// <summary>From the library, the song's hub, then its play, started.</summary>
    private static void StartTheSong(GameSession game)
    {
        game.Click(SongRow(game));
        game.Settle();
        PlayFromTheHub(game);
    }

    /// <summary>
    /// Expects the hub to be on its way in or shown. Play is ignored until the song is loaded and
    /// the view has had a frame to enable the button, hence the wait and the step before the click.
    /// </summary>
    private static void PlayFromTheHub(GameSession game)
    {
        game.StepUntil(() => game.Game.MusicEngineConnector.SongBasedConnector != null, seconds: 2);
        game.Step();
        game.Click(game.Screen<SongHubView>().PlayButton);
        game.StepUntil(() => game.Gameplay.Current() is Playing, seconds: 2.1f);
    }

    /// <summary>
    /// Expects the result state with its screen perhaps still coming in, which the first Settle
    /// waits out. The second one waits for the hub.
    /// </summary>
    private static void RestartFromTheResult(GameSession game)
    {
        game.Settle();
        game.Click(game.Screen<ResultView>().RestartButton);
        game.Settle();
        PlayFromTheHub(game);
    }

    [Fact]
    public void EachInputScoresTheSamePressesAlikeAndOnlyABetterScoreIsStored()
    {
        var game = Launch();
        StartTheSong(game);
        const string song = Song;

        // The three runs differ only in how a note is pressed, in one session and on one song, so
        // any difference in score would come from the input path.
        int onScreen = new Pianist(game.Game, Pianist.OnScreenKeys(game.Game, game.Host.Input)).PlayToTheEnd(game);
        RestartFromTheResult(game);
        int computerKeys = new Pianist(game.Game, Pianist.ComputerKeys(game.Host.Input)).PlayToTheEnd(game);
        RestartFromTheResult(game);
        int midi = new Pianist(game.Game, Pianist.MidiPiano(game.Game)).PlayToTheEnd(game);

        // Guards the comparison below, which three scores of zero would pass as well.
        Assert.True(onScreen > 0);
        Assert.Equal([onScreen, onScreen], [computerKeys, midi]);
        Assert.Equal(onScreen, ScoreSaver.Instance!.GetBestScore(Difficulty.Easy, song));

        // Nothing pressed: every chunk is missed until the health runs out, and the best stays.
        RestartFromTheResult(game);
        // The pianist is given an action that does nothing, so no key ever goes down and the play
        // has to end by itself.
        int missed = new Pianist(game.Game, (_, _) => { }).PlayToTheEnd(game);
        game.Settle();
        var result = game.Screen<ResultView>();
        Assert.True(missed < onScreen);
        // Here the two numbers on the screen differ: the score is this run's, while the best is
        // still the earlier one.
        Assert.Equal((missed.ToString(), onScreen.ToString()), (result.Score.Value, result.BestScore.Value));
        Assert.Equal(LanguageManager.GetTranslated("ui.text.title_failure"), result.MedalTitle.Value);
        Assert.Equal(onScreen, ScoreSaver.Instance!.GetBestScore(Difficulty.Easy, song));
    }

    [Fact]
    public void ListenFirstPlaysTheSongByItselfUncoveredStoresNothingAndThePlayAfterItIsJudged()
    {
        var game = Launch();
        game.Click(SongRow(game));
        game.Settle();
        var hubView = game.Screen<SongHubView>();
        game.StepUntil(() => game.Game.MusicEngineConnector.SongBasedConnector != null, seconds: 2);
        game.Step();
        // Easy is chosen to make sure the key cover is on, since the demo is expected to take it
        // off.
        game.Click(hubView.EasyButton);
        var configuration = game.Game.m_Keyboard!.m_Configuration;
        Assert.True(configuration.ShowKeyCover);
        // A snapshot taken before the demo, compared again once it has been left.
        var stored = StoredPlays();

        // The demo: at Easy too the keys are uncovered, and every note of the melody goes down by itself.
        game.Click(hubView.PlayDemoButton);
        var hub = game.Game.MusicEngineConnector;
        Assert.True(hub.IsPlaybackMode);
        Assert.False(configuration.ShowKeyCover);
        game.StepUntil(() => game.Gameplay.Current() is Playing, seconds: 2.1f);
        var song = hub.SongBasedConnector!;
        var judged = new List<string>();
        // Each judgement is noted as text with its chunk's id, so a failure names the chunk that
        // was judged.
        song.GameplayInfo.CorrectChunk += (_, e) => judged.Add("Correct " + e.Id);
        song.GameplayInfo.WrongChunk += (_, e) => judged.Add("Wrong " + e.CorrectId);
        song.GameplayInfo.ChunkMissed += (_, e) => judged.Add("Missed " + e.Id);
        var model = Assert.IsAssignableFrom<Tarnel.GameFlow.UiStateMachine.Gameplay>(game.Ui.Current()).Model;
        var pressed = new HashSet<int>();
        // The condition has two jobs: it gathers the keys that are down as frames pass, and it
        // ends the wait when the demo pauses itself. Two seconds are allowed beyond the song's
        // length.
        game.StepUntil(() =>
        {
            pressed.UnionWith(game.Game.m_Keyboard.Keys.Where(key => key.IsPressed).Select(key => key.NoteIndex));
            return model.Paused;
        }, seconds: song.SongDuration + 2);

        // It ends paused, without a result, judging and scoring nothing; the pause menu has no restart then.
        Assert.Equal(song.GetAllChunks().SelectMany(chunk => chunk.Notes).Select(note => note.IntegerValue).ToHashSet(), pressed);
        Assert.Empty(judged);
        // 0 points and 100 health are the starting values, so nothing has been added or taken off.
        Assert.Equal((0, 100), (((Tarnel.Gameplay.Strategies.ScoringStrategy)song.ScoreInfo).GetScore(), song.ScoreInfo.HealthPercentage));
        Assert.IsType<GameplayLibrary>(game.Ui.Current());
        game.Wait(0.5f);
        var gameplay = game.Screen<GameplayView>();
        Assert.False(gameplay.PauseMenu.RestartButton.Owner.ActiveSelf);
        game.Click(gameplay.PauseMenu.BackButton);
        Assert.IsType<MainMenu>(game.Ui.Current());
        // Leaving through the pause menu has to end playback mode, or the next play would run by
        // itself as well.
        Assert.False(hub.IsPlaybackMode);
        Assert.Equal(stored, StoredPlays());

        // The play after it is the player's: covered at Easy, judged, and its score stored.
        game.Settle();
        game.Click(game.Screen<MainMenuView>().LibraryButton);
        game.Settle();
        game.Click(SongRow(game));
        game.Settle();
        // The cover is back without another click on Easy: the demo took it off for itself and
        // left the chosen difficulty as it was.
        Assert.True(configuration.ShowKeyCover);
        PlayFromTheHub(game);
        int score = new Pianist(game.Game, Pianist.OnScreenKeys(game.Game, game.Host.Input)).PlayToTheEnd(game);
        Assert.IsType<ResultSongBased>(game.Ui.Current());
        game.Settle();
        Assert.True(score > 0);
        // The demo stored nothing, so this score can only come from the play just finished.
        Assert.Equal(score, ScoreSaver.Instance!.GetBestScore(Difficulty.Easy, Song));
    }

    [Fact]
    public void RightComputerKeysPressedAsTheFirstNotesComeOnCostLittleAndTheSongPlaysOn()
    {
        var game = Launch();
        game.Click(game.Screen<LibraryView>().List.Items.Single(row => row.SongDetails.Id == "jingle_bells"));
        game.Settle();
        game.StepUntil(() => game.Game.MusicEngineConnector.SongBasedConnector != null, seconds: 2);
        game.Step();
        var hub = game.Screen<SongHubView>();
        game.Click(hub.MediumButton);
        // Waits for the pointer's glide, so that Play is clicked on a hub at rest.
        game.Wait(SongHubViewModel.DifficultyTweenDuration);
        game.Click(hub.PlayButton);
        game.StepUntil(() => game.Gameplay.Current() is Playing, seconds: 2.1f);
        var song = game.Game.MusicEngineConnector.SongBasedConnector!;
        var judged = new List<string>();
        song.GameplayInfo.CorrectChunk += (_, e) => judged.Add(e.Id);

        // The song opens on E4 chunks; each press of "e" takes the next one the moment its symbol is on the staff.
        game.StepUntil(() => song.GetNextPlayableChunk() is { } next && next.DeltaTime - song.ElapsedTime < song.NoteLifetime - 0.3f, seconds: 2);
        // A round lasts 0.08 + 0.37 = 0.45 seconds, so the three presses start within 0.9 seconds
        // of the first. The key has to be released each time, since holding it would not make a
        // new press.
        for (int press = 0; press < 3; press++)
        {
            game.Host.Input.Press(KeyCode.E);
            game.Wait(0.08f);
            game.Host.Input.Release(KeyCode.E);
            game.Wait(0.37f);
        }

        Assert.IsType<GameplayLibrary>(game.Ui.Current());
        // Only CorrectChunk is counted, so each of the three presses took a chunk as right.
        Assert.Equal(3, judged.Count);
        // The cost is read from the Medium file and not written here, so rebalancing that file
        // does not break the test.
        int wrongNote = DifficultyFiles.Read("Medium").WrongNoteHealth;
        // Each early press costs as much health as one wrong note, even though its chunk counts as
        // right: a cost of 5, for example, would leave 100 - 3 * 5 = 85.
        Assert.Equal(100 - 3 * wrongNote, song.ScoreInfo.HealthPercentage);
    }

    /// <summary>What the game keeps of plays: the best scores' file and the song records.</summary>
    private (string? BestScores, string Songs) StoredPlays()
    {
        // A missing file gives null, which differs from an empty one, so the comparison also
        // notices a file that was newly created. Tuples compare by value, so two snapshots are
        // equal when both texts are.
        string bestScores = Path.Combine(m_Data.FullName, ScoreSaver.FileName);
        return (File.Exists(bestScores) ? File.ReadAllText(bestScores) : null, Prefs.GetString("SongsDataKey"));
    }

    [Fact]
    public void RowsAndMenuButtonsDoNothingWhileTheirScreenComesOrGoes()
    {
        var game = Launch();
        var library = game.Screen<LibraryView>();

        game.Click(library.SettingsButton);
        // Makes sure the screens are still changing; if they had finished, the click below would
        // test nothing.
        Assert.True(game.Changing);
        // The library is on its way out but its rows can still be hit. Obeying this click would
        // open a song from within the settings.
        game.Click(library.List.Items[0]);
        Assert.IsType<SettingsState>(game.Ui.Current());
        game.Settle();
        game.PressKey(KeyCode.Escape);
        var menu = game.Screen<MainMenuView>();
        Assert.True(game.Changing);
        // Now the opposite case: the menu is coming in, its state is already current, and its
        // button must still do nothing.
        game.Click(menu.ImpromptuButton);
        Assert.IsType<MainMenu>(game.Ui.Current());
        game.Settle();

        game.Click(menu.LibraryButton);
        Assert.True(game.Changing);
        // The same for the library's rows while the library comes back. After Settle it has to be
        // the current screen, with no hub opened behind it.
        game.Click(library.List.Items[0]);
        Assert.IsType<SongSelectionLibrary>(game.Ui.Current());
        game.Settle();
        Assert.Same(library, game.Manager.CurrentScreen);
    }

    [Fact]
    public void EscapeOrPlayOnTheHubWhileItComesInIsCarriedOutOnceItIsIn()
    {
        var game = Launch();
        var library = game.Screen<LibraryView>();
        var hub = game.Screen<SongHubView>();

        game.Click(library.List.Items[0]);
        // Waits for the middle of the change: the transition leads to the hub and its view is
        // active, but it has not arrived yet.
        game.StepUntil(() => game.Manager.Transitions.CurrentTransition?.To == typeof(SongHubView) && hub.Owner.ActiveSelf, seconds: 1);
        game.PressKey(KeyCode.Escape);
        // The state goes back at once, while the library's screen returns only when the
        // transitions are over.
        Assert.IsType<SongSelectionLibrary>(game.Ui.Current());
        game.Settle();
        Assert.Same(library, game.Manager.CurrentScreen);
        // The song may have been loading when Escape was pressed, and no connector may be left
        // behind by it.
        Assert.Null(game.Game.MusicEngineConnector.SongBasedConnector);

        game.Click(library.List.Items[0]);
        // Both conditions are needed: the view must be active to be clicked, and the song loaded
        // for Play to work.
        game.StepUntil(() => hub.Owner.ActiveSelf && game.Game.MusicEngineConnector.SongBasedConnector != null, seconds: 2);
        game.Step();
        // Confirms that the hub is still coming in, so that the click on Play falls within the
        // change.
        Assert.True(game.Changing);
        game.Click(hub.PlayButton);
        Assert.IsType<GameplayLibrary>(game.Ui.Current());
        game.Settle();
        Assert.Same(game.Screen<GameplayView>(), game.Manager.CurrentScreen);
    }

    [Fact]
    public void ASongWhoseFileFailsToLoadSaysSoOnTheHubAndBackStillWorks()
    {
        // The copy lies beside the data folder under one root, so the song can be broken without
        // touching the shipped files, and Dispose deletes both.
        string resources = Path.Combine(m_Data.FullName, "resources");
        // All of the shipped data, the recorded piano too: without it the sampler would render every piano note.
        StartupWorld.CopyFolder(Path.Combine(AppContext.BaseDirectory, "resources"), resources);
        // Assigned directly because Launch takes no resources folder. Keeping it in the field lets
        // Dispose close it as usual.
        m_Game = new GameSession(Path.Combine(m_Data.FullName, "data"), resources);
        m_Game.Launch();
        var row = m_Game.Screen<LibraryView>().List.Items[0];
        // Broken after the library has listed its rows and before the click, so the list is
        // complete and the failure comes when the hub loads the song.
        File.WriteAllText(Path.Combine(resources, "Streamed", "Songs", row.SongDetails.Id + ".vls"), "<song><broken");

        m_Game.Click(row);
        m_Game.Settle();
        var hub = m_Game.Screen<SongHubView>();
        // Waits for the message and not for the connector, which a failed load does not provide.
        m_Game.StepUntil(() => hub.LoadError.Value != "", seconds: 2);
        Assert.Equal(LanguageManager.GetTranslated("ui.text.songfailed"), hub.LoadError.Value);
        Assert.False(hub.PlayButton.Interactable);

        // Back has to work without a loaded song, or the player would be stuck on the hub.
        m_Game.Click(m_Game.Manager.Frame.BackButton);
        Assert.IsType<SongSelectionLibrary>(m_Game.Ui.Current());
        m_Game.Settle();
        Assert.Same(m_Game.Screen<LibraryView>(), m_Game.Manager.CurrentScreen);
    }
}
