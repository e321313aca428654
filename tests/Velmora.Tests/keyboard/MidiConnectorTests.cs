/*
 * Tests how MIDI input becomes note events, from packed 64-bit messages up to bytes written into a
 * FIFO and judged in a song. Most tests build a connector through the Connector helper, which
 * writes each raised event as text into a shared list, and step the headless host by hand to drain
 * the queue. The FIFO test instead wires a connector to a song in its own ConnectorWorld, where
 * the connector's step must come before the song's tick.
 */
using System.Diagnostics;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;
using Velmora.Tests.Gameplay.Connectors.Support;

namespace Velmora.Tests.Keyboard;

public sealed class MidiConnectorTests : IDisposable
{
    /// <summary>
    /// Created with the test instance, so a host exists before Connector makes its scene object.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Notes = [];

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The default path is meant to match no device, so the recorded notes come only from messages
    /// a test feeds in. Null leaves the choice of device to the connector.
    /// </summary>
    private MidiConnector Connector(string? device = "/nonexistent/midi")
    {
        var connector = new SceneObject("Game").AddComponent<MidiConnector>().Init(device);
        connector.NoteOn += e => m_Notes.Add($"on {e.Note} {e.Volume} {e.Channel}");
        connector.NoteOff += e => m_Notes.Add($"off {e.Note} {e.Channel}");
        return connector;
    }

    /// <summary>
    /// A note-on with velocity 0 counts as a note-off. The channel in the status's low four bits is
    /// not passed on: 0x9F still reports channel 0. Control changes (0xB0) and pitch bends (0xE0)
    /// raise nothing, and a data byte with its top bit set, such as 0xBC, marks a message as
    /// damaged.
    /// </summary>
    [Theory]
    [InlineData(0x90, 60, 0, "off 60 0")]
    [InlineData(0x80, 60, 64, "off 60 0")]
    [InlineData(0x8F, 61, 0, "off 61 0")]
    [InlineData(0x9F, 62, 100, "on 62 1 0")]
    [InlineData(0x90, 63, 127, "on 63 2 0")]
    [InlineData(0xB0, 64, 100, "")]
    [InlineData(0xE0, 0, 64, "")]
    [InlineData(0x90, 0xBC, 100, "")]
    [InlineData(0x90, 60, 0x90, "")]
    public void NoteOnsAndNoteOffsAreRaisedWhateverTheChannelAndDamagedMessagesAreDropped(int status, int note, int velocity, string raised)
    {
        var connector = Connector();
        // The source fills the low 32 bits, then come status, note and velocity, a byte each:
        // 0x90, 60, 0 from source 0 packs to 0x3C9000000000. Sending each message with all source
        // bits clear and then all set shows that the source does not leak into the rest, hence two
        // equal events.
        foreach (uint source in new[] { 0u, 0xFFFFFFFFu })
            connector.ParseIncomingData((ulong)source | (ulong)status << 32 | (ulong)note << 40 | (ulong)velocity << 48);

        Assert.Equal(raised == "" ? [] : [raised, raised], m_Notes);
    }

    [Fact]
    public void EachFrameTakesAtMostAThousandAndTwentyFourMessagesInOrderAndTheRestTheNext()
    {
        var connector = Connector();
        // Velocity 1 keeps these note-ons, and the cycling note numbers reveal the order.
        for (int i = 0; i < 1500; i++) connector.Queue.Enqueue(MidiMessages.Pack(0x90, (byte)(i % 128), 1));

        m_Host.Step();
        Assert.Equal(1024, m_Notes.Count);
        Assert.Equal("on 0 1 0", m_Notes[0]);
        // The 1024th message has index 1023 and so note 127; the other 476 wait for the next step.
        Assert.Equal($"on {1023 % 128} 1 0", m_Notes[^1]);
        m_Host.Step();
        Assert.Equal(1500, m_Notes.Count);
        // An empty queue yields 0 instead of throwing.
        Assert.Equal(0ul, connector.DequeueIncomingData());
    }

