using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using static Velmora.Engine.Motion.Easing;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// A slider that glides to each new percentage it is given: four seconds for the whole range, easing out, from
/// wherever a glide still running has got to.
/// </summary>
public abstract class TweenedBar : Component
{
    /// <summary>Seconds a glide takes per whole range.</summary>
    public const float SecondsPerRange = 4;

    internal Slider m_Slider = null!;
    private Tweener<float>? m_tweener;
    private Action? m_StopFollowing;

    public Slider Slider => m_Slider;

    /// <summary>Stops following the play's figure.</summary>
    public void Deinit()
    {
        m_StopFollowing?.Invoke();
        m_StopFollowing = null;
    }

    /// <summary>Glides to every percentage the event raises, until <see cref="Deinit"/>.</summary>
    protected void Follow(Action<Action<float>> subscribe, Action<Action<float>> unsubscribe)
    {
        Deinit();
        subscribe(GlideTo);
        m_StopFollowing = () => unsubscribe(GlideTo);
    }

    /// <summary>Stops any glide and shows the fraction at once.</summary>
    protected void Show(float fraction)
    {
        m_tweener?.Kill();
        m_tweener = null;
        m_Slider.Value = fraction;
    }

    /// <summary>Glides to a percentage, clamped to 0..100.</summary>
    protected void GlideTo(float percentage)
    {
        float target = Math.Clamp(percentage / 100f, 0, 1);
        m_tweener?.Kill();
        float current = m_Slider.Value;
        m_tweener = m_Slider.TweenValue(target, MathF.Abs(current - target) * SecondsPerRange).SetEase(EasingType.ExponentialOut);
    }
}
