/*
 * Tests the library, result and main menu screens together with the flow states behind them. World
 * builds a UiWorld whose songs, records, score store and language are set before initialisation;
 * it must be called first in each test. Actions then go through buttons, rows, the pointer or
 * Escape, and the checks read the current flow state, the shown texts and the recorded sounds.
 * Settle lets a screen change finish, and leaving it out is how the tests act in the middle of
 * one.
 */
using System.Numerics;
using Tarnel.GameFlow;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.I18n;
using Tarnel.Save;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.UI.Framework;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.UI.Screens;

public sealed class MenuScreensTests : IDisposable
{
    /// <summary>
    /// The order is deliberately not that of the titles, so that the sorting shows. ShowResult
    /// takes "fur_elise" by its index, 1.
    /// </summary>
    private static readonly SongDetails[] s_Songs =
    [
        new("twinkle", "traditional", "children", 1806, []), new("fur_elise", "beethoven", "classical", 1810, []),
        new("alle_meine_entchen", "traditional", "children", 1830, []), new("ode_to_joy", "beethoven", "classical", 1824, []),
        new("frere_jacques", "traditional", "children", 1780, []), new("minuet_g", "petzold", "baroque", 1725, []),
    ];

    private UiWorld m_World = null!;

    public void Dispose() => m_World?.Dispose();

    private UiStateMachine Ui => m_World.Flow.Machines.Ui;
    private GameFlowAssets Assets => m_World.Flow.Assets;

    private UiWorld World(Language language = Language.ENGLISH, SongDetails[]? songs = null) => m_World = new UiWorld(beforeInit: world =>
    {
        // The score store and the language must be in place before initialisation, because the
        // list is sorted by its titles in the language at start.
        new SceneObject("Best scores").AddComponent<ScoreSaver>();
        LanguageManager.Instance!.CurrentLanguage = language;
        var list = world.Screen<LibraryView>().List;
        (list.Songs, list.Records) = (songs ?? s_Songs, world.Flow.Services.Songs);
    });

    private LibraryView Library => m_World.Screen<LibraryView>();

    private void OpenLibrary()
    {
        // Works on a new world, whose flow starts in the library's play; in another state Current
        // would not be a GameplayLibrary.
        Ui.Current<GameplayLibrary>().OpenLibrary();
        m_World.Settle();
    }

    private void PressEscape()
    {
        m_World.Flow.Engine.Input.Press(KeyCode.Escape);
        m_World.Step();
        // Released after the step, so the key is down for one frame. Another frame must pass
        // before a second press can count as new.
        m_World.Flow.Engine.Input.Release(KeyCode.Escape);
    }

