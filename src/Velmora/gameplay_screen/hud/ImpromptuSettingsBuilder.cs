/*
 * Lays out three controls in fixed-width columns, left to right, and hands them to an
 * ImpromptuSettings component on the strip's own object. Build asks Column for each captioned
 * slot, then lets Theme fill the slot with a drop-down or switch. Options and listeners are not
 * set here; ImpromptuSettings.SceneInit adds them and reads all three control fields, so they must
 * be assigned before it runs.
 */
using System.Numerics;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// Builds the free-play strip across its parent: the key-signature and genre drop-downs, then the accompaniment
/// switch behind a note icon, each under its caption.
/// </summary>
public static class ImpromptuSettingsBuilder
{
    private const float KeyWidth = 120, GenreWidth = 240, AccompanimentWidth = 200, CaptionHeight = Metrics.Small * Metrics.LineHeight;
    private const float ControlHeight = Metrics.ButtonHeight - Metrics.Step;

    public static ImpromptuSettings Build(RectTransform parent)
    {
        var rect = UIObjects.CreateRect("Free-play settings", parent);
        rect.FillParent();
        var settings = rect.Owner.AddComponent<ImpromptuSettings>();
        settings.m_KeySignatureDropdown = Theme.Dropdown(Column(rect, "Key signature", "ui.text.keysignature", 0, KeyWidth));
        settings.m_MusicGenreDropdown = Theme.Dropdown(Column(rect, "Genre", "ui.text.genre", KeyWidth + Metrics.Gap, GenreWidth));
        // Each start is the sum of the widths and gaps before it: genre at 120 + Gap, this one at
        // 120 + 240 + 2 * Gap. Changing a width moves the later columns along.
        var accompaniment = Column(rect, "Accompaniment", "ui.text.accompaniment", KeyWidth + GenreWidth + 2 * Metrics.Gap, AccompanimentWidth);
        var icon = Theme.Picture("Accompaniment icon", Theme.Place("Icon", accompaniment, new Vector2(0, 0.5f), new Vector2(Metrics.IconGrid / 2, 0), new Vector2(Metrics.IconGrid)),
            Icons.Sprite(Icon.MusicNote), Palette.InkMuted);
        icon.RectTransform.FillParent();
        icon.RaycastTarget = false;
        // Half the toggle's width is added because x is its middle, leaving one Step after the
        // icon.
        var toggle = Theme.Place("Switch", accompaniment, new Vector2(0, 0.5f), new Vector2(Metrics.IconGrid + Metrics.Step + Metrics.ToggleWidth / 2, 0), Vector2.Zero);
        settings.m_AccompaniamentToggle = Theme.Toggle(toggle);
        return settings;
    }

    /// <summary>A column of the strip, <paramref name="width"/> wide from <paramref name="x"/>: a caption over the room for its control, returned.</summary>
    private static RectTransform Column(RectTransform strip, string name, string key, float x, float width)
    {
        // Caption and control heights add up to the column's, so the two rectangles meet without
        // overlapping.
        float height = CaptionHeight + ControlHeight;
        var column = Theme.Rect(name, strip, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, -height / 2), new Vector2(x + width, height / 2));
        ScreenLayouts.Translated(Theme.Rect("Caption", column, new Vector2(0, 1), Vector2.One, new Vector2(0, -CaptionHeight), Vector2.Zero), key,
            TextStyles.Small, TextAnchor.MiddleLeft);
        return Theme.Rect("Control", column, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, ControlHeight));
    }
}
