using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.SongStorage;

/// <summary>
/// The picture of a composer, drawn in code: a brass medallion with a raised rim and an engraved ring, on
/// which the song hub writes the composer's initials (<see cref="Initials"/>). Every composer shares it.
/// </summary>
public static class ComposerPortrait
{
    public const int Size = 128;

    // Shades of the look's brass: darker for the rim's lower edge and the engraving, lighter for the light from above.
    private static readonly Color Shadowed = Palette.Brass.Shade(-0.32f);
    private static readonly Color Lit = Palette.Brass.Shade(0.4f);

    private static readonly Lazy<Sprite> s_Medallion = new(Draw);

    /// <summary>Entries for the composers, each with the medallion.</summary>
    public static List<ComposerData> For(IEnumerable<string> composerIds) =>
        [.. composerIds.Select(id => new ComposerData(id, s_Medallion.Value))];

    /// <summary>The entry shown for a composer without one of their own: the same medallion.</summary>
    public static ComposerData Default() => new("", s_Medallion.Value);

    /// <summary>
    /// The initials of a composer's name for the medallion: the first letter of each word that starts with a capital
    /// (so "Ludwig van Beethoven" gives "LB"), at most three; a name without such words gives its first letter.
    /// </summary>
    public static string Initials(string name)
    {
        string[] words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string initials = string.Concat(words.Where(w => char.IsUpper(w[0])).Take(3).Select(w => w[0]));
        if (initials.Length > 0) return initials;
        return words.Length > 0 && char.IsLetter(words[0][0]) ? char.ToUpperInvariant(words[0][0]).ToString() : "";
    }

    private static Sprite Draw()
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Unit coordinates with y growing downwards, sampled at the pixel's centre.
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                float distance = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                // From the centre out: the field, an engraved ring near its edge, the rim.
                float disc = Coverage(distance - 0.48f);
                float field = Coverage(distance - 0.42f);
                float engraving = Coverage(MathF.Abs(distance - 0.38f) - 0.006f);
                // The rim lit from above, the field lighter towards its top.
                Color rim = Mix(Shadowed, Lit, 1 - v);
                Color face = Mix(Palette.Brass, Lit, 0.35f * (1 - v));
                Color colour = Mix(Mix(rim, face, field), Shadowed, engraving);
                int i = (y * Size + x) * 4;
                rgba[i] = Byte(colour.R);
                rgba[i + 1] = Byte(colour.G);
                rgba[i + 2] = Byte(colour.B);
                rgba[i + 3] = Byte(disc);
            }
        }
        return new Sprite("composer medallion", new Texture("composer medallion", Size, Size, rgba));
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance: a one-pixel soft edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0, 1);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
