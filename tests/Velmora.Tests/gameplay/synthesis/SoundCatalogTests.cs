/*
 * Checks which sound paths the catalogue lists, accepts and renders. Listed paths must cover the
 * playable notes of each instrument and pass Contains, while near misses must fail Contains and
 * render to null. Interface clips are held to limits on length, peak level and silent ends.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;

namespace Velmora.Tests.Gameplay.Synthesis;

public class SoundCatalogTests
{
    [Fact]
    public void EveryInstrumentHasEveryNoteOfThePlayableRange()
    {
        var paths = SoundCatalog.Paths.ToHashSet();

        // Notes 21 to 108 are the 88 keys of a piano in MIDI numbering. Going through the enum
        // means that a new instrument is checked without a change here.
        foreach (var instrument in Enum.GetValues<Instrument>())
            for (int note = 21; note <= 108; note++) Assert.Contains($"Sounds/Gameplay/{instrument}/{note}", paths);
        Assert.All(paths, p => Assert.True(SoundCatalog.Contains(p), p));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("brokenpianokey")]
    [InlineData("slider")]
    [InlineData("hubin")]
    [InlineData("hubout")]
    [InlineData("libraryin")]
    [InlineData("libraryout")]
    [InlineData("paperroll")]
    [InlineData("mechanicin")]
    [InlineData("mechanicout")]
    [InlineData("Win")]
    [InlineData("GameOver")]
    [InlineData("Hit1")]
    [InlineData("Hit2")]
    [InlineData("Hit3")]
    public void InterfaceSoundsAreShortFinishedClips(string name)
    {
        float[] clip = SoundCatalog.Render("Sounds/Interface/" + name)!;

        Assert.InRange(clip.Length, AudioFormat.Samples(0.01), AudioFormat.Samples(3));
        Assert.InRange(clip.Max(Math.Abs), 0.5f, 0.75f);
        // Starting and ending near zero keeps a clip from clicking when it begins or stops.
        Assert.InRange(Math.Abs(clip[0]), 0f, 0.01f);
        Assert.Equal(0f, clip[^1], 0.0001f);
    }

    [Fact]
    public void ANotePathRendersThatInstrumentsNote() =>
        Assert.Equal(InstrumentVoices.For(Instrument.Violin).Render(62), SoundCatalog.Render("Sounds/Gameplay/Violin/62"));

    /// <summary>
    /// Near misses matter here: "060" and "+60" parse as the integer 60 and "5" can parse as an
    /// enum value, so a lenient parser would let them through.
    /// </summary>
    [Theory]
    [InlineData("Sounds/Gameplay/Piano/20")]
    [InlineData("Sounds/Gameplay/Piano/109")]
    [InlineData("Sounds/Gameplay/Piano/060")]
    [InlineData("Sounds/Gameplay/Piano/+60")]
    [InlineData("Sounds/Gameplay/Piano/60.wav")]
    [InlineData("Sounds/Gameplay/piano/60")]
    [InlineData("Sounds/Gameplay/Harp/60")]
    [InlineData("Sounds/Gameplay/5/60")]
    [InlineData("Sounds/Gameplay/Piano/60/1")]
    [InlineData("Sounds/Gameplay/Piano/")]
    [InlineData("Sounds/Gameplay/../Interface/click")]
    [InlineData("Sounds/Interface/Click")]
    [InlineData("Sounds/Interface/")]
    [InlineData("Music/mainmenu")]
    [InlineData("")]
    public void PathsOutsideTheCatalogueAreNotRendered(string path)
    {
        Assert.False(SoundCatalog.Contains(path));
        Assert.Null(SoundCatalog.Render(path));
    }
}
