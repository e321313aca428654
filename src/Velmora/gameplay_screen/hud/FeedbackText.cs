using System.Collections;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.UI;
using Easing = Tarnel.Plugins.Utilities.Easing;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// One text popping up over the staff: it types itself in letter by letter with slightly irregular delays,
/// stays a moment, fades out and goes. Leaving the game removes it at once, whatever it is doing.
/// </summary>
public sealed class FeedbackText : Component
{
    /// <summary>The longest letter delay before the multiplier, and the shortest delay.</summary>
    public const float LetterDelay = 0.025f, ShortestDelay = 0.003f;

    internal Text m_HiddenText = null!;
    internal Text m_DisplayedText = null!;
    internal float m_AppearDurationMultiplier = 1;
    internal float m_DisapearDuration = 0.5f;

    /// <summary>Draws the letter delays; the feedback hands it its own.</summary>
    internal Random m_Random = Random.Shared;

    private string m_TargetText = "";
    private ITicker? m_Ticker;
    private float m_Duration;
    private UiStateMachine? m_Machine;
    // Made once per text and reused by every text it shows, so that a text's start and its letters make no garbage.
    private readonly TickerWait m_Wait = new();
    private Action<float>? m_OnTick;
    private Action<LogicController, LogicController>? m_DestroyMe;

    public string TargetText => m_TargetText;

    /// <summary>The place the feedback put the text at, before its scatter.</summary>
    public RectTransform? Place { get; internal set; }

    /// <summary>True once the text was told to go: its object is hidden for a later text, or destroyed at the end of the frame.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>
    /// Where a text that has gone is handed to wait, hidden, for the next one (its feedback's idle texts); without one
    /// it is destroyed. Leaving the game destroys it all the same.
    /// </summary>
    internal Action<FeedbackText>? m_ReturnTo;

    /// <summary>The typed beginnings of the texts shown; the feedback shares one among its texts.</summary>
    internal TypedPrefixes m_Prefixes = new();

    /// <summary>
    /// Starts the text: typed on <paramref name="ticker"/>'s time, then shown for <paramref name="duration"/>
    /// seconds of it, then faded on engine time. A "\n" in the text is a line break; every other backslash stays as it is.
    /// </summary>
    public FeedbackText Init(string text, float duration, ITicker ticker, Color color, int fontSize)
    {
        if (!ReferenceEquals(m_Ticker, ticker))
        {
            m_OnTick ??= m_Wait.Tick;
            if (m_Ticker is not null) m_Ticker.Tick -= m_OnTick;
            ticker.Tick += m_OnTick;
            m_Ticker = ticker;
        }
        m_Duration = duration;
        text = Unescape(text);
        m_HiddenText.Value = text;
        m_HiddenText.FontSize = fontSize;
        m_HiddenText.Color = Color.Clear;
        m_DisplayedText.Color = color;
        m_DisplayedText.FontSize = fontSize;
        m_DisplayedText.Value = "";
        m_TargetText = text;
        IsLeaving = false;
        Transform.SetAsLastSibling();
        StartRoutine(Typewriter());
        m_Machine = CurrentPlay.Ui;
        m_Machine?.Register(typeof(GameplayState), typeof(LogicController), m_DestroyMe ??= DestroyMe);
        return this;
    }

    /// <summary>Only the two characters backslash and n mean something: a line break.</summary>
    public static string Unescape(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>One letter delay: a normal draw scaled to the longest delay, clamped between the shortest and the longest.</summary>
    public static float DelayFor(Random random, float multiplier)
    {
        double u1 = 1 - random.NextDouble(), u2 = 1 - random.NextDouble();
        float z = (float)(Math.Sqrt(-2 * Math.Log(u1)) * Math.Sin(2 * Math.PI * u2));
        float longest = LetterDelay * multiplier;
        return Math.Clamp(z * longest, ShortestDelay, Math.Max(ShortestDelay, longest));
    }

    /// <summary>Takes the text off the screen at the end of the frame.</summary>
    public void Remove()
    {
        Unregister();
        IsLeaving = true;
        if (m_ReturnTo is not { } returnTo)
        {
            Owner.Destroy();
            return;
        }
        StopAllRoutines();
        Owner.SetActive(false);
        returnTo(this);
    }

    private void DestroyMe(LogicController from, LogicController to)
    {
        m_ReturnTo = null;
        Remove();
    }

    protected override void OnDestroy()
    {
        Unregister();
        if (m_Ticker is not null && m_OnTick is not null) m_Ticker.Tick -= m_OnTick;
        m_Ticker = null;
    }

    private void Unregister()
    {
        if (m_Machine is not null && m_DestroyMe is not null) m_Machine.Unregister(typeof(GameplayState), typeof(LogicController), m_DestroyMe);
        m_Machine = null;
    }

    private IEnumerator Typewriter()
    {
        m_DisplayedText.Value = "";
        var prefixes = m_Prefixes.Of(m_TargetText);
        int shown = 0;
        while (m_DisplayedText.Value.Length < m_TargetText.Length)
        {
            m_DisplayedText.Value = prefixes[shown];
            shown++;
            yield return m_Wait.For(DelayFor(m_Random, m_AppearDurationMultiplier));
        }
        yield return m_Wait.For(m_Duration);
        float left = m_DisapearDuration;
        while (left > 0)
        {
            left -= Time.DeltaTime;
            float alpha = Easing.Ease(1, 0, 1 - left / m_DisapearDuration, Easing.EasingType.Linear);
            m_DisplayedText.Color = m_DisplayedText.Color.WithAlpha(Math.Max(0, alpha));
            yield return null;
        }
        Remove();
    }
}

/// <summary>A wait on a ticker's time that one text reuses for each of its pauses; the text feeds it the ticks.</summary>
internal sealed class TickerWait : CustomWait
{
    private float m_Left;

    public TickerWait For(float seconds)
    {
        m_Left = seconds;
        return this;
    }

    public void Tick(float delta) => m_Left -= delta;

    public override bool keepWaiting => m_Left > 0f;
}

/// <summary>
/// Every beginning of a text, from the empty one to the whole text, as the typewriter shows
/// them: made once per text and kept for the few texts feedback shows over and over.
/// </summary>
internal sealed class TypedPrefixes
{
    private const int KeptTexts = 64;

    private readonly Dictionary<string, string[]> m_Prefixes = new(StringComparer.Ordinal);

    public string[] Of(string text)
    {
        if (m_Prefixes.TryGetValue(text, out var prefixes)) return prefixes;
        if (m_Prefixes.Count >= KeptTexts) m_Prefixes.Clear();
        prefixes = new string[text.Length + 1];
        for (int i = 0; i < prefixes.Length; i++) prefixes[i] = text[..i];
        m_Prefixes.Add(text, prefixes);
        return prefixes;
    }
}
