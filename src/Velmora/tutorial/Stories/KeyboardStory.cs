using Tarnel.UI.Playmode;

namespace Tarnel.Tutorial.Stories;

/// <summary>
/// A story told while the gameplay screen's keyboard panel opens: one of the panel's open decorators. When
/// it has run, the panel's opening goes on; after a success the story destroys itself.
/// </summary>
public sealed class KeyboardStory : Story, BasicGameplayPanel.IOpenDecorator
{
    private Action? m_CachedCallback;
    private KeyboardPanel? m_KeyboardPanel;

    /// <summary>Takes the active chapters on its object and below, in hierarchy order, and joins the panel's open chain.</summary>
    public KeyboardStory Init(KeyboardPanel keyboardPanel)
    {
        m_Chapters = GetComponentsInChildren<Chapter>().Where(chapter => chapter.Enabled).ToList();
        m_KeyboardPanel = keyboardPanel;
        keyboardPanel.AddOpenDecorator(this);
        return this;
    }

    /// <summary>The panel's open chain runs the story; <paramref name="callback"/> goes on with the chain.</summary>
    public void Begin(Action callback)
    {
        m_CachedCallback = callback;
        Success += OnSucceeded;
        Failed += OnFailed;
        Begin();
    }

    private void OnSucceeded(Story story)
    {
        Continue();
        SelfDestroy();
    }

    private void OnFailed(Story story) => Continue();

    private void Continue()
    {
        Success -= OnSucceeded;
        Failed -= OnFailed;
        var callback = m_CachedCallback;
        m_CachedCallback = null;
        callback?.Invoke();
    }
}
