/*
 * Tests the hub screen of a single song: its texts, difficulty pointer, best scores, playback
 * settings window and ways out. OpenHub prepares stored scores, composers and, if asked, a loaded
 * song, then goes through the library to the hub and waits until it is shown. The tests press the
 * view's buttons or call its view model, and read the outcome from the view, from the fake
 * connector's settings and reload count, and from the current state. Closing the window is what
 * triggers a reload, so several tests close it in different ways.
 */
using Tarnel.GameFlow;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.MusicEngine.Controller;
using Tarnel.Save;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.UI.Framework;

namespace Velmora.Tests.UI.Screens;

public sealed class SongHubTests : IDisposable
{
    private static readonly SongDetails s_Song = new("fur_elise", "beethoven", "classical", 1810, []);
    private UiWorld m_World = null!;
    /// <summary>
    /// Stays null when the hub is opened without a loaded song, so only tests that use the default
    /// may read it.
    /// </summary>
    private FakeSongConnector? m_Connector;

    public void Dispose() => m_World?.Dispose();

    private UiStateMachine Ui => m_World.Flow.Machines.Ui;
    private SongHubView Hub => m_World.Screen<SongHubView>();

    /// <summary>The library, then the hub of the song with the best scores stored, fully shown; with or without the song's connector.</summary>
    private void OpenHub(bool loaded = true)
    {
        m_World = new UiWorld(beforeInit: world =>
        {
            // Scores are stored for Easy and Hard alone, so the other two difficulties have to
            // show 0.
            var saver = new SceneObject("Best scores").AddComponent<ScoreSaver>();
            saver.UpdateValues("fur_elise", 700, Difficulty.Easy);
            saver.UpdateValues("fur_elise", 1500, Difficulty.Hard);
        });
        if (loaded)
        {
            m_World.Flow.LoadSong();
            // LoadSong puts a new connector in the hub each time, so the reference is taken only
            // after that call.
            m_Connector = (FakeSongConnector)m_World.Flow.Services.Hub.SongBasedConnector!;
        }
        var composers = new SceneObject("Composers").AddComponent<Tarnel.SongStorage.ComposersDatabase>();
        composers.Composers.AddRange(Tarnel.SongStorage.ComposerPortrait.For(["beethoven"]));
        // The composers are assigned before the hub is shown, because the name and initials are
        // looked up there from the song's "beethoven".
        Hub.GetComponent<SongHubViewModel>()!.Composers = composers;
        Ui.Current<GameplayLibrary>().OpenLibrary();
        m_World.Settle();
        Ui.Current<SongSelectionLibrary>().SelectSong(s_Song);
        m_World.Settle();
    }

    /// <summary>
    /// Press and release fall in the same frame, so a single step handles the whole key stroke.
    /// </summary>
    private void PressEscape()
    {
        m_World.Flow.Engine.Input.Press(KeyCode.Escape).Release(KeyCode.Escape);
        m_World.Step();
    }

    [Fact]
    public void TheHubShowsTheSongAndPlacesThePointerAtOnceThenTweensItWithTheBestScoreOfEachDifficulty()
    {
        OpenHub();
        var difficulty = m_World.Flow.Services.Songs.Difficulty;
        // After opening, the pointer must stand at the place of the stored difficulty, whichever
        // that is.
        Assert.Equal(SongHubViewModel.PointerValue(difficulty), Hub.m_DifficultyPointer.Value);
        Assert.Equal(("Für Elise", "Ludwig van Beethoven", "1810"), (Hub.m_Title.Value, Hub.m_ComposerName.Value, Hub.m_Year.Value));
        Assert.Equal("LB", Hub.m_ComposerInitials.Value);

        (string Button, float Pointer, string Best)[] choices = [("Practice", 0.139f, "0"), ("Easy", 0.389f, "700"), ("Medium", 0.633f, "0"), ("Hard", 0.88f, "1500")];
        foreach (var (button, pointer, best) in choices)
        {
            float before = Hub.m_DifficultyPointer.Value;
            Hub.Owner.FindChild("Content/Play/Difficulties/" + button)!.GetComponent<Velmora.Engine.UI.Button>()!.OnClick.Invoke();
            Assert.Equal(best, Hub.Points.Value);
            // Exactly one button may look selected, so the former choice has to lose its mark.
            Assert.Equal([button], Hub.Owner.FindChild("Content/Play/Difficulties")!.GetComponentsInChildren<Tarnel.UI.Widgets.ButtonLook>()
                .Where(look => look.Selected).Select(look => look.Owner.Name));
            m_World.Step(); // 0.1 s of the 0.3 s tween
            // One step into the tween the pointer must be strictly between its old and new place:
            // from 0.139 to 0.389 it has to read 0.14 to 0.388. If the choice is already the
            // current one there is no movement to check. The three further steps bring the time to
            // 0.4 s, past the end of the tween.
            if (before != pointer) Assert.InRange(Hub.m_DifficultyPointer.Value, Math.Min(before, pointer) + 0.001f, Math.Max(before, pointer) - 0.001f);
            m_World.Step(3);
            Assert.Equal(pointer, Hub.m_DifficultyPointer.Value, 3);
        }
    }

