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
    private const int DigitCount = 5;

    /// <summary>The digit pictures from left to right.</summary>
    internal Image[] m_numbersImages = [];

    /// <summary>The figures 0 to 9.</summary>
    internal IReadOnlyList<Sprite> m_NumbersSprites = [];

    // The running cross-fades, stepped here rather than by tweens so that a changing score makes no garbage.
    private readonly List<Fade> m_Fades = [];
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

    /// <summary>A picture's alpha on its way from where it was to an end, after which a fading-out one retires.</summary>
    private struct Fade(Image image, float to, EasingType easing)
    {
        public readonly Image Image = image;
        public readonly float From = image.Color.A, To = to;
        public readonly EasingType Easing = easing;
        public float Elapsed;
    }

    private void Render(int value)
    {
        int shown = Math.Clamp(value, 0, Max);
        for (int i = 0; i < m_numbersImages.Length && i < DigitCount; i++)
        {
            Sprite wanted = m_NumbersSprites[DigitAt(shown, i)];
            Image old = m_numbersImages[i];
            if (old.Sprite == wanted) continue;
            // A figure still fading in stops where it is and fades out from there.
            StopFade(old);
            m_Fades.Add(new Fade(old, 0, EasingType.CubicInOut));
            Image copy = CopyOf(old);
            copy.Sprite = wanted;
            copy.Color = copy.Color.WithAlpha(0);
            m_Fades.Add(new Fade(copy, 1, Tweens.DefaultEasing));
            m_numbersImages[i] = copy;
        }
    }

    /// <summary>The figure of the <paramref name="index"/>-th of the five digits, from the left.</summary>
    private static int DigitAt(int value, int index)
    {
        for (int i = index; i < DigitCount - 1; i++) value /= 10;
        return value % 10;
    }

    protected override void Update()
    {
        for (int i = 0; i < m_Fades.Count; i++)
        {
            var fade = m_Fades[i];
            fade.Elapsed += Time.DeltaTime;
            float progress = Math.Min(1, fade.Elapsed / FadeSeconds);
            if (!fade.Image.IsDestroyed) fade.Image.Color = fade.Image.Color.WithAlpha(fade.From + (fade.To - fade.From) * Evaluate(fade.Easing, progress));
            if (progress < 1)
            {
                m_Fades[i] = fade;
                continue;
            }
            m_Fades.RemoveAt(i--);
            if (fade.To == 0) Retire(fade.Image);
        }
    }

    private void StopFade(Image image)
    {
        for (int i = 0; i < m_Fades.Count; i++)
            if (m_Fades[i].Image == image) m_Fades.RemoveAt(i--);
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
