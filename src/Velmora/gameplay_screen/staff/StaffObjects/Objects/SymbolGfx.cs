namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>One entry of a view's symbol table: the music atlas's glyph shown for one value.</summary>
public sealed record SymbolGfx<T>(T Value, string Key);

public static class SymbolGfx
{
    /// <summary>The glyph key of the first entry for <paramref name="value"/>; a table without one fails the view's set-up.</summary>
    public static string KeyFor<T>(this IReadOnlyList<SymbolGfx<T>> table, T value)
    {
        for (int i = 0; i < table.Count; i++)
            if (EqualityComparer<T>.Default.Equals(table[i].Value, value)) return table[i].Key;
        throw new InvalidOperationException($"No symbol is drawn for {typeof(T).Name} {value}.");
    }
}
