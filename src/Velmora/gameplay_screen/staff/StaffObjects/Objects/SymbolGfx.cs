using System.Numerics;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A drawn symbol: its sprite, its size in canvas units and its pivot (a fraction of the size from the lower left).</summary>
public sealed record SymbolArt(Sprite Sprite, Vector2 Size, Vector2 Pivot)
{
    /// <summary>Shows the symbol in the image, pinned at its pivot.</summary>
    public void ApplyTo(Image image)
    {
        image.Sprite = Sprite;
        var rect = image.RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.Pivot = Pivot;
        rect.SizeDelta = Size;
    }
}

/// <summary>One entry of a view's sprite table: the symbol shown for one value.</summary>
public sealed record SymbolGfx<T>(T Value, SymbolArt Art);

public static class SymbolGfx
{
    /// <summary>The symbol of the first entry for <paramref name="value"/>; a table without one fails the view's set-up.</summary>
    public static SymbolArt ArtFor<T>(this IEnumerable<SymbolGfx<T>> table, T value) =>
        table.FirstOrDefault(entry => EqualityComparer<T>.Default.Equals(entry.Value, value))?.Art
            ?? throw new InvalidOperationException($"No symbol is drawn for {typeof(T).Name} {value}.");
}
