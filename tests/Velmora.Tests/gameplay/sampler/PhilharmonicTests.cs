/*
 * Drives the Philharmonic sampler in a headless world and judges it by the events its audio
 * backend records, the paths asked of the fake sample files and the clips left in storage. A test
 * usually creates a song instance beside the default one, plays and stops notes by instance id,
 * then steps frames so that loads, fades and releases can progress. Time moves only when the rig
 * steps, so fades can be inspected part-way.
 */
using Tarnel.GameplayAudio;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Audio;
using static Velmora.Tests.Gameplay.Sampler.SamplerRig;

namespace Velmora.Tests.Gameplay.Sampler;

public sealed class PhilharmonicTests : IDisposable
{
    private const string Song = "song_Interactable";

    /// <summary>
    /// xUnit builds a new test class object for each test, so each starts with its own world and
    /// the default piano instance already loaded.
    /// </summary>
    private readonly SamplerRig m_Rig = new SamplerRig().Started();

    public void Dispose() => m_Rig.Dispose();

    private Philharmonic Philharmonic => m_Rig.Philharmonic;

    private RecordingAudioBackend Audio => m_Rig.Audio;

    /// <summary>
    /// 88 notes from 21 run up to and including 108.
    /// </summary>
    private static IEnumerable<string> Range(Instrument instrument) =>
        Enumerable.Range(21, 88).Select(note => PathOf(instrument, note));

    /// <summary>
    /// Waits until storage has finished loading, so a note played next has its clip. The default
    /// instance stays, which is why tests that count instances or clips must allow for it or
    /// destroy it first.
    /// </summary>
    private void CreateSong(params int[] notes)
    {
        Philharmonic.CreateInstance(Song, Instrument.Piano, notes);
        m_Rig.LoadAll();
    }

    private AudioEvent Started(int voice) => Audio.Of(AudioEventKind.Started).Single(e => e.Voice == voice);

    /// <summary>
    /// Null means the voice has not stopped yet. A voice that stopped twice makes SingleOrDefault
    /// throw, so a double stop fails the test too.
    /// </summary>
    private AudioEvent? Stopped(int voice) => Audio.Of(AudioEventKind.Stopped).SingleOrDefault(e => e.Voice == voice);

    [Fact]
    public void AtStartTheDefaultInstanceLoadsThePlayersInstrumentOverThePlayableRangeInAscendingOrder()
    {
        var instance = Assert.Single(Philharmonic.Instruments);

        Assert.Equal((Philharmonic.DefaultInstanceId, Instrument.Piano), (instance.InstanceId, instance.InstrumentType));
        Assert.Equal(Enumerable.Range(21, 88), instance.Samples.Select(s => s.NoteId));
        // Asked keeps request order and repeats, so this equality also fails when a path is loaded
        // twice or out of turn.
        Assert.Equal(Range(Instrument.Piano), m_Rig.Files.Asked);
        Assert.All(instance.Samples, sample => Assert.NotNull(sample.Clip));
    }

    /// <summary>
    /// The pitch is 2^(semitones / 12) from the clip's note: 15 is six below 21, giving 2^(-0.5) =
    /// 0.7071, and 110 is two above 108, giving 2^(1/6) = 1.1225.
    /// </summary>
    [Theory]
    [InlineData(15, 21, 0.7071)]
    [InlineData(60, 60, 1.0)]
    [InlineData(110, 108, 1.1225)]
    public void ANoteOutsideTheRangeSoundsTheClipOfTheNearestEndPitchedFromThatClipsNote(int note, int clipNote, double pitch)
    {
        CreateSong(15, 60, 110);

        Philharmonic.PlaySound(note, 64, Song);

        var start = Assert.Single(Audio.Of(AudioEventKind.Started));
        Assert.Equal(PathOf(Instrument.Piano, clipNote), start.Clip);
        Assert.Equal(pitch, start.Pitch, 4);
    }

    /// <summary>
    /// Runs an action once from inside a frame's Update, as game code would, and notes that frame's
    /// number. Frame stays -1 until then, so an action that never ran cannot match a recorded
    /// event.
    /// </summary>
    private sealed class Keypress : Component
    {
        public Action? OnFrame;
        public int Frame = -1;

        protected override void Update()
        {
            if (OnFrame == null) return;
            Frame = Time.FrameCount;
            OnFrame();
            OnFrame = null;
        }
    }

