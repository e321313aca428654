using Velmora.Engine;
using Velmora.Engine.Motion;

namespace Tarnel.UI;

/// <summary>The frame's one back button: shown and hidden by the frame, its clicks passed on to it.</summary>
public sealed class BackButton : Component
{
    internal Animator? m_Animator;
    private bool m_IsOpen;

    public event Action? Clicked;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>, whether or not its animation has ended.</summary>
    public bool IsOpen => m_IsOpen;

    public Animator? Animator => m_Animator;

    public void Show(Action? callback)
    {
        m_IsOpen = true;
        Owner.SetActive(true);
        ClipPlayback.Play(this, m_Animator, "In", callback);
    }

    public void Hide(Action? callback)
    {
        m_IsOpen = false;
        ClipPlayback.Play(this, m_Animator, "Out", () =>
        {
            Owner.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnClick() => Clicked?.Invoke();

    public void SetAnimationsSpeed(float speed)
    {
        if (m_Animator != null) m_Animator.Speed = speed;
    }
}
