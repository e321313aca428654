/*
 * Checks which clips the audio plays, and at what level, when keys, judgements and song ends reach
 * it. A test starts the rig through Launched, which sets the sounds volume and drops what was
 * heard so far, then acts and compares Heard or Warnings with what it expects. The shared Judge
 * supplies the presses and misses of the song that PlaySong starts, and the connector PlaySong
 * returns reports the song's end. Tests that start a song and compare the whole heard list empty
 * it again first, so that music does not count.
 */
using Tarnel.Gameplay.Strategies;
using Tarnel.Gameplay.Synthesis;
using Velmora.Tests.Gameplay.Support;

namespace Velmora.Tests.Gameplay.Audio;

/// <summary>Interface sounds by key, the broken-key sound, and the hit, win and loss sounds of a song.</summary>
public sealed class SoundEffectTests : IDisposable
{
    /// <summary>
    /// Listed in sorted order, because the test compares them with the distinct clips after sorting
    /// those.
    /// </summary>
    private static readonly string[] s_Hits = ["Hit1", "Hit2", "Hit3"];

    private readonly AudioRig m_Rig = new();
    private readonly Judge m_Judge = new(new GameplaySettings());

    public void Dispose() => m_Rig.Dispose();

    private static string Sound(string name) => SoundCatalog.InterfacePath(name);

    /// <summary>Launched with the sounds volume set, the music heard at start forgotten.</summary>
    private AudioRig Launched(float soundsVolume)
    {
        m_Rig.Launched();
        m_Rig.Audio.ChangeSoundVolume(soundsVolume);
        m_Rig.Heard();
        return m_Rig;
    }

    public static TheoryData<string> Keys => ["click", "brokenpianokey", "slider", "hubin", "hubout", "libraryin", "libraryout", "paperroll", "mechanicin", "mechanicout"];

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryInterfaceKeyPlaysItsOwnSoundAtTheSameLevelWhateverTheVolume(string key)
    {
        Launched(0.5f).Audio.PlaySound(key);

        Assert.Equal([(Sound(key), 0.2f)], m_Rig.Heard());
    }

    [Fact]
    public void AnUnknownKeyPlaysNothingAndSaysNothing()
    {
        // Differs from the key "click" only in its capital letter, so the lookup has to respect
        // case.
        Launched(1f).Audio.PlaySound("Click");

        Assert.Empty(m_Rig.Heard());
        Assert.Empty(m_Rig.Warnings());
    }

    [Fact]
    public void TheBrokenKeySoundIsLouder()
    {
        Launched(1f).Audio.PlayBrokenKeySound();

        Assert.Equal([(Sound("brokenpianokey"), 0.7f)], m_Rig.Heard());
    }

    /// <summary>
    /// The second row is above zero and must still count as off, so the check cannot be a plain
    /// comparison with zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.009f)]
    public void WithSoundsSwitchedOffNoEffectPlays(float soundsVolume)
    {
        var connector = Launched(soundsVolume).PlaySong(m_Judge);

        m_Rig.Audio.PlaySound("hubin");
        m_Rig.Audio.PlayBrokenKeySound();
        m_Judge.Miss();
        connector.Complete(success: true);
        connector.Complete(success: false);

        // The list was not emptied after PlaySong, so the menu music may be in it; a clip of any
        // other kind fails the test.
        Assert.DoesNotContain(m_Rig.Heard(), sound => sound.Clip != SoundCatalog.MenuMusicPath);
    }

    [Fact]
    public void AMissedChunkPlaysOneOfTheHitSoundsAndACorrectOneNothing()
    {
        Launched(1f).PlaySong(m_Judge);
        m_Rig.Heard();

        m_Judge.Press();
        Assert.Empty(m_Rig.Heard());

        // One miss gives one sound, and twenty leave room for all three clips to turn up at least
        // once.
        m_Judge.Repeat(20, judge => judge.Miss());
        var hits = m_Rig.Heard();
        Assert.Equal(20, hits.Length);
        Assert.All(hits, hit => Assert.Equal(0.2f, hit.Volume));
        Assert.Equal(s_Hits.Select(Sound), hits.Select(hit => hit.Clip).Distinct().Order());
    }

    [Theory]
    [InlineData(true, "Win")]
    [InlineData(false, "GameOver")]
    public void TheEndOfASongPlaysTheWinOrTheLossSound(bool success, string sound)
    {
        var connector = Launched(1f).PlaySong(m_Judge);
        m_Rig.Heard();

        connector.Complete(success);

        Assert.Equal([(Sound(sound), 0.2f)], m_Rig.Heard());
    }

    [Fact]
    public void TheEndSoundPlaysWhenTheResultIsShownWithinTheSameReport()
    {
        var connector = Launched(1f).PlaySong(m_Judge);
        // Subscribed after the audio, as the gameplay screen is; its move away detaches the audio mid-report.
        connector.SongCompleted += (_, args) => m_Rig.Flow.Assets.GameplayLibrary.ShowResult(args);
        m_Rig.Heard();

        // The first report plays the win sound and, through the handler above, moves to the
        // result, which detaches the audio; the second report and the miss then add nothing.
        connector.Complete(success: true);
        connector.Complete(success: true);
        m_Judge.Miss();

        Assert.Equal([Sound("Win"), SoundCatalog.MenuMusicPath], m_Rig.Heard().Select(sound => sound.Clip));
    }

    [Fact]
    public void LeavingTheGameDetachesFromTheSongFollowedEvenWhenTheHubHasLetGoOfIt()
    {
        var connector = Launched(1f).PlaySong(m_Judge);
        // The audio has to detach from the connector it subscribed to, as asking the hub for it
        // now yields null.
        m_Rig.Flow.Services.Hub.SongBasedConnector = null;

        m_Rig.Flow.Assets.GameplayLibrary.PauseMenuBack();
        m_Rig.Heard();
        connector.Complete(success: false);
        m_Judge.Miss();

        Assert.Empty(m_Rig.Heard());
        Assert.Equal(0, connector.CompletionSubscribers);
    }

    [Fact]
    public void MissingSourcesWarnInsteadOfFailing()
    {
        // Cleared before the launch. The warnings then name the sound by its role, such as
        // "GotHit", and come in the order of the calls below.
        m_Rig.Audio.m_BrokenPianoKey = null;
        m_Rig.Audio.m_Hits = [];
        m_Rig.Audio.m_Win = null;
        var connector = Launched(1f).PlaySong(m_Judge);

        m_Rig.Audio.PlayBrokenKeySound();
        m_Judge.Miss();
        connector.Complete(success: true);

        Assert.Equal(["Warning: sound \"brokenpianokey\" does not exist", "Warning: sound \"GotHit\" does not exist", "Warning: sound \"WonGame\" does not exist"],
            m_Rig.Warnings());
    }
}
