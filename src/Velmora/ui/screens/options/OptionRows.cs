/*
 * Builds option rows in code, and the scrolling container that holds them. Each template's factory
 * takes a base rectangle from Row, adds the row's component to it, stores the widgets it creates
 * in that component's fields and returns the row's owner object. List is called separately and
 * prepares the container, whose layout group stacks rows by the preferred height that Row gives
 * them.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The row templates of the options panels: a label with a switch, and a label with an entry field and its unit.</summary>
public static class OptionRows
{
    public const float RowHeight = 72, FieldWidth = 280, UnitWidth = 80;

    public static readonly Template Toggle = new("Option toggle", () =>
    {
        var rect = Row("Toggle row");
        var row = rect.Owner.AddComponent<KeyboardSettingsToggle>();
        row.m_text = Label(rect);
        row.toggle = Theme.Toggle(Theme.Place("Switch", rect, new Vector2(1, 0.5f), new Vector2(-Metrics.ToggleWidth / 2, 0), Vector2.Zero));
        return rect.Owner;
    });

    public static readonly Template Text = new("Option text", () =>
    {
        var rect = Row("Text row");
        var row = rect.Owner.AddComponent<KeyboardSettingsText>();
        row.m_Text = Label(rect);
        // Anchored to the right edge over the full height: the box spans the row's last FieldWidth
        // units and is inset by Step above and below, so a 72 high row leaves it 72 - 2 * Step.
        var box = Theme.Rect("Field", rect, new Vector2(1, 0), Vector2.One, new Vector2(-FieldWidth, Metrics.Step), new Vector2(0, -Metrics.Step));
        var background = box.Owner.AddComponent<Image>();
        background.Sprite = Sprites.Button;
        background.Type = ImageType.Sliced;
        background.Color = Palette.Night.WithAlpha(0.6f);
        var field = box.Owner.AddComponent<InputField>();
        field.TextComponent = Theme.Label("Value", box, "", TextStyles.Body, TextAnchor.MiddleLeft, Metrics.Step * 2);
        field.CaretColor = Palette.Brass;
        row.m_InputField = field;
        // The unit lies over the field's right end, not beside it: it covers the row's last
        // UnitWidth - 2 * Step units, which are within the field's 280.
        var unit = Theme.Rect("Unit", rect, new Vector2(1, 0), Vector2.One, new Vector2(-UnitWidth + Metrics.Step * 2, 0), Vector2.Zero);
        row.m_Unit = Theme.Label(unit, "", TextStyles.BodyMuted, TextAnchor.MiddleLeft);
        return rect.Owner;
    });

    /// <summary>
    /// The width stays 0 because the list's layout group controls it; that group reads the height
    /// from PreferredHeight.
    /// </summary>
    private static RectTransform Row(string name)
    {
        var rect = UIObjects.CreateRect(name);
        rect.SizeDelta = new Vector2(0, RowHeight);
        rect.Owner.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        return rect;
    }

    /// <summary>
    /// Ends FieldWidth plus a gap before the right edge in both templates, so toggle and text rows
    /// give their labels the same width.
    /// </summary>
    private static Text Label(RectTransform row) =>
        Theme.Label(Theme.Rect("Label", row, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-FieldWidth - Metrics.Gap, 0)), "", TextStyles.Body, TextAnchor.MiddleLeft);

    /// <summary>A vertical list of rows filling <paramref name="parent"/>, scrolled when they do not fit; returns the rows' container.</summary>
    public static RectTransform List(RectTransform parent)
    {
        var viewport = Theme.Rect("Viewport", parent, Vector2.Zero, Vector2.One);
        Theme.ScrollView(viewport, out var rows).ScrollSensitivity = RowHeight;
        rows.Owner.AddComponent(new VerticalLayoutGroup { Spacing = Metrics.Step, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true });
        // Grows the container with its rows, three of them making 3 * 72 + 2 * Step; that height
        // is what the scroll view scrolls.
        rows.Owner.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        return rows;
    }
}
