/*
 * Photographs the menu screens by giving WindowPictures.Take a build step and a list of named
 * arrangements. The build step fills the captured locals, and the first arrangement to run wires
 * services, state machines and view models through Show. Hub and Settings both go through Show,
 * then put their own state into the screen. The same scene serves the whole run, and the list is
 * gone through once for each window size, so an arrangement has to undo what earlier ones left
 * behind.
 */
using System.Text.Json;
using Tarnel.GameFlow;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.I18n;
using Tarnel.Save;
using Tarnel.SongStorage;
using Tarnel.UI;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.Plugins.Utilities;
using Velmora.Tests.UI.Flow.Support;
using Velmora.Tests.UI.Support;
using Screen = Tarnel.UI.Screen;

namespace Velmora.Tests.UI;

/// <summary>Pictures of the song hub at each difficulty, its playback settings, the settings screen's panels in two languages, and the campaign map.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuPicturesTests : IDisposable
{
    /// <summary>
    /// Handed to the window host as its data folder and deleted with the test. The pictures go to
    /// WindowPictures.Folder instead, so they outlive it.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-menu-pictures");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>
    /// Has no behaviour of its own; it only gives GameFlowAssets.Build a component to hold, on the
    /// same object as the ticker.
    /// </summary>
    private sealed class RoutineHost : Component;

    /// <summary>
    /// The property names here and in StoryEntry have to match the JSON keys, case included:
    /// System.Text.Json ignores keys it can't match and leaves the property at its default, so a
    /// rename would yield empty values without an error.
    /// </summary>
    private sealed record CatalogueEntry(string Id, string AuthorId, string Genre, int Year);
    private sealed record StoryEntry(string m_Id, string[] m_ItWillUnlock, float VerticalPosition);

    /// <summary>
    /// Reads from resources/Streamed beside the test assembly; a missing file or malformed JSON
    /// throws and so ends the picture run.
    /// </summary>
    private static T Shipped<T>(string file) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", file)))!;

    /// <summary>The shipped catalogue and campaign story, as the map reads them from the game.</summary>
    private static void GiveShippedCampaign(Tarnel.UI.Campaign.Map map, FakeFlowServices services)
    {
        // Keyed by song id, so a duplicate id in the catalogue throws here.
        map.Catalogue = Shipped<CatalogueEntry[]>("SongStorage.txt").ToDictionary(e => e.Id, e => new SongDetails(e.Id, e.AuthorId, e.Genre, e.Year, []));
        map.Records = services.Songs;
        map.Campaign = new SceneObject("Campaign").AddComponent<Tarnel.Campaign.Campaign>();
        map.Campaign.Stories.Add(new Tarnel.Campaign.CampaignStory("story",
            [.. Shipped<StoryEntry[]>("story.txt").Select(e => new Tarnel.Campaign.CampaignSongData(e.m_Id, e.m_ItWillUnlock, e.VerticalPosition))]));
    }

    /// <summary>
    /// Makes no assertions itself: it fails when Take throws, either for a non-zero exit of the
    /// window run or for a picture file that isn't there afterwards.
    /// </summary>
    [DisplayFact]
    public void TheSongHubItsPlaybackSettingsTheSettingsPanelsAndTheCampaignMapArePictured()
    {
        RectTransform root = null!;
        List<Screen> screens = [];
        Frame frame = null!;
        // Also serves as the mark that the wiring is done: while it is null, the next Show does
        // the wiring.
        GameFlowAssets assets = null!;
        FakeFlowServices services = null!;
        LanguageManager language = null!;
        var song = new SongDetails("fur_elise", "beethoven", "classical", 1810, []);

        void Show<T>(Language? shownIn = null) where T : Screen
        {
            // Waits for the first arrangement because language and root are only assigned by the
            // build step.
            if (assets == null)
            {
                new SceneObject("Best scores").AddComponent<ScoreSaver>().UpdateValues("fur_elise", 18250, Difficulty.Medium);
                services = new FakeFlowServices(language) { };
                services.Hub.SongBasedConnector = new FakeSongConnector();
                var tick = new SceneObject("Tick").AddComponent<FrameTicker>();
                assets = GameFlowAssets.Build(tick, tick.Owner.AddComponent<RoutineHost>(), services);
                new StateMachines(assets.Ui, assets.Gameplay).Init();
                // From here to the campaign, components receive their dependencies, which must be
                // in place before the sweep below calls SceneInit on them.
                root.Owner.GetComponentInChildren<SettingsViewModel>(includeInactive: true)!.Ui = assets.Ui;
                var hub = root.Owner.GetComponentInChildren<SongHubViewModel>(includeInactive: true)!;
                hub.Connectors = services.Hub;
                hub.Composers = new SceneObject("Composers").AddComponent<ComposersDatabase>();
                hub.Composers.Composers.AddRange(ComposerPortrait.For(["beethoven"]));
                foreach (var panel in root.Owner.GetComponentsInChildren<MoreSettings>(includeInactive: true)) panel.KeyboardRecords = services.Keyboard;
                GiveShippedCampaign(root.Owner.GetComponentInChildren<CampaignView>(includeInactive: true)!.Map, services);
                // Inactive objects are included because a screen may be switched off at this
                // point. Only the listed kinds are initialised; other scene-initialisable
                // components are passed over.
                foreach (var component in root.Owner.GetComponentsInChildren<ISceneInitializable>(includeInactive: true))
                    if (component is BaseViewModel or SettingsViewModel or MoreSettings or TarnelText) component.SceneInit();
            }
            // Null keeps the language of the picture before.
            if (shownIn is { } wanted) language.CurrentLanguage = wanted;
            foreach (var s in screens) s.Owner.SetActive(s is T);
            LaidOutScreens.ShowTitle(frame, screens.OfType<T>().Single());
            frame.Owner.SetActive(true);
            frame.BackButton.Owner.SetActive(true);
        }

        void Hub(Difficulty difficulty, bool settings = false)
        {
            Show<SongHubView>(Language.ENGLISH);
            var view = screens.OfType<SongHubView>().Single();
            var model = view.GetComponent<SongHubViewModel>()!;
            // The previous picture may have left this hub showing, with its settings open, so both
            // are undone before StartShow runs again with the new model.
            model.CloseSettings();
            model.Deinit();
            // The model is set directly instead of through SelectSong, so the UI machine doesn't
            // move. Settings relies on that when it asks for GameplayLibrary as the current state.
            assets.SongConfigurationLibrary.m_Model = new SongConfigurationModel(difficulty, song);
            view.StartShow(assets.SongConfigurationLibrary);
            if (settings) model.OpenSettings();
        }

        void Settings(Language shownIn, bool keyboard)
        {
            Show<SettingsView>(shownIn);
            // Only the first settings picture makes this move. Later ones find the machine already
            // in Settings, where asking for GameplayLibrary as the current state would be wrong.
            if (assets.Ui.Current() is not Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings) assets.Ui.Current<GameplayLibrary>().OpenSettings();
            var view = screens.OfType<SettingsView>().Single();
            view.GetComponent<SettingsViewModel>()!.Deinit();
            view.StartShow(assets.Settings);
            // The last picture left a panel open, so back is clicked until both flags are off.
            // Checking before each click matters, since a click with no panel open leaves the
            // settings for the main menu.
            var state = assets.Settings;
            while (state.Model.IsKeyboardSettingsOpen || state.Model.IsMoreSettingsOpen) state.BackButtonClicked();
            if (keyboard) state.OpenKeyboarSettings();
            else state.OpenMoreSettings();
        }

        // Ten arrangements at two sizes make twenty files, for which Take allows 40 + 12 * 10 * 2
        // = 280 frames.
        WindowPictures.Take(m_Data.FullName, () =>
        {
            (language, root, screens, frame) = LaidOutScreens.Build();
        },
        ("song-hub-practice", () => Hub(Difficulty.Practice)),
        ("song-hub-easy", () => Hub(Difficulty.Easy)),
        ("song-hub-medium", () => Hub(Difficulty.Medium)),
        ("song-hub-hard", () => Hub(Difficulty.Hard)),
        ("song-hub-playback-settings", () => Hub(Difficulty.Medium, settings: true)),
        ("settings-keyboard-english", () => Settings(Language.ENGLISH, keyboard: true)),
        ("settings-more-english", () => Settings(Language.ENGLISH, keyboard: false)),
        ("settings-keyboard-portuguese", () => Settings(Language.BRAZILIAN, keyboard: true)),
        ("settings-more-portuguese", () => Settings(Language.BRAZILIAN, keyboard: false)),
        ("campaign-map", () =>
        {
            // English is named because the picture before this one leaves the language in
            // Portuguese.
            Show<CampaignView>(Language.ENGLISH);
            screens.OfType<CampaignView>().Single().Map.ShowFirstSongToPlay();
        }));
    }
}
