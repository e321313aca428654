/*
 * Schedules a single step that lights the matching keys together and later unlights them, with
 * success on its own timer after the fade.
 */
using Tarnel.Tutorial.Gameplay.Presets;
using NoteName = Tarnel.MusicEngine.MusicalObjects.NoteName;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>Lights every existing key of the given note names at once, for a while.</summary>
public sealed class HighlightAllSpecificNoteNames : KeyboardChapter
{
    internal List<NoteName> _noteNames = [];
    internal HighlighAllSpecificNoteNamesPreset m_Preset = new();

    protected override void BeginBody()
    {
        // Listed once, so the keys unlit later are the same ones that were lit.
        var keys = FindKeyboard().Where(key => _noteNames.Contains(key.NoteName)).ToList();
        float hold = m_Preset.HighlightDuration, tween = m_Preset.TweenDuration;
        Step(0,
            () => { foreach (var key in keys) key.Highlight(tween); },
            hold,
            () => { foreach (var key in keys) key.Dehighlight(tween); });
        // With hold 2 and tween 0.5, the fade starts at 2, ends at 2.5, and success comes at 3.
        After(hold + 2 * tween, InvokeSuccess);
    }

    protected override void FinishBody() => StopAndClear();
}
