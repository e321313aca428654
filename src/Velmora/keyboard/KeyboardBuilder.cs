/*
 * Assembles the on-screen piano as a tree of UI objects and wires its controls to the keyboard
 * that will run it. Build makes the root, the masked window with its strip and layers, then the
 * bar, and last the connector, which needs the controls and the window to exist already. The
 * private helpers each make one piece of that tree and return it for Build to wire up. The
 * keyboard and the connector sit on the same root object and share one configuration.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Glyph = Tarnel.Gameplay.Keyboard.KeyboardControlArt.Glyph;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>What <see cref="KeyboardBuilder.Build"/> made: the keyboard, its connector and the controls the connector shows and hides.</summary>
public sealed record KeyboardParts(Keyboard Keyboard, Connector Connector, IReadOnlyList<SceneObject> Arrows,
    IReadOnlyList<SceneObject> ZoomButtons, IReadOnlyList<SceneObject> Scrollbar);

/// <summary>
/// Builds the on-screen piano and its connector into any parent rectangle: a bar of controls along its top (the zoom
/// buttons on the left, the scroll bar in the middle, the octave arrows on the right) and below it the
/// window through which the strip of keys is seen, the strip's layers stretched over it.
/// </summary>
public static class KeyboardBuilder
{
    /// <summary>Seconds of the octave arrows' move and of a zoom button's zoom.</summary>
    public const float ControlDuration = 0.3f;

    /// <summary>
    /// BarHeight is also the width of each icon button, which is what makes the buttons square.
    /// </summary>
    private const float BarHeight = Metrics.ButtonHeight, ScrollHeight = 24;

    /// <summary>
    /// Each call adds a new keyboard under the parent. With a null configuration the component
    /// keeps the one it already has, and the connector is given that same one further down.
    /// </summary>
    public static KeyboardParts Build(RectTransform parent, GameplayUIConfiguration? configuration = null)
    {
        var root = UIObjects.CreateRect("Keyboard", parent);
        root.FillParent();
        var keyboard = root.Owner.AddComponent<Keyboard>();
        if (configuration != null) keyboard.m_Configuration = configuration;
        // The octave arrows call methods that take no duration, so their time is set here; the
        // zoom buttons pass theirs with each click.
        keyboard.m_NextOctaveDuration = ControlDuration;

        var container = UIObjects.CreateRect("Keys window", root);
        container.FillParent();
        float controlsRoom = BarHeight + Metrics.Step;
        // The negative y lowers only the window's top edge, leaving the bar's height plus one step
        // free for the controls.
        container.OffsetMax = new Vector2(0, -controlsRoom);
        var backing = container.Owner.AddComponent<Image>();
        backing.Color = Palette.Engraving;
        backing.RaycastTarget = false;
        container.Owner.AddComponent<RectMask>();

        var strip = UIObjects.CreateRect("Keys strip", container);
        strip.AnchorMin = Vector2.Zero;
        // Anchored to the window's left edge over its full height, the strip starts with no width,
        // and the left pivot makes any width it is given later extend to the right.
        strip.AnchorMax = new Vector2(0, 1);
        strip.Pivot = new Vector2(0, 0.5f);
        strip.SizeDelta = Vector2.Zero;
        keyboard.m_keyboardContainer = container;
        keyboard.m_keyboardView = strip;
        // Creation order is drawing order here, so moving one of these layers changes what covers
        // what.
        keyboard.m_keyboardViewWhite = Layer("White keys", strip);
        keyboard.m_keyboardViewWhiteInteractive = Layer("White touch areas", strip);
        // The covers tint the white keys beneath the black ones, which keep their near-black.
        keyboard.m_keyboardViewCovers = Layer("Covers", strip);
        keyboard.m_keyboardViewBlack = Layer("Black keys", strip);
        keyboard.m_keyboardViewBlackInteractive = Layer("Black touch areas", strip);

        var bar = UIObjects.CreateRect("Controls", root);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, BarHeight);

        // One slot is a button plus the step after it. On the right the offsets are negative, so
        // the previous arrow at -slot stands left of the next arrow at 0.
        float slot = BarHeight + Metrics.Step;
        var zoomOut = IconButton("Zoom out", bar, Glyph.ZoomOut, 0, 0, () => keyboard.ZoomOut(ControlDuration));
        var zoomIn = IconButton("Zoom in", bar, Glyph.ZoomIn, 0, slot, () => keyboard.ZoomIn(ControlDuration));
        var previous = IconButton("Previous octave", bar, Glyph.PreviousOctave, 1, -slot, keyboard.PreviousOctave);
        var next = IconButton("Next octave", bar, Glyph.NextOctave, 1, 0, keyboard.NextOctave);
        // Two slots clear the pair of buttons at either end, and the gap adds a little more space.
        var scrollbar = Scrollbar(bar, 2 * slot + Metrics.Gap);
        scrollbar.OnValueChanged.AddListener(keyboard.ScrollBarValueChanged);
        keyboard._scrollbar = scrollbar;

        var connector = root.Owner.AddComponent<Connector>();
        connector.m_arrows = [previous, next];
        connector.m_zoomButtons = [zoomOut, zoomIn];
        // The scrollbar component sits on the track, so hiding its owner hides the handle too.
        connector.m_scrollbar = [scrollbar.Owner];
        connector.m_keysWindow = container;
        connector.m_controlsRoom = controlsRoom;
        connector.configuration = keyboard.m_Configuration;
        return new KeyboardParts(keyboard, connector, connector.m_arrows, connector.m_zoomButtons, connector.m_scrollbar);
    }

    /// <summary>
    /// A layer fills the strip, so it follows whatever width the strip takes.
    /// </summary>
    private static RectTransform Layer(string name, RectTransform strip)
    {
        var layer = UIObjects.CreateRect(name, strip);
        layer.FillParent();
        return layer;
    }

    /// <summary>A square button at one end of the bar (<paramref name="side"/> 0 left, 1 right), moved in by <paramref name="offset"/>.</summary>
    private static SceneObject IconButton(string name, RectTransform bar, Glyph glyph, float side, float offset, Action onClick)
    {
        var rect = UIObjects.CreateRect(name, bar);
        // Both anchors and the pivot share one x, so the width comes from SizeDelta alone and
        // offset 0 lies flush with that end, while the height stretches with the bar.
        rect.AnchorMin = new Vector2(side, 0);
        rect.AnchorMax = new Vector2(side, 1);
        rect.Pivot = new Vector2(side, 0.5f);
        rect.SizeDelta = new Vector2(BarHeight, 0);
        rect.AnchoredPosition = new Vector2(offset, 0);
        var face = rect.Owner.AddComponent<Image>();
        face.Sprite = KeyboardControlArt.Button;
        face.Type = ImageType.Sliced;
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);

        var icon = UIObjects.CreateRect("Icon", rect);
        icon.AnchorMin = icon.AnchorMax = new Vector2(0.5f, 0.5f);
        icon.SizeDelta = new Vector2(Metrics.IconGrid, Metrics.IconGrid);
        var image = icon.Owner.AddComponent<Image>();
        image.Sprite = KeyboardControlArt.Icon(glyph);
        // The icon lets the pointer through to the face, the button's target graphic.
        image.RaycastTarget = false;
        return rect.Owner;
    }

    private static Scrollbar Scrollbar(RectTransform bar, float inset)
    {
        var track = UIObjects.CreateRect("Scroll bar", bar);
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        // The track stretches with the bar, so its size is a difference: an inset of 100 in a bar
        // 800 wide leaves 600, centred.
        track.SizeDelta = new Vector2(-2 * inset, ScrollHeight);
        var trackImage = track.Owner.AddComponent<Image>();
        trackImage.Sprite = KeyboardControlArt.Track;
        trackImage.Type = ImageType.Sliced;

        var area = UIObjects.CreateRect("Sliding area", track);
        area.FillParent();
        var handle = UIObjects.CreateRect("Handle", area);
        handle.SizeDelta = Vector2.Zero;
        var handleImage = handle.Owner.AddComponent<Image>();
        handleImage.Sprite = KeyboardControlArt.Handle;
        handleImage.Type = ImageType.Sliced;

        var scrollbar = track.Owner.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = handleImage;
        return scrollbar;
    }
}
