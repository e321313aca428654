using System.Numerics;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine.UI;

namespace Tarnel.UI;

/// <summary>
/// Builds the frame: a thin border round the screen and a bar along the top edge, which slides in from
/// above and carries the back button at its left, the screen's title in its middle and room for a screen's own control at its right.
/// </summary>
public static class FrameLayout
{
    public static Frame Build(RectTransform parent)
    {
        var rect = UIObjects.CreateRect("Frame", parent);
        rect.FillParent();
        var frame = rect.Owner.AddComponent<Frame>();
        frame.m_Animator = Clips.Animate(rect.Owner, Clips.Frame);

        float inset = Metrics.FrameBorder;
        var border = Theme.Picture("Border", rect, Sprites.FocusRing, Palette.PanelEdge.WithAlpha(0.16f));
        border.RectTransform.FillParent();
        border.RectTransform.SizeDelta = new Vector2(-2 * inset);
        border.RaycastTarget = false;

        // The frame's clip slides the bar's holder from above back to its origin, where it rests over the frame.
        var slide = Theme.Rect(Clips.FrameBar, rect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The bar reaches past the top and the sides, so that only its lower corners are rounded.
        float reach = Metrics.PanelRadius * 2;
        var bar = Theme.Rect("Panel", slide, new Vector2(0, 1), Vector2.One,
            new Vector2(-reach, -Metrics.FrameBarHeight), new Vector2(reach, reach));
        Theme.Panel(bar);

        var back = Theme.Place("Back", bar, new Vector2(0, 0), new Vector2(reach + Metrics.SafeMargin + Metrics.ButtonHeight / 2, Metrics.FrameBarHeight / 2), Vector2.Zero);
        var button = Theme.IconButton(back, Icons.Sprite(Icon.Back), Metrics.ButtonHeight);
        frame.BackButton = back.Owner.AddComponent<BackButton>();
        frame.BackButton.m_Animator = Clips.Animate(back.Owner, Clips.Pop);
        button.OnClick.AddListener(frame.BackButton.OnClick);

        float side = reach + Metrics.SafeMargin + Metrics.ButtonHeight + Metrics.Gap;
        var title = Theme.Rect("Title", bar, Vector2.Zero, new Vector2(1, 0), new Vector2(side, 0), new Vector2(-side, Metrics.FrameBarHeight));
        frame.Title = ScreenLayouts.Translated(title, "", TextStyles.Heading).GetComponent<TarnelText>()!;
        frame.BarEnd = Theme.Place("Bar end", bar, new Vector2(1, 0), new Vector2(-reach - Metrics.SafeMargin - Metrics.ButtonHeight / 2, Metrics.FrameBarHeight / 2), Vector2.Zero);
        return frame;
    }
}