    /// <summary>
    /// The two languages order the same songs differently: "twinkle" comes last in English but
    /// third in German, as "Funkel, funkel, kleiner Stern".
    /// </summary>
    public static TheoryData<Language, string[]> Orders => new()
    {
        { Language.ENGLISH, ["All My Little Ducklings", "Frère Jacques", "Für Elise", "Minuet in G", "Ode to Joy", "Twinkle, Twinkle, Little Star"] },
        { Language.GERMAN, ["Alle meine Entchen", "Bruder Jakob", "Funkel, funkel, kleiner Stern", "Für Elise", "Menuett in G-Dur", "Ode an die Freude"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheLibraryListsEverySongByItsTitleInTheLanguageAtStartAndKeepsThatOrderWhenRetitled(Language language, string[] titles)
    {
        World(language);

        // The library has not been opened yet, so the rows are already built and sorted at
        // start-up.
        Assert.Equal(titles, Library.List.Items.Select(row => row.Title));
        Assert.Equal("Ludwig van Beethoven", Library.List.Items.Single(row => row.SongDetails.Id == "fur_elise").m_Author.Value);

        var order = Library.List.Items.Select(row => row.SongDetails.Id).ToArray();
        LanguageManager.Instance!.CurrentLanguage = language == Language.ENGLISH ? Language.GERMAN : Language.ENGLISH;
        // A change of language gives the rows new titles but leaves them in place, so the order no
        // longer has to be alphabetical.
        Assert.Equal(order, Library.List.Items.Select(row => row.SongDetails.Id));
        Assert.NotEqual(titles, Library.List.Items.Select(row => row.Title));
    }

    [Fact]
    public void ARowOpensTheSongHubOnlyWhileTheLibraryIsFullyShown()
    {
        World();
        Ui.Current<GameplayLibrary>().OpenLibrary();
        // Third in the English order, after "All My Little Ducklings" and "Frère Jacques", which
        // makes it "Für Elise".
        var row = Library.List.Items[2];

        row.OnClicked(); // during the change into the library
        Assert.IsType<SongSelectionLibrary>(Ui.Current());

        m_World.Settle();
        row.OnClicked();
        var hub = Assert.IsType<SongConfigurationLibrary>(Ui.Current());
        Assert.Equal("fur_elise", hub.Model.SongDetails.Id);
        Library.List.Items[0].OnClicked(); // during the library's "Out"
        Assert.Same(hub, Ui.Current());
        m_World.Settle();
        Assert.IsType<SongHubView>(m_World.Manager.CurrentScreen);
    }

    [Fact]
    public void TheLibraryScrollsWithTheWheelAndByDragWithinItsRowsAndADragOpensNoSong()
    {
        // Six more songs make twelve rows, more than the viewport holds, so there is something to
        // scroll.
        SongDetails[] songs = [.. s_Songs, .. Enumerable.Range(1, 6).Select(i => new SongDetails("song_" + i, "traditional", "", 1900, []))];
        World(songs: songs);
        OpenLibrary();
        var input = m_World.Flow.Engine.Input;
        var viewport = Library.Owner.FindChild("Content/List/Viewport")!.RectTransform;
        var scroll = viewport.Owner.GetComponent<ScrollRect>()!;
        float height = m_World.Flow.Engine.World.ScreenState.Height;
        Vector2 centre = viewport.WorldRect.Center;
        // Read anew on each call, as the row moves with the scrolled content.
        float FirstRowTop() => Library.List.Items[0].Owner.RectTransform.WorldRect.YMax;
        float top = FirstRowTop();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        // World rectangles count upwards while the pointer's y counts down from the top of the
        // screen, hence the height minus the centre.
        input.MovePointer(centre.X, height - centre.Y).Scroll(-1);
        m_World.Step();
        Assert.Equal(top + Library.List.Items[0].Owner.RectTransform.WorldRect.Height, FirstRowTop(), 1); // one row a notch

        // A drag upwards shows the rows below; the row it started on is not chosen.
        float before = FirstRowTop();
        input.MovePointer(centre.X, height - centre.Y).Press(PointerButton.Left);
        m_World.Step();
        for (int i = 1; i <= 4; i++)
        {
            // A smaller y is higher on the screen. Four moves of 40 make 160, and the rows must
            // follow by at least 120 of that.
            input.MovePointer(centre.X, height - centre.Y - 40 * i);
            m_World.Step();
        }
        input.Release(PointerButton.Left);
        m_World.Step();
        Assert.InRange(FirstRowTop() - before, 120, 161);
        Assert.IsType<SongSelectionLibrary>(Ui.Current());

        // Scrolled to its end, the last row sits whole inside the list and the wheel goes no further.
        input.Scroll(-songs.Length);
        m_World.Step();
        // Twelve notches at one row each ask for more than the list can scroll, so the position
        // must stop at 0, the end.
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        var last = Library.List.Items[^1].Owner.RectTransform.WorldRect;
        Assert.InRange(last.YMin, viewport.WorldRect.YMin, viewport.WorldRect.YMax);
        Assert.InRange(last.YMax, viewport.WorldRect.YMin, viewport.WorldRect.YMax);
    }

    [Fact]
    public void TheLibrarysSoundsAndBackButtonFollowItsShowingAndHiding()
    {
        World();
        // Empties the log, so that sounds from start-up are not taken for those of the opening.
        m_World.Take();
        OpenLibrary();
        Assert.Contains("sound libraryin", m_World.Take());

        Library.SettingsButton.OnClick.Invoke();
        Assert.IsType<SettingsState>(Ui.Current());
        Assert.Contains("sound libraryout", m_World.Take());
        // The back button is closed during the change of screens and opens again once the settings
        // are fully shown.
        Assert.False(m_World.Frame.BackButton.IsOpen);
        m_World.Settle();
        Assert.True(m_World.Frame.BackButton.IsOpen);
    }

    [Fact]
    public void EscapeOnTheLibraryAsksWhetherToLeaveAndEscapeAgainClosesTheQuestionForGood()
    {
        World();
        OpenLibrary();
        // The dialog is hidden at first, so the search has to include inactive objects.
        var exit = m_World.Root.Owner.GetComponentInChildren<ConfirmExitController>(includeInactive: true)!;

        PressEscape();
        Assert.True(exit.IsVisible);
        // The question stops the game's time, and closing it must set the scale back to 1.
        Assert.Equal(0, Time.TimeScale);
        // Lets the engine see the key released, so that the next press counts as a new one.
        m_World.Step();

        PressEscape();
        Assert.False(exit.IsVisible);
        Assert.Equal(1, Time.TimeScale);
        // The press that closed the question must not open it again in one of the following
        // frames.
        m_World.Step(3);
        Assert.False(exit.IsVisible);
    }

    [Fact]
    public void EscapeDuringTheLibrarysOutStillAsks()
    {
        World();
        OpenLibrary();
        var exit = m_World.Root.Owner.GetComponentInChildren<ConfirmExitController>(includeInactive: true)!;
        // Without Settle the library is still playing its "Out" here, which the check of
        // ActiveSelf below confirms.
        Ui.Current<SongSelectionLibrary>().OpenSettings();

        PressEscape();

        Assert.True(Library.Owner.ActiveSelf);
        Assert.True(exit.IsVisible);
    }

    private void ShowResult(GameModeType mode, Difficulty difficulty, bool success, int score)
    {
        // The model has to be set before the move, because the result screen takes its score,
        // medal and texts from it. No play is run, so any mode and score can be shown.
        Assets.ResultSongBased.m_Model = new SongBasedGameplayResultModel("fur_elise", success, score, mode, difficulty, s_Songs[1]);
        Ui.Set(Assets.ResultSongBased);
        m_World.Settle();
    }

    /// <summary>
    /// On success the medal index follows the difficulty, from 0 for Practice to 3 for Hard; both
    /// failures expect medal 0. The number at the end of the text key is the difficulty's position
    /// plus one, so a failure on Hard still gets text_failure4.
    /// </summary>
    public static TheoryData<bool, Difficulty, int, string, string> Awards => new()
    {
        { true, Difficulty.Practice, 0, "ui.text.title_success", "ui.text.text_success1" },
        { true, Difficulty.Easy, 1, "ui.text.title_success", "ui.text.text_success2" },
        { true, Difficulty.Medium, 2, "ui.text.title_success", "ui.text.text_success3" },
        { true, Difficulty.Hard, 3, "ui.text.title_success", "ui.text.text_success4" },
        { false, Difficulty.Practice, 0, "ui.text.title_failure", "ui.text.text_failure1" },
        { false, Difficulty.Hard, 0, "ui.text.title_failure", "ui.text.text_failure4" },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void TheResultShowsTheMedalTitleAndTextOfItsSuccessAndDifficulty(bool success, Difficulty difficulty, int medal, string title, string text)
    {
        World();
        ShowResult(GameModeType.Library, difficulty, success, 500);

        var view = m_World.Screen<ResultView>();
        Assert.Same(view.Medals[medal], view.Medal.Sprite);
        Assert.Equal(LanguageManager.GetTranslated(title), view.MedalTitle.Value);
        Assert.Equal(LanguageManager.GetTranslated(text), view.MedalText.Value);
        Assert.Contains("sound hubin", m_World.Take());
    }

    [Fact]
    public void TheResultStoresTheScoreOnlyWhenItBeatsTheBest()
    {
        World();
        var view = m_World.Screen<ResultView>();
        (int Score, int ShownBest, int StoredBest)[] plays = [(0, 0, 0), (1200, 1200, 1200), (900, 1200, 1200), (1200, 1200, 1200), (1500, 1500, 1500)];
        // The plays share one store, so their order matters: 1200 beats 0, 900 leaves 1200 as the
        // best, an equal 1200 changes nothing, and 1500 replaces it.
        foreach (var (score, shown, stored) in plays)
        {
            ShowResult(GameModeType.Library, Difficulty.Medium, true, score);
            Assert.Equal((score.ToString(), shown.ToString()), (view.Score.Value, view.BestScore.Value));
            Assert.Equal(stored, ScoreSaver.Instance!.GetBestScore(Difficulty.Medium, "fur_elise"));
            view.HomeButton.OnClick.Invoke();
            Assert.IsType<SongSelectionLibrary>(Ui.Current());
            // The library must be fully shown before the next result is set, so that each round
            // starts from a finished screen.
            m_World.Settle();
        }
        // Best scores are kept per difficulty, so the plays on Medium leave Hard at 0.
        Assert.Equal(0, ScoreSaver.Instance!.GetBestScore(Difficulty.Hard, "fur_elise"));
    }

    [Fact]
    public void RestartAndEscapeOnTheResultMoveTheFlowOnceEach()
    {
        World();
        ShowResult(GameModeType.Library, Difficulty.Easy, true, 10);
        m_World.Screen<ResultView>().RestartButton.OnClick.Invoke();
        var hub = Assert.IsType<SongConfigurationLibrary>(Ui.Current());
        // The hub opens with the difficulty of the play that has just ended, taken from the
        // result's model.
        Assert.Equal(Difficulty.Easy, hub.Model.Difficulty);
        m_World.Settle();

        ShowResult(GameModeType.Campaign, Difficulty.Easy, false, 10);
        // Escape acts as the way home here, and for a campaign result home is the campaign's song
        // selection rather than the library's.
        PressEscape();
        Assert.IsType<SongSelectionCampaign>(Ui.Current());
    }

    /// <summary>
    /// Each name is also the name of the button's object under "Menu". Arcade leads nowhere, so its
    /// target is the main menu itself.
    /// </summary>
    public static TheoryData<string, Type> MenuWays => new()
    {
        { "Campaign", typeof(SongSelectionCampaign) },
        { "Library", typeof(SongSelectionLibrary) },
        { "Free play", typeof(GameplayImpromptu) },
        { "Settings", typeof(SettingsState) },
        { "Arcade", typeof(MainMenu) },
    };

    [Theory]
    [MemberData(nameof(MenuWays))]
    public void TheMainMenusButtonsLeadTheirWayOnceItIsShownAndEscapeDoesNothing(string button, Type target)
    {
        World();
        Ui.Set(Assets.MainMenu);
        var press = m_World.Screen<MainMenuView>().Owner.FindChild("Menu/" + button)!.GetComponent<Button>()!;
        press.OnClick.Invoke(); // during "In"
        Assert.IsType<MainMenu>(Ui.Current());
        m_World.Settle();
        // Sent once the menu is fully shown, so the lack of a move is not due to a running change
        // of screens.
        PressEscape();
        Assert.IsType<MainMenu>(Ui.Current());

        // The same button that was ignored during "In" must now work, which shows that the early
        // press did not use it up.
        press.OnClick.Invoke();
        Assert.IsType(target, Ui.Current());
    }
}
