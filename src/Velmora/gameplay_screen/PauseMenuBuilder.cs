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
        root.FillParent();
        root.Owner.AddComponent<CanvasGroup>();
        var veil = root.Owner.AddComponent<Image>();
        veil.Color = Palette.Night.WithAlpha(0.72f);
        var menu = root.Owner.AddComponent<PauseMenu>();

        var panel = Theme.Panel(Theme.Place(PanelName, root, new Vector2(0.5f), Vector2.Zero, PanelSize));
        Backing(panel);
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

    // The panel's body lets a little through; over the staff's lines that reads as clutter, so the menu stands on
    // an opaque shape just inside the body's rounded edge, between the shadow and the body.
    private static void Backing(RectTransform panel)
    {
        var backing = Theme.Picture("Backing", panel, Sprites.Button, Palette.Night);
        backing.RectTransform.FillParent();
        backing.RectTransform.SizeDelta = new Vector2(-2 * (Metrics.PanelRadius - Metrics.ButtonRadius));
        backing.RaycastTarget = false;
        backing.Owner.Transform.SiblingIndex = 1;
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
