using System.Globalization;
using System.Numerics;
using Tarnel.UI.Campaign;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// Builds the campaign map: a paper map in a scrolling panel, with a faint line every fifty years, on
/// which the map places a pin per song and the bridges between them; the years stand on a ruler along
/// the panel's foot, in view however far the map is scrolled.
/// </summary>
public static class CampaignLayout
{
    private const float PinSize = 44, TitleWidth = 340, BridgeThickness = 6, RulerHeight = 48;

    public static CampaignView Build(RectTransform root)
    {
        var view = ScreenLayouts.Screen<CampaignView>(root, "CampaignView");
        view.Owner.AddComponent<CampaignViewModel>();
        var content = ScreenLayouts.Content(view.Owner.RectTransform, framed: true);
        var panel = Theme.Panel(Theme.Rect("Map panel", content, Vector2.Zero, Vector2.One));
        float step = Metrics.Step;
        var viewport = Theme.Rect("Viewport", panel, Vector2.Zero, Vector2.One, new Vector2(step, 1.5f * step + RulerHeight), new Vector2(-step));
        var ruler = Theme.Picture("Ruler", panel, Sprites.Button, Palette.Paper.Shade(-0.06f));
        ruler.RectTransform.AnchorMin = Vector2.Zero;
        ruler.RectTransform.AnchorMax = new Vector2(1, 0);
        ruler.RectTransform.SizeDelta = new Vector2(-2 * step, RulerHeight);
        ruler.RectTransform.AnchoredPosition = new Vector2(0, step + RulerHeight / 2);
        ruler.RaycastTarget = false;
        var scroll = Theme.ScrollView(viewport, out var map, "Map content");
        scroll.ScrollSensitivity = 120;
        map.SizeDelta = new Vector2(0, 1080);
        // The map's content is its paper, so that bridges moved to its first child still lie above it.
        var paper = map.Owner.AddComponent<Image>();
        (paper.Sprite, paper.Type, paper.Color, paper.RaycastTarget) = (Sprites.Button, ImageType.Sliced, Palette.Paper, false);

        var component = view.Owner.AddComponent<Map>();
        (component.m_MapContent, component.m_ScrollRect, component.SongPrefab, component.BridgePrefab) = (map, scroll, Pin, Bridge);
        YearLines(map, ruler.RectTransform, component.m_MapRange);
        view.Map = component;
        view.Owner.SetActive(false);
        return view;
    }

    /// <summary>A faint line up the map every fifty years, with the year on the ruler below it.</summary>
    private static void YearLines(RectTransform paper, RectTransform ruler, MapRange range)
    {
        // Only inside the map: a label at its very edge would be cut in half.
        for (int year = range.FirstYear / 50 * 50 + 50; year < range.LastYear; year += 50)
        {
            float x = (year - range.FirstYear) / (float)(range.LastYear - range.FirstYear);
            var line = Theme.Rect("Year " + year, paper, new Vector2(x, 0), new Vector2(x, 1), new Vector2(-1, 0), new Vector2(1, 0));
            var image = line.Owner.AddComponent<Image>();
            image.Color = Palette.Engraving.WithAlpha(0.08f);
            image.RaycastTarget = false;
            Theme.Label(Theme.Place("Year " + year, ruler, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(120, RulerHeight)),
                year.ToString(CultureInfo.InvariantCulture), TextStyles.Small.WithColor(Palette.Engraving.WithAlpha(0.6f)));
        }
    }

    private static readonly Template Pin = new("Campaign pin", () =>
    {
        var rect = UIObjects.CreateRect("Pin");
        rect.SizeDelta = Vector2.Zero;
        var song = rect.Owner.AddComponent<Song>();
        var disc = Theme.Place("Button", rect, new Vector2(0.5f), Vector2.Zero, new Vector2(PinSize));
        var image = disc.Owner.AddComponent<Image>();
        image.Sprite = Sprites.Circle;
        image.Color = Palette.Brass;
        var button = disc.Owner.AddComponent<Button>();
        var look = disc.Owner.AddComponent<ButtonLook>();
        (look.Control, look.Background, look.BaseColor) = (button, image, Palette.Brass);
        var note = Theme.Picture("Note", disc, Icons.Sprite(Icon.MusicNote), Palette.Night);
        note.RectTransform.SizeDelta = new Vector2(PinSize * 0.6f);
        note.RaycastTarget = false;
        button.OnClick.AddListener(song.OnClick);
        var title = Theme.Place("Title", rect, new Vector2(0.5f), new Vector2(0, -PinSize / 2 - 24), new Vector2(TitleWidth, 40));
        song.m_FittingText = Theme.Label(Theme.Rect("Shadow", title, Vector2.Zero, Vector2.One, new Vector2(0, -2), new Vector2(0, -2)), "", TextStyles.Small.WithColor(Palette.Paper.Shade(-0.2f)));
        song.m_TitleText = Theme.Label(Theme.Rect("Text", title, Vector2.Zero, Vector2.One), "", TextStyles.Small.WithColor(Palette.Engraving));
        return rect.Owner;
    });

    private static readonly Template Bridge = new("Campaign bridge", () =>
    {
        var rect = UIObjects.CreateRect("Bridge");
        rect.SizeDelta = new Vector2(0, BridgeThickness);
        var image = rect.Owner.AddComponent<Image>();
        image.Sprite = Sprites.Pill;
        image.Type = ImageType.Sliced;
        image.Color = Palette.Brass.WithAlpha(0.55f);
        image.RaycastTarget = false;
        return rect.Owner;
    });
}
