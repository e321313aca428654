using Tarnel.I18n;
using Tarnel.UI;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;
using Screen = Tarnel.UI.Screen;

namespace Velmora.Tests.UI.Support;

/// <summary>Every screen, the frame and the overlays under a new canvas, laid out as the game lays them out, with a language to translate them.</summary>
internal sealed record LaidOutScreens(LanguageManager Language, RectTransform Root, List<Screen> Screens, Frame Frame)
{
    public static LaidOutScreens Build()
    {
        var language = new SceneObject("Language").AddComponent<LanguageManager>().Init();
        var root = UIObjects.CreateRect("UI");
        root.Owner.AddComponent<Canvas>();
        ScreenLayouts.Build(root);
        return new LaidOutScreens(language, root, root.Owner.GetComponentsInChildren<Screen>(includeInactive: true),
            root.Owner.GetComponentInChildren<Frame>(includeInactive: true)!);
    }

    /// <summary>Puts the title of <paramref name="screen"/> on the frame's bar, as a screen change into it does.</summary>
    public static void ShowTitle(Frame frame, Screen? screen) => frame.Title.TranslationIdentifier = (screen as ITitledScreen)?.TitleKey ?? "";
}
