using Tarnel.Tutorial.Gameplay.KeyboardScripts;

namespace Tarnel.Tutorial.Gameplay.Keyboard;

/// <summary>Lights the keyboard octave by octave from the lowest existing one upward.</summary>
public sealed class HighlighAllOctavesSequence : KeyboardChapter
{
    internal float m_HighlightDuration;
    internal float m_HighlightInterval;
    internal float m_TweenDuration;

    protected override void BeginBody()
    {
        var keys = FindKeyboard();
        float hold = m_HighlightDuration, interval = m_HighlightInterval, tween = m_TweenDuration;
        int lowest = keys.Count > 0 ? keys.Min(key => key.Octave) : 0, highest = keys.Count > 0 ? keys.Max(key => key.Octave) : 0;
        for (int i = 0; i <= highest - lowest && keys.Count > 0; i++)
        {
            int octave = lowest + i;
            Step(interval * i,
                () => { foreach (var key in Keys.Where(key => key.Octave == octave)) key.Highlight(tween); },
                hold,
                () => { foreach (var key in Keys.Where(key => key.Octave == octave)) key.Dehighlight(tween); });
        }
        // Counts the steps between the first octave and the last, one less than the octaves lit.
        After((interval + hold) * (highest - lowest) + 2 * tween, InvokeSuccess);
    }

    protected override void FinishBody() => StopAndClear();
}
