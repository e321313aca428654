/*
 * Checks which music starts, stops and volume changes reach the recording audio backend, and which
 * volumes end up in the key-value store, as a test moves through the game's screens. A new
 * AudioRig serves each test and is disposed after it. Stored volumes have to be written before
 * Started() or Launched(), which load them. Heard() and Events() empty the backend's record when
 * read, so successive assertions cover just the steps between them.
 */
using System.Text.Json;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.Gameplay.Synthesis;
using Velmora.Engine;
using Velmora.Tests.Gameplay.Support;
using static Velmora.Engine.Audio.AudioEventKind;

namespace Velmora.Tests.Gameplay.Audio;

/// <summary>The two volumes, where they are kept, and the menu music following the game flow.</summary>
public sealed class MenuMusicAndVolumeTests : IDisposable
{
    private const string Music = SoundCatalog.MenuMusicPath;
    private const string AudioKey = "AudioDataKey";

    private readonly AudioRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Invariant formatting keeps the decimal point; under a culture with a decimal comma, 0.5
    /// would be written as 0,5 and break the JSON.
    /// </summary>
    private static void Store(float sounds, float music) =>
        Prefs.SetString(AudioKey, FormattableString.Invariant($$"""{"m_soundsVolume":{{sounds}},"m_musicVolume":{{music}}}"""));

    /// <summary>
    /// Reads the saved record itself rather than asking the audio manager, so a volume changed in
    /// memory but not stored shows up as a difference.
    /// </summary>
    private static (float Sounds, float Music) Stored()
    {
        using var record = JsonDocument.Parse(Prefs.GetString(AudioKey));
        return (record.RootElement.GetProperty("m_soundsVolume").GetSingle(), record.RootElement.GetProperty("m_musicVolume").GetSingle());
    }

    /// <summary>
    /// The ratio is 0.3, so a stored 0.5 is heard at 0.15. A stored 0 must still produce a start.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 0f)] // it plays silently, so switching the music on needs no restart
    public void TheMenuMusicStartsLoopingAtTheStoredVolumeTimesTheRatio(float stored, float heard)
    {
        Store(1f, stored);
        m_Rig.Started();

        var music = Assert.Single(m_Rig.Backend.Of(Started));
        Assert.Equal((Music, true), (music.Clip, music.Loop));
        Assert.Equal(heard, music.Volume, 6);
    }

