namespace Velmora.Engine.UI;

public enum ContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// The editing rules of a one-line input field: which characters may go where for a content type, the
/// character limit, and the caret moves of the editing keys.
/// </summary>
internal static class TextEditing
{
    /// <summary>Inserts what the rules let in of <paramref name="typed"/> at the caret, character by character.</summary>
    public static (string Text, int Caret) Insert(string text, int caret, string typed, ContentType type, int characterLimit)
    {
        foreach (char c in typed)
        {
            if (characterLimit > 0 && text.Length >= characterLimit) break;
            if (!Accepts(text, caret, c, type)) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        return (text, caret);
    }

    public static (string Text, int Caret) Backspace(string text, int caret) =>
        caret > 0 ? (text.Remove(caret - 1, 1), caret - 1) : (text, caret);

    public static (string Text, int Caret) Delete(string text, int caret) =>
        caret < text.Length ? (text.Remove(caret, 1), caret) : (text, caret);

    /// <summary>Whether <paramref name="c"/> may be inserted at <paramref name="at"/>.</summary>
    public static bool Accepts(string text, int at, char c, ContentType type)
    {
        if (char.IsControl(c)) return false;
        if (type == ContentType.Standard) return true;
        bool signFirst = text.Length > 0 && text[0] == '-';
        if (at == 0 && signFirst) return false; // nothing goes before the sign
        if (c is >= '0' and <= '9') return true;
        if (c == '-') return at == 0 && !signFirst;
        return type == ContentType.DecimalNumber && c is '.' or ',' && text.IndexOfAny(['.', ',']) < 0;
    }
}
