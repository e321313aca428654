using Tarnel.UI.Playmode.Staff.Glyphs;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>One entry of a view's symbol table: the glyph shown for one value.</summary>
public sealed record SymbolGfx<T>(T Value, Glyph Glyph);

public static class SymbolGfx
{
    /// <summary>The glyph of the first entry for <paramref name="value"/>; a table without one fails the view's set-up.</summary>
    public static Glyph GlyphFor<T>(this IEnumerable<SymbolGfx<T>> table, T value) =>
        table.FirstOrDefault(entry => EqualityComparer<T>.Default.Equals(entry.Value, value))?.Glyph
            ?? throw new InvalidOperationException($"No symbol is drawn for {typeof(T).Name} {value}.");
}
