using System.Collections;
using System.Text.RegularExpressions;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.Tutorial.Gameplay;

/// <summary>
/// A text bubble of a story: it takes the size of its whole text at once, then types the text out character
/// by character at an irregular, speech-like pace counted on the story's tick, and fades out when hidden.
/// It goes without a fade when its story fails.
/// </summary>
public sealed class GameplayText : Component
{
    private const double DelayScale = 0.025;
    private const float ShortestDelay = 0.003f;

    // Set by the bubble's template.
    internal Text m_HiddenText = null!;
    internal Text m_DisplayedText = null!;
    internal float m_AppearDurationMultiplier = 1;
    internal float m_DisapearDuration = 0.5f;

    /// <summary>Draws the pauses between characters; tests hand in a seeded one.</summary>
    internal Random Random = Random.Shared;

    private string m_TargetText = "";
    private Action? m_Callback;
    private bool m_Hidding;
    private bool m_Faded;
    private Action? m_HiddenCallbacks;
    private Story? m_Story;
    private ITicker? m_Ticker;
    private Routine? m_Typing;

    /// <summary>The text being typed, after unescaping.</summary>
    public string TargetText => m_TargetText;

    /// <summary>The part typed so far.</summary>
    public string DisplayedText => m_DisplayedText.Value;

    /// <summary>A new bubble of <paramref name="template"/> under the anchor, placed as the template places it.</summary>
    public static GameplayText Create(Template template, TextHook hook) =>
        SceneObject.Instantiate(template, hook.Owner).GetComponent<GameplayText>()
        ?? throw new InvalidOperationException($"The template \"{template.Name}\" makes no text bubble.");

    /// <summary>
    /// Starts typing <paramref name="text"/> (backslash escapes such as \n are read) on the ticks of
    /// <paramref name="ticker"/>; <paramref name="callback"/> runs once the whole text shows.
    /// </summary>
    public GameplayText Init(string text, Action? callback, Story story, ITicker ticker)
    {
        m_Story = story;
        story.Failed += OnStoryFailed;
        m_Ticker = ticker;
        m_TargetText = Unescape(text);
        m_HiddenText.Value = m_TargetText;
        m_DisplayedText.Value = "";
        m_Callback = callback;
        Transform.SetAsFirstSibling();
        m_Typing = StartRoutine(Type());
        return this;
    }

    /// <summary>Shows the whole text at once; the callback is forgotten, not called.</summary>
    public void Finish()
    {
        m_Callback = null;
        StopRoutine(m_Typing);
        m_DisplayedText.Value = m_TargetText;
    }

    /// <summary>
    /// Stops the typing where it stands, fades the bubble out and destroys it, then calls
    /// <paramref name="callback"/>. A bubble already fading calls it when its fade ends.
    /// </summary>
    public void Hide(Action? callback)
    {
        if (m_Faded)
        {
            callback?.Invoke();
            return;
        }
        m_HiddenCallbacks += callback;
        if (m_Hidding) return;
        StopRoutine(m_Typing);
        m_Hidding = true;
        GetComponent<BlinkingCanvasGroup>()?.Destroy();
        foreach (var image in GetComponentsInChildren<Image>()) image.TweenAlpha(0, m_DisapearDuration);
        m_DisplayedText.TweenAlpha(0, m_DisapearDuration).OnComplete(Faded);
    }

    private void Faded()
    {
        m_Faded = true;
        Owner.Destroy();
        var callbacks = m_HiddenCallbacks;
        m_HiddenCallbacks = null;
        callbacks?.Invoke();
    }

    private IEnumerator Type()
    {
        m_DisplayedText.Value = "";
        for (int i = 0; ; i++)
        {
            if (m_DisplayedText.Value.Length >= m_TargetText.Length)
            {
                m_Callback?.Invoke();
                yield break;
            }
            m_DisplayedText.Value = m_TargetText[..i];
            yield return new TickBasedYield(NextDelay(), m_Ticker!);
        }
    }

    /// <summary>A pause drawn from a normal spread, kept between 3 ms and 25 ms times the multiplier.</summary>
    internal float NextDelay()
    {
        double u1 = 1 - Random.NextDouble(), u2 = 1 - Random.NextDouble();
        double z = Math.Sqrt(-2 * Math.Log(u1)) * Math.Sin(2 * Math.PI * u2);
        float delay = (float)(z * DelayScale * m_AppearDurationMultiplier);
        float longest = (float)(DelayScale * m_AppearDurationMultiplier);
        if (delay < ShortestDelay) return ShortestDelay;
        return delay > longest ? longest : delay;
    }

    /// <summary>The text with its backslash escapes read; a text whose escapes cannot be read is shown as it stands.</summary>
    private static string Unescape(string text)
    {
        try { return Regex.Unescape(text); }
        catch (ArgumentException) { return text; }
    }

    private void OnStoryFailed(Story story) => Owner.Destroy();

    protected override void OnDestroy()
    {
        if (m_Story != null) m_Story.Failed -= OnStoryFailed;
    }
}