    [Fact]
    public void AVoiceStartsOnTheBackendInTheFrameThePlayIsAskedInAtFullVolumeWhateverTheVelocity()
    {
        CreateSong(60);
        var keypress = new SceneObject("key").AddComponent<Keypress>();
        keypress.OnFrame = () => Philharmonic.PlaySound(60, 5, Song);

        m_Rig.Host.Step();

        var start = Assert.Single(Audio.Of(AudioEventKind.Started));
        Assert.Equal(keypress.Frame, start.Frame);
        Assert.Equal(1f, start.Volume);
    }

    [Fact]
    public void AStopFadesAlongTheSineOutCurveAndThePlayerReturnsToThePoolOnlyAtTheEnd()
    {
        CreateSong(60);
        Philharmonic.PlaySound(60, 64, Song);
        int voice = Assert.Single(Audio.Events).Voice;
        // Counted while the note sounds, so its player is not among the idle ones and must add
        // exactly one when it returns.
        int idle = m_Rig.IdleSounds.Count();

        Philharmonic.StopSound(60, Song);
        // Five frames of 50 ms, half of the 0.5 s fade.
        m_Rig.Wait(0.25f);

        // Half-way through a sine-out fade: 1 - sin(pi/4) of the start volume.
        Assert.Equal(0.293, Audio.Events[^1].Volume, 3);
        Assert.Null(Stopped(voice));
        Assert.Equal(idle, m_Rig.IdleSounds.Count());

        m_Rig.Wait(0.25f);

        Assert.Equal(0f, Stopped(voice)!.Volume);
        Assert.Equal(idle + 1, m_Rig.IdleSounds.Count());
    }

    [Fact]
    public void ANotePlayedTwiceSoundsTwiceAndItsStopsFadeTheOlderFirst()
    {
        CreateSong(60);
        Philharmonic.PlaySound(60, 64, Song);
        Philharmonic.PlaySound(60, 64, Song);
        // With no frame stepped yet, the first two events are the two starts in call order.
        var (older, younger) = (Audio.Events[0].Voice, Audio.Events[1].Voice);

        Philharmonic.StopSound(60, Song);
        // Ten frames cover a complete fade, so a younger voice fading alongside would have stopped
        // by now as well.
        m_Rig.Wait(0.5f);
        Assert.NotNull(Stopped(older));
        Assert.Null(Stopped(younger));

        Philharmonic.StopSound(60, Song);
        m_Rig.Wait(0.5f);
        Assert.NotNull(Stopped(younger));
    }

    [Fact]
    public void AtMostFortyIdlePlayersAreKept()
    {
        CreateSong(60);
        for (int i = 0; i < 45; i++) Philharmonic.PlaySound(60, 64, Song);
        // The players are collected while they sound, because those the pool turns away are
        // destroyed and can then be examined only through these references.
        var players = Philharmonic.Owner.GetComponentsInChildren<Sound>();
        Assert.Equal(45, players.Count);

        for (int i = 0; i < 45; i++) Philharmonic.StopSound(60, Song);
        m_Rig.Wait(0.5f);

        Assert.Equal(45, Audio.Of(AudioEventKind.Stopped).Count());
        Assert.Equal(40, m_Rig.IdleSounds.Count());
        Assert.Equal(5, players.Count(p => p.IsDestroyed));
    }

    [Fact]
    public void ChangingThePlayersInstrumentReplacesTheDefaultInstanceAndFadesItsNotes()
    {
        Philharmonic.PlaySound(70, 64, Philharmonic.DefaultInstanceId);
        int voice = Assert.Single(Audio.Events).Voice;

        // Setting the instrument is enough to make the sampler swap its default instance; the test
        // makes no call to Philharmonic for it.
        m_Rig.Songs.CurrentInstrument = Instrument.Violin;
        m_Rig.LoadAll();

        var instance = Assert.Single(Philharmonic.Instruments);
        Assert.Equal((Philharmonic.DefaultInstanceId, Instrument.Violin), (instance.InstanceId, instance.InstrumentType));
        // 88 piano paths followed by 88 violin paths: the change asks for no piano note again.
        Assert.Equal(Range(Instrument.Piano).Concat(Range(Instrument.Violin)), m_Rig.Files.Asked);
        Assert.Null(m_Rig.Storage.GetSample(Instrument.Piano, 70));
        m_Rig.Wait(0.5f);
        Assert.NotNull(Stopped(voice));
    }

