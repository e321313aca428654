using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>On a story's object: undoes a vertical stretch of the keyboard if the story fails; after a success the stretch stays.</summary>
public sealed class KeyboardScaleRestorer : Component
{
    private RectTransform? m_Keyboard;
    private Story? m_Story;

    public KeyboardScaleRestorer Init(Story story, RectTransform keyboardObj)
    {
        story.Failed += OnStoryFailed;
        story.Success += OnStorySucceeded;
        m_Story = story;
        m_Keyboard = keyboardObj;
        return this;
    }

    private void OnStorySucceeded(Story story) => Leave();

    private void OnStoryFailed(Story story)
    {
        if (m_Keyboard != null) m_Keyboard.LocalScale = Vector2.One;
        Leave();
    }

    private void Leave()
    {
        if (m_Story != null)
        {
            m_Story.Failed -= OnStoryFailed;
            m_Story.Success -= OnStorySucceeded;
        }
        Destroy();
    }
}
