using Tarnel.I18n;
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

[Collection(WindowCollection.Name)]
public sealed class ScreenPicturesTests : IDisposable
{
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-pictures");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void TheLoadingScreenTheFrameTheOverlaysAndTheThemeArePictured()
    {
        RectTransform root = null!, gallery = null!;
        Action holdStates = null!;
        bool translated = false;
        List<Screen> screens = [];
        Frame frame = null!;
        ConfirmExitController exit = null!;
        CreditsController credits = null!;

        void Show(Type? screen, bool framed = false, bool back = false, bool exitShown = false, bool creditsShown = false, bool galleryShown = false)
        {
            // As the start-up's sweep does, once the scene is loaded and the language can be found.
            if (screens.Count > 0 && !translated)
                foreach (var text in root.Owner.GetComponentsInChildren<TarnelText>(includeInactive: true)) text.SceneInit();
            translated = true;
            foreach (var s in screens) s.Owner.SetActive(s.GetType() == screen);
            frame.Owner.SetActive(framed);
            frame.BackButton.Owner.SetActive(back);
            exit.Owner.SetActive(exitShown);
            credits.Owner.SetActive(creditsShown);
            gallery.Owner.SetActive(galleryShown);
        }

        WindowPictures.Take(m_Data.FullName, () =>
        {
            new SceneObject("Language").AddComponent<LanguageManager>().Init();
            root = UIObjects.CreateRect("UI");
            root.Owner.AddComponent<Canvas>();
            ScreenLayouts.Build(root);
            screens = root.Owner.GetComponentsInChildren<Screen>(includeInactive: true);
            frame = root.Owner.GetComponentInChildren<Frame>(includeInactive: true)!;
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

        foreach (var size in WindowPictures.Sizes)
        {
            var shot = PngImage.Read(WindowPictures.PathOf("exit-confirmation", size));
            Assert.Equal(size, (shot.Width, shot.Height));
        }
    }
}
