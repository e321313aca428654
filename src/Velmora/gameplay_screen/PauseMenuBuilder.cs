using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Builds the pause menu over the whole screen: a veil that dims the play and takes every touch, and a panel
/// with the title and the three buttons (resume first, in brass). It is built hidden; the screen's animator
/// slides it in and out.
/// </summary>
public static class PauseMenuBuilder
{
    public const string Name = "Pause menu", PanelName = "Panel";
    public static readonly Vector2 PanelSize = new(640, 464);
    private const float ButtonWidth = 480;

    public static PauseMenu Build(RectTransform screen)
    {
        var root = UIObjects.CreateRect(Name, screen);
        root.Owner.AddComponent<CanvasGroup>();
        var menu = root.Owner.AddComponent<PauseMenu>();

        var panel = Theme.ModalPanel(root, PanelSize, PanelName);
        float top = PanelSize.Y / 2 - Metrics.PanelPadding;
        var title = Theme.Place("Title", panel, new Vector2(0.5f), new Vector2(0, top - Metrics.Title * 0.75f), new Vector2(ButtonWidth, Metrics.Title * 1.5f));
        Translated(Theme.Label(title, "", TextStyles.Title), "ui.text.pause_title");
        // The buttons share the rest of the panel, so that one hidden for a kind of play leaves no gap.
        float buttonsTop = top - Metrics.Title * 1.5f - Metrics.Gap;
        var buttons = Theme.Place("Buttons", panel, new Vector2(0.5f), new Vector2(0, (buttonsTop - top) / 2), new Vector2(ButtonWidth, buttonsTop + top));
        buttons.Owner.AddComponent(new VerticalLayoutGroup { Spacing = Metrics.Gap, ChildAlignment = TextAnchor.MiddleCenter });
        menu.m_ResumeButton = Button(buttons, "ui.text.pause_resume", Metrics.PrimaryButtonHeight, primary: true);
        menu.m_RestartButton = Button(buttons, "ui.text.pause_restart", Metrics.ButtonHeight, primary: false);
        menu.m_BackButton = Button(buttons, "ui.text.pause_back", Metrics.ButtonHeight, primary: false);
        root.Owner.SetActive(false);
        return menu;
    }

    private static Button Button(RectTransform buttons, string key, float height, bool primary)
    {
        var rect = Theme.Place(key, buttons, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonWidth, height));
        var button = Theme.Button(rect, "", primary);
        Translated(rect.Owner.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return button;
    }

    private static void Translated(Text text, string key)
    {
        var caption = text.Owner.AddComponent<Caption>();
        caption.m_Text = text;
        caption.m_Key = key;
    }
}
