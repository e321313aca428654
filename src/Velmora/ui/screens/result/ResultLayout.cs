/*
 * Builds the result screen's objects and stores them in ResultView's fields, with empty texts,
 * zero scores and stand-by pictures. ResultViewModel, added to the same object, fills them and
 * binds the two buttons on each showing. The panel is laid out from both ends: medal, title, text
 * and scores follow a running y down from the top, while the buttons are anchored to the bottom
 * edge. ScoreColumn serves both scores and returns just the label whose value changes.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>Builds the result screen: a glow behind it, and a panel with the medal, its title and text, the scores and two buttons.</summary>
public static class ResultLayout
{
    private const float PanelWidth = 1120, PanelHeight = 800;

    public static ResultView Build(RectTransform root)
    {
        var view = ScreenLayouts.Screen<ResultView>(root, "ResultView");
        view.Owner.AddComponent<ResultViewModel>();
        var rect = view.Owner.RectTransform;

        var backdrop = Theme.Rect("Backdrop", rect, Vector2.Zero, Vector2.One);
        // The glow pictures are drawn at a quarter of the canvas, 480 by 300, and this scale
        // brings them to 1920 by 1200. It sits on the parent, so the image itself can keep its
        // sprite's native size.
        backdrop.LocalScale = new Vector2(ResultArt.BackdropScale);
        // Placed with no size of its own; ResultViewModel calls SetNativeSize once it has chosen
        // the backdrop.
        view.BackImage = Theme.Picture("Back", Theme.Place("Back", backdrop, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), ResultArt.LibraryBackdrop, Color.White);
        view.BackImage.RaycastTarget = false;
        (view.LibrarySprite, view.CampaignSprite, view.MainMenuSprite) = (ResultArt.LibraryBackdrop, ResultArt.CampaignBackdrop, ResultArt.MainMenuBackdrop);
        // Must come before the medal picture below, which starts with the first of these sprites.
        view.Medals = ResultArt.Medals;

        var content = ScreenLayouts.Content(rect, framed: true);
        var panel = Theme.Panel(Theme.Place("Panel", content, new Vector2(0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight)));
        float pad = Metrics.PanelPadding;
        view.Medal = Theme.Picture("Medal", Theme.Place("Medal", panel, new Vector2(0.5f, 1), new Vector2(0, -pad - ResultArt.MedalSize / 2f), new Vector2(ResultArt.MedalSize)), view.Medals[0], Color.White);
        view.Medal.RectTransform.FillParent();
        view.Medal.RaycastTarget = false;
        // The lower edge of the medal; each Band call takes y by reference, so title and text must
        // be made in this order.
        float y = -pad - ResultArt.MedalSize;
        view.MedalTitle = Theme.Label(ScreenLayouts.Band("Title", panel, ref y, Metrics.Title * 1.4f), "", TextStyles.Title);
        view.MedalText = Theme.Label(ScreenLayouts.Band("Text", panel, ref y, Metrics.Body * Metrics.LineHeight * 2 + Metrics.Step), "", TextStyles.BodyMuted, TextAnchor.UpperCenter, wrap: true);

        y -= Metrics.Gap;
        // The span holds the left and right anchors as fractions of the panel's width: 0 to 0.5 is
        // the left half, 0.5 to 1 the right.
        view.Score = ScoreColumn(panel, "Score", "ui.text.score", new Vector2(0, 0.5f), y, TextStyles.Display);
        view.BestScore = ScoreColumn(panel, "Best score", "ui.text.bestscore", new Vector2(0.5f, 1), y, TextStyles.Display.WithColor(Palette.Brass));

        // Restart ends half a gap left of the middle and Home starts half a gap right of it,
        // leaving one full gap between them.
        view.RestartButton = Theme.Button(Theme.Rect("Restart", panel, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(pad, pad), new Vector2(-Metrics.Gap / 2, pad + Metrics.PrimaryButtonHeight)), "");
        view.HomeButton = Theme.Button(Theme.Rect("Home", panel, new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(Metrics.Gap / 2, pad), new Vector2(-pad, pad + Metrics.PrimaryButtonHeight)), "", primary: true);
        ScreenLayouts.TranslateButton(view.RestartButton, "ui.text.restart");
        ScreenLayouts.TranslateButton(view.HomeButton, "ui.text.home");
        view.Owner.SetActive(false);
        return view;
    }


    /// <summary>A caption over a large number, in one half of the panel; returns the number's label.</summary>
    private static Text ScoreColumn(RectTransform panel, string name, string key, Vector2 span, float top, TextStyle style)
    {
        // Of the column's 180 units the caption takes the top 48, and the number gets the
        // remaining 132.
        var column = Theme.Rect(name, panel, new Vector2(span.X, 1), new Vector2(span.Y, 1), new Vector2(0, top - 180), new Vector2(0, top));
        ScreenLayouts.Translated(Theme.Rect("Caption", column, new Vector2(0, 1), Vector2.One, new Vector2(0, -48), Vector2.Zero), key, TextStyles.Small);
        return Theme.Label(Theme.Rect("Value", column, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -48)), "0", style);
    }
}
