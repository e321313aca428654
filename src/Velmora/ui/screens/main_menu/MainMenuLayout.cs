/*
 * Lays out the main menu once and returns its view, left inactive. Build puts MainMenuViewModel on
 * the same object and stores the buttons in the view's fields; no click is bound here, because the
 * view model adds its listeners when it attaches. Entry stacks the buttons by passing one running
 * height from call to call, so the order of the calls is the order on screen.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>Builds the main menu: the game's name over a column of the ways to play.</summary>
public static class MainMenuLayout
{
    private const float ColumnWidth = 640;

    public static MainMenuView Build(RectTransform root)
    {
        var view = ScreenLayouts.Screen<MainMenuView>(root, "MainMenuView");
        view.Owner.AddComponent<MainMenuViewModel>();
        var rect = view.Owner.RectTransform;
        view.m_Backgroud = Theme.Background(rect);

        var column = Theme.Place("Menu", rect, new Vector2(0.5f), Vector2.Zero, new Vector2(ColumnWidth, 760));
        Theme.Label(Theme.Rect("Title", column, new Vector2(0, 1), Vector2.One, new Vector2(0, -Metrics.Display * 1.4f), Vector2.Zero), "Velmora", TextStyles.Display.WithColor(Palette.Brass));
        ScreenLayouts.Translated(Theme.Rect("Tagline", column, new Vector2(0, 1), Vector2.One, new Vector2(0, -Metrics.Display * 1.4f - 56), new Vector2(0, -Metrics.Display * 1.4f)),
            "ui.text.tagline", TextStyles.BodyMuted);

        // Heights count down from the column's top edge and so are negative: the title's band, the
        // tagline's 56 units, then a double gap.
        float y = -Metrics.Display * 1.4f - 56 - Metrics.Gap * 2;
        view.CampaignButton = Entry(column, "Campaign", "ui.text.campaign", ref y, primary: true);
        view.LibraryButton = Entry(column, "Library", "ui.text.library", ref y);
        view.ImpromptuButton = Entry(column, "Free play", "ui.text.freeplay", ref y);
        view.ArcadeButton = Entry(column, "Arcade", "ui.text.arcade", ref y);
        view.SettingsButton = Entry(column, "Settings", "ui.text.settings", ref y);
        view.Owner.SetActive(false);
        return view;
    }

    private static Button Entry(RectTransform column, string name, string key, ref float top, bool primary = false)
    {
        float height = primary ? Metrics.PrimaryButtonHeight : Metrics.ButtonHeight;
        var button = Theme.Button(Theme.Rect(name, column, new Vector2(0, 1), Vector2.One, new Vector2(0, top - height), new Vector2(0, top)), "", primary);
        ScreenLayouts.TranslateButton(button, key);
        // Moves the caller's y past this button and one gap: from -300, a height of 80 and a gap
        // of 20 would give -400.
        top -= height + Metrics.Gap;
        return button;
    }
}
