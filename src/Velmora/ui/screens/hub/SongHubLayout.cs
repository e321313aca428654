using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// Builds the song hub: on the left the song under its composer's medallion, on the right the difficulty
/// buttons over their pointer at the top, the ways to play at the bottom and the best score between them;
/// the playback settings window lies over the right side while open.
/// </summary>
public static class SongHubLayout
{
    /// <summary>
    /// SongWidth also sets the left edge of the play panel and of the settings window, so the right
    /// side follows when it changes.
    /// </summary>
    private const float SongWidth = 700, Portrait = 300;

    public static SongHubView Build(RectTransform root)
    {
        var view = ScreenLayouts.Screen<SongHubView>(root, "SongHubView");
        view.Owner.AddComponent<SongHubViewModel>();
        var content = ScreenLayouts.Content(view.Owner.RectTransform, framed: true);
        float pad = Metrics.PanelPadding;

        // The song's details stand as one group in the middle of their panel.
        var song = Theme.Panel(Theme.Rect("Song", content, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(SongWidth, 0)));
        float titleHeight = Metrics.Heading * Metrics.LineHeight * 2, detailsHeight = Metrics.Body * 1.6f + 2 * Metrics.Small * 1.6f;
        float groupHeight = Portrait + Metrics.Gap + titleHeight + detailsHeight;
        var details = Theme.Place("Details", song, new Vector2(0.5f), Vector2.Zero, new Vector2(SongWidth, groupHeight));
        var portrait = Theme.Place("Portrait", details, new Vector2(0.5f, 1), new Vector2(0, -Portrait / 2), new Vector2(Portrait));
        view.m_ComposerImg = Theme.Picture("Medallion", portrait, Sprites.Circle, Color.White);
        view.m_ComposerImg.RectTransform.FillParent();
        view.m_ComposerImg.PreserveAspect = true;
        view.m_ComposerInitials = Theme.Label("Initials", portrait, "", TextStyles.Display.WithColor(Palette.Night));
        float y = -Portrait - Metrics.Gap;
        view.m_Title = Theme.Label(ScreenLayouts.Band("Title", details, ref y, titleHeight), "", TextStyles.Heading, TextAnchor.MiddleCenter, wrap: true);
        view.m_ComposerName = Theme.Label(ScreenLayouts.Band("Composer", details, ref y, Metrics.Body * 1.6f), "", TextStyles.Body);
        view.m_Genre = Theme.Label(ScreenLayouts.Band("Genre", details, ref y, Metrics.Small * 1.6f), "", TextStyles.Small);
        view.m_Year = Theme.Label(ScreenLayouts.Band("Year", details, ref y, Metrics.Small * 1.6f), "", TextStyles.Small);

        var play = Theme.Panel(Theme.Rect("Play", content, Vector2.Zero, Vector2.One, new Vector2(SongWidth + Metrics.Gap, 0), Vector2.Zero));
        y = -pad;
        ScreenLayouts.Translated(ScreenLayouts.Band("Difficulty caption", play, ref y, 40), "ui.text.difficulty", TextStyles.Small, TextAnchor.MiddleLeft);
        y -= Metrics.Step;
        var buttons = ScreenLayouts.Band("Difficulties", play, ref y, Metrics.PrimaryButtonHeight);
        view.PracticeButton = Difficulty(buttons, 0, "Practice", "ui.text.practice");
        view.EasyButton = Difficulty(buttons, 1, "Easy", "ui.text.easy");
        view.MediumButton = Difficulty(buttons, 2, "Medium", "ui.text.medium");
        view.HardButton = Difficulty(buttons, 3, "Hard", "ui.text.hard");
        view.m_DifficultyPointer = Pointer(ScreenLayouts.Band("Pointer", play, ref y, Metrics.SliderKnob + Metrics.Gap));

        // The best score on a plaque that fills the room between the difficulties and the ways to play: a medal over it, centred;
        // a failed load is said along the plaque's foot.
        float bottom = pad + Metrics.PrimaryButtonHeight + Metrics.Gap;
        var best = Theme.Rect("Best", play, Vector2.Zero, Vector2.One, new Vector2(pad, bottom), new Vector2(-pad, y - Metrics.Step));
        var plaque = Theme.Picture("Plaque", best, Sprites.Button, Palette.Night.WithAlpha(0.35f));
        plaque.RectTransform.FillParent();
        plaque.RaycastTarget = false;
        float medal = Metrics.IconGrid * 1.5f, scoreHeight = medal + 40 + Metrics.Display * 1.3f;
        var score = Theme.Rect("Best score", best, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -scoreHeight / 2), new Vector2(0, scoreHeight / 2));
        var icon = Theme.Picture("Medal", Theme.Place("Medal", score, new Vector2(0.5f, 1), new Vector2(0, -medal / 2), new Vector2(medal)), Icons.Sprite(Icon.Medal), Palette.Brass);
        icon.RectTransform.FillParent();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        float top = -medal;
        view.BestScoreText = Theme.Label(ScreenLayouts.Band("Caption", score, ref top, 40), "", TextStyles.Small);
        view.Points = Theme.Label(ScreenLayouts.Band("Points", score, ref top, Metrics.Display * 1.3f), "0", TextStyles.Display.WithColor(Palette.Brass));

