using System.Globalization;
using Tarnel.Gameplay.Strategies;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using static Velmora.Engine.Motion.Easing;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// The song's score in five digit pictures. A digit that changes cross-fades: a copy in the same place fades
/// in with the new figure while the old picture fades out and goes, hidden, to wait for the next change (the score
/// changes with nearly every press). Scores beyond five digits show 99999 and a negative one shows 00000.
/// </summary>
public sealed class Score : Component
{
    public const int Max = 99999;
    public const float FadeSeconds = 0.3f;

    /// <summary>The digit pictures from left to right.</summary>
    internal Image[] m_numbersImages = [];

    /// <summary>The figures 0 to 9.</summary>
    internal IReadOnlyList<Sprite> m_NumbersSprites = [];

    private Tween?[] m_FadeIns = [];
    private readonly Stack<Image> m_Spares = new();
    private int m_text;
    private IScoreInfo? m_ScoreInfo;

    /// <summary>The value shown: the last one set.</summary>
    public int Text
    {
        get => m_text;
        set
        {
            Render(value);
            m_text = value;
        }
    }

    /// <summary>The figures shown for a value.</summary>
    public static string Digits(int value) => Math.Clamp(value, 0, Max).ToString("D5", CultureInfo.InvariantCulture);

    /// <summary>Back to 0, then following the song's score; free play has none.</summary>
    public void Init()
    {
        Deinit();
        Text = 0;
        if (CurrentPlay.SongConnector is not { GameplayInfo: not null } connector) return;
        m_ScoreInfo = connector.ScoreInfo;
        m_ScoreInfo.ScoreChanged += OnScoreChanged;
    }

    public void Deinit()
    {
        if (m_ScoreInfo != null) m_ScoreInfo.ScoreChanged -= OnScoreChanged;
        m_ScoreInfo = null;
    }

    private void OnScoreChanged(object? sender, ScoreChangedEventArgs args) => Text = args.Score;

    private void Render(int value)
    {
        if (m_FadeIns.Length != m_numbersImages.Length) m_FadeIns = new Tween?[m_numbersImages.Length];
        string digits = Digits(value);
        for (int i = 0; i < m_numbersImages.Length && i < digits.Length; i++)
        {
            Sprite wanted = m_NumbersSprites[digits[i] - '0'];
            Image old = m_numbersImages[i];
            if (old.Sprite == wanted) continue;
            m_FadeIns[i]?.Kill();
            old.TweenAlpha(0, FadeSeconds).SetEase(EasingType.CubicInOut).OnComplete(() => Retire(old));
            Image copy = CopyOf(old);
            copy.Sprite = wanted;
            copy.Color = copy.Color.WithAlpha(0);
            m_FadeIns[i] = copy.TweenAlpha(1, FadeSeconds);
            m_numbersImages[i] = copy;
        }
    }

    private void Retire(Image image)
    {
        if (image.IsDestroyed) return;
        image.Owner.SetActive(false);
        m_Spares.Push(image);
    }

    // A picture with the old one's place and looks, drawn just above it: a spare one, or a new one.
    private Image CopyOf(Image image)
    {
        while (m_Spares.TryPop(out var spare))
        {
            if (spare.IsDestroyed) continue;
            spare.Owner.SetActive(true);
            return Place(spare, image);
        }
        RectTransform made = UIObjects.CreateRect(image.Owner.Name, image.RectTransform.ParentRect);
        return Place(made.Owner.AddComponent<Image>(), image);
    }

    private static Image Place(Image copy, Image image)
    {
        RectTransform from = image.RectTransform;
        RectTransform to = copy.RectTransform;
        copy.Owner.Name = image.Owner.Name;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.SiblingIndex = from.SiblingIndex + 1;
        copy.Color = image.Color;
        copy.PreserveAspect = image.PreserveAspect;
        copy.RaycastTarget = image.RaycastTarget;
        return copy;
    }
}
