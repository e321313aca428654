/*
 * Checks how song results, difficulty and instrument are merged, announced and saved. The
 * constructor turns the record's events into lines of one shared list, so a test can assert both
 * which events were raised and in what order. The order matters because library and campaign
 * updates announce and save in opposite orders. The last test exercises the merge rule on a single
 * song, without the surrounding record.
 */
using Tarnel.General;
using Tarnel.General.UserData;
using Tarnel.MusicEngine;

namespace Velmora.Tests.Core.UserData;

public class SongsDataTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so both the record and the event
    /// list start fresh.
    /// </summary>
    private readonly SongsData m_Songs = new SongsData().Init();
    private readonly List<string> m_Events = [];

    public SongsDataTests()
    {
        // The handlers are attached after Init has run, so the list holds nothing from the set-up.
        m_Songs.SaveRequest += () => m_Events.Add("save");
        m_Songs.DifficultyChanged += d => m_Events.Add("difficulty " + d);
        m_Songs.InstrumentChanged += i => m_Events.Add("instrument " + i);
        m_Songs.LibraryProgressChanged += (_, song) => m_Events.Add($"library {song.SongId} {song.Score} {song.Finished}");
        m_Songs.CampaignProgressChanged += (_, song) => m_Events.Add($"campaign {song.SongId} {song.Score} {song.Finished}");
    }

    [Fact]
    public void NewRecordStartsAtEasyOnPiano()
    {
        Assert.Equal((Difficulty.Easy, Instrument.Piano), (m_Songs.Difficulty, m_Songs.CurrentInstrument));
        Assert.True(m_Songs.GetLibrarySong("any").HasDefaultValue());
    }

    /// <summary>
    /// The first two writes repeat the current values and leave no trace in the list; the next two
    /// each save before announcing.
    /// </summary>
    [Fact]
    public void DifficultyAndInstrumentSaveThenAnnounceOnlyRealChanges()
    {
        m_Songs.Difficulty = Difficulty.Easy;
        m_Songs.CurrentInstrument = Instrument.Piano;
        m_Songs.Difficulty = Difficulty.Hard;
        m_Songs.CurrentInstrument = Instrument.Violin;
        Assert.Equal(["save", "difficulty Hard", "save", "instrument Violin"], m_Events);
    }

    /// <summary>
    /// Unlike the property setter, this call saves even when the instrument stays the same, but it
    /// announces no change.
    /// </summary>
    [Fact]
    public void SelectingTheCurrentInstrumentStillSaves()
    {
        m_Songs.OnInstrumentSelected(Instrument.Piano);
        Assert.Equal(["save"], m_Events);
    }

    [Fact]
    public void ResultsWithNothingAchievedAreIgnoredEverywhere()
    {
        m_Songs.UpdateLibraryProgress(SongData.Default("a"));
        m_Songs.UpdateCampaignSongProgress("story", SongData.Default("a"));
        Assert.Empty(m_Events);
        // Two lookups give two different objects, which shows that the ignored result was not
        // stored and that a lookup does not store its default either.
        Assert.NotSame(m_Songs.GetLibrarySong("a"), m_Songs.GetLibrarySong("a"));
    }

    /// <summary>
    /// The first result becomes the stored object, so its own event can be watched. The second
    /// update keeps 300 and sets finished, raising that event once. The third improves nothing, yet
    /// the library still announces and saves.
    /// </summary>
    [Fact]
    public void LibraryMergeAnnouncesBeforeSavingAndKeepsThePassedRecord()
    {
        var first = new SongData("a", false, 300);
        int progress = 0;
        first.ProgressChanged += _ => progress++;

        m_Songs.UpdateLibraryProgress(first);
        m_Songs.UpdateLibraryProgress(new SongData("a", true, 100));
        m_Songs.UpdateLibraryProgress(new SongData("a", true, 200));

        Assert.Same(first, m_Songs.GetLibrarySong("a"));
        Assert.Equal((300, true, 1), (first.Score, first.Finished, progress));
        Assert.Equal(["library a 300 False", "save", "library a 300 True", "save", "library a 300 True", "save"], m_Events);
    }

    /// <summary>
    /// Score and finished merge separately: 50 finished, then 80 unfinished, gives 80 finished. The
    /// same song id under another story, or in the library, stays untouched.
    /// </summary>
    [Fact]
    public void CampaignMergeSavesBeforeAnnouncingAndKeepsStoriesApart()
    {
        m_Songs.UpdateCampaignSongProgress("one", new SongData("a", true, 50));
        m_Songs.UpdateCampaignSongProgress("one", new SongData("a", false, 80));

        Assert.Equal(["save", "campaign a 50 True", "save", "campaign a 80 True"], m_Events);
        Assert.Equal(80, m_Songs.GetCampaignSong("one", "a").Score);
        Assert.True(m_Songs.GetCampaignSong("two", "a").HasDefaultValue());
        Assert.True(m_Songs.GetLibrarySong("a").HasDefaultValue());
    }

    /// <summary>
    /// An unfinished result of 0 points saves here too, unlike in the library and the campaign, and
    /// neither of their events is raised.
    /// </summary>
    [Fact]
    public void ArcadeKeepsOneRecordWhateverTheSong()
    {
        m_Songs.UpdateArcadeProgress(new SongData("x", false, 70));
        m_Songs.UpdateArcadeProgress(new SongData("y", false, 0));
        Assert.Equal(["save", "save"], m_Events);
    }

    /// <summary>
    /// The higher score wins and finished stays set once reached. The event is raised when either
    /// part changes: 10 unfinished merged with 5 finished gives 10 finished and is announced. The
    /// id of the incoming result is ignored.
    /// </summary>
    [Theory]
    [InlineData(10, false, 5, true, 10, true, true)]
    [InlineData(10, false, 20, false, 20, false, true)]
    [InlineData(10, true, 10, true, 10, true, false)]
    [InlineData(10, true, 5, false, 10, true, false)]
    public void UpdateProgressTakesTheBetterOfEach(int score, bool finished, int newScore, bool newFinished, int mergedScore, bool mergedFinished, bool announced)
    {
        var song = new SongData("a", finished, score);
        bool raised = false;
        song.ProgressChanged += _ => raised = true;
        song.UpdateProgress(new SongData("b", newFinished, newScore));
        Assert.Equal((mergedScore, mergedFinished, announced), (song.Score, song.Finished, raised));
        Assert.Equal("a", song.SongId);
    }
}