        view.LoadError = Theme.Label(Theme.Rect("Load error", play, Vector2.Zero, new Vector2(1, 0), new Vector2(pad, bottom + Metrics.Step), new Vector2(-pad, bottom + Metrics.Step + 48)), "", TextStyles.Body.WithColor(Palette.Wrong));
        float gear = Metrics.PrimaryButtonHeight;
        view.PlayButton = Theme.Button(Theme.Rect("Play", play, Vector2.Zero, new Vector2(0.6f, 0), new Vector2(pad, pad), new Vector2(-Metrics.Gap / 2, pad + Metrics.PrimaryButtonHeight)), "", primary: true);
        view.PlayDemoButton = Theme.Button(Theme.Rect("Play demo", play, new Vector2(0.6f, 0), new Vector2(1, 0), new Vector2(Metrics.Gap / 2, pad), new Vector2(-pad - gear - Metrics.Gap, pad + Metrics.PrimaryButtonHeight)), "");
        ScreenLayouts.TranslateButton(view.PlayButton, "ui.text.play");
        ScreenLayouts.TranslateButton(view.PlayDemoButton, "ui.text.playdemo");
        view.OpenSettingsButton = Theme.IconButton(Theme.Place("Playback settings", play, new Vector2(1, 0), new Vector2(-pad - gear / 2, pad + gear / 2), Vector2.Zero), Icons.Sprite(Icon.Settings), gear);

        view.m_OtherSettingsWindow = SettingsWindow(view, content).Owner;
        view.Owner.SetActive(false);
        return view;
    }

    /// <summary>
    /// The playback settings window over the right side, hidden: its title with the button that closes it at the
    /// right, over the list of rows.
    /// </summary>
    private static SongHubSettings SettingsWindow(SongHubView view, RectTransform content)
    {
        var window = Theme.Panel(Theme.Rect("Playback settings window", content, Vector2.Zero, Vector2.One, new Vector2(SongWidth + Metrics.Gap, 0), Vector2.Zero));
        window.Owner.SetActive(false);
        // An opaque ground under the window's own panel: the play panel beneath neither shows through nor takes presses.
        var ground = window.Owner.AddComponent<Image>();
        (ground.Sprite, ground.Type, ground.Color) = (Sprites.Button, ImageType.Sliced, Palette.Night);
        float pad = Metrics.PanelPadding, y = -pad, close = Metrics.ButtonHeight;
        var title = ScreenLayouts.Band("Title", window, ref y, close);
        ScreenLayouts.Translated(Theme.Rect("Text", title, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-close - Metrics.Gap, 0)), "ui.text.playbacksettings", TextStyles.Heading, TextAnchor.MiddleLeft);
        view.CloseSettingsButton = Theme.IconButton(Theme.Place("Close", title, new Vector2(1, 0.5f), new Vector2(-close / 2, 0), Vector2.Zero), Icons.Sprite(Icon.Close), close);
        var list = Theme.Rect("List", window, Vector2.Zero, Vector2.One, new Vector2(pad), new Vector2(-pad, y - Metrics.Gap));
        var settings = window.Owner.AddComponent<SongHubSettings>();
        settings.m_list = OptionRows.List(list);
        return settings;
    }

    /// <summary>
    /// Makes one of four equal buttons in the row: index 1 spans 0.25 to 0.5 of the width. Half a
    /// step is cut from both sides, so neighbours stand one step apart. The divisor is a float
    /// because whole-number division would give 0 for every left edge.
    /// </summary>
    private static Button Difficulty(RectTransform row, int index, string name, string key)
    {
        float gap = Metrics.Step;
        var rect = Theme.Rect(name, row, new Vector2(index / 4f, 0), new Vector2((index + 1) / 4f, 1), new Vector2(gap / 2, 0), new Vector2(-gap / 2, 0));
        var button = Theme.Button(rect, "");
        ScreenLayouts.TranslateButton(button, key);
        return button;
    }

    /// <summary>The difficulty pointer: a brass knob under the buttons, moved only by code.</summary>
    private static Slider Pointer(RectTransform band)
    {
        var slider = Theme.Slider(band);
        slider.Interactable = false;
        // The parts are found by the names Theme.Slider gives them; renaming one there makes the
        // lookup fail here.
        slider.Owner.FindChild("Track")!.GetComponent<Image>()!.Color = Palette.Night.WithAlpha(0.5f);
        slider.Owner.FindChild("Fill Area")!.SetActive(false);
        slider.HandleRect!.GetComponent<Image>()!.Color = Palette.Brass;
        // The pointer marks a place and not an amount, so the slider is left without a fill to
        // drive.
        slider.FillRect = null;
        return slider;
    }
}
