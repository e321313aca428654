using System.Collections;
using System.Numerics;
using Tarnel.Tutorial.Gameplay.Presets;
using Velmora.Engine;
using Easing = Tarnel.Plugins.Utilities.Easing;
using Piano = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>
/// Brings the keyboard to a note range: centres it on the range, zooms until the range fills the window and
/// stretches the keys vertically, all over the preset's duration. It is over when all three have ended.
/// </summary>
public sealed class CenterRange : KeyboardChapter
{
    private const int Completions = 3;
    private const float UnstretchedTolerance = 0.01f;

    public int StartIndex { get; set; }
    public int EndIndex { get; set; } = 96;
    public float TargetKeyboardScale { get; set; } = 1;
    internal CenterRangePreset m_Preset = new();

    private int m_Finish;

    protected override void BeginBody()
    {
        m_Finish = 0;
        FindKeyboard();
        if (m_Keyboard is not { } keyboard)
        {
            InvokeSuccess();
            return;
        }
        keyboard.Zoomed += Completed;
        keyboard.Centered += Completed;
        float duration = m_Preset.Duration;
        keyboard.CenterRange(StartIndex, EndIndex, duration);
        keyboard.ZoomToRange(Piano.GetWhiteNotesCount(StartIndex, EndIndex), duration);
        KeepOrDropRestorer(keyboard);
        StartRoutine(Stretch(keyboard, duration, TargetKeyboardScale));
    }

    /// <summary>Leaves the keyboard at once where the demonstration would have left it.</summary>
    protected override void FinishBody()
    {
        StopAllRoutines();
        if (m_Keyboard is not { } keyboard) return;
        Unsubscribe(keyboard);
        keyboard.KeyboardView.LocalScale = new Vector2(1, TargetKeyboardScale);
        if (m_Finish >= Completions) return;
        keyboard.CenterRange(StartIndex, EndIndex, 0);
        keyboard.ZoomToRange(Piano.GetWhiteNotesCount(StartIndex, EndIndex), 0);
    }

    /// <summary>A stretch is undone if the story fails; a target of no stretch needs no undoing.</summary>
    private void KeepOrDropRestorer(Piano keyboard)
    {
        var restorer = Story.GetComponent<KeyboardScaleRestorer>();
        if (Math.Abs(TargetKeyboardScale - 1) < UnstretchedTolerance) restorer?.Destroy();
        else if (restorer == null) Story.Owner.AddComponent<KeyboardScaleRestorer>().Init(Story, keyboard.KeyboardView);
    }

    /// <summary>The vertical stretch on engine frame time; one of no duration takes its end at once.</summary>
    private IEnumerator Stretch(Piano keyboard, float duration, float target)
    {
        var view = keyboard.KeyboardView;
        if (duration > 0)
        {
            float elapsed = 0, start = view.LocalScale.Y;
            while (elapsed <= duration)
            {
                elapsed += Time.DeltaTime;
                view.LocalScale = new Vector2(1, Easing.Ease(start, target, elapsed / duration, m_Preset.ScaleEasingTypeeasing));
                yield return null;
            }
        }
        view.LocalScale = new Vector2(1, target);
        Completed();
    }

    private void Completed()
    {
        if (++m_Finish != Completions || m_Keyboard is not { } keyboard) return;
        Unsubscribe(keyboard);
        InvokeSuccess();
    }

    private void Unsubscribe(Piano keyboard)
    {
        keyboard.Zoomed -= Completed;
        keyboard.Centered -= Completed;
    }
}
