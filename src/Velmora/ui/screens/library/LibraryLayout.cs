using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>Builds the song library: a panel with the scrolling list of songs, and the settings button for the frame's bar.</summary>
public static class LibraryLayout
{
    /// <summary>
    /// Gives both a row's height and the scroll sensitivity, so scrolling keeps pace with the rows.
    /// </summary>
    public const float RowHeight = 112;

    /// <summary>Builds the library; <see cref="LibraryView.Link"/> then gives it the frame and the exit question, built above it.</summary>
    public static LibraryView Build(RectTransform root)
    {
        var view = ScreenLayouts.Screen<LibraryView>(root, "LibraryView");
        view.Owner.AddComponent<LibraryViewModel>();
        var content = ScreenLayouts.Content(view.Owner.RectTransform, framed: true);

        view.settingsButton = Theme.IconButton(UIObjects.CreateRect("Settings", view.Owner.RectTransform), Icons.Sprite(Icon.Settings), Metrics.ButtonHeight);

        var panel = Theme.Panel(Theme.Rect("List", content, Vector2.Zero, Vector2.One));
        // The scroll bar beside the rows tells that more songs lie below than the list shows.
        float bar = Metrics.SliderTrack + Metrics.Step;
        var viewport = Theme.Rect("Viewport", panel, Vector2.Zero, Vector2.One, new Vector2(Metrics.Step), new Vector2(-Metrics.Step - bar, -Metrics.Step));
        var scroll = Theme.ScrollView(viewport, out var rows);
        (scroll.ScrollSensitivity, scroll.VerticalScrollbar) = (RowHeight, Theme.VerticalScrollbar(panel, Metrics.PanelPadding));
        float pad = Metrics.PanelPadding - Metrics.Step;
        rows.Owner.AddComponent(new VerticalLayoutGroup { Spacing = Metrics.Step * 2, Padding = new Padding(pad, pad, pad, pad), ChildControlWidth = true, ChildForceExpandWidth = true });
        rows.Owner.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });

        var list = view.Owner.AddComponent<LibraryList>();
        list.m_LibraryListItemParent = rows;
        list.m_LibraryListItemPrefab = new Template("Library row", Row);
        view.m_List = list;
        view.Owner.SetActive(false);
        return view;
    }

    /// <summary>A row: a wide button with a note, the title and, below it, the composer.</summary>
    private static SceneObject Row()
    {
        var rect = UIObjects.CreateRect("Row");
        // The width stays 0 because the list's layout group sets it.
        rect.SizeDelta = new Vector2(0, RowHeight);
        rect.Owner.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        var button = Theme.Button(rect, null);
        var icon = Theme.Picture("Note", rect, Icons.Sprite(Icon.MusicNote), Palette.Brass);
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(Metrics.PanelPadding + Metrics.IconGrid / 2, 0);
        icon.RectTransform.SizeDelta = new Vector2(Metrics.IconGrid);
        // The picture must not catch presses meant for the button beneath it.
        icon.RaycastTarget = false;
        float left = Metrics.PanelPadding * 2 + Metrics.IconGrid;
        var item = rect.Owner.AddComponent<LibraryListItem>();
        // Title and composer meet 4 below the row's middle, at 52 of the 112 from the bottom; the
        // title sits low and the composer high, so they read as a pair.
        item.m_Title = Theme.Label(Theme.Rect("Title", rect, new Vector2(0, 0.5f), Vector2.One, new Vector2(left, -4), new Vector2(-Metrics.PanelPadding, -Metrics.Step)),
            "", TextStyles.Body, TextAnchor.LowerLeft);
        item.m_Author = Theme.Label(Theme.Rect("Author", rect, Vector2.Zero, new Vector2(1, 0.5f), new Vector2(left, Metrics.Step), new Vector2(-Metrics.PanelPadding, -4)),
            "", TextStyles.Small, TextAnchor.UpperLeft);
        // OnClicked uses the song and callback given by LibraryListItem.Init, which must run
        // before a click.
        button.OnClick.AddListener(item.OnClicked);
        return rect.Owner;
    }
}
