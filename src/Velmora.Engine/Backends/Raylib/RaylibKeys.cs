/*
 * Builds one table of key pairs when the class is first used and derives a dictionary for each
 * direction from it, so the two lookups cannot disagree. A new key is added in BuildPairs alone,
 * and both dictionaries and the span then include it. A key without a pair is missing from all
 * three, so a lookup has to allow for a miss.
 */
using Raylib_cs;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>The window library's key numbers and our key codes, both ways.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay above the two dictionaries: static initialisers run in textual order, and
    /// ToDictionary would throw on a null array.
    /// </summary>
    private static readonly (KeyboardKey Native, KeyCode Key)[] Pairs = BuildPairs();

    /// <summary>
    /// ToDictionary throws on a repeated key, so a native key listed twice makes the type's
    /// initialisation fail and every later use of the class throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, KeyCode> ToKeyCode = Pairs.ToDictionary(p => p.Native, p => p.Key);
    /// <summary>
    /// The same rule from the other side: two native keys cannot share one key code.
    /// </summary>
    public static readonly IReadOnlyDictionary<KeyCode, KeyboardKey> ToNative = Pairs.ToDictionary(p => p.Key, p => p.Native);

    /// <summary>Every pair, for walks each frame (a span, so no enumerator is made).</summary>
    public static ReadOnlySpan<(KeyboardKey Native, KeyCode Key)> All => Pairs;

    private static (KeyboardKey, KeyCode)[] BuildPairs()
    {
        var pairs = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftSuper), (KeyboardKey.RightSuper, KeyCode.RightSuper),
        };
        // The four loops count up from the first member of a run, so both enums must number that
        // run consecutively and in the same order; i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, KeyCode.A + i));
        // Digits start at zero: i = 3 pairs Three with Alpha3.
        for (int i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) pairs.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        // Starts at F1, so i = 11 gives F12, the last one mapped.
        for (int i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return pairs.ToArray();
    }
}
