using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay;

/// <summary>A chapter that types a bubble out under its anchor; it is over when the whole text shows. The bubble stays.</summary>
public sealed class ShowText : Chapter
{
    internal string m_HookName = "";
    internal Template m_TextPrefab = BubbleTemplates.Speech;
    internal string m_Text = "";

    private TextHook? m_Hook;
    private GameplayText? m_IteratingText;

    protected override void BeginBody()
    {
        m_Hook = TextHook.Find(m_HookName);
        if (m_Hook is null)
        {
            Log.Warning($"No text anchor \"{m_HookName}\" for the bubble of {Owner.Name}; the chapter goes on without it.");
            InvokeSuccess();
            return;
        }
        m_IteratingText = GameplayText.Create(m_TextPrefab, m_Hook).Init(m_Text, InvokeSuccess, Story, Story);
    }

    /// <summary>The bubble shows its whole text at once and stays.</summary>
    protected override void FinishBody()
    {
        if (m_IteratingText is { IsDestroyed: false } bubble) bubble.Finish();
    }
}
