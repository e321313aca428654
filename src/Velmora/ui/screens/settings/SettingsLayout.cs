/*
 * Assembles the settings screen's object tree and stores the widgets that other code needs in the
 * fields of SettingsView. Build creates the view with its view model, then the left column, the
 * row of exit buttons and the two option panels, and returns the view inactive. Switch extends
 * Entry with an on/off indicator, while Panel adds the requested component and gives it a row
 * container from OptionRows.List. Link is a separate step that needs a view already built, since
 * it listens to that view's credits button.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// Builds the settings screen: a column of switches and buttons on the left, and on the right the two
/// option panels, hidden until opened.
/// </summary>
public static class SettingsLayout
{
    /// <summary>
    /// Also sets where the right side starts: the exit buttons and the panels both begin at
    /// ColumnWidth + Metrics.Gap, so widening the column narrows them.
    /// </summary>
    private const float ColumnWidth = 760;

    public static SettingsView Build(RectTransform root)
    {
        var view = ScreenLayouts.Screen<SettingsView>(root, "SettingsView");
        view.Owner.AddComponent<SettingsViewModel>();
        var content = ScreenLayouts.Content(view.Owner.RectTransform, framed: true);

        var column = Theme.Panel(Theme.Rect("Options", content, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(ColumnWidth, 0)));
        var rows = Theme.Rect("Rows", column, Vector2.Zero, Vector2.One, new Vector2(Metrics.PanelPadding), new Vector2(-Metrics.PanelPadding));
        rows.Owner.AddComponent(new VerticalLayoutGroup { Spacing = Metrics.Step * 2, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true });
        (view.MusicButton, view.MusicToggle) = Switch(rows, "Music", "ui.text.music");
        (view.SoundButton, view.SoundToggle) = Switch(rows, "Sounds", "ui.text.sounds");
        (view.GlissandoButton, view.GlissandoToggle) = Switch(rows, "Glissando", "ui.text.glissando");
        (view.ArrowsButton, view.ArrowsToggle) = Switch(rows, "Arrows", "ui.text.arrows");
        // No translation key here: the label is left empty and handed out as LanguageText, so its
        // text has to be set at run time.
        view.LanguageButton = Entry(rows, "Language", null);
        view.LanguageText = view.LanguageButton.Owner.FindChild("Label")!.GetComponent<Text>()!;
        view.KeyboardSettingsButton = Entry(rows, "Keyboard options", "ui.text.keyboardoptions");
        view.MoreSettingsButton = Entry(rows, "More options", "ui.text.moreoptions");

        // The ways out of the screen beside the column, above the option panels.
        float left = ColumnWidth + Metrics.Gap;
        // A strip of ButtonHeight along the content's top edge; the panels' area below ends
        // ButtonHeight + Gap under that edge, which keeps one gap between them.
        var exits = Theme.Rect("Ways out", content, new Vector2(0, 1), Vector2.One, new Vector2(left, -Metrics.ButtonHeight), Vector2.Zero);
        view.EditSongsButton = Exit(exits, 0, "Edit songs", "ui.text.editsongs");
        view.CreditsButton = Exit(exits, 1, "Credits", "ui.text.credits");
        view.ResetStateButton = Exit(exits, 2, "Reset", "ui.text.reset");
        view.ResetStateButton.Owner.FindChild("Label")!.GetComponent<Text>()!.Color = Palette.Wrong;

        // Both option panels fill this same area and so cover each other; Panel creates each of
        // them inactive.
        var panels = Theme.Rect("Panels", content, Vector2.Zero, Vector2.One, new Vector2(left, 0), new Vector2(0, -Metrics.ButtonHeight - Metrics.Gap));
        // The reserve keeps the list clear of the note naming row placed below: that row ends at
        // PanelPadding + ButtonHeight from the bottom, and the list starts one Gap higher. Change
        // the two together.
        var keyboard = Panel<KeyboardSettings>(panels, "Keyboard settings", "ui.text.keyboardoptions", Metrics.ButtonHeight + Metrics.Gap);
        var namingRow = Theme.Rect("Note naming", keyboard.Owner.RectTransform, Vector2.Zero, new Vector2(1, 0),
            new Vector2(Metrics.PanelPadding), new Vector2(-Metrics.PanelPadding, Metrics.PanelPadding + Metrics.ButtonHeight));
        ScreenLayouts.Translated(Theme.Rect("Caption", namingRow, Vector2.Zero, new Vector2(0.5f, 1)), "ui.text.notenames", TextStyles.Body, TextAnchor.MiddleLeft);
        var naming = Theme.Button(Theme.Rect("Convention", namingRow, new Vector2(0.5f, 0), Vector2.One), "");
        keyboard.NoteNamingText = naming.Owner.FindChild("Label")!.GetComponent<Text>()!;
        // The button calls the panel component directly, without passing through the view; its
        // label is the text the component holds as NoteNamingText.
        naming.OnClick.AddListener(keyboard.OnChangeNoteNaming);
        // The view keeps the panels' scene objects, not their components, so they can be switched
        // on and off as a whole.
        view.KeyboardSettings = keyboard.Owner;
        view.MoreSettings = Panel<MoreSettings>(panels, "More settings", "ui.text.moreoptions").Owner;
        view.Owner.SetActive(false);
        return view;
    }

    /// <summary>Gives the credits button the panel it shows.</summary>
    internal static void Link(SettingsView view, CreditsController credits) => view.CreditsButton.OnClick.AddListener(credits.ShowCredits);

    /// <summary>
    /// Returns the row's button and its indicator separately. Both pictures are created and
    /// assigned before Refresh runs, so the controller has them when it first updates.
    /// </summary>
    private static (Button, ToggleController) Switch(RectTransform rows, string name, string key)
    {
        var button = Entry(rows, name, key);
        var indicator = button.Owner.AddComponent<ToggleController>();
        indicator.m_imageForTrue = Indicator(button.Owner.RectTransform, "On", true);
        indicator.m_imageForFalse = Indicator(button.Owner.RectTransform, "Off", false);
        indicator.Refresh();
        return (button, indicator);
    }

    /// <summary>A pill at the row's right end with its knob to the side of the value.</summary>
    private static Image Indicator(RectTransform row, string name, bool on)
    {
        // The position is the holder's centre: half a toggle width plus the padding from the right
        // edge leaves exactly PanelPadding free beside the pill.
        var pill = Theme.Picture(name, Theme.Place(name, row, new Vector2(1, 0.5f), new Vector2(-Metrics.PanelPadding - Metrics.ToggleWidth / 2, 0), new Vector2(Metrics.ToggleWidth, Metrics.ToggleHeight)),
            Sprites.Pill, on ? Palette.Brass : ToggleLook.OffColor);
        pill.RectTransform.FillParent();
        // The pill and the knob lie over the row's button; without raycasts they let a click on
        // them reach it.
        pill.RaycastTarget = false;
        // Puts the knob's centre at the centre of the pill's rounded end: a pill 100 wide and 40
        // high would give 30 to either side of the middle.
        float travel = (Metrics.ToggleWidth - Metrics.ToggleHeight) / 2;
        var knob = Theme.Picture("Knob", pill.RectTransform, Sprites.Knob, Palette.Ink);
        knob.RectTransform.SizeDelta = new Vector2(Metrics.ToggleKnob + 4);
        knob.RectTransform.AnchoredPosition = new Vector2(on ? travel : -travel, 0);
        knob.RaycastTarget = false;
        return pill;
    }

    /// <summary>One of three buttons side by side along the bottom.</summary>
    private static Button Exit(RectTransform row, int index, string name, string key)
    {
        // Each button takes a third of the width. Inner edges give up half a gap each, so
        // neighbours stand one Gap apart while the outer edges stay flush. Index 1 runs from 1/3
        // to 2/3 and is inset on both sides. The 3 and the last index 2 are fixed here, so another
        // button means changing both.
        var rect = Theme.Rect(name, row, new Vector2(index / 3f, 0), new Vector2((index + 1) / 3f, 1), new Vector2(index == 0 ? 0 : Metrics.Gap / 2, 0), new Vector2(index == 2 ? 0 : -Metrics.Gap / 2, 0));
        var button = Theme.Button(rect, "");
        ScreenLayouts.TranslateButton(button, key);
        return button;
    }

    private static Button Entry(RectTransform rows, string name, string? key)
    {
        var rect = UIObjects.CreateRect(name, rows);
        rect.Owner.AddComponent(new LayoutElement { PreferredHeight = Metrics.ButtonHeight });
        var button = Theme.Button(rect, "");
        var label = button.Owner.FindChild("Label")!.GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        // Shrinking by the padding and then shifting right by half of it moves only the left edge,
        // given a centred pivot: left P/2 + P/2 = P, right -P/2 + P/2 = 0.
        label.RectTransform.SizeDelta += new Vector2(-Metrics.PanelPadding, 0);
        label.RectTransform.AnchoredPosition += new Vector2(Metrics.PanelPadding / 2, 0);
        if (key != null) ScreenLayouts.TranslateButton(button, key);
        return button;
    }

    /// <summary>An option panel, hidden: a title over the list of rows, leaving <paramref name="reserve"/> units free at the bottom.</summary>
    private static T Panel<T>(RectTransform panels, string name, string key, float reserve = 0) where T : MoreSettings, new()
    {
        // The title takes 1.5 heading heights below the top padding, and the list's top offset
        // repeats that sum plus a gap; keep the two in step or they overlap.
        var panel = Theme.Panel(Theme.Rect(name, panels, Vector2.Zero, Vector2.One));
        panel.Owner.SetActive(false);
        float pad = Metrics.PanelPadding;
        ScreenLayouts.Translated(Theme.Rect("Title", panel, new Vector2(0, 1), Vector2.One, new Vector2(pad, -pad - Metrics.Heading * 1.5f), new Vector2(-pad, -pad)), key, TextStyles.Heading, TextAnchor.MiddleLeft);
        var list = Theme.Rect("List", panel, Vector2.Zero, Vector2.One, new Vector2(pad, pad + reserve), new Vector2(-pad, -pad - Metrics.Heading * 1.5f - Metrics.Gap));
        var component = panel.Owner.AddComponent<T>();
        // Stores the inner rows' container, not the outer list rectangle, so rows parented to it
        // are stacked and scrolled.
        component.m_list = OptionRows.List(list);
        return component;
    }
}
