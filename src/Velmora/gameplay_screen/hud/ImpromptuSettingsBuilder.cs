/*
 * Lays the strip out from left to right by running horizontal offsets, all measured from the left
 * middle of a rectangle that fills the parent. Build stores the three controls in the
 * ImpromptuSettings it returns, and they must be there before that component's SceneInit runs,
 * which fills both drop-downs' options and attaches the listeners.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>Builds the free-play strip across its parent: the key-signature and genre drop-downs, then the accompaniment switch behind a note icon.</summary>
public static class ImpromptuSettingsBuilder
{
    private const float KeyWidth = 120, GenreWidth = 240, Height = Metrics.ButtonHeight;

    public static ImpromptuSettings Build(RectTransform parent)
    {
        var rect = UIObjects.CreateRect("Free-play settings", parent);
        rect.FillParent();
        var settings = rect.Owner.AddComponent<ImpromptuSettings>();
        settings.m_KeySignatureDropdown = Dropdown("Key signature", rect, 0, KeyWidth);
        settings.m_MusicGenreDropdown = Dropdown("Genre", rect, KeyWidth + Metrics.Gap, GenreWidth);
        // Left edge of the accompaniment group: 120 + 240 = 360 plus one gap after each drop-down,
        // so another control placed before it must be added here too.
        float x = KeyWidth + GenreWidth + 2 * Metrics.Gap;
        var icon = Theme.Place("Accompaniment icon", rect, new Vector2(0, 0.5f), new Vector2(x + Metrics.IconGrid / 2, 0), new Vector2(Metrics.IconGrid));
        var image = icon.Owner.AddComponent<Image>();
        Icons.ApplyTo(image, Icon.MusicNote);
        image.Color = Palette.InkMuted;
        image.RaycastTarget = false;
        // The offset is the toggle's middle, half of ToggleWidth past its left edge, because the
        // rectangle itself is given no size.
        var toggle = Theme.Place("Accompaniment", rect, new Vector2(0, 0.5f), new Vector2(x + Metrics.IconGrid + Metrics.Step + Metrics.ToggleWidth / 2, 0), Vector2.Zero);
        settings.m_AccompaniamentToggle = Theme.Toggle(toggle);
        return settings;
    }

    private static Dropdown Dropdown(string name, RectTransform parent, float x, float width)
    {
        // Callers pass the left edge, and half the width turns it into the middle: the key
        // drop-down at 0 is centred on 60.
        var rect = Theme.Place(name, parent, new Vector2(0, 0.5f), new Vector2(x + width / 2, 0), new Vector2(width, Height));
        var background = rect.Owner.AddComponent<Image>();
        background.Sprite = Sprites.Button;
        background.Type = ImageType.Sliced;
        background.Color = Palette.Panel.WithAlpha(1).Shade(0.06f);
        var dropdown = rect.Owner.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = Theme.Label("Caption", rect, "", TextStyles.Body, TextAnchor.MiddleCenter, Metrics.Step * 2);
        dropdown.ListColor = Palette.Panel.WithAlpha(1);
        dropdown.ItemColor = Palette.Panel.WithAlpha(1).Shade(0.06f);
        dropdown.ChosenItemColor = Palette.Brass;
        return dropdown;
    }
}
