using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.UI.Playmode;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// Builds what lies under the UI root: the background, one screen of each kind (the loading screen
/// first), and the frame above them.
/// </summary>
public static class ScreenLayouts
{
    /// <summary>
    /// Builds the screens and the frame under <paramref name="root"/>, all hidden but the loading screen,
    /// which shows from the scene's first frame; returns it as the start screen. The gameplay screen's
    /// keyboard and staff read <paramref name="configuration"/>, the switches the game flow writes.
    /// </summary>
    public static Screen Build(RectTransform root, GameplayUIConfiguration? configuration = null)
    {
        Theme.Background(root);
        var loading = Loading(root);
        var library = LibraryLayout.Build(root);
        CampaignLayout.Build(root);
        SongHubLayout.Build(root);
        ResultLayout.Build(root);
        var settings = SettingsLayout.Build(root);
        MainMenuLayout.Build(root);
        GameplayScreenBuilder.Build(root, configuration);
        var frame = FrameLayout.Build(root);
        frame.Owner.SetActive(false);
        library.Link(frame, OverlayLayouts.ExitConfirmation(root));
        SettingsLayout.Link(settings, OverlayLayouts.Credits(root));
        return loading;
    }

    /// <summary>A screen object of type <typeparamref name="T"/> filling the parent, with the look's "In" and "Out".</summary>
    public static T Screen<T>(RectTransform parent, string name) where T : Screen, new()
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.FillParent();
        var screen = rect.Owner.AddComponent<T>();
        screen.m_Animator = Clips.Animate(rect.Owner, Clips.Screen);
        return screen;
    }

    /// <summary>The part of a screen its content may use: inside the safe margin, and below the frame's bar on a framed screen.</summary>
    public static RectTransform Content(RectTransform screen, bool framed)
    {
        float top = framed ? Metrics.FrameBarHeight + Metrics.Gap : Metrics.SafeMargin;
        return Theme.Rect("Content", screen, Vector2.Zero, Vector2.One,
            new Vector2(Metrics.SafeMargin), new Vector2(-Metrics.SafeMargin, -top));
    }

    /// <summary>A band across <paramref name="panel"/> inside its padding, <paramref name="height"/> high from <paramref name="top"/> down; moves the top below it.</summary>
    public static RectTransform Band(string name, RectTransform panel, ref float top, float height)
    {
        var rect = Theme.Rect(name, panel, new Vector2(0, 1), Vector2.One, new Vector2(Metrics.PanelPadding, top - height), new Vector2(-Metrics.PanelPadding, top));
        top -= height;
        return rect;
    }

    /// <summary>A label on <paramref name="rect"/> that shows a translation key's text.</summary>
    public static Text Translated(RectTransform rect, string key, TextStyle style, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Theme.Label(rect, "", style, alignment);
        rect.Owner.AddComponent<TarnelText>().m_translationIdentifier = key;
        return text;
    }

    /// <summary>Makes the label of a themed button follow a translation key.</summary>
    public static void TranslateButton(Button button, string key) =>
        button.Owner.FindChild("Label")!.AddComponent<TarnelText>().m_translationIdentifier = key;

    private static LoadingView Loading(RectTransform root)
    {
        var screen = Screen<LoadingView>(root, "Loading");
        var rect = screen.Owner.RectTransform;
        Theme.Label(Theme.Rect("Title", rect, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 20), new Vector2(0, 20 + Metrics.Display * 1.5f)),
            "Velmora", TextStyles.Display);
        Theme.Label(Theme.Rect("Status", rect, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -20 - Metrics.Body * 2), new Vector2(0, -20)),
            "Loading…", TextStyles.BodyMuted);
        return screen;
    }
}