    [Fact]
    public void StoredVolumesOutsideTheRangeAreStoredBackWithinIt()
    {
        // Both values lie outside 0 to 1, on opposite sides: −0.5 becomes 0 and 1.7 becomes 1, and
        // loading alone must write them back.
        Store(-0.5f, 1.7f);
        m_Rig.Started();

        Assert.Equal((0f, 1f), Stored());
        Assert.Equal((0f, 1f), (m_Rig.Audio.GetSoundsVolume(), m_Rig.Audio.GetMusicVolume()));
        Assert.Equal((Music, 0.3f), Assert.Single(m_Rig.Heard()));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void AChangedVolumeIsClampedAndStoredAtOnce(float asked, float kept)
    {
        m_Rig.Started();

        m_Rig.Audio.ChangeSoundVolume(asked);
        // The music gets the complement, so the two volumes differ and a mix-up between them would
        // show: asking 1.7 for the sounds asks −0.7 for the music, which is kept as 0.
        m_Rig.Audio.ChangeMusicVolume(1 - asked);

        // No frame is stepped between the change and this read, so storing cannot be left to a
        // later update.
        Assert.Equal((kept, Math.Clamp(1 - asked, 0f, 1f)), Stored());
        Assert.Equal(Stored(), (m_Rig.Audio.GetSoundsVolume(), m_Rig.Audio.GetMusicVolume()));
    }

    [Fact]
    public void SwitchingTheMusicOffAndOnKeepsTheRatioBeforeAndAfterAGame()
    {
        m_Rig.Launched();
        m_Rig.Backend.Clear();

        // Volume 0 is expected as a change and not as a stop: the music keeps running silently,
        // and volume 1 brings it back to 1 × 0.3.
        m_Rig.Audio.ChangeMusicVolume(0);
        m_Rig.Audio.ChangeMusicVolume(1);
        Assert.Equal([(Changed, Music, 0f), (Changed, Music, 0.3f)], m_Rig.Events());

        m_Rig.PlaySong(new Judge(new GameplaySettings()));
        // Showing the result ends the play and starts the music anew, again at 0.3, so the ratio
        // has not been applied twice or lost.
        m_Rig.Flow.Assets.GameplayLibrary.ShowResult(new SongCompletedEventArgs(AudioRig.Song.Id, true, 0));
        Assert.Equal([(Stopped, Music, 0.3f), (Started, Music, 0.3f)], m_Rig.Events());
    }

    [Fact]
    public void TheMenuMusicPlaysOnTheLibraryStopsInPlayAndStartsAgainFromItsStartAfterwards()
    {
        m_Rig.Launched();
        // Leaving the start-up's gameplay state for the library leaves the playing music alone.
        Assert.Equal([(Started, Music, 0.3f)], m_Rig.Events());

        m_Rig.PlaySong(new Judge(new GameplaySettings()));
        Assert.Equal([(Stopped, Music, 0.3f)], m_Rig.Events());

        m_Rig.Flow.Assets.GameplayLibrary.PauseMenuBack();
        Assert.Equal([(Started, Music, 0.3f)], m_Rig.Events());
        // Reading the events does not clear the log of warnings, so this covers the whole test
        // from the launch on.
        Assert.Empty(m_Rig.Warnings());
    }

    [Fact]
    public void FreePlayStopsAndRestartsTheMenuMusicWithNoSongToFollow()
    {
        m_Rig.Launched();
        m_Rig.Backend.Clear();

        m_Rig.PlayFreely();
        Assert.Equal([(Stopped, Music, 0.3f)], m_Rig.Events());

        m_Rig.Flow.Assets.GameplayImpromptu.BackButton();
        Assert.Equal([(Started, Music, 0.3f)], m_Rig.Events());
    }

    [Fact]
    public void FreePlayOpenedFromTheLibrarysPlayKeepsTheMusicOffAndFollowsNoSong()
    {
        m_Rig.Launched();
        FakeSongConnector song = m_Rig.PlaySong(new Judge(new GameplaySettings()));
        // Drops the stop that starting the song caused; what remains must be empty, since music
        // that is already off is not stopped again.
        m_Rig.Backend.Clear();

        m_Rig.Flow.Assets.GameplayLibrary.OpenImpromptu();
        Assert.Empty(m_Rig.Events());
        // Counts the handlers on the abandoned connector's completion event: with none left, that
        // song's end can no longer affect the flow.
        Assert.Equal(0, song.CompletionSubscribers);

        m_Rig.Flow.Assets.GameplayImpromptu.BackButton();
        Assert.Equal([(Started, Music, 0.3f)], m_Rig.Events());
    }

    [Fact]
    public void WithoutMenuMusicEachMoveWarnsAndTheFlowGoesOn()
    {
        // The music has to be removed before the launch, which already tries to start it. The null
        // name appears as empty quotes in the warnings, whose number and order are both compared.
        m_Rig.Audio.m_MainMenuMusic = null;
        m_Rig.Launched();
        m_Rig.PlaySong(new Judge(new GameplaySettings()));

        Assert.Equal(["Warning: music \"\" does not exist", "Warning: music \"\" does not exist", "Warning: audio clip \"\" does not exist"],
            m_Rig.Warnings());
        // The song's screen is still reached, so the missing music produced warnings without
        // interrupting the change of screen.
        Assert.Same(m_Rig.Flow.Assets.GameplayLibrary, m_Rig.Flow.Assets.Ui.Current());
    }

    // A first launch renders the game's sounds while the game already runs: nothing waits for them.
    [Fact]
    public void SoundsNotThereYetAreSilentWithoutAWarningAndTheMenuMusicFadesInOnceItArrives()
    {
        // A separate rig is needed because the shared one has already stepped the frame in which
        // its clips arrive.
        using var firstLaunch = new AudioRig(clipsOnTheirWay: true);
        firstLaunch.Launched();
        firstLaunch.Audio.PlaySound("click");
        Assert.Empty(firstLaunch.Events());
        Assert.Empty(firstLaunch.Warnings());

        // One frame delivers the clips; the five after it give the fade time to reach its full
        // volume.
        firstLaunch.ClipsArrive();
        firstLaunch.Flow.Engine.Step(5);

        var music = firstLaunch.Events();
        // The click asked for before the clips arrived must not turn up late: it is dropped, while
        // the music request is kept until its clip is there.
        Assert.All(music, e => Assert.Equal(Music, e.Clip));
        Assert.Equal(Started, music[0].Kind);
        // Half a second a frame: from silence to the music volume times its ratio in two seconds.
        Assert.Equal([0f, 0.075f, 0.15f, 0.225f, 0.3f], music.Select(e => MathF.Round(e.Volume, 4)));
        // The same click is heard now, which shows that its earlier silence came from the clip not
        // being loaded yet.
        firstLaunch.Audio.PlaySound("click");
        Assert.Equal([(SoundCatalog.InterfacePath("click"), 0.2f)], firstLaunch.Heard());
        Assert.Empty(firstLaunch.Warnings());
    }
}
