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
        float y = top - Metrics.Title * 1.5f - Metrics.Gap - Metrics.PrimaryButtonHeight / 2;
        menu.m_ResumeButton = Button(panel, "ui.text.pause_resume", y, Metrics.PrimaryButtonHeight, primary: true);
        y -= (Metrics.PrimaryButtonHeight + Metrics.ButtonHeight) / 2 + Metrics.Gap;
        menu.m_RestartButton = Button(panel, "ui.text.pause_restart", y, Metrics.ButtonHeight, primary: false);
        y -= Metrics.ButtonHeight + Metrics.Gap;
        menu.m_BackButton = Button(panel, "ui.text.pause_back", y, Metrics.ButtonHeight, primary: false);
        root.Owner.SetActive(false);
        return menu;
    }

    private static Button Button(RectTransform panel, string key, float y, float height, bool primary)
    {
        var rect = Theme.Place(key, panel, new Vector2(0.5f), new Vector2(0, y), new Vector2(ButtonWidth, height));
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
