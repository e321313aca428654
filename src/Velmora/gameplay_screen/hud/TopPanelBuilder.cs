using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// Builds the top panel: a panel along the top of the screen with, from left to right, a slot for the screen's
/// back or pause button, the song's (or the artist's) caption with the combo bar, the life bar or the free-play
/// strip, and the score; the progress bar runs along its bottom edge.
/// </summary>
public static class TopPanelBuilder
{
    public const float Height = 176, ButtonSize = Metrics.PrimaryButtonHeight, ScoreHeight = 88;

    private const float Pad = Metrics.PanelPadding, Gap = Metrics.Gap, ProgressHeight = 12, BarHeight = 28, ComboWidth = 200;

    /// <summary>The panel, and the slot where the screen puts its back or pause button.</summary>
    public static TopPanel Build(RectTransform screen, out RectTransform buttonSlot)
    {
        var rect = Theme.Rect("Top panel", screen, new Vector2(0, 1), Vector2.One,
            new Vector2(Metrics.SafeMargin, -Metrics.Gap - Height), new Vector2(-Metrics.SafeMargin, -Metrics.Gap));
        Theme.Panel(rect);
        var panel = rect.Owner.AddComponent<TopPanel>();

        // The row above the progress bar.
        var row = Theme.Rect("Row", rect, Vector2.Zero, Vector2.One, new Vector2(Pad, Pad + ProgressHeight), new Vector2(-Pad, -Pad + 8));
        buttonSlot = Theme.Rect("Button slot", row, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(ButtonSize, 0));

        var score = HudBuilder.Score(row, ScoreHeight);
        score.Owner.RectTransform.AnchorMin = score.Owner.RectTransform.AnchorMax = score.Owner.RectTransform.Pivot = new Vector2(1, 0.5f);
        panel.m_Score = score;
        float scoreWidth = score.Owner.RectTransform.SizeDelta.X;

        float left = ButtonSize + Gap;
        (panel.m_SongBasedPanel, var combo) = SubPanel("Song", row, left, withCombo: true);
        panel.m_ComboBar = combo!;
        (panel.m_ArtistPanel, _) = SubPanel("Artist", row, left, withCombo: false);

        // The middle: the life bar, or in free play the strip of its settings.
        var middle = Theme.Rect("Middle", row, new Vector2(0.5f, 0), Vector2.One, new Vector2(Metrics.IconGrid + Gap, 0), new Vector2(-scoreWidth - 2 * Gap, 0));
        var life = HudBuilder.LifeBar(middle);
        var lifeRect = life.Owner.RectTransform;
        lifeRect.AnchorMin = new Vector2(0, 0.5f);
        lifeRect.AnchorMax = new Vector2(1, 0.5f);
        lifeRect.SizeDelta = new Vector2(0, BarHeight);
        panel.m_LifeBar = life;
        // Free play has no life bar, so its strip starts at the row's middle.
        var strip = Theme.Rect("Free play", row, new Vector2(0.5f, 0), Vector2.One, Vector2.Zero, new Vector2(-scoreWidth - 2 * Gap, 0));
        panel.m_ImpromptuSettings = ImpromptuSettingsBuilder.Build(strip);

        var progress = HudBuilder.ProgressBar(rect);
        var progressRect = progress.Owner.RectTransform;
        progressRect.AnchorMin = Vector2.Zero;
        progressRect.AnchorMax = new Vector2(1, 0);
        progressRect.Pivot = new Vector2(0.5f, 0);
        progressRect.SizeDelta = new Vector2(-2 * Pad, ProgressHeight);
        progressRect.AnchoredPosition = new Vector2(0, Pad - 8);
        panel.m_ProgressBar = progress;
        return panel;
    }

    // The caption of the song on two lines (title, then composer), over the left half of the row; the song's
    // own sub-panel has the combo bar at the end of the second line.
    private static (SceneObject Panel, ComboBar? Combo) SubPanel(string name, RectTransform row, float left, bool withCombo)
    {
        var rect = Theme.Rect(name, row, Vector2.Zero, new Vector2(0.5f, 1), new Vector2(left, 0), Vector2.Zero);
        var caption = rect.Owner.AddComponent<SongCaption>();
        caption.m_Title = Theme.Label(Theme.Rect("Title", rect, new Vector2(0, 0.5f), Vector2.One), "", TextStyles.Heading, TextAnchor.MiddleLeft);
        float comboSpace = withCombo ? ComboWidth + Gap : 0;
        caption.m_Author = Theme.Label(Theme.Rect("Composer", rect, Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-comboSpace, 0)),
            "", TextStyles.Small, TextAnchor.MiddleLeft);
        if (!withCombo) return (rect.Owner, null);
        var combo = HudBuilder.ComboBar(rect);
        var bar = combo.Owner.RectTransform;
        bar.AnchorMin = bar.AnchorMax = new Vector2(1, 0.25f);
        bar.Pivot = new Vector2(1, 0.5f);
        bar.SizeDelta = new Vector2(ComboWidth, 20);
        return (rect.Owner, combo);
    }
}
