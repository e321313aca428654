using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Widgets;

namespace Velmora.Benchmarks;

/// <summary>
/// What the game's drawn art costs at start-up: the whole set of music symbols with the 99 time-signature
/// figures packed into their atlas (aim: under 50 ms), the icons, and the character's parts.
/// </summary>
public sealed class GlyphArtBenchmark : IBenchmark
{
    public string Name => "glyph-art";

    public void Run(BenchmarkReport report)
    {
        report.Figure("music symbols and figures drawn and packed", BenchmarkReport.MedianMilliseconds(() => MusicGlyphs.Draw(1), rounds: 5), "ms");
        report.Figure("the same at twice the density", BenchmarkReport.MedianMilliseconds(() => MusicGlyphs.Draw(2), rounds: 3), "ms");
        report.Figure("icons drawn", BenchmarkReport.MedianMilliseconds(() =>
        {
            foreach (var icon in Enum.GetValues<Icon>()) Icons.Draw(icon, Icons.PixelsPerUnit);
        }, rounds: 5), "ms");
        report.Figure("character parts drawn", BenchmarkReport.MedianMilliseconds(() =>
        {
            foreach (var piece in Enum.GetValues<CharacterArt.Piece>()) CharacterArt.Draw(piece, 2);
        }, rounds: 5), "ms");
    }
}
