using Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;
using Tarnel.Gameplay.Keyboard;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>Names the white keys one by one: from A5 up to F#6, then from A#4 down.</summary>
public sealed class AnimatedShowNoteNamesSequence : KeyboardChapter
{
    internal SequencePreset m_preset = new();
    private List<Key> keys = [];

    protected override void BeginBody()
    {
        var white = FindKeyboard().Where(key => !IsBlack(key)).ToList();
        keys = [.. white.Where(key => key.NoteIndex is >= 81 and <= 90), .. white.Where(key => key.NoteIndex <= 70).Reverse()];
        float hold = m_preset.HighlightDuration, interval = m_preset.HighlightInterval, tween = m_preset.TweenDuration;
        for (int k = 0; k < keys.Count; k++)
        {
            var key = keys[k];
            Step(interval * k, key.ShowNoteName, tween + hold, () => key.Dehighlight(tween));
        }
        After((interval + hold) * keys.Count + 2 * hold, InvokeSuccess);
    }

    /// <summary>Every key of the sequence shows its name, back in its own colour.</summary>
    protected override void FinishBody()
    {
        StopAllRoutines();
        foreach (var key in keys)
        {
            key.ShowNoteName();
            key.Dehighlight(0.2f);
        }
    }
}
