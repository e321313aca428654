using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// Fades the canvas group on its object to a target alpha and back, for ever, after a first delay.
/// Deactivated before the delay has passed, it never starts.
/// </summary>
public sealed class BlinkingCanvasGroup : Component
{
    internal float m_Delay;
    internal float m_Target = 0.3f;
    internal float m_TweenDuration = 0.8f;
    private Tween? tween;

    protected override void Awake() => this.StartMethodDelayed(m_Delay, Blink);

    private void Blink()
    {
        if (GetComponent<CanvasGroup>() is { } group)
            tween = group.TweenAlpha(m_Target, m_TweenDuration).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy() => tween?.Kill();
}
