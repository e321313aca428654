/*
 * Checks that the volume and tutorial records raise a save request for each write, counted by a
 * handler attached to a fresh record.
 */
using Tarnel.General.UserData;

namespace Velmora.Tests.Core.UserData;

public class SmallRecordsTests
{
    [Fact]
    public void VolumesSaveOnEveryWrite()
    {
        var audio = new AudioData();
        int saves = 0;
        audio.SaveRequest += () => saves++;
        audio.SoundsVolume = 1f;
        audio.MusicVolume = 0.25f;
        Assert.Equal((1f, 0.25f, 2), (audio.SoundsVolume, audio.MusicVolume, saves));
    }

    /// <summary>
    /// Adding the same story twice saves twice, and clearing makes the third save. Lookup is
    /// case-sensitive, so "intro" does not find "Intro".
    /// </summary>
    [Fact]
    public void StoriesAreMatchedExactlyAndEveryChangeSaves()
    {
        var tutorial = new TutorialData();
        int saves = 0;
        tutorial.SaveRequest += () => saves++;

        tutorial.Add("Intro");
        tutorial.Add("Intro");
        Assert.Equal((true, false, 2), (tutorial.Get("Intro"), tutorial.Get("intro"), saves));

        tutorial.ClearAll();
        Assert.Equal((false, 3), (tutorial.Get("Intro"), saves));
    }
}
