/*
 * Lays out samples of the theme's widgets under a given root: text styles on the left, a large
 * panel of controls on the right, a small panel and an icon button below it. Build only creates
 * the buttons and notes each with the number of its state. The action it returns passes them to
 * Hold, and the caller must run it once the gallery is visible, or all the buttons keep their
 * normal look.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine.UI;

namespace Velmora.Tests.UI.Widgets;

/// <summary>Every piece of the theme on one screen: the text styles, panels, buttons in each state, toggles and sliders.</summary>
internal static class ThemeGallery
{
    /// <summary>Builds the gallery; the returned action puts the buttons into the states they show, once the gallery is visible.</summary>
    public static Action Build(RectTransform root)
    {
        // State is the index into the states array below: 0 normal, 1 hover, 2 pressed, 3
        // disabled, 4 selected. Hold depends on that order.
        var held = new List<(Button Button, int State)>();
        Theme.Background(root);
        var area = Theme.Rect("Gallery", root, Vector2.Zero, Vector2.One, new Vector2(Metrics.SafeMargin), new Vector2(-Metrics.SafeMargin));

        (string Name, TextStyle Style, float Size)[] styles =
        [
            ("Display 96", TextStyles.Display, Metrics.Display), ("Title 64", TextStyles.Title, Metrics.Title),
            ("Heading 44", TextStyles.Heading, Metrics.Heading), ("Body 32", TextStyles.Body, Metrics.Body),
            ("Small 24", TextStyles.Small, Metrics.Small), ("Tiny 20", TextStyles.Tiny, Metrics.Tiny),
            ("Accent 44", TextStyles.Accent, Metrics.Heading),
        ];
        // Counts down from the top edge, so it is zero or negative: the first label spans 0 to
        // -height, and the next starts one Step lower.
        float y = 0;
        foreach (var (name, style, size) in styles)
        {
            float height = size * Metrics.LineHeight;
            Theme.Label(Theme.Rect(name, area, new Vector2(0, 1), new Vector2(0.4f, 1), new Vector2(0, y - height), new Vector2(0, y)), name, style, TextAnchor.MiddleLeft);
            y -= height + Metrics.Step;
        }

        // Starts at 0.42 of the width, just right of the labels, which end at 0.4, and at 0.38 of
        // the height, above the small panel's top at 0.34.
        var panel = Theme.Panel(Theme.Rect("Panel", area, new Vector2(0.42f, 0.38f), new Vector2(1, 1)));
        float pad = Metrics.PanelPadding, column = 176;
        string[] states = ["Normal", "Hover", "Pressed", "Disabled", "Selected"];
        for (int i = 0; i < states.Length; i++)
        {
            float x = pad + i * (column + Metrics.Gap);
            // The caption is 40 high and the buttons start 48 below the padding, which leaves a
            // gap of 8.
            Theme.Label(Theme.Rect(states[i] + " caption", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -pad - 40), new Vector2(x + column, -pad)), states[i], TextStyles.Small);
            // The chosen state is a secondary button's: the brass fill stays the primary action's.
            if (states[i] != "Selected")
                held.Add((Theme.Button(Theme.Rect("Primary " + states[i], panel, new Vector2(0, 1), new Vector2(0, 1),
                    new Vector2(x, -pad - 48 - Metrics.PrimaryButtonHeight), new Vector2(x + column, -pad - 48)), "Play", primary: true), i));
            // Sits one Gap below the primary button's place, which stays empty in the "Selected"
            // column. The list ends up with nine buttons, four primary and five secondary.
            held.Add((Theme.Button(Theme.Rect("Secondary " + states[i], panel, new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(x, -pad - 48 - Metrics.PrimaryButtonHeight - Metrics.Gap - Metrics.ButtonHeight), new Vector2(x + column, -pad - 48 - Metrics.PrimaryButtonHeight - Metrics.Gap)), "Settings"), i));
        }
        // The secondary buttons' lower edge, then another Gap and 56 more. The captions, toggles,
        // sliders and drop-down below are all placed from this line, so they move together.
        float rowY = -pad - 48 - Metrics.PrimaryButtonHeight - 2 * Metrics.Gap - Metrics.ButtonHeight - 56;
        Theme.Label(Theme.Rect("Toggles caption", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(pad, rowY - 40), new Vector2(pad + 300, rowY)), "Toggles", TextStyles.Small, TextAnchor.MiddleLeft);
        bool[] values = [true, false, true];
        for (int i = 0; i < values.Length; i++)
        {
            var toggle = Theme.Toggle(Theme.Place("Toggle " + i, panel, new Vector2(0, 1), new Vector2(pad + 36 + i * 110, rowY - 80), Vector2.Zero));
            toggle.SetIsOnWithoutNotify(values[i]);
            // The first two show on and off; the third shows on while disabled.
            toggle.Interactable = i < 2;
        }
        Theme.Label(Theme.Rect("Sliders caption", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(pad + 420, rowY - 40), new Vector2(pad + 720, rowY)), "Sliders", TextStyles.Small, TextAnchor.MiddleLeft);
        float[] positions = [0.35f, 1];
        // Each slider is 40 high and they are 64 apart: the first spans rowY - 100 to rowY - 60,
        // the second rowY - 164 to rowY - 124.
        for (int i = 0; i < positions.Length; i++)
        {
            var slider = Theme.Slider(Theme.Rect("Slider " + i, panel, new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(pad + 420, rowY - 100 - i * 64), new Vector2(pad + 1000, rowY - 60 - i * 64)));
            slider.SetValueWithoutNotify(positions[i]);
        }

        Theme.Label(Theme.Rect("Drop-down caption", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(pad, rowY - 160), new Vector2(pad + 300, rowY - 120)), "Drop-down", TextStyles.Small, TextAnchor.MiddleLeft);
        var dropdown = Theme.Dropdown(Theme.Rect("Drop-down", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(pad, rowY - 176 - Metrics.ButtonHeight), new Vector2(pad + 360, rowY - 176)));
        dropdown.AddOptions(["Classical", "Rock", "Blues", "Jazz"]);

        var small = Theme.Panel(Theme.Rect("Small panel", area, new Vector2(0.42f, 0), new Vector2(0.7f, 0.34f)));
        Theme.Label(Theme.Rect("Heading", small, new Vector2(0, 1), Vector2.One, new Vector2(pad, -pad - 56), new Vector2(-pad, -pad)), "A panel", TextStyles.Heading, TextAnchor.MiddleLeft);
        // Stretches over the whole small panel less its padding, and starts 8 below the heading,
        // which is 56 high.
        Theme.Label(Theme.Rect("Body", small, Vector2.Zero, Vector2.One, new Vector2(pad), new Vector2(-pad, -pad - 64)),
            "Rounded corners, the edge line and a soft shadow.", TextStyles.BodyMuted, TextAnchor.UpperLeft, wrap: true);
        var round = Theme.Place("Icon button", area, new Vector2(0.72f, 0), new Vector2(Metrics.ButtonHeight / 2 + pad, Metrics.ButtonHeight / 2 + pad), Vector2.Zero);
        Theme.IconButton(round, Tarnel.UI.Widgets.Icons.Sprite(Icon.Back), Metrics.ButtonHeight);
        return () => held.ForEach(entry => Hold(entry.Button, entry.State));
    }

    /// <summary>
    /// Sets all three aspects for any state, so each button gets just its own. Pressed counts as
    /// hovered too, since a pointer that presses a button is also over it.
    /// </summary>
    private static void Hold(Button button, int state)
    {
        button.Interactable = state != 3;
        button.Owner.GetComponent<ButtonLook>()!.Hold(hovered: state is 1 or 2, pressed: state == 2);
        Theme.ShowSelected(button, state == 4);
    }
}
