using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine.Rendering;

namespace Velmora.Tests.GameplayScreen.Staff.Glyphs;

public sealed class MusicGlyphsTests
{
    private static readonly MusicGlyphs Glyphs = MusicGlyphs.Default;

    /// <summary>Each symbol's designed box around its pivot, in canvas units (left, bottom, right, top).</summary>
    public static TheoryData<MusicSymbol, float, float, float, float> Boxes => new()
    {
        { MusicSymbol.HeadFilled, -28, -24, 28, 24 },
        { MusicSymbol.HeadHalf, -28, -24, 28, 24 },
        { MusicSymbol.HeadWhole, -34.5f, -24, 34.5f, 24 },
        { MusicSymbol.Stem, 22, 0, 27, 168 },
        { MusicSymbol.Dot, -9, -9, 9, 9 },
        { MusicSymbol.LedgerLine, -44, -4, 44, 4 },
        { MusicSymbol.Sharp, -24, -67, 24, 67 },
        { MusicSymbol.Natural, -14, -67, 14, 67 },
        { MusicSymbol.Flat, -21, -27, 21, 87 },
        { MusicSymbol.BarStandard, -4, -99, 4, 99 },
        { MusicSymbol.TrebleClef, -66, -137, 64, 218 },
        { MusicSymbol.Digit4, -34, -49, 34, 49 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void EachSymbolHasItsDesignedBoxAndPivot(MusicSymbol symbol, float left, float bottom, float right, float top)
    {
        var glyph = Glyphs[symbol];
        Assert.Equal(new GlyphBox(left, bottom, right, top), glyph.Box);
        Assert.Equal(new Vector2(right - left, top - bottom), glyph.Size);
        Assert.Equal(new Vector2(-left / (right - left), -bottom / (top - bottom)), glyph.Pivot);
    }

    [Fact]
    public void EveryKeyHasASpriteOfItsBoxAtOnePixelPerUnit()
    {
        foreach (var symbol in Enum.GetValues<MusicSymbol>())
        {
            var glyph = Glyphs[symbol];
            Assert.Equal(symbol.ToString(), glyph.Key);
            Assert.Equal(new Vector2(MathF.Ceiling(glyph.Size.X - 0.001f), MathF.Ceiling(glyph.Size.Y - 0.001f)), glyph.Sprite.Size);
        }
        for (int value = 1; value <= MusicGlyphs.MaxFigure; value++)
        {
            var figure = Glyphs.TimeSignatureFigure(value);
            Assert.Equal(new Vector2(0.5f), figure.Pivot);
            Assert.Equal(Glyphs[MusicSymbol.Digit0].Size.Y, figure.Size.Y);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => Glyphs.TimeSignatureFigure(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Glyphs.TimeSignatureFigure(100));
    }

    [Fact]
    public void AFigureIsItsDigitsSideBySide()
    {
        var twelve = Glyphs.TimeSignatureFigure(12);
        Assert.Equal(Glyphs[MusicSymbol.Digit1].Size.X + Glyphs[MusicSymbol.Digit2].Size.X, twelve.Size.X);
        Assert.Equal(Glyphs[MusicSymbol.Digit7].Size, Glyphs.TimeSignatureFigure(7).Size);
    }

    /// <summary>Points (canvas units from the pivot, y up) that must be inked, and points that must stay clear.</summary>
    public static TheoryData<MusicSymbol, Vector2[], Vector2[]> Ink => new()
    {
        // A filled head is solid at its centre; a half head has its counter there.
        { MusicSymbol.HeadFilled, [new(0, 0), new(-20, -6), new(20, 6)], [new(-26, 20), new(26, -20)] },
        { MusicSymbol.HeadHalf, [new(-20, -8), new(20, 8), new(0, 20)], [new(0, 0), new(-26, 20)] },
        { MusicSymbol.HeadWhole, [new(-30, 0), new(30, 0), new(0, 21)], [new(0, 0)] },
        // The stem stands on the head's right edge from the head's centre up.
        { MusicSymbol.Stem, [new(24.5f, 1), new(24.5f, 167)], [] },
        // Flags hang to the right below the stem's end (up) or rise above it (down).
        { MusicSymbol.Flag8Up, [new(0, -2), new(30, -60)], [new(30, -10), new(-2, -140)] },
        { MusicSymbol.Flag8Down, [new(0, 2), new(30, 60)], [new(30, 10), new(-2, 140)] },
        // A flat's bowl has a counter just above its foot; its stem reaches well above the note.
        { MusicSymbol.Flat, [new(-18, 80), new(-18, 0), new(12, 4)], [new(-4, 0), new(14, 60)] },
        { MusicSymbol.Sharp, [new(-8.5f, -60), new(8.5f, 60), new(0, 20), new(0, -20)], [new(0, 0), new(-20, 50)] },
        { MusicSymbol.Natural, [new(-11, 60), new(11, -60), new(0, 17)], [new(0, 0), new(11, 60), new(-11, -60)] },
        { MusicSymbol.DoubleSharp, [new(0, 0), new(19, 19), new(-19, -19)], [new(0, 18), new(18, 0)] },
        // The whole rest hangs from the fourth line, the half rest sits on the middle line.
        { MusicSymbol.RestWhole, [new(0, 14.16f + 48 - 6), new(0, 14.16f + 30)], [new(0, 14.16f + 20), new(0, 0)] },
        { MusicSymbol.RestHalf, [new(0, -11.04f + 4), new(0, -11.04f + 20)], [new(0, -11.04f - 8), new(0, -11.04f + 28)] },
        // The clef's curl wraps the G line: ink left and right of the pivot, the pivot itself clear.
        { MusicSymbol.TrebleClef, [new(-52, 0), new(54, 0), new(-28, -111)], [new(-50, 150), new(50, -110)] },
        { MusicSymbol.BarEnd, [new(-22, 0), new(14, 90), new(14, -90)], [new(-8, 0)] },
        { MusicSymbol.BarBeginRepeat, [new(32, 24), new(32, -24)], [new(32, 0)] },
        { MusicSymbol.Digit0, [new(-22, 0), new(22, 0)], [new(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Ink))]
    public void EachGlyphsInkSitsWhereDesigned(MusicSymbol symbol, Vector2[] inked, Vector2[] clear)
    {
        var art = MusicSymbols.Art(symbol);
        var bitmap = art.Draw(1);
        foreach (var point in inked) Assert.True(AlphaAt(bitmap, art.Box, point) > 0.9f, $"{symbol} has no ink at {point}");
        foreach (var point in clear) Assert.True(AlphaAt(bitmap, art.Box, point) < 0.1f, $"{symbol} has ink at {point}");
    }

    [Fact]
    public void NoGlyphsInkTouchesTheEdgeOfItsBox()
    {
        foreach (var symbol in Enum.GetValues<MusicSymbol>().Where(s => s != MusicSymbol.Stem && !IsCutToFit(s)))
        {
            var bitmap = MusicSymbols.Art(symbol).Draw(2);
            for (int x = 0; x < bitmap.Width; x++)
                Assert.True(bitmap[x, 0].A < 0.02f && bitmap[x, bitmap.Height - 1].A < 0.02f, $"{symbol} is cut at its top or bottom");
            for (int y = 0; y < bitmap.Height; y++)
                Assert.True(bitmap[0, y].A < 0.02f && bitmap[bitmap.Width - 1, y].A < 0.02f, $"{symbol} is cut at a side");
        }
    }

    /// <summary>Lines that run to their box on purpose: bar lines and ledger lines meet what continues them.</summary>
    private static bool IsCutToFit(MusicSymbol symbol) =>
        symbol is MusicSymbol.LedgerLine or >= MusicSymbol.BarStandard and <= MusicSymbol.BarBeginAndEndRepeat;

    [Fact]
    public void DrawingTheSetTwiceGivesTheSameBytes()
    {
        var first = MusicGlyphs.Draw(1);
        var second = MusicGlyphs.Draw(1);
        var textures = new[] { first, second }.Select(set => set[MusicSymbol.HeadFilled].Sprite.Texture).ToArray();
        Assert.Equal(textures[0].Rgba, textures[1].Rgba);
        foreach (var symbol in Enum.GetValues<MusicSymbol>())
            Assert.Equal(first[symbol].Sprite.PixelRect, second[symbol].Sprite.PixelRect);
    }

    [Fact]
    public void AtTwiceTheDensityAGlyphKeepsItsSizeInUnits()
    {
        var doubled = MusicGlyphs.Draw(2);
        Assert.Equal(Glyphs[MusicSymbol.TrebleClef].Size, doubled[MusicSymbol.TrebleClef].Size);
        Assert.Equal(2 * Glyphs[MusicSymbol.TrebleClef].Sprite.Size, doubled[MusicSymbol.TrebleClef].Sprite.Size);
    }

    [Fact]
    public void ModelValuesMapToTheirSymbols()
    {
        Assert.Equal(MusicSymbol.HeadWhole, MusicSymbols.Head(NoteValue.WholeNote));
        Assert.Equal(MusicSymbol.HeadHalf, MusicSymbols.Head(NoteValue.HalfNote));
        Assert.All(Enum.GetValues<NoteValue>().Where(v => v >= NoteValue.QuarterNote), v => Assert.Equal(MusicSymbol.HeadFilled, MusicSymbols.Head(v)));
        Assert.Equal(MusicSymbol.Flag16Down, MusicSymbols.Flag(NoteValue.SixteenthNote, up: false));
        Assert.Null(MusicSymbols.Flag(NoteValue.QuarterNote, up: true));
        Assert.Null(MusicSymbols.Flag(NoteValue.SixtyfourthNote, up: true));
        Assert.Equal(9, Enum.GetValues<NoteValue>().Select(MusicSymbols.Rest).Distinct().Count());
        Assert.Equal(6, Enum.GetValues<Bar>().Select(MusicSymbols.BarLine).Distinct().Count());
        Assert.Equal(5, Enum.GetValues<Accidental>().Select(MusicSymbols.Accidental).Distinct().Count());
    }

    /// <summary>The ink's alpha at a point around the pivot; none outside the box.</summary>
    private static float AlphaAt(Bitmap bitmap, GlyphBox box, Vector2 point)
    {
        int x = (int)MathF.Floor(point.X - box.Left), y = (int)MathF.Floor(box.Top - point.Y);
        return x < 0 || y < 0 || x >= bitmap.Width || y >= bitmap.Height ? 0 : bitmap[x, y].A;
    }
}
