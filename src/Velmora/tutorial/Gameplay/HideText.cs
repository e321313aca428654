using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay;

/// <summary>A chapter that fades out the bubble under its anchor; it is over when the fade has ended.</summary>
public sealed class HideText : Chapter
{
    internal string m_HookName = "";

    private TextHook? m_Hook;

    protected override void BeginBody()
    {
        m_Hook = TextHook.Find(m_HookName);
        if (Bubble() is not { } bubble)
        {
            Log.Warning($"No text bubble under the anchor \"{m_HookName}\" for {Owner.Name} to hide; the chapter goes on.");
            InvokeSuccess();
            return;
        }
        bubble.Hide(InvokeSuccess);
    }

    protected override void FinishBody()
    {
        m_Hook ??= TextHook.Find(m_HookName);
        Bubble()?.Hide(null);
    }

    private GameplayText? Bubble() => m_Hook is { IsDestroyed: false } hook ? hook.GetComponentInChildren<GameplayText>() : null;
}
