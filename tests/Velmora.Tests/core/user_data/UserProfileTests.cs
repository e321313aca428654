/*
 * Checks how the five user records are loaded, saved, repaired and changed by debug commands,
 * using a real preferences store in a test world's data folder. A test takes a profile from the
 * world, changes it, and then reads the stored text or restarts the world and loads a second
 * profile. Damaged text is put straight into the store under a record's key. Two kinds of bad data
 * are kept apart: a record that cannot be read is set aside and started afresh, while single bad
 * values are replaced within the record.
 */
using Tarnel.General;
using Tarnel.General.UserData;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Tests.Core.Support;
using Mode = Tarnel.General.UserData.KeyboardData.KeyboardMode;

namespace Velmora.Tests.Core.UserData;

public sealed class UserProfileTests : IDisposable
{
    /// <summary>
    /// The keys the five records are stored under. Renaming one in the game would cut players off
    /// from their saved record, so the names are spelled out here.
    /// </summary>
    private static readonly string[] Keys = ["SongsDataKey", "KeyboardDataKey", "AudioDataKey", "TutorialDataKey", "ItemsDataKey"];

    private readonly CoreWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private string PrefsFile => Path.Combine(m_World.DataFolder, PrefsStore.FileName);

    /// <summary>
    /// Both the store's keys and the file are checked, so that neither loading a profile nor
    /// filling in its defaults may raise a save.
    /// </summary>
    [Fact]
    public void FirstRunHasTheDefaultsAndWritesNothing()
    {
        UserProfile profile = m_World.Profile();

        Assert.Equal((Difficulty.Easy, Instrument.Piano), (profile.Songs.Difficulty, profile.Songs.CurrentInstrument));
        Assert.Equal((Mode.FullManual, 250f, true, false), (profile.Keyboard.Mode, profile.Keyboard.KeyWidth, profile.Keyboard.Glissando, profile.Keyboard.KeyboardDrag));
        Assert.Equal((1f, 1f), (profile.Audio.SoundsVolume, profile.Audio.MusicVolume));
        Assert.False(profile.Tutorial.Get("intro"));
        Assert.Equal(["cap", "coat", "slow"], profile.Items.Items.Select(item => item.ItemId));
        Assert.All(Keys, key => Assert.False(Prefs.HasKey(key)));
        Assert.False(File.Exists(PrefsFile));
    }

