using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// Builds the controls of the look: background, panels, labels, buttons, toggles and sliders, each with
/// the sprites, colours and sizes of the theme. Screens build their layouts from these.
/// </summary>
public static class Theme
{
    /// <summary>The fill of secondary buttons and of the other controls that sit on panels.</summary>
    private static readonly Color SecondaryFill = Palette.Panel.WithAlpha(1).Shade(0.06f);

    /// <summary>A new UI object under <paramref name="parent"/>, anchored between two corners (fractions of the parent) with offsets in canvas units.</summary>
    public static RectTransform Rect(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = offsetMax - offsetMin;
        rect.AnchoredPosition = (offsetMin + offsetMax) / 2;
        return rect;
    }

    /// <summary>A rectangle of the given size whose centre sits at <paramref name="position"/> from the anchor point.</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The screens' night-to-dusk background, stretched over the parent.</summary>
    public static Image Background(RectTransform parent)
    {
        var image = Picture("Background", parent, Sprites.Background, Color.White);
        image.RectTransform.FillParent();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An image of a sprite (sliced when the sprite has borders).</summary>
    public static Image Picture(string name, RectTransform parent, Sprite sprite, Color color)
    {
        var image = UIObjects.CreateRect(name, parent).Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.Border.IsZero ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A panel with its shadow, filling <paramref name="rect"/>: content goes under the returned rectangle,
    /// after the shadow and body that the panel draws first.
    /// </summary>
    public static RectTransform Panel(RectTransform rect)
    {
        var shadow = Picture("Shadow", rect, Sprites.PanelShadow, Color.White);
        float reach = Sprites.ShadowReach;
        shadow.RectTransform.FillParent();
        shadow.RectTransform.SizeDelta = new Vector2(2 * reach);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, Metrics.ShadowOffsetY);
        shadow.RaycastTarget = false;
        var body = Picture("Body", rect, Sprites.Panel, Color.White);
        body.RectTransform.FillParent();
        return rect;
    }

    /// <summary>
    /// Turns <paramref name="overlay"/> into a modal layer over its whole parent: a veil that dims what lies below and
    /// takes every press, with a centred panel of <paramref name="size"/> on it, returned for its content. The panel
    /// stands on an opaque shape just inside its body's rounded edge, so nothing below shows through its translucent body.
    /// </summary>
    public static RectTransform ModalPanel(RectTransform overlay, Vector2 size, string panelName = "Panel")
    {
        overlay.FillParent();
        overlay.Owner.AddComponent<Image>().Color = Palette.Veil;
        var panel = Panel(Place(panelName, overlay, new Vector2(0.5f), Vector2.Zero, size));
        var backing = Picture("Backing", panel, Sprites.Button, Palette.Night);
        backing.RectTransform.FillParent();
        backing.RectTransform.SizeDelta = new Vector2(-2 * (Metrics.PanelRadius - Metrics.ButtonRadius));
        backing.RaycastTarget = false;
        backing.Owner.Transform.SiblingIndex = 1; // between the shadow and the body
        return panel;
    }

    /// <summary>A label filling <paramref name="rect"/> in the style, aligned as asked.</summary>
    public static Text Label(RectTransform rect, string value, TextStyle style, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var text = rect.Owner.AddComponent<Text>();
        text.Value = value;
        style.ApplyTo(text);
        text.Alignment = alignment;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>A label on a new child stretched over <paramref name="parent"/>, inset by <paramref name="inset"/> on every side.</summary>
    public static Text Label(string name, RectTransform parent, string value, TextStyle style, TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(inset), new Vector2(-inset));
        return Label(rect, value, style, alignment);
    }

    /// <summary>
    /// A button filling <paramref name="rect"/> with a label (none when null): a primary one in brass with
    /// night text, a secondary one in the panel colour with ink text, which <see cref="ShowSelected"/> can mark as chosen.
    /// </summary>
    public static Button Button(RectTransform rect, string? label, bool primary = false)
    {
        var background = rect.Owner.AddComponent<Image>();
        background.Sprite = Sprites.Button;
        background.Type = ImageType.Sliced;
        var button = rect.Owner.AddComponent<Button>();
        var look = Look(rect, button, background, primary ? Palette.Brass : SecondaryFill);
        if (label != null) look.Label = Label("Label", rect, label, primary ? TextStyles.OnBrass : TextStyles.Body, TextAnchor.MiddleCenter, Metrics.Step * 2);
        if (primary) return button;
        var edge = Picture("Selected edge", rect, Sprites.FocusRing, Palette.Brass);
        edge.RectTransform.FillParent();
        edge.RaycastTarget = false;
        edge.Enabled = false;
        look.SelectedEdge = edge;
        return button;
    }

    /// <summary>
    /// Marks a secondary button as the chosen one of its group (a brass edge and brass text on its fill), or not.
    /// The brass fill stays the primary action's.
    /// </summary>
    public static void ShowSelected(Button button, bool selected) => button.Owner.GetComponent<ButtonLook>()!.Selected = selected;

    /// <summary>A round button of <paramref name="diameter"/> in the panel colour showing <paramref name="icon"/> in ink.</summary>
    public static Button IconButton(RectTransform rect, Sprite icon, float diameter)
    {
        rect.SizeDelta = new Vector2(diameter);
        var background = rect.Owner.AddComponent<Image>();
        background.Sprite = Sprites.Circle;
        var button = rect.Owner.AddComponent<Button>();
        Look(rect, button, background, SecondaryFill);
        var glyph = Picture("Icon", rect, icon, Palette.Ink);
        glyph.RectTransform.SizeDelta = new Vector2(diameter * 0.6f);
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A drop-down filling <paramref name="rect"/>: the chosen option on a rounded field of <paramref name="fill"/> (a
    /// secondary button's when none) with a chevron at its right end; its list opens as a rounded panel of rows, the
    /// chosen one in dark brass, with a brass scroll bar when it scrolls.
    /// </summary>
    public static Dropdown Dropdown(RectTransform rect, Color? fill = null)
    {
        var background = rect.Owner.AddComponent<Image>();
        (background.Sprite, background.Type, background.Color) = (Sprites.Button, ImageType.Sliced, fill ?? SecondaryFill);
        var dropdown = rect.Owner.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        float chevron = Metrics.IconGrid * 0.75f, pad = Metrics.Step * 2;
        var caption = Rect("Caption", rect, Vector2.Zero, Vector2.One, new Vector2(pad, 0), new Vector2(-pad - chevron, 0));
        dropdown.CaptionText = Label(caption, "", TextStyles.Body, TextAnchor.MiddleLeft);
        var arrow = Picture("Chevron", Place("Chevron", rect, new Vector2(1, 0.5f), new Vector2(-pad / 2 - chevron / 2, 0), new Vector2(chevron)), Icons.Sprite(Icon.ChevronDown), Palette.InkMuted);
        arrow.RectTransform.FillParent();
        arrow.RaycastTarget = false;
        (dropdown.ListSprite, dropdown.ItemSprite, dropdown.ListPadding) = (Sprites.Button, Sprites.Button, Metrics.Step);
        (dropdown.ScrollbarSprite, dropdown.ScrollbarColor) = (Sprites.Pill, Palette.Brass);
        (dropdown.ListColor, dropdown.ItemColor, dropdown.ChosenItemColor) = (Palette.Panel.WithAlpha(1), Palette.Panel.WithAlpha(1), Palette.Brass.Shade(-0.5f));
        return dropdown;
    }

    /// <summary>A switch: a pill whose knob slides to the right and fills brass while on.</summary>
    public static Toggle Toggle(RectTransform rect)
    {
        rect.SizeDelta = new Vector2(Metrics.ToggleWidth, Metrics.ToggleHeight);
        var body = rect.Owner.AddComponent<Image>();
        body.Sprite = Sprites.Pill;
        body.Type = ImageType.Sliced;
        var toggle = rect.Owner.AddComponent<Toggle>();
        var knob = Picture("Knob", rect, Sprites.Knob, Palette.Ink);
        knob.RectTransform.SizeDelta = new Vector2(Metrics.ToggleKnob + 4);
        knob.RaycastTarget = false;
        var look = rect.Owner.AddComponent<ToggleLook>();
        look.Toggle = toggle;
        look.Body = body;
        look.Knob = knob.RectTransform;
        return toggle;
    }

    /// <summary>A horizontal slider filling <paramref name="rect"/>: an 8-unit track, a brass fill and a knob.</summary>
    public static Slider Slider(RectTransform rect)
    {
        var slider = rect.Owner.AddComponent<Slider>();
        var hit = rect.Owner.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole row takes the pointer, not only the thin track
        var track = Picture("Track", rect, Sprites.Pill, Palette.InkMuted.Shade(-0.45f));
        Stretch(track.RectTransform, Metrics.SliderKnob / 2, Metrics.SliderTrack);
        track.RaycastTarget = false;
        var fillArea = UIObjects.CreateRect("Fill Area", rect);
        Stretch(fillArea, Metrics.SliderKnob / 2, Metrics.SliderTrack);
        var fill = Picture("Fill", fillArea, Sprites.Pill, Palette.Brass);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        var handleArea = UIObjects.CreateRect("Handle Area", rect);
        Stretch(handleArea, Metrics.SliderKnob / 2, Metrics.SliderKnob + 4);
        var knob = Picture("Knob", handleArea, Sprites.Knob, Palette.Ink);
        knob.RectTransform.SizeDelta = new Vector2(Metrics.SliderKnob + 4, 0);
        knob.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        return slider;
    }

    private static void Stretch(RectTransform rect, float inset, float height)
    {
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(-2 * inset, height);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> a window that scrolls vertically: it clips what it holds, takes the wheel
    /// and drags between rows, and scrolls the returned content, which hangs from its top edge.
    /// </summary>
    public static ScrollRect ScrollView(RectTransform viewport, out RectTransform content, string contentName = "Rows")
    {
        viewport.Owner.AddComponent<RectMask>();
        viewport.Owner.AddComponent<Image>().Color = Color.Clear;
        content = Rect(contentName, viewport, new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1);
        return viewport.Owner.AddComponent(new ScrollRect { Content = content, Horizontal = false });
    }

    /// <summary>
    /// A thin vertical scroll bar along the right edge of <paramref name="parent"/>, inset by <paramref name="inset"/>:
    /// an 8-unit track and a brass handle, as long as the shown part of what it scrolls.
    /// </summary>
    public static Scrollbar VerticalScrollbar(RectTransform parent, float inset)
    {
        var track = Picture("Scroll bar", parent, Sprites.Pill, Palette.InkMuted.Shade(-0.45f));
        var rect = track.RectTransform;
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1, 0.5f);
        rect.AnchoredPosition = new Vector2(-inset, 0);
        rect.SizeDelta = new Vector2(Metrics.SliderTrack, -2 * inset);
        var area = UIObjects.CreateRect("Sliding area", rect);
        area.FillParent();
        var handle = Picture("Handle", area, Sprites.Pill, Palette.Brass);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = rect.Owner.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        bar.Direction = SlideDirection.BottomToTop;
        return bar;
    }

    private static ButtonLook Look(RectTransform rect, Selectable control, Image background, Color color)
    {
        var look = rect.Owner.AddComponent<ButtonLook>();
        look.Control = control;
        look.Background = background;
        look.BaseColor = color;
        background.Color = color;
        return look;
    }
}
