using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>The song editor's building blocks on top of the game's theme: popups over a dimmed screen, text fields, labelled rows.</summary>
public static class EditorControls
{
    /// <summary>A dimmed layer over the whole screen that takes every press, with a centred panel of <paramref name="size"/> on it.</summary>
    public static RectTransform Popup(string name, RectTransform parent, Vector2 size, string title)
    {
        var panel = Theme.ModalPanel(UIObjects.CreateRect(name, parent), size);
        var heading = Theme.Rect("Title", panel, new Vector2(0, 1), Vector2.One,
            new Vector2(Metrics.PanelPadding, -Metrics.PanelPadding - Metrics.Heading * Metrics.LineHeight), new Vector2(-Metrics.PanelPadding, -Metrics.PanelPadding));
        Theme.Label(heading, title, TextStyles.Heading, TextAnchor.MiddleLeft);
        return panel;
    }

    /// <summary>A rectangle of <paramref name="height"/> whose top lies <paramref name="top"/> below the top of <paramref name="panel"/>, inset by the panel padding on both sides.</summary>
    public static RectTransform Band(string name, RectTransform panel, float top, float height, float left = 0, float right = 0) =>
        Theme.Rect(name, panel, new Vector2(0, 1), Vector2.One,
            new Vector2(Metrics.PanelPadding + left, -top - height), new Vector2(-Metrics.PanelPadding - right, -top));

    /// <summary>A one-line text field filling <paramref name="rect"/>, showing <paramref name="placeholder"/> while empty.</summary>
    public static InputField TextField(RectTransform rect, string placeholder = "")
    {
        var background = rect.Owner.AddComponent<Image>();
        background.Sprite = Sprites.Button;
        background.Type = ImageType.Sliced;
        background.Color = Palette.Night.Shade(0.04f);
        // A long path is cut at the field's edges rather than drawn over its neighbours.
        rect.Owner.AddComponent<RectMask>();
        var field = rect.Owner.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.CaretColor = Palette.Brass;
        var hint = Theme.Label("Placeholder", rect, placeholder, TextStyles.BodyMuted, TextAnchor.MiddleLeft, Metrics.Step * 2);
        hint.RaycastTarget = false;
        var text = Theme.Label("Text", rect, "", TextStyles.Body, TextAnchor.MiddleLeft, Metrics.Step * 2);
        text.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A drop-down filling <paramref name="rect"/>: the theme's, on the fields' night colour.</summary>
    public static Dropdown Choice(RectTransform rect) => Theme.Dropdown(rect, Palette.Night.Shade(0.04f));

    /// <summary>A row of a list, hidden until the list places it, on a faint band of the night colour.</summary>
    public static RectTransform ListRow(string name, RectTransform parent)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.Owner.SetActive(false);
        var background = rect.Owner.AddComponent<Image>();
        (background.Sprite, background.Type, background.Color) = (Sprites.Button, ImageType.Sliced, Palette.Night.WithAlpha(0.35f));
        return rect;
    }

    /// <summary>A one-line label in <paramref name="rect"/>, cut at the rectangle's edges when it is longer (a file's own name can be).</summary>
    public static Text Clipped(RectTransform rect, string value, TextStyle style)
    {
        rect.Owner.AddComponent<RectMask>();
        return Theme.Label(rect, value, style, TextAnchor.MiddleLeft);
    }

    /// <summary>A label on the left of a band and a drop-down on its right.</summary>
    public static Dropdown LabelledChoice(RectTransform panel, string label, float top, float labelWidth)
    {
        var row = Band(label, panel, top, Metrics.ButtonHeight);
        var caption = Theme.Rect("Caption", row, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(labelWidth, 0));
        Theme.Label(caption, label, TextStyles.BodyMuted, TextAnchor.MiddleLeft);
        return Choice(Theme.Rect("Choice", row, Vector2.Zero, Vector2.One, new Vector2(labelWidth + Metrics.Gap, 0), Vector2.Zero));
    }

    /// <summary>A label on the left of a band and a text field on its right.</summary>
    public static InputField LabelledField(RectTransform panel, string label, float top, float labelWidth, string placeholder = "")
    {
        var row = Band(label, panel, top, Metrics.ButtonHeight);
        var caption = Theme.Rect("Caption", row, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(labelWidth, 0));
        Theme.Label(caption, label, TextStyles.BodyMuted, TextAnchor.MiddleLeft);
        var field = Theme.Rect("Field", row, Vector2.Zero, Vector2.One, new Vector2(labelWidth + Metrics.Gap, 0), Vector2.Zero);
        return TextField(field, placeholder);
    }

    /// <summary>A button of <paramref name="width"/> at the bottom of <paramref name="panel"/>, <paramref name="inset"/> in from the padding on the right.</summary>
    public static Button FooterButton(RectTransform panel, string label, float inset, float width, bool primary = false)
    {
        float right = Metrics.PanelPadding + inset;
        var rect = Theme.Rect(label, panel, new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(-right - width, Metrics.PanelPadding), new Vector2(-right, Metrics.PanelPadding + Metrics.ButtonHeight));
        return Theme.Button(rect, label, primary);
    }
}
