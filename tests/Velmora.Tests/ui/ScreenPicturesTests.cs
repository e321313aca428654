/*
 * Photographs screens and overlays in two window runs, each with its own scene and its own local
 * Show function. Show sets the visibility of the screens and the frame afresh at each call,
 * because one scene serves all pictures of a run and the list is repeated for each window size.
 * The first call also initialises components, which has to wait until the build step has filled
 * the captured locals. The first test finally reads pictures back to check their pixel size.
 */
using System.Text.Json;
using Tarnel.GameFlow.Models;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Tarnel.Save;
using Tarnel.UI;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.UI.Support;
using Velmora.Tests.UI.Widgets;
using Screen = Tarnel.UI.Screen;

namespace Velmora.Tests.UI;

/// <summary>
/// Sharing a collection with the other window tests keeps xUnit from running them in parallel, so
/// their window runs don't overlap.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenPicturesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run gets its own empty data folder.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-pictures");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void TheLoadingScreenTheFrameTheOverlaysAndTheThemeArePictured()
    {
        RectTransform root = null!, gallery = null!;
        // Returned by ThemeGallery.Build and called after the gallery has been switched on, once
        // for each size.
        Action holdStates = null!;
        bool translated = false;
        List<Screen> screens = [];
        Frame frame = null!;
        ConfirmExitController exit = null!;
        CreditsController credits = null!;

        // Overlays default to hidden and are set on every call, so a picture shows only what it
        // names; the credits, for example, are gone again in the gallery picture.
        void Show(Type? screen, bool framed = false, bool back = false, bool exitShown = false, bool creditsShown = false, bool galleryShown = false)
        {
            // As the start-up's sweep does, once the scene is loaded and the language can be found.
            if (screens.Count > 0 && !translated)
                foreach (var text in root.Owner.GetComponentsInChildren<TarnelText>(includeInactive: true)) text.SceneInit();
            translated = true;
            // Compares the exact type, so null matches no screen. The gallery picture uses this to
            // switch them all off, and the title then becomes empty.
            foreach (var s in screens) s.Owner.SetActive(s.GetType() == screen);
            LaidOutScreens.ShowTitle(frame, screens.FirstOrDefault(s => s.GetType() == screen));
            frame.Owner.SetActive(framed);
            frame.BackButton.Owner.SetActive(back);
            exit.Owner.SetActive(exitShown);
            credits.Owner.SetActive(creditsShown);
            gallery.Owner.SetActive(galleryShown);
        }

        WindowPictures.Take(m_Data.FullName, () =>
        {
            (_, root, screens, frame) = LaidOutScreens.Build();
            exit = root.Owner.GetComponentInChildren<ConfirmExitController>(includeInactive: true)!;
            credits = root.Owner.GetComponentInChildren<CreditsController>(includeInactive: true)!;
            gallery = UIObjects.CreateRect("Gallery", root);
            gallery.FillParent();
            holdStates = ThemeGallery.Build(gallery);
        },
        ("loading-screen", () => Show(typeof(LoadingView))),
        ("frame-back-button", () => Show(typeof(SettingsView), framed: true, back: true)),
        ("exit-confirmation", () => Show(typeof(LibraryView), framed: true, exitShown: true)),
        ("credits", () => Show(typeof(SettingsView), framed: true, back: true, creditsShown: true)),
        ("theme-gallery", () =>
        {
            Show(null, galleryShown: true);
            holdStates();
        }));

        // The window may be smaller than the picture asked for, with the capture enlarged or
        // rescaled to make up for it. Reading the files back proves that they have the full
        // 1280x720 and 1920x1080 pixels.
        foreach (var size in WindowPictures.Sizes)
        {
            var shot = PngImage.Read(WindowPictures.PathOf("exit-confirmation", size));
            Assert.Equal(size, (shot.Width, shot.Height));
        }
    }

    /// <summary>
    /// Names only the keys that ShippedSongs needs; the deserializer ignores the others, and genre
    /// and year are filled with "" and 0.
    /// </summary>
    private sealed record CatalogueEntry(string Id, string AuthorId);

    /// <summary>The shipped catalogue's songs, as the library lists them.</summary>
    private static SongDetails[] ShippedSongs() =>
        [.. JsonSerializer.Deserialize<CatalogueEntry[]>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "SongStorage.txt")))!
            .Select(entry => new SongDetails(entry.Id, entry.AuthorId, "", 0, []))];

    [DisplayFact]
    public void TheLibraryTheResultsAndTheMainMenuArePictured()
    {
        RectTransform root = null!;
        List<Screen> screens = [];
        Frame frame = null!;
        bool initialised = false;

        // Shows the one screen of type T; Single throws if there is none or more than one. A state
        // is passed on to StartShow, while null leaves the screen merely switched on, as for the
        // library and the main menu.
        void Show<T>(object? state = null) where T : Screen
        {
            if (!initialised)
            {
                // The score, the songs and the records are supplied before the sweep below, so
                // that view models find them when SceneInit runs.
                new SceneObject("Best scores").AddComponent<ScoreSaver>().UpdateValues("fur_elise", 18250, Difficulty.Medium);
                var library = root.Owner.GetComponentInChildren<LibraryView>(includeInactive: true)!;
                (library.List.Songs, library.List.Records) = (ShippedSongs(), new SongsData().Init());
                foreach (var component in root.Owner.GetComponentsInChildren<Tarnel.General.ISceneInitializable>(includeInactive: true))
                    if (component is BaseViewModel or TarnelText) component.SceneInit();
                initialised = true;
            }
            foreach (var s in screens) s.Owner.SetActive(s is T);
            // The screen's own type decides about the frame: it appears only for screens that
            // implement IUsingFrames.
            frame.Owner.SetActive(screens.OfType<T>().Single() is IUsingFrames);
            frame.BackButton.Owner.SetActive(false);
            var screen = screens.OfType<T>().Single();
            LaidOutScreens.ShowTitle(frame, screen);
            screens.OfType<LibraryView>().Single().SettingsButton.Owner.SetActive(screen is LibraryView);
            if (state != null) screen.StartShow(state);
        }

        // The list scrolled to its top or to its end (a scrolled list stays so until scrolled back).
        void ShowLibrary(bool atEnd)
        {
            Show<LibraryView>();
            // Inactive objects are not searched here, so Show must have switched the library on
            // first for its scroll view to be the one found.
            root.Owner.GetComponentInChildren<ScrollRect>()!.VerticalNormalizedPosition = atEnd ? 0 : 1;
        }

        // Builds a result state holding nothing but its model, with no state machine behind it,
        // which is enough for StartShow to fill the view.
        ResultSongBased Result(bool success, int score, Difficulty difficulty) => new()
        {
            m_Model = new SongBasedGameplayResultModel("fur_elise", success, score, GameModeType.Library, difficulty, new SongDetails("fur_elise")),
        };

        // The library's end is photographed last of its two pictures, so the second size begins
        // with a scrolled list and needs the explicit return to the top.
        WindowPictures.Take(m_Data.FullName, () =>
        {
            (_, root, screens, frame) = LaidOutScreens.Build();
        },
        ("song-library", () => ShowLibrary(atEnd: false)),
        ("song-library-end", () => ShowLibrary(atEnd: true)),
        ("result-success", () => Show<ResultView>(Result(true, 21400, Difficulty.Medium))),
        ("result-failure", () => Show<ResultView>(Result(false, 3150, Difficulty.Hard))),
        ("main-menu", () => Show<MainMenuView>()));
    }
}
