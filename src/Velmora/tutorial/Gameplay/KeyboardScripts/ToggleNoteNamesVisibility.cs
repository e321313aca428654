using Tarnel.Gameplay.Keyboard;
using Velmora.Engine;
using NoteNameLabels = Tarnel.Gameplay.Keyboard.Decorators.NoteName;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>
/// Shows or hides the note names of the existing black or white keys, and is over at once. Showing them
/// also labels every key for the rest of the game, keys made later by scrolling too; hiding them ends that.
/// </summary>
public sealed class ToggleNoteNamesVisibility : KeyboardChapter
{
    internal bool m_Visibility;
    internal bool m_SharpKeys;
    internal bool m_WhiteKeys;

    protected override void BeginBody()
    {
        var existing = FindKeyboard();
        // Collected afresh on every run: keys are pooled, so those of an earlier run may stand for other notes now.
        var keys = existing.Where(key => IsBlack(key) ? m_SharpKeys : m_WhiteKeys);
        foreach (var key in keys)
        {
            if (m_Visibility) key.ShowNoteName();
            else
            {
                key.HideNoteName();
                key.HideNoteOctave();
            }
        }
        if (SceneObject.FindFirst<Connector>() is { } connector)
        {
            if (!m_Visibility) connector.GetComponent<NoteNameLabels>()?.Destroy();
            else if (UiMachine is { } ui) connector.Owner.AddComponent<NoteNameLabels>().Init(ui, m_Keyboard);
        }
        InvokeSuccess();
    }

    protected override void FinishBody() { }
}
