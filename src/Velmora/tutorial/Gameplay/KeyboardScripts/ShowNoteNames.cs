using Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;
using Tarnel.Gameplay.Keyboard;
using Piano = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>Lights the white keys strictly between two notes one by one and leaves their names showing.</summary>
public sealed class ShowNoteNames : KeyboardChapter
{
    internal int m_minNoteIndex;
    internal int m_maxNoteIndex;
    internal SequencePreset m_Preset = new();

    protected override void BeginBody()
    {
        var keys = FindKeyboard().Where(InRange).ToList();
        float hold = m_Preset.HighlightDuration, interval = m_Preset.HighlightInterval, tween = m_Preset.TweenDuration;
        for (int k = 0; k < keys.Count; k++)
        {
            var key = keys[k];
            Step(interval * k, () =>
            {
                key.Highlight(tween);
                key.ShowNoteName();
            }, tween + hold, () => key.Dehighlight(tween));
        }
        // Timed by the black notes of the range, not by the white keys shown.
        int blackNotes = Enumerable.Range(m_minNoteIndex, Math.Max(0, m_maxNoteIndex - m_minNoteIndex)).Count(Piano.IsSharp);
        After((interval + hold) * blackNotes, InvokeSuccess);
    }

    protected override void FinishBody()
    {
        StopAllRoutines();
        foreach (var key in Keys.Where(InRange))
        {
            key.Dehighlight(0);
            key.ShowNoteName();
        }
    }

    private bool InRange(Key key) => !IsBlack(key) && key.NoteIndex > m_minNoteIndex && key.NoteIndex < m_maxNoteIndex;
}