    [Fact]
    public void WithoutADeviceOneWarningIsLoggedAndTheGameGoesOn()
    {
        // The step that follows shows that the warning is not repeated by a frame.
        var connector = Connector(device: null);
        m_Host.Step();

        // This machine has no sound devices: the sequencer does not open and there is no raw device.
        Assert.Null(connector.Source);
        Assert.Single(m_Host.Log.Messages(LogLevel.Warning), line => line.StartsWith("MIDI input unavailable"));
    }

    [Fact]
    public void ADeviceThatIsNeitherAFileNorAPortIsNamedInTheWarning()
    {
        // No step is needed: the warning is logged during Init and quotes the path as it was
        // given.
        Connector(device: "../nowhere/midi.fifo");

        Assert.Single(m_Host.Log.Messages(LogLevel.Warning), line => line.StartsWith("MIDI input unavailable for \"../nowhere/midi.fifo\": "));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NotesWrittenIntoAFifoAreJudgedInASongWhetherItsPathIsAbsoluteOrRelative(bool relative)
    {
        // The test relies on the mkfifo command, so on Windows it returns without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var world = new ConnectorWorld();
        string fifo = Path.Combine(Path.GetTempPath(), $"velmora-midi-{Guid.NewGuid():N}");
        Process.Start("mkfifo", fifo).WaitForExit();
        try
        {
            // Must come before OpenWriter, whose open waits until the connector reads the FIFO.
            var midi = new SceneObject("Game").AddComponent<MidiConnector>()
                .Init(relative ? Path.GetRelativePath(Environment.CurrentDirectory, fifo) : fifo);
            using var song = world.NewSong(difficulty: Difficulty.Easy);
            var judged = new List<string>();
            song.GameplayInfo.CorrectChunk += (_, e) => judged.Add("correct " + e.Id);
            song.GameplayInfo.WrongChunk += (_, e) => judged.Add("wrong " + e.PressedId);
            midi.NoteOn += e => song.MidiNoteOn(e.Note, e.Volume);
            midi.NoteOff += e => song.MidiNoteOff(e.Note);
            song.Restart();
            using var writer = OpenWriter(fifo);

            for (int frame = 0; frame < 100; frame++)
            {
                // Judged at its arrival, in the next frame's step: just before the first chunk's time.
                if (frame == 89)
                {
                    // Note-on for C4 (60) with velocity 100.
                    writer.Write([0x90, 0x3C, 0x64]);
                    writer.Flush();
                    // The bytes arrive independently of the frame loop, so the test waits for the
                    // message to be queued; otherwise the step below could run before it and judge
                    // the note a frame late.
                    Assert.True(SpinWait.SpinUntil(() => midi.Queue.Count == 1, TimeSpan.FromSeconds(2)), "the note-on never arrived");
                }
                if (frame == 95)
                {
                    writer.Write([0x80, 0x3C, 0x00]);
                    writer.Flush();
                    Assert.True(SpinWait.SpinUntil(() => midi.Queue.Count == 1, TimeSpan.FromSeconds(2)), "the note-off never arrived");
                }
                // The step raises the queued note into the song before the tick advances it. At 50
                // ms a frame the loop ends at 5 s, after the first chunk's time but before the
                // second's, so one judgement is expected.
                world.Step();
                song.OnTick(ConnectorWorld.FrameSeconds);
            }
            // Destroyed and stepped while the writer is still open; the writer closes on leaving
            // the try block, and the FIFO is deleted after that.
            midi.Destroy();
            world.Step();

            Assert.Equal(["correct " + TinySong.FirstChunk], judged);
        }
        finally
        {
            File.Delete(fifo);
        }
    }

    /// <summary>
    /// The FIFO's write end, whose opening waits for a reader: when none has come within seconds, the test opens
    /// the read end itself, so that the waiting open returns, and fails.
    /// </summary>
    private static FileStream OpenWriter(string fifo)
    {
        // Opened on another thread, because opening a FIFO for writing blocks and would otherwise
        // hang the test if no reader came.
        var open = Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write));
        if (open.Wait(TimeSpan.FromSeconds(5))) return open.Result;
        using (new FileStream(fifo, FileMode.Open, FileAccess.Read)) open.Result.Dispose();
        throw new Xunit.Sdk.XunitException("Nothing opened the FIFO for reading: the device was not read as a file.");
    }
}