    /// <summary>
    /// A song with the year 1810 is shown first, so an empty text proves that the old year is
    /// cleared and does not linger from the previous song.
    /// </summary>
    [Fact]
    public void ASongWithoutAYearShowsNone()
    {
        OpenHub();
        Ui.Current<SongConfigurationLibrary>().GoBack();
        m_World.Settle();
        Ui.Current<SongSelectionLibrary>().SelectSong(new SongDetails("new_song"));
        m_World.Settle();

        Assert.Equal("", Hub.m_Year.Value);
    }

    /// <summary>
    /// The view model's OpenSettings is called directly, past the disabled button, and must refuse
    /// by itself. Once the connector appears, one frame is enough to enable Play, so the hub keeps
    /// watching for it. Losing the connector again must not stop Escape from leaving.
    /// </summary>
    [Fact]
    public void WithoutTheSongsConnectorPlayAndTheSettingsWaitAndBackStillWorks()
    {
        OpenHub(loaded: false);

        Assert.False(Hub.PlayButton.Interactable);
        Assert.False(Hub.OpenSettingsButton.Interactable);
        Hub.GetComponent<SongHubViewModel>()!.OpenSettings();
        Assert.False(Hub.SettingsOpen);

        m_World.Flow.LoadSong();
        m_World.Step();
        Assert.True(Hub.PlayButton.Interactable);

        m_World.Flow.Services.Hub.SongBasedConnector = null;
        m_World.Step();
        PressEscape();
        Assert.IsType<SongSelectionLibrary>(Ui.Current());
    }

    [Fact]
    public void TheSettingsWindowListsThePlaybackSettingsAndClosesBeforeTheHubIsLeft()
    {
        OpenHub();
        var model = Hub.GetComponent<SongHubViewModel>()!;
        model.OpenSettings();
        // The second call finds the window open and must add nothing; doubled rows would fail the
        // label lists below.
        model.OpenSettings();

        Assert.Equal(["Tempo Modifier", "Accompaniment mode", "Note Lifetime Multiplier", "Permissible Delay", "Permissible TooEarly", "Acceptable TooEarly", "Minimal time between notes"],
            Hub.Settings.Texts.Select(row => row.Label));
        Assert.Equal(["Only correct input", "Play full duration"], Hub.Settings.Toggles.Select(row => row.Label));
        Assert.Equal(["bpm", "", "×", "s", "s", "s", "s"], Hub.Settings.Texts.Select(row => row.Unit));

        // The window's own close button, then Escape: both close it and stay on the hub.
        Hub.CloseSettingsButton.OnClick.Invoke();
        Assert.False(Hub.SettingsOpen);
        Assert.IsType<SongConfigurationLibrary>(Ui.Current());
        model.OpenSettings();
        PressEscape();
        Assert.False(Hub.SettingsOpen);
        Assert.IsType<SongConfigurationLibrary>(Ui.Current());
        // With the window closed, the same key now leaves the hub, so Escape always takes the
        // innermost layer first.
        PressEscape();
        Assert.IsType<SongSelectionLibrary>(Ui.Current());
    }

    private KeyboardSettingsText Row(string label) => Hub.Settings.Texts.Single(row => row.Label == label);

