using System.Collections;
using Velmora.Engine;
using Velmora.Engine.UI;
using Easing = Tarnel.Plugins.Utilities.Easing;

namespace Tarnel.Gameplay.Keyboard;

// How much of the strip is seen (its width, so every key's width) and which part (the scroll value,
// 0 the left end and 1 the right end), each changed at once or by a frame-stepped routine.
public sealed partial class Keyboard
{
    private const float InstantDuration = 0.001f;
    /// <summary>Canvas units across the screen: the drag conversion from screen pixels.</summary>
    private const float ReferenceWidth = 1920;

    private Routine? m_ZoomCoroutine;
    private Routine? m_CenterCoroutine;

    public void ZoomIn(float duration) => SetZoom(KeyboardWidth + KeyboardWidth * 0.25f, duration);

    public void ZoomOut(float duration) => SetZoom(KeyboardWidth - KeyboardWidth * 0.25f, duration);

    /// <summary>Eight white keys fill the window.</summary>
    public void ZoomToOctaveWidth(float duration) => SetZoom(KeyboardContainerWidth * 0.125f * m_WhiteNotesCount, duration);

    /// <summary><paramref name="whiteNotesCount"/> white keys of whole-unit width fill the window.</summary>
    public void ZoomToRange(int whiteNotesCount, float duration)
    {
        if (whiteNotesCount <= 0) return;
        SetZoom(m_WhiteNotesCount * (int)(KeyboardContainerWidth / whiteNotesCount), duration);
    }

    /// <summary>
    /// Zooms to a strip <paramref name="target"/> wide (within the bounds), keeping the scroll value, so the
    /// same share of the scrollable distance stays left of the window. <see cref="Zoomed"/> follows its end.
    /// </summary>
    public void SetZoom(float target, float duration)
    {
        if (float.IsNaN(target)) return;
        TargetKeyWidthChanged?.Invoke(target / m_WhiteNotesCount);
        StopRoutine(m_ZoomCoroutine);
        target = ClampKeyboardWidth(target);
        if (duration > InstantDuration)
        {
            m_ZoomCoroutine = StartRoutine(ZoomRoutine(target, duration));
            return;
        }
        SetKeyboardWidth(target);
        SetKeyboardPosition(_scrollbar.Value);
        RefreshScrollbarWidth();
        Zoomed?.Invoke();
    }

    private IEnumerator ZoomRoutine(float target, float duration)
    {
        float elapsed = 0, start = KeyboardWidth;
        while (elapsed <= duration)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0, 1);
            SetKeyboardWidth(Easing.Ease(start, target, t, m_zoomingEase));
            SetKeyboardPosition(_scrollbar.Value);
            RefreshScrollbarWidth();
            yield return null;
        }
        Zoomed?.Invoke();
    }

    /// <summary>Scrolls by a drag of <paramref name="delta"/> screen pixels: the strip follows the pointer.</summary>
    public void MoveBy(float delta)
    {
        float scrollable = KeyboardWidth - KeyboardContainerWidth;
        // A strip no wider than its window, or a screen without width, has nothing to scroll.
        if (scrollable <= 0.001f || Screen.Width <= 0 || !float.IsFinite(delta)) return;
        _scrollbar.Value += delta * -ReferenceWidth / Screen.Width / scrollable;
    }

    /// <summary>The scroll bar's listener: a scroll by the player stops a running centring.</summary>
    public void ScrollBarValueChanged(float value)
    {
        StopRoutine(m_CenterCoroutine);
        SetKeyboardPosition(value);
    }
}
