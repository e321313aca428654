/*
 * Schedules one step per listed name, each lighting that name in all octaves, and ends the chapter
 * on a separate timer.
 */
using Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;
using NoteName = Tarnel.MusicEngine.MusicalObjects.NoteName;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>Lights the keys of each listed note name in turn, one name after another.</summary>
public sealed class HighlightAllSpecificNoteNamesSequence : KeyboardChapter
{
    internal List<NoteName> _noteNames = [];
    internal SequencePreset m_Preset = new();

    protected override void BeginBody()
    {
        var keys = FindKeyboard();
        float hold = m_Preset.HighlightDuration, interval = m_Preset.HighlightInterval, tween = m_Preset.TweenDuration;
        for (int k = 0; k < _noteNames.Count; k++)
        {
            var name = _noteNames[k];
            // Both actions read the keys when they fire, not when scheduled, so keys that appear
            // meanwhile are included and the unlit set can differ from the lit one.
            Step(interval * k,
                () => { foreach (var key in Keys.Where(key => key.NoteName == name)) key.Highlight(tween); },
                tween + hold,
                () => { foreach (var key in Keys.Where(key => key.NoteName == name)) key.Dehighlight(tween); });
        }
        // Timed by the keyboard's octaves, not by the names listed.
        int octaves = keys.Count > 0 ? keys.Max(key => key.Octave) - keys.Min(key => key.Octave) + 1 : 0;
        // Octaves 2 to 4 count as 3, so interval 1, hold 2 and tween 0.5 give 10 seconds; without
        // keys only the two tweens remain.
        After((interval + hold) * octaves + 2 * tween, InvokeSuccess);
    }

    protected override void FinishBody() => StopAndClear();
}