    [Fact]
    public void ClipsOthersUseStayLoadedAndAReleasedClipOutlivesTheFadesOfItsNotes()
    {
        CreateSong(15, 60, 70);
        Philharmonic.PlaySound(70, 64, Song);
        // Holds the clip itself, since storage will no longer return it once its last user is
        // gone.
        var clip70 = m_Rig.Storage.GetSample(Instrument.Piano, 70)!.Clip!;
        Philharmonic.DestroyInstance(Philharmonic.DefaultInstanceId);
        // Only the default instance used note 72, while the song holds 15, 60 and 70.
        Assert.Null(m_Rig.Storage.GetSample(Instrument.Piano, 72));
        // The song's note 15 plays the clip of 21, so that clip stays with it.
        Assert.NotNull(m_Rig.Storage.GetSample(Instrument.Piano, 21));
        Assert.NotNull(m_Rig.Storage.GetSample(Instrument.Piano, 60));
        int voice = Assert.Single(Audio.Events).Voice;

        Philharmonic.DestroyInstance(Song);
        m_Rig.Host.Step();

        Assert.Empty(Philharmonic.Instruments);
        Assert.Null(m_Rig.Storage.GetSample(Instrument.Piano, 70));
        // IsUnloaded tells that the clip was released, IsLoaded that its data is still there. Both
        // hold while the voice fades, and the data goes only after the voice has stopped.
        Assert.True(clip70.IsUnloaded);
        Assert.True(clip70.IsLoaded);
        Assert.Null(Stopped(voice));

        m_Rig.Wait(0.5f);

        Assert.NotNull(Stopped(voice));
        Assert.False(clip70.IsLoaded);
    }

    [Fact]
    public void ASecondInstanceOfAnIdAndInstrumentJoinsTheFirstWhichGoesFirstAndReleasesNothing()
    {
        // Without the default instance, the song's two instances are the only users of note 60, so
        // the clip can survive only through the younger one.
        Philharmonic.DestroyInstance(Philharmonic.DefaultInstanceId);
        CreateSong(60);
        CreateSong(60);
        var (older, younger) = (Philharmonic.Instruments[0], Philharmonic.Instruments[1]);

        Philharmonic.DestroyInstance(Song);

        Assert.Same(younger, Assert.Single(Philharmonic.Instruments));
        Assert.NotNull(m_Rig.Storage.GetSample(Instrument.Piano, 60));
        m_Rig.Host.Step();
        Assert.True(older.IsDestroyed);
    }

    [Fact]
    public void PlaysAndStopsOfUnknownInstancesOrNotesAndStopsOfSilentNotesDoNothing()
    {
        CreateSong(60);

        // The cases differ: an unknown instance, a note the song was not created with, and a known
        // note that is not sounding.
        Philharmonic.PlaySound(60, 64, "nobody");
        Philharmonic.PlaySound(61, 64, Song);
        Philharmonic.StopSound(60, Song);
        Philharmonic.StopSound(60, "nobody");
        Philharmonic.DestroyInstance("nobody");

        Assert.Empty(Audio.Events);
        Assert.Equal(2, Philharmonic.Instruments.Count);
    }

    [Fact]
    public void ANoteWithoutAClipTakesAPlayerThatIsSilentAndComesBackAsUsual()
    {
        // This test needs its own rig, because a file is made missing through the constructor,
        // before anything loads.
        using var rig = new SamplerRig(PathOf(Instrument.Piano, 60)).Started();
        rig.Philharmonic.CreateInstance(Song, Instrument.Piano, [60]);
        rig.LoadAll();

        rig.Philharmonic.PlaySound(60, 64, Song);
        // A player without a clip leaves no audio event to find it by, so it is recognised as the
        // one active Sound under the sampler.
        var player = Assert.Single(rig.Philharmonic.Owner.GetComponentsInChildren<Sound>(), s => s.Owner.ActiveSelf);
        Assert.Null(player.Sample.Clip);
        rig.Philharmonic.StopSound(60, Song);
        rig.Wait(0.5f);

        Assert.Empty(rig.Audio.Events);
        Assert.Contains(player.Owner, rig.IdleSounds);
        Assert.Equal(InstrumentInstance.SoundPoolLimit, rig.IdleSounds.Count());
    }
}
