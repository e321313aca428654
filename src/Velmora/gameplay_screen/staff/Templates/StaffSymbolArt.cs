using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Velmora.Engine.UI;
using BarKind = Tarnel.MusicEngine.MusicalObjects.Bar;

namespace Tarnel.UI.Playmode.Staff.Templates;

/// <summary>
/// The music symbols the staff's templates show, in canvas units at the staff's 48-unit line spacing. Until
/// the engraved symbols are drawn they are plain boxes of the symbols' sizes.
/// </summary>
public sealed class StaffSymbolArt
{
    private static readonly Vector2 Centre = new(0.5f);

    private readonly Sprite m_Plain = new("Plain symbol", new Texture("Plain symbol", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray()));

    public static StaffSymbolArt Shared { get; } = new();

    /// <summary>Half a line spacing: one staff step.</summary>
    public const float Step = 24;

    /// <summary>A stem on a single head: an octave long.</summary>
    public const float StemLength = 7 * Step;

    public const float StemThickness = 6;

    /// <summary>Where a stem stands from its head's centre, on the head's right.</summary>
    public const float StemOffset = 24.5f;

    public SymbolArt Head(NoteValue value) => Box(value == NoteValue.WholeNote ? 66 : 55, 48, Centre);

    public SymbolArt Dot => Box(19, 19, Centre);

    public SymbolArt Flag(NoteValue value, bool down) => Box(34, 60 + 14 * Hooks(value), down ? new Vector2(0, 0) : new Vector2(0, 1));

    public SymbolArt Accidental(Accidental accidental) => accidental switch
    {
        MusicEngine.MusicalObjects.Accidental.Flat => Box(22, 62, new Vector2(0.5f, 0.25f)),
        MusicEngine.MusicalObjects.Accidental.DoubleFlat => Box(40, 62, new Vector2(0.5f, 0.25f)),
        MusicEngine.MusicalObjects.Accidental.Natural => Box(16, 72, Centre),
        MusicEngine.MusicalObjects.Accidental.DoubleSharp => Box(24, 24, Centre),
        _ => Box(26, 72, Centre),
    };

    public SymbolArt LedgerLine => Box(93, 8, Centre);

    public SymbolArt TrebleClef => Box(120, 336, new Vector2(0.5f, 0.3f));

    public SymbolArt Rest(NoteValue value) => value switch
    {
        NoteValue.WholeNote => Box(48, 24, new Vector2(0.5f, 1)),
        NoteValue.HalfNote => Box(48, 24, new Vector2(0.5f, 0)),
        NoteValue.QuarterNote => Box(34, 144, Centre),
        _ => Box(40, 72 + 24 * Hooks(value), Centre),
    };

    public SymbolArt Bar(BarKind kind) => Box(kind == BarKind.Standard ? 8 : 40, 192, Centre);

    public SymbolArt Digit(int digit) => Box(52, 96, Centre);

    private static int Hooks(NoteValue value) => Math.Max(1, (int)Math.Log2((int)value) - 2);

    private SymbolArt Box(float width, float height, Vector2 pivot) => new(m_Plain, new Vector2(width, height), pivot);
}
