/*
 * Lights the keys in a staggered wave: the body filters the keyboard by colour, schedules one
 * light and unlight pair per key, and reports success on a separate timer, while finishing early
 * cancels what is pending and clears that colour.
 */
using Tarnel.Gameplay.Keyboard;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>Lights the existing keys of one colour one after another, from left to right or back.</summary>
public sealed class HighlightAllKeys : KeyboardChapter
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1 }

    internal float m_HighlightDuration;
    internal float m_HighlightInterval;
    internal float m_TweenDuration;
    /// <summary>The black keys; the white ones otherwise.</summary>
    internal bool m_Sharp;
    internal Direction m_Direction;

    protected override void BeginBody()
    {
        IEnumerable<Key> chosen = FindKeyboard().Where(OfTheColour);
        var keys = (m_Direction == Direction.RightToLeft ? chosen.Reverse() : chosen).ToList();
        float hold = m_HighlightDuration, interval = m_HighlightInterval, tween = m_TweenDuration;
        for (int k = 0; k < keys.Count; k++)
        {
            var key = keys[k];
            Step(interval * k, () => key.Highlight(tween), hold, () => key.Dehighlight(tween));
        }
        // Runs one interval past the last key's fade: 3 keys, interval 1, hold 2 and tween 0.5
        // unlight the last key at 4, and success comes at 5.5.
        After(tween + hold + interval * keys.Count, InvokeSuccess);
    }

    protected override void FinishBody() => StopAndClear(OfTheColour);

    private bool OfTheColour(Key key) => IsBlack(key) == m_Sharp;
}
