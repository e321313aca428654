/*
 * Checks what the keyboard settings record stores and how many save requests a write raises.
 * Counted attaches a counter to a record, and the rows of Writes feed the test that compares save
 * totals. Options flattens the nine switches into an array, which the preset tests compare with
 * the expected values. The remaining tests cover an undefined preset, the first-run defaults and
 * the smallest width change that counts.
 */
using Tarnel.General.UserData;
using Mode = Tarnel.General.UserData.KeyboardData.KeyboardMode;

namespace Velmora.Tests.Core.UserData;

public class KeyboardDataTests
{
    /// <summary>
    /// The handler is attached after the record is built, so saves raised by the caller's setup are
    /// not counted. The count is returned as a function because a plain int would be copied while
    /// still 0.
    /// </summary>
    private static (KeyboardData Keyboard, Func<int> Saves) Counted(KeyboardData keyboard)
    {
        int saves = 0;
        keyboard.SaveRequest += () => saves++;
        return (keyboard, () => saves);
    }

    /// <summary>
    /// The expected arrays below follow this order: index 0 is the whole keyboard, 7 the drag and 8
    /// the glissando.
    /// </summary>
    private static bool[] Options(KeyboardData k) =>
        [k.WholeKeyboardOnBegin, k.SnapToCorrectOctave, k.ArrowsButtonsVisible, k.ZoomButtonsVisible, k.ScrollBarlVisible,
         k.ScrollBarlIntractable, k.OnlyNeccessaryNoteRange, k.KeyboardDrag, k.Glissando];

    /// <summary>
    /// The first option saves on a real change, the other eight on any write. A preset adds one
    /// save of its own: FullManual leaves the first option false, giving 8 + 1 = 9, while
    /// FullOnStart turns it on, giving 10.
    /// </summary>
    public static TheoryData<string, Action<KeyboardData>, int> Writes => new()
    {
        { "whole keyboard, unchanged", k => k.WholeKeyboardOnBegin = false, 0 },
        { "whole keyboard, changed", k => k.WholeKeyboardOnBegin = true, 1 },
        { "snap, unchanged", k => k.SnapToCorrectOctave = false, 1 },
        { "arrows, unchanged", k => k.ArrowsButtonsVisible = false, 1 },
        { "zoom, unchanged", k => k.ZoomButtonsVisible = false, 1 },
        { "scroll bar, unchanged", k => k.ScrollBarlVisible = false, 1 },
        { "scroll bar operable, unchanged", k => k.ScrollBarlIntractable = false, 1 },
        { "necessary range, unchanged", k => k.OnlyNeccessaryNoteRange = false, 1 },
        { "drag, unchanged", k => k.KeyboardDrag = true, 1 },
        { "glissando, unchanged", k => k.Glissando = false, 1 },
        { "key width by 1", k => k.KeyWidth = 1, 0 },
        { "key width by 1.5", k => k.KeyWidth = 1.5f, 1 },
        { "preset none", k => k.Mode = Mode.None, 1 },
        { "preset with the first option unchanged", k => k.Mode = Mode.FullManual, 9 },
        { "preset with the first option changed", k => k.Mode = Mode.FullOnStart, 10 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachWriteAsksForItsSaves(string write, Action<KeyboardData> change, int saves)
    {
        var (keyboard, counted) = Counted(new KeyboardData());
        change(keyboard);
        Assert.True(saves == counted(), $"{write}: {counted()} saves");
    }

    [Theory]
    [InlineData(Mode.FullOnStart, new[] { true, false, false, false, false, false, false, false, false })]
    [InlineData(Mode.DynamicSnapToOctave, new[] { false, true, false, false, false, false, false, false, false })]
    [InlineData(Mode.Manual, new[] { false, false, true, false, true, true, false, false, false })]
    [InlineData(Mode.FullManual, new[] { false, false, false, true, true, true, true, false, true })]
    public void PresetsSetTheNineOptions(Mode preset, bool[] options)
    {
        // Glissando is set after the mode, since the preset would clear it. With the first and
        // last options on, a preset that skips either one is caught.
        var keyboard = new KeyboardData { Mode = Mode.FullOnStart, Glissando = true };
        keyboard.Mode = preset;
        Assert.Equal(options, Options(keyboard));
        Assert.Equal(preset, keyboard.Mode);
    }

    [Fact]
    public void NoPresetLeavesTheOptionsAsTheyAre()
    {
        var keyboard = new KeyboardData { Glissando = true, ZoomButtonsVisible = true };
        keyboard.Mode = Mode.None;
        // The drag at index 7 was not set here; it is on in a fresh record.
        Assert.Equal([false, false, false, true, false, false, false, true, true], Options(keyboard));
    }

    [Fact]
    public void UnknownPresetFailsAfterBeingStored()
    {
        var keyboard = new KeyboardData();
        // The setter stores the value before it rejects it, so the undefined mode can be read back
        // after the exception.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => keyboard.Mode = (Mode)5);
        Assert.Equal("value", error.ParamName);
        Assert.Equal((Mode)5, keyboard.Mode);
    }

    [Fact]
    public void FirstRunKeyboardIsTheFullManualPresetWithTheDefaultWidth()
    {
        var keyboard = new KeyboardData().InitWithDefaultValues();
        Assert.Equal([false, false, false, true, true, true, true, false, true], Options(keyboard));
        Assert.Equal(250f, keyboard.KeyWidth);
        Assert.Equal(Mode.FullManual, keyboard.Mode);
    }

    /// <summary>
    /// The limit itself is ignored: from 250, a width of 251 is dropped, while 248.9 is 1.1 away
    /// and is stored.
    /// </summary>
    [Theory]
    [InlineData(251f, 250f, 0)]
    [InlineData(249f, 250f, 0)]
    [InlineData(251.5f, 251.5f, 1)]
    [InlineData(248.9f, 248.9f, 1)]
    public void KeyWidthChangesOfOneOrLessAreIgnored(float width, float stored, int saves)
    {
        var (keyboard, counted) = Counted(new KeyboardData().InitWithDefaultValues());
        keyboard.KeyWidth = width;
        Assert.Equal((stored, saves), (keyboard.KeyWidth, counted()));
    }
}
