using System.Collections;
using Velmora.Engine;
using Easing = Tarnel.Plugins.Utilities.Easing;

namespace Tarnel.Gameplay.Keyboard;

// Bringing an octave or a note range to the middle of the window. Octave coordinates: note n lies at
// n / 12 - 1, so octave o spans o to o + 1 and middle C lies at 4.
public sealed partial class Keyboard
{
    public void NextOctave() => StepOctave(+1);

    public void PreviousOctave() => StepOctave(-1);

    private void StepOctave(int step)
    {
        if (m_Keys.Count == 0) return;
        CenterOctave(m_Keys[m_Keys.Count / 2].Octave + step, m_NextOctaveDuration);
    }

    /// <summary>Centres the middle between the lower edge of the lowest note and the upper edge of the highest.</summary>
    public void CenterRange(int minNoteIndex, int maxNoteIndex, float duration) =>
        CenterOctave((minNoteIndex + maxNoteIndex + 1) * 0.5f / 12 - 1.5f, duration);

    /// <summary>Brings the middle of <paramref name="octave"/> to the middle of the window; <see cref="Centered"/> follows.</summary>
    public void CenterOctave(float octave, float duration)
    {
        StopRoutine(m_CenterCoroutine);
        float start = _scrollbar.Value;
        float firstKey = m_firstNoteNumber / 12f - 1;
        float lastKey = (m_firstNoteNumber + m_NotesCount) / 12f - 1;
        octave = Math.Clamp(octave, firstKey, lastKey) - 0.5f;
        if (duration > InstantDuration)
        {
            m_CenterCoroutine = StartRoutine(CenterRoutine(start, octave, firstKey, lastKey, duration));
            return;
        }
        _scrollbar.SetValueWithoutNotify(GetScrollTargetValue(octave, firstKey, lastKey));
        SetKeyboardPosition(_scrollbar.Value);
        Centered?.Invoke();
    }

    private IEnumerator CenterRoutine(float start, float octave, float firstKey, float lastKey, float duration)
    {
        float elapsed = 0, target = float.NaN;
        while (true)
        {
            if (!float.IsNaN(target))
            {
                elapsed += Time.DeltaTime;
                if (Math.Abs(_scrollbar.Value - target) <= 0.001f) break;
            }
            // Recomputed every frame, so that a zoom running meanwhile is followed.
            target = GetScrollTargetValue(octave, firstKey, lastKey);
            _scrollbar.SetValueWithoutNotify(Easing.Ease(start, target, Math.Clamp(elapsed / duration, 0, 1), m_centeringEase));
            SetKeyboardPosition(_scrollbar.Value);
            yield return null;
        }
        Centered?.Invoke();
    }

    /// <summary>
    /// The scroll value that shows <paramref name="octave"/> in the middle, kept inside the strip; where the
    /// window shows the whole strip (or more) there is nothing to choose and the middle is kept.
    /// </summary>
    private float GetScrollTargetValue(float octave, float firstKey, float lastKey)
    {
        float halfWindow = 0.5f * KeyboardContainerWidth / (KeyboardWidth / (m_NotesCount / 12f));
        float low = firstKey - 1 + halfWindow;
        float high = lastKey + 1 / 24f - 1 - halfWindow;
        float value = (octave - low) / (high - low);
        if (!(high - low > 0) || !float.IsFinite(value)) return 0.5f;
        return Math.Clamp(value, 0, 1);
    }
}
