using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Velmora.Engine.Audio;
using Velmora.Engine.Midi;
using Velmora.Tests.Gameplay.Connectors.Support;
using static Velmora.Engine.Audio.AudioEventKind;
using static Velmora.Tests.Gameplay.Connectors.Support.TinySong;

namespace Velmora.Tests.Gameplay.Connectors;

/// <summary>
/// A MIDI note-on sounding on its reader thread before its frame: the song connector publishes what a press
/// would sound, the press starts it, and the frame's own handling of the press adopts that voice.
/// </summary>
public sealed class EarlyPressSoundTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly ConnectorWorld m_World = new();
    private readonly EarlyVoices m_Early;
    private readonly MidiInputQueue m_Queue;

    public EarlyPressSoundTests()
    {
        m_World.Sampler.LoadAll();
        m_Early = EarlyVoices.Enable(m_World.Sampler.Host.World, m_World.Sampler.Audio);
        m_Queue = new MidiInputQueue { EarlyVoices = m_Early };
    }

    public void Dispose()
    {
        m_Early.Dispose();
        m_World.Dispose();
    }

    private RecordingAudioBackend Heard => m_World.Sampler.Audio;

    private SongBasedModeConnector AtFirstChunk(Difficulty difficulty = Difficulty.Easy)
    {
        var connector = m_World.NewSong(difficulty: difficulty);
        connector.Restart();
        // At the first chunk (C4), as the frame before the press left it.
        connector.OnTick(4.499f + SecondsPerTick / 2 - connector.ElapsedTime);
        Heard.Clear();
        return connector;
    }

    /// <summary>A note-on from a reader thread, as a device delivers it; fails rather than hang.</summary>
    private void NoteOnArrives(int note) =>
        Assert.True(Task.Run(() => m_Queue.Enqueue(MidiMessages.Pack(0x90, (byte)note, 100))).Wait(Patience));

    [Fact]
    public void TheRightNoteSoundsOnArrivalAndItsFrameAdoptsTheVoiceUntilItsRelease()
    {
        var connector = AtFirstChunk();
        NoteOnArrives(C4);
        var early = Assert.Single(Heard.Events);
        Assert.Equal(Started, early.Kind);

        connector.MidiNoteOn(C4, 100);
        connector.MidiNoteOff(C4);
        m_World.Wait(1);

        // The C4 recording starts once; its release fades the adopted voice out (the bass joins at the press).
        var c4 = Heard.Events.Where(e => e.Clip == early.Clip).ToList();
        Assert.All(c4, e => Assert.Equal(early.Voice, e.Voice));
        Assert.Equal([Started, Stopped], c4.Select(e => e.Kind).Where(k => k != Changed));
        Assert.Equal(0, m_Early.Outstanding);
    }

    [Fact]
    public void NothingSoundsEarlyWhilePausedInPlaybackOrOnceTheConnectorIsGone()
    {
        var connector = AtFirstChunk();
        connector.PauseChanged(true);
        NoteOnArrives(C4);
        connector.PauseChanged(false);
        connector.ChangeAutoplay(true);
        connector.OnTick(0.01f);
        NoteOnArrives(C4);
        connector.ChangeAutoplay(false);
        connector.OnTick(0.01f);
        connector.Dispose();
        NoteOnArrives(C4);

        Assert.DoesNotContain(Heard.Events, e => e.Voice < 0);
    }

    [Fact]
    public void AnEarlyVoiceThePlayDidNotSoundIsCutByTheFrameAfter()
    {
        var connector = AtFirstChunk();
        NoteOnArrives(C4);
        // The press never reaches the play (a pause came first, say): the voice is not the game's.
        connector.PauseChanged(true);
        connector.MidiNoteOn(C4, 100);
        m_World.Step(2);

        Assert.Equal([Started, Stopped], Heard.Events.Select(e => e.Kind));
        Assert.Equal(0, m_Early.Outstanding);
    }
}
