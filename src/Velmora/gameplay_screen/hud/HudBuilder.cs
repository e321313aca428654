using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// Builds the top panel's displays and the feedback layer in the game's look. Each display is made under its
/// parent with its own rectangle, which the caller places.
/// </summary>
public static class HudBuilder
{
    /// <summary>Inset of a bar's fill inside its track.</summary>
    public const float FillInset = 4;

    /// <summary>The track behind a bar's fill.</summary>
    public static readonly Color Track = Palette.Night.WithAlpha(0.75f);

    /// <summary>
    /// Where the feedback texts stand: above the staff's lines, messages in the middle and the points far enough to
    /// the right that a message stays clear of them.
    /// </summary>
    public const float FeedbackHeight = 150, FeedbackSpread = 440;

    public static LifeBar LifeBar(RectTransform parent)
    {
        var bar = Bar<LifeBar>("Life bar", parent, Palette.Wrong);
        var heart = UIObjects.CreateRect("Heart", bar.RectTransform());
        heart.AnchorMin = heart.AnchorMax = new Vector2(0, 0.5f);
        heart.Pivot = new Vector2(1, 0.5f);
        heart.AnchoredPosition = new Vector2(-Metrics.Step, 0);
        heart.SizeDelta = new Vector2(Metrics.IconGrid, Metrics.IconGrid);
        var image = heart.Owner.AddComponent<Image>();
        image.Sprite = Icons.Sprite(Icon.Heart);
        image.PreserveAspect = true;
        image.Color = Palette.Wrong;
        image.RaycastTarget = false;
        return bar;
    }

    /// <summary>A bar with a mark at each step of the combo, one to five.</summary>
    public static ComboBar ComboBar(RectTransform parent)
    {
        var bar = Bar<ComboBar>("Combo bar", parent, Palette.Highlight);
        for (int step = 1; step < 4; step++)
        {
            var mark = UIObjects.CreateRect("Mark " + step, bar.RectTransform());
            mark.AnchorMin = new Vector2(step / 4f, 0);
            mark.AnchorMax = new Vector2(step / 4f, 1);
            mark.SizeDelta = new Vector2(2, -2 * FillInset);
            Fill(mark, Palette.Night.WithAlpha(0.6f));
        }
        return bar;
    }

    public static ProgressBar ProgressBar(RectTransform parent) => Bar<ProgressBar>("Progress bar", parent, Palette.Brass);

    /// <summary>Five figures side by side, <paramref name="height"/> canvas units high; the rectangle is sized to them.</summary>
    public static Score Score(RectTransform parent, float height)
    {
        var sprites = ScoreFigures.For(parent.Owner.World);
        var (cellWidth, cellHeight) = ScoreFigures.CellOf(sprites);
        float width = height * cellWidth / cellHeight;
        // Neighbouring outlines overlap a little, as letters of one word.
        float advance = width - height * ScoreFigures.Outline / cellHeight;
        var root = UIObjects.CreateRect("Score", parent);
        root.SizeDelta = new Vector2(advance * 4 + width, height);
        var score = root.Owner.AddComponent<Score>();
        score.m_NumbersSprites = sprites;
        score.m_numbersImages = Enumerable.Range(0, 5).Select(i =>
        {
            var digit = UIObjects.CreateRect("Digit " + i, root);
            digit.AnchorMin = digit.AnchorMax = digit.Pivot = new Vector2(0, 0.5f);
            digit.AnchoredPosition = new Vector2(advance * i, 0);
            digit.SizeDelta = new Vector2(width, height);
            var image = digit.Owner.AddComponent<Image>();
            image.Sprite = sprites[0];
            image.RaycastTarget = false;
            return image;
        }).ToArray();
        return score;
    }