    /// <summary>
    /// Mimics the player typing an entry and leaving the field: setting the text alone raises no
    /// event, and the row reads its entry when editing ends.
    /// </summary>
    private static void Enter(KeyboardSettingsText row, string entry)
    {
        row.Field.SetTextWithoutNotify(entry);
        row.Field.OnEndEdit.Invoke(entry);
    }

    [Fact]
    public void AnEntryThatDoesNotReadLeavesItsFieldAndOnlyAcceptedEntriesAskForAReload()
    {
        OpenHub();
        var model = Hub.GetComponent<SongHubViewModel>()!;
        var settings = m_Connector!.ControllerSettings;
        // This value is set before the window opens, so a refused entry has a known 1.5 to return
        // to. NaN and Infinity can be read as floats but are refused, as are a mode name in the
        // wrong case and a mode given as a number.
        settings.PermissibleDelay = 1.5f;
        (string Row, string Entry, string Shown)[] refused =
        [
            ("Permissible Delay", "soon", "1.5"), ("Permissible Delay", "NaN", "1.5"), ("Permissible Delay", "Infinity", "1.5"),
            ("Tempo Modifier", "fast", "0"), ("Accompaniment mode", "onlyperchunk", "Asynchronized"), ("Accompaniment mode", "7", "Asynchronized"),
        ];
        m_World.Flow.Services.Keyboard.Mode = KeyboardData.KeyboardMode.Manual;
        model.OpenSettings();
        foreach (var (row, entry, shown) in refused)
        {
            Enter(Row(row), entry);
            Assert.Equal(shown, Row(row).Field.Text);
        }
        // A switch takes effect without a reload, so closing the window afterwards leaves the
        // count at 0. The manual keyboard preset also stays, because these rows do not belong to
        // the keyboard options.
        Hub.Settings.Toggles[0].Toggle.IsOn = true;
        Assert.False(Hub.Settings.ReloadNeeded);
        model.CloseSettings();
        Assert.Equal(0, m_Connector.Reloads);
        Assert.True(settings.AllowOnlyCorrectInput);
        Assert.Equal(KeyboardData.KeyboardMode.Manual, m_World.Flow.Services.Keyboard.Mode);

        model.OpenSettings();
        // Two accepted entries lead to one reload, and it happens when the window closes, not at
        // each entry.
        Enter(Row("Accompaniment mode"), "OnlyPerChunk");
        Enter(Row("Permissible Delay"), "0.25");
        Assert.Equal((AccompanimentMode.OnlyPerChunk, 0.25f), (settings.AccompanimentMode, settings.PermissibleDelay));
        PressEscape();
        Assert.Equal(1, m_Connector.Reloads);
    }

    /// <summary>
    /// Play leaves the hub while the window is still open with a changed tempo. The window must
    /// close as part of leaving and reload once, or the song would start without the new tempo.
    /// </summary>
    [Fact]
    public void LeavingTheHubWithTheWindowOpenClosesItWithItsReload()
    {
        OpenHub();
        var model = Hub.GetComponent<SongHubViewModel>()!;
        model.OpenSettings();
        Enter(Row("Tempo Modifier"), "12");

        Hub.PlayButton.OnClick.Invoke();

        Assert.False(Hub.SettingsOpen);
        Assert.Equal((12, 1), (m_Connector!.ControllerSettings.TempoModifier, m_Connector.Reloads));
        Assert.IsType<GameplayLibrary>(Ui.Current());
    }

    [Fact]
    public void TheSettingsButtonDoesNothingOnceTheHubHasStartedLeaving()
    {
        OpenHub();

        Hub.PlayButton.OnClick.Invoke();
        // The click comes before any frame has run, while the hub is still on its way out. A
        // window opened now would belong to a screen that is leaving.
        Hub.OpenSettingsButton.OnClick.Invoke();
        Assert.False(Hub.SettingsOpen);

        // The second half returns to the same hub and shows that the block ends with the visit:
        // the window starts closed, and its button works again.
        m_World.Settle();
        Ui.Current<GameplayLibrary>().OpenLibrary();
        m_World.Settle();
        Ui.Current<SongSelectionLibrary>().SelectSong(s_Song);
        m_World.Settle();
        Assert.False(Hub.SettingsOpen);
        Hub.OpenSettingsButton.OnClick.Invoke();
        Assert.True(Hub.SettingsOpen);
    }
}
