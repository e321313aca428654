using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Widgets;
using Velmora.Engine.Backends.Raylib;

namespace Velmora.Benchmarks;

/// <summary>
/// What the game's drawn art costs: the staff's music atlas rasterised from the music font with its halos, bar lines
/// and 99 time-signature figures and packed, at the gameplay sizes of a 1280 x 720 and a 1920 x 1080 window and of
/// a 3840 x 2160 capture (it is drawn again on every resize); the icons, and the character's parts.
/// </summary>
public sealed class GlyphArtBenchmark : IBenchmark
{
    public string Name => "glyph-art";

    public void Run(BenchmarkReport report)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", MusicFont.ResourcePath));
        foreach (float pixelsPerSpace in new[] { 22.8f, 34.2f, 68.4f })
            report.Figure($"music atlas at {pixelsPerSpace} px per space", BenchmarkReport.MedianMilliseconds(
                () => new MusicGlyphs(font, new RaylibGlyphRasterizer()).Build(pixelsPerSpace), rounds: 5), "ms");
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