    /// <summary>
    /// The layer the feedback texts appear on, stretched over <paramref name="parent"/>, whose middle the staff's lines
    /// are centred on: messages just above the lines, the points to their right and the combo at the left above the
    /// character, so that the texts stay clear of the notes on the lines and of the clef.
    /// </summary>
    public static Feedback FeedbackLayer(RectTransform parent, float textWidth)
    {
        var layer = UIObjects.CreateRect("Feedback", parent);
        layer.FillParent();
        var feedback = layer.Owner.AddComponent<Feedback>();
        var middle = new Vector2(0.5f);
        feedback.m_Position = Place("Messages", parent, middle, new Vector2(-FeedbackSpread / 4, FeedbackHeight));
        feedback.m_PointsPosition = Place("Points", parent, middle, new Vector2(FeedbackSpread, FeedbackHeight));
        // Left of the clef and the play line, which rise as high as the texts: above the character, in its room.
        feedback.m_ComboPosition = Place("Combo", parent, new Vector2(0, 0.5f), new Vector2(StaffPanel.CharacterRoom / 2, FeedbackHeight));
        feedback.m_Randomness = new Vector2(40, 16); // a little life, never onto the next place's text
        feedback.m_CharacterRoom = StaffPanel.CharacterRoom;
        feedback.m_ReplaceAtSamePlace = true;
        feedback.m_InfoColor = Palette.Engraving;
        feedback.m_TextPrefab = new Template("Feedback text", () => FeedbackTextObject(textWidth));
        return feedback;
    }

    private static T Bar<T>(string name, RectTransform parent, Color fillColor) where T : Component, new()
    {
        var root = UIObjects.CreateRect(name, parent);
        var slider = root.Owner.AddComponent<Slider>();
        slider.Interactable = false;
        Pill(root, Track);
        var area = UIObjects.CreateRect("Fill area", root);
        area.FillParent();
        area.OffsetMin = new Vector2(FillInset, FillInset);
        area.OffsetMax = new Vector2(-FillInset, -FillInset);
        var fill = UIObjects.CreateRect("Fill", area);
        fill.SizeDelta = Vector2.Zero; // the slider sets its anchors; it spans exactly them
        var fillImage = Pill(fill, fillColor);
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0);
        // An empty bar shows no fill at all, not the dot its shrunken round ends would make.
        fillImage.Enabled = false;
        slider.OnValueChanged.AddListener(value => fillImage.Enabled = value > 0.005f);
        var bar = root.Owner.AddComponent<T>();
        switch (bar)
        {
            case TweenedBar tweened: tweened.m_Slider = slider; break;
            case ProgressBar progress: progress.m_Slider = slider; break;
        }
        return bar;
    }

    private static Image Pill(RectTransform rect, Color color)
    {
        var image = Fill(rect, color);
        image.Sprite = Sprites.Pill;
        image.Type = ImageType.Sliced;
        return image;
    }

    private static Image Fill(RectTransform rect, Color color)
    {
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static RectTransform Place(string name, RectTransform parent, Vector2 anchor, Vector2 fromAnchor)
    {
        var place = UIObjects.CreateRect(name + " place", parent);
        place.AnchorMin = place.AnchorMax = anchor;
        place.SizeDelta = Vector2.Zero;
        place.AnchoredPosition = fromAnchor;
        return place;
    }

    private static SceneObject FeedbackTextObject(float width)
    {
        var rect = UIObjects.CreateRect("Feedback text");
        rect.SizeDelta = new Vector2(width, Feedback.m_BigFontSize * Metrics.LineHeight * 2);
        var text = rect.Owner.AddComponent<FeedbackText>();
        text.m_HiddenText = Line("Hidden", rect);
        text.m_DisplayedText = Line("Displayed", rect);
        return rect.Owner;
    }

    private static Text Line(string name, RectTransform parent)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.FillParent();
        var text = rect.Owner.AddComponent<Text>();
        text.Font = UISystem.Of(parent.Owner.World).BoldFont;
        text.Alignment = TextAnchor.MiddleCenter;
        text.LineSpacing = Metrics.LineHeight;
        return text;
    }

    private static RectTransform RectTransform(this Component component) => component.Owner.RectTransform;
}
