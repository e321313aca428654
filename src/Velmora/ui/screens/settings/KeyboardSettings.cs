/*
 * Extends MoreSettings with more keyboard switches and a button text naming the current note
 * convention. The base SceneInit finds the keyboard record and calls SpawnToggles, overridden
 * here; the naming text is filled after that. The convention lives in LanguageManager, not in the
 * keyboard record, and OnChangeNoteNaming changes it and then refreshes the text.
 */
using Tarnel.I18n;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The keyboard options panel: the player's keyboard flags, a test number, and the note-naming convention.</summary>
public sealed class KeyboardSettings : MoreSettings
{
    internal Text NoteNamingText = null!;

    public override void SceneInit()
    {
        base.SceneInit();
        SetNoteNamingText();
    }

    /// <summary>
    /// Replaces the base list without calling it, so the first switch and the test row are added
    /// again here. Without a keyboard record the panel stays empty.
    /// </summary>
    protected override void SpawnToggles()
    {
        if (_keyboard is not { } keyboard) return;
        // The setter writes straight to the record, after AddToggle's wrapper has set the keyboard
        // mode to None; the last argument lets OnEnable read the value again.
        AddToggle("WholeKeyboardOnBegin", keyboard.WholeKeyboardOnBegin, v => keyboard.WholeKeyboardOnBegin = v, () => keyboard.WholeKeyboardOnBegin);
        AddToggle("SnapToCorrectOctave", keyboard.SnapToCorrectOctave, v => keyboard.SnapToCorrectOctave = v, () => keyboard.SnapToCorrectOctave);
        AddToggle("ZoomButtonsVisible", keyboard.ZoomButtonsVisible, v => keyboard.ZoomButtonsVisible = v, () => keyboard.ZoomButtonsVisible);
        AddToggle("ScrollBarlVisible", keyboard.ScrollBarlVisible, v => keyboard.ScrollBarlVisible = v, () => keyboard.ScrollBarlVisible);
        AddToggle("ScrollBarlIntractable", keyboard.ScrollBarlIntractable, v => keyboard.ScrollBarlIntractable = v, () => keyboard.ScrollBarlIntractable);
        AddToggle("OnlyNeccessaryNoteRange", keyboard.OnlyNeccessaryNoteRange, v => keyboard.OnlyNeccessaryNoteRange = v, () => keyboard.OnlyNeccessaryNoteRange);
        AddTestRow();
    }

    public void SetNoteNamingText()
    {
        if (NoteNamingText != null && LanguageManager.Instance is { } language) NoteNamingText.Value = language.CurrentNoteNaming.ToString();
    }

    /// <summary>The next of the three naming conventions, the last followed by the first.</summary>
    public void OnChangeNoteNaming()
    {
        if (LanguageManager.Instance is not { } language) return;
        int count = Enum.GetValues<NoteNamingConvention>().Length;
        // With three conventions, 0 leads to 1, and 2 leads to (2 + 1) % 3 = 0. This relies on the
        // enum's values running from 0 without gaps.
        language.CurrentNoteNaming = (NoteNamingConvention)(((int)language.CurrentNoteNaming + 1) % count);
        SetNoteNamingText();
    }
}
