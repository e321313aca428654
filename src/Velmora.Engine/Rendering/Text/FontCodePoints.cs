namespace Velmora.Engine.Rendering;

/// <summary>
/// The characters the game's font must have: printable ASCII, Latin-1 and Latin Extended-A (enough for
/// English, German, French, Spanish, Italian, Portuguese, Dutch, Polish and Turkish), and the usual
/// typographic marks (dashes, curly quotes, ellipsis, bullet, euro, trade mark).
/// </summary>
public static class FontCodePoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2013, 0x2014), (0x2018, 0x201E), (0x2022, 0x2022), (0x2026, 0x2026),
        (0x20AC, 0x20AC), (0x2122, 0x2122),
    ];

    public static IReadOnlyList<int> All { get; } = Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();

    /// <summary>The same set in fontconfig's charset notation ("20-7e a0-17f ...").</summary>
    public static string FontconfigCharset { get; } =
        string.Join(' ', Ranges.Select(r => r.First == r.Last ? $"{r.First:x}" : $"{r.First:x}-{r.Last:x}"));
}
