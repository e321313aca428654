using Velmora.Engine;
using Velmora.Engine.UI;
using Easing = Tarnel.Plugins.Utilities.Easing;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// A bar whose picture cycles through frames: each frame fades in over the one before for an interval, then
/// becomes the background of the next. It runs whenever its object is active.
/// </summary>
public sealed class AnimatedBar : Component
{
    internal Image m_ImageBackground = null!;
    internal Image m_ImageForeground = null!;
    internal Sprite[] m_Frames = [];
    internal float m_Interval = 0.1f;

    private int m_CurrentIndex;
    private float m_Elapsed;

    protected override void Update()
    {
        if (m_Frames.Length == 0 || !(m_Interval > 0)) return;
        m_Elapsed += Time.DeltaTime;
        float a = Easing.Ease(0, 1, m_Elapsed / m_Interval, Easing.EasingType.Linear);
        m_ImageForeground.Color = Color.White.WithAlpha(a);
        if (a < 1) return;
        m_Elapsed -= m_Interval;
        m_ImageBackground.Sprite = m_Frames[m_CurrentIndex];
        m_CurrentIndex = (m_CurrentIndex + 1) % m_Frames.Length;
        m_ImageForeground.Sprite = m_Frames[m_CurrentIndex];
        m_ImageForeground.Color = Color.White.WithAlpha(0);
    }
}