    /// <summary>
    /// One change for each record, plus a second way into the items record: the outfit has to pass
    /// its own save request up to the profile.
    /// </summary>
    public static TheoryData<string, Action<UserProfile>> Changes => new()
    {
        { "songs", p => p.Songs.Difficulty = Difficulty.Hard },
        { "keyboard", p => p.Keyboard.Glissando = true },
        { "audio", p => p.Audio.MusicVolume = 0.5f },
        { "tutorial", p => p.Tutorial.Add("intro") },
        { "items", p => p.Items.AddCloth("tophat") },
        { "outfit", p => p.Items.Skin.SetCloth(new Tarnel.Items.Cloth("tophat", Tarnel.Items.Cloth.BodyPart.Head, 0, false)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyRecordsSaveRequestWritesAllFiveToDisk(string record, Action<UserProfile> change)
    {
        change(m_World.Profile());

        // Reading the file instead of the store proves that the save reached the disk. The quotes
        // around the key make it match as a whole name.
        string onDisk = File.ReadAllText(PrefsFile);
        Assert.All(Keys, key => Assert.True(onDisk.Contains($"\"{key}\""), $"{record}: {key} not written"));
    }

    /// <summary>
    /// Sets values that differ from the first-run defaults, so that a record which silently fell
    /// back to them would be noticed.
    /// </summary>
    [Fact]
    public void RecordsSurviveARestart()
    {
        UserProfile before = m_World.Profile();
        before.Songs.Difficulty = Difficulty.Medium;
        before.Songs.CurrentInstrument = Instrument.Choir;
        before.Songs.UpdateLibraryProgress(new SongData("lib", true, 1200));
        before.Songs.UpdateCampaignSongProgress("story", new SongData("s1", false, 40));
        before.Keyboard.Mode = Mode.Manual;
        before.Keyboard.KeyWidth = 180.5f;
        before.Audio.SoundsVolume = 0.3f;
        before.Tutorial.Add("intro");
        before.Items.AddCloth("tophat");
        before.Items.AddSuperpower("heal", 2);
        // The starting stock of the slow power is 3, so one use leaves the 2 expected after the
        // restart.
        before.Items.UseSuperpower("slow");
        before.Items.Skin.HeadId = "tophat";
        before.Items.Skin.SetCloth(new Tarnel.Items.Cloth("coat", Tarnel.Items.Cloth.BodyPart.Torso, 0, true));

        m_World.Restart();
        UserProfile after = m_World.Profile();

        Assert.Equal((Difficulty.Medium, Instrument.Choir), (after.Songs.Difficulty, after.Songs.CurrentInstrument));
        Assert.Equal((1200, true), (after.Songs.GetLibrarySong("lib").Score, after.Songs.GetLibrarySong("lib").Finished));
        Assert.Equal(40, after.Songs.GetCampaignSong("story", "s1").Score);
        // The preset's name is not part of the stored form, so the mode comes back as None, while
        // the options that Manual had switched on are still there.
        Assert.Equal((Mode.None, 180.5f, true, true), (after.Keyboard.Mode, after.Keyboard.KeyWidth, after.Keyboard.ArrowsButtonsVisible, after.Keyboard.ScrollBarlIntractable));
        Assert.Equal(0.3f, after.Audio.SoundsVolume);
        Assert.True(after.Tutorial.Get("intro"));
        // Items keep their order: the three starting ones first, then the added ones as they came.
        Assert.Equal(["cap", "coat", "slow", "tophat", "heal"], after.Items.Items.Select(item => item.ItemId));
        Assert.Equal((2, 2), (after.Items.GetSuperpower("slow").Amount, after.Items.GetSuperpower("heal").Amount));
        Assert.Equal(("tophat", "coat"), (after.Items.Skin.HeadId, after.Items.Skin.TorsoId));
    }

    /// <summary>
    /// The exact text is compared because existing saves depend on it: a renamed field or item type
    /// would no longer match them. Enums are stored as numbers, Easy as 2 and Piano as 0, so
    /// renumbering their members would change what old saves mean.
    /// </summary>
    [Fact]
    public void StoredFormNamesTheFieldsAndMarksOwnedItemKinds()
    {
        UserProfile profile = m_World.Profile();
        // First-run defaults are not written, so one real change is needed to get all five records
        // into the store.
        profile.Keyboard.Glissando = false;

        Assert.Equal("""{"m_CampaignProgress":[],"m_LibraryData":[],"m_ArcadeSong":{"SongId":"Arcade","Score":0,"Finished":false},"m_CurrentInstrument":0,"m_difficulty":2}""",
            Prefs.GetString("SongsDataKey"));
        Assert.Equal("""{"m_WholeKeyboardOnBegin":false,"m_SnapToCorrectOctave":false,"m_ArrowsButtonsVisible":false,"m_ZoomButtonsVisible":true,"m_ScrollBarlVisible":true,"m_ScrollBarlIntractable":true,"m_OnlyNeccessaryNoteRange":true,"m_KeyboardDrag":false,"m_Glissando":false,"m_KeyWidth":250}""",
            Prefs.GetString("KeyboardDataKey"));
        Assert.Equal("""{"m_soundsVolume":1,"m_musicVolume":1}""", Prefs.GetString("AudioDataKey"));
        Assert.Equal("""{"m_CompletedStories":[]}""", Prefs.GetString("TutorialDataKey"));
        Assert.Equal("""{"m_items":[{"$type":"Tarnel.General.UserData.Cloth, Velmora","ItemId":"cap"},{"$type":"Tarnel.General.UserData.Cloth, Velmora","ItemId":"coat"},{"$type":"Tarnel.General.UserData.Superpower, Velmora","ItemId":"slow","Amount":3}],"Skin":{"HeadId":"cap","TorsoId":"coat","LegsId":null,"BatonId":null}}""",
            Prefs.GetString("ItemsDataKey"));
    }

    /// <summary>
    /// The rows cover text that is cut off, not JSON, of the wrong type, null, of the wrong shape,
    /// or lacking its item list.
    /// </summary>
    [Theory]
    [InlineData("SongsDataKey", "{\"m_LibraryData\":[")]
    [InlineData("KeyboardDataKey", "not json")]
    [InlineData("AudioDataKey", "{\"m_soundsVolume\":\"loud\"}")]
    [InlineData("TutorialDataKey", "null")]
    [InlineData("ItemsDataKey", "[1,2]")]
    [InlineData("ItemsDataKey", """{"m_items":null,"Skin":{}}""")]
    public void DamagedRecordStartsAfreshAndIsKeptAsideWhileTheOthersLoad(string damaged, string text)
    {
        UserProfile before = m_World.Profile();
        before.Songs.Difficulty = Difficulty.Hard;
        before.Audio.MusicVolume = 0.5f;
        before.Tutorial.Add("intro");
        // The bad text replaces one valid record after the profile's last save, so the other four
        // are still good when the world restarts.
        Prefs.SetString(damaged, text);
        Prefs.Save();

        m_World.Restart();
        UserProfile after = m_World.Profile();

        // The unreadable text is kept word for word under the key with ".corrupt" added.
        Assert.Equal(text, Prefs.GetString(damaged + ".corrupt"));
        Assert.Contains(m_World.Logged(LogLevel.Warning), line => line.Contains(damaged));
        // Each expectation has two sides: the default if this record was the damaged one,
        // otherwise the value saved before the restart.
        Assert.Equal(damaged == "SongsDataKey" ? Difficulty.Easy : Difficulty.Hard, after.Songs.Difficulty);
        Assert.Equal(damaged == "AudioDataKey" ? 1f : 0.5f, after.Audio.MusicVolume);
        Assert.Equal(damaged != "TutorialDataKey", after.Tutorial.Get("intro"));
        // A keyboard record that loads has the mode None, as the preset is not stored; one started
        // afresh has the first-run preset.
        Assert.Equal(damaged == "KeyboardDataKey" ? Mode.FullManual : Mode.None, after.Keyboard.Mode);
        // The items were left at their defaults before the damage, so the same list is right for
        // both outcomes.
        Assert.Equal(["cap", "coat", "slow"], after.Items.Items.Select(item => item.ItemId));
    }

    /// <summary>
    /// Here the JSON can be read but holds unusable values: undefined enum numbers, volumes outside
    /// 0 to 1, a negative width, missing lists, and items of a foreign type or with half a
    /// surrogate pair as id.
    /// </summary>
    [Theory]
    [InlineData("SongsDataKey", """{"m_difficulty":7,"m_CurrentInstrument":9,"m_LibraryData":null,"m_ArcadeSong":null}""")]
    [InlineData("AudioDataKey", """{"m_soundsVolume":-2,"m_musicVolume":3}""")]
    [InlineData("KeyboardDataKey", """{"m_KeyWidth":-5}""")]
    [InlineData("ItemsDataKey", """{"m_items":[{"$type":"System.IO.FileInfo, System","ItemId":"x"},{"$type":"Tarnel.General.UserData.Cloth, Other","ItemId":"cap"},null],"Skin":null}""")]
    [InlineData("ItemsDataKey", """{"m_items":[{"$type":"Tarnel.General.UserData.Cloth, Velmora","ItemId":"\uD800"},{"$type":"Tarnel.General.UserData.Cloth, Velmora","ItemId":"cap"}]}""")]
    [InlineData("TutorialDataKey", """{"m_CompletedStories":null}""")]
    public void StoredValuesThatAreNoMembersOrOutOfRangeAreReplacedWithAWarning(string key, string text)
    {
        Prefs.SetString(key, text);
        UserProfile profile = m_World.Profile();

        Assert.NotEmpty(m_World.Logged(LogLevel.Warning));
        // No copy is set aside, because the record itself is kept and just its bad values are
        // replaced.
        Assert.False(Prefs.HasKey(key + ".corrupt"));
        // The checks below run for every row; records that the row does not touch meet them with
        // their defaults.
        Assert.Equal((Difficulty.Easy, Instrument.Piano), (profile.Songs.Difficulty, profile.Songs.CurrentInstrument));
        Assert.True(profile.Songs.GetLibrarySong("a").HasDefaultValue());
        Assert.InRange(profile.Audio.SoundsVolume, 0f, 1f);
        Assert.InRange(profile.Audio.MusicVolume, 0f, 1f);
        Assert.True(profile.Keyboard.KeyWidth > 0);
        Assert.False(profile.Tutorial.Get("intro"));
        Assert.Null(profile.Items.Skin.GetCloth(Tarnel.Items.Cloth.BodyPart.Legs));
        // The usable cap survives while its bad neighbours are dropped. The starting coat and slow
        // power are not added back, since a stored list was found.
        if (key == "ItemsDataKey") Assert.Equal(["cap"], profile.Items.Items.Select(item => item.ItemId));
    }

    [Fact]
    public void CrashBeforeTheStoreFileIsReplacedKeepsTheLastSave()
    {
        m_World.Profile().Songs.Difficulty = Difficulty.Hard;
        // The first run ends before the torn temporary file is laid down, so the restart is what
        // finds it beside the intact store file.
        m_World.Host.Dispose();
        // A later save got as far as its temporary file before the game died.
        File.WriteAllText(PrefsFile + ".tmp", "{\"SongsDataKey\": \"{\\\"m_diffi");

        m_World.Restart();

        Assert.Equal(Difficulty.Hard, m_World.Profile().Songs.Difficulty);
    }

    /// <summary>
    /// The first argument is the command's own name and is skipped. Too few arguments give a usage
    /// message instead of a report.
    /// </summary>
    [Fact]
    public void DebugCommandsAddItemsAndReportEach()
    {
        UserProfile profile = m_World.Profile();

        Assert.Equal("Add id parameter(s)!", profile.AddCloth(["addcloth"]));
        // The cap is already owned and gets no line in the report; the unknown id is reported as
        // failed.
        Assert.Equal("Result of adding:\ntophat Added\nnone Failed\n", profile.AddCloth(["addcloth", "cap", "tophat", "none"]));
        Assert.Equal("Add id and amount parameters!", profile.AddSuperpower(["addpower", "heal"]));
        // Arguments are read in pairs of id and amount. "many" is not a number, "none" is not a
        // known power, and the last "heal" has no amount, so three of the four entries fail and
        // the amount stays 2.
        Assert.Equal("Result of adding:\nheal x2 Added\nslow Failed\nnone Failed\nheal Failed\n",
            profile.AddSuperpower(["addpower", "heal", "2", "slow", "many", "none", "1", "heal"]));
        Assert.Equal(2, profile.Items.GetSuperpower("heal").Amount);
    }
}
