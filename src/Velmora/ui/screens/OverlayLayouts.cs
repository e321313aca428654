/*
 * Builds the exit question and the credits in code and wires their buttons. Each builder starts
 * from the same hidden veil, adds its controller to the veil's object, lays a centred panel on it
 * and returns the controller. Showing or hiding that object therefore shows or hides the veil, the
 * panel and the controller together.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>Builds the two overlays above the screens: the exit question and the credits, both hidden.</summary>
public static class OverlayLayouts
{
    /// <summary>The people and works the game credits, one line each.</summary>
    public static readonly string[] CreditLines =
    [
        "Velmora: learn to read music at the piano",
        "Game, music engine, pictures and sounds made in code by the Velmora team",
        "Piano: Salamander Grand Piano V3 by Alexander Holm, CC BY 3.0",
        "Piano sample package: Jan Forst, MIT licence",
        "Music symbols: Bravura music font, SIL Open Font License 1.1",
    ];

    public static ConfirmExitController ExitConfirmation(RectTransform parent)
    {
        var rect = Dimmed("Exit confirmation", parent);
        var controller = rect.Owner.AddComponent<ConfirmExitController>();
        // The height is fixed: title and text hang from the top edge and the buttons stand on the
        // bottom one, so larger metrics eat into the space between them.
        var panel = Theme.Panel(Theme.Place("Panel", rect, new Vector2(0.5f), Vector2.Zero, new Vector2(880, 360)));
        float pad = Metrics.PanelPadding;
        ScreenLayouts.Translated(Theme.Rect("Title", panel, new Vector2(0, 1), Vector2.One, new Vector2(pad, -pad - 80), new Vector2(-pad, -pad)),
            "ui.text.exit_title", TextStyles.Title);
        ScreenLayouts.Translated(Theme.Rect("Text", panel, new Vector2(0, 1), Vector2.One, new Vector2(pad, -pad - 80 - Metrics.Gap - 48), new Vector2(-pad, -pad - 80 - Metrics.Gap)),
            "ui.text.exit_text", TextStyles.BodyMuted);
        // The two buttons meet at the panel's middle, each giving up half of the gap there, which
        // leaves one whole gap between them.
        var stay = Theme.Button(Theme.Rect("Stay", panel, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(pad, pad), new Vector2(-Metrics.Gap / 2, pad + Metrics.PrimaryButtonHeight)), "");
        var leave = Theme.Button(Theme.Rect("Leave", panel, new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(Metrics.Gap / 2, pad), new Vector2(-pad, pad + Metrics.PrimaryButtonHeight)), "", primary: true);
        ScreenLayouts.TranslateButton(stay, "ui.text.exit_stay");
        ScreenLayouts.TranslateButton(leave, "ui.text.exit_leave");
        // Closing must go through the controller, because it also sets the time scale back to 1;
        // hiding the object alone would leave engine time stopped.
        stay.OnClick.AddListener(controller.HideExitConfirmation);
        leave.OnClick.AddListener(controller.ExitApp);
        return controller;
    }

    /// <summary>
    /// Keep the returned controller for the first showing: the static Instance is set in Awake,
    /// which runs only once the panel is shown.
    /// </summary>
    public static CreditsController Credits(RectTransform parent)
    {
        var rect = Dimmed("Credits", parent);
        var controller = rect.Owner.AddComponent<CreditsController>();
        // The button is the veil itself; the closing text at the bottom of the panel is a plain
        // label with no listener.
        rect.Owner.AddComponent<Button>().OnClick.AddListener(controller.OnAnythingPressed);
        float pad = Metrics.PanelPadding, line = Metrics.Body * Metrics.LineHeight + Metrics.Step;
        // From the top: padding, 96 for the title (80 and a space of 16), the credit lines, a gap,
        // 40 for the closing text, padding. A new credit line makes the panel taller by one line.
        float height = 2 * pad + 96 + CreditLines.Length * line + Metrics.Gap + 40;
        var panel = Theme.Panel(Theme.Place("Panel", rect, new Vector2(0.5f), Vector2.Zero, new Vector2(1280, height)));
        ScreenLayouts.Translated(Theme.Rect("Title", panel, new Vector2(0, 1), Vector2.One, new Vector2(pad, -pad - 80), new Vector2(-pad, -pad)),
            "ui.text.credits", TextStyles.Title);
        for (int i = 0; i < CreditLines.Length; i++)
        {
            // Offsets run downwards from the panel's top edge, so the third line (i = 2) starts
            // two line heights below the first.
            float top = -pad - 96 - i * line;
            Theme.Label(Theme.Rect($"Line {i + 1}", panel, new Vector2(0, 1), Vector2.One, new Vector2(pad, top - line), new Vector2(-pad, top)),
                CreditLines[i], i == 0 ? TextStyles.Body.WithColor(Palette.Brass) : TextStyles.Body);
        }
        ScreenLayouts.Translated(Theme.Rect("Close", panel, Vector2.Zero, new Vector2(1, 0), new Vector2(pad, pad), new Vector2(-pad, pad + 40)),
            "ui.text.credits_close", TextStyles.Small);
        return controller;
    }

    /// <summary>A hidden full-screen veil that darkens the screens and takes every pointer press meant for them.</summary>
    private static RectTransform Dimmed(string name, RectTransform parent)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.Owner.SetActive(false); // before its components, which wake only when it is first shown
        rect.FillParent();
        rect.Owner.AddComponent<Image>().Color = Palette.Veil;
        return rect;
    }
}
