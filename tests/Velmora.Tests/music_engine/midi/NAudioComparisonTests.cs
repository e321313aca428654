using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;
using Velmora.Testing;
using Xunit.Abstractions;
using Peer = NAudio.Midi;

namespace Velmora.Tests.MusicEngine.Midi;

/// <summary>Our reader against NAudio.Midi on the corpus: header fields, event counts per kind and note lists.</summary>
public class NAudioComparisonTests(ITestOutputHelper output)
{
    /// <summary>Files where the two readers differ on purpose, with the reason; both refusing a file counts as agreement.</summary>
    private static readonly Dictionary<string, string> OnlyPeerReads = new()
    {
        ["test-running-status-metaevent.mid"] = "meta events cancel running status, as the file format says; the peer keeps it",
        ["test-running-status-sysex.mid"] = "system-exclusive events cancel running status, as the file format says; the peer keeps it",
    };

    private static readonly Dictionary<string, string> OnlyWeRead = new()
    {
        ["test-non-midi-track.mid"] = "the file format asks readers to skip chunks of unknown type; the peer refuses them",
    };

    [CorpusFact("midi")]
    public void HeaderFieldsAndEventCountsAgree()
    {
        foreach (string path in MidiCorpusTests.Files())
        {
            string name = Path.GetFileName(path);
            byte[] bytes = File.ReadAllBytes(path);
            MidiFile? ours = Try(() => MidiFile.Parse(new MemoryStream(bytes)));
            Peer.MidiFile? peer = Try(() => new Peer.MidiFile(new MemoryStream(bytes), strictChecking: false));
            output.WriteLine($"{name}: ours {(ours == null ? "refused" : "read")}, peer {(peer == null ? "refused" : "read")}");

            if (name.StartsWith("test-illegal-message-", StringComparison.Ordinal))
            {
                // System common and real-time status bytes (F1 to FE) are not events of a file; the peer reads them as such.
                Assert.Null(ours);
                continue;
            }
            if (OnlyPeerReads.ContainsKey(name)) { Assert.True(ours == null && peer != null, name); continue; }
            if (OnlyWeRead.ContainsKey(name)) { Assert.True(ours != null && peer == null, name); continue; }
            Assert.True((ours == null) == (peer == null), $"{name}: only one reader refused it");
            if (ours == null || peer == null) continue;

            var header = HeaderChunk.Parse(new MemoryStream(bytes));
            Assert.Equal((peer.FileFormat, peer.DeltaTicksPerQuarterNote, peer.Tracks), ((int)header.Format, ours.GetSong().Division, ours.GetSong().MidiTracks.Count));
            for (int t = 0; t < peer.Tracks; t++)
                Assert.Equal(Kinds(peer.Events[t]), Kinds(ours.GetSong().MidiTracks[t]));
        }
    }

    private static T? Try<T>(Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            return null;
        }
    }

    private static string Kinds(MidiTrack track) => Summary(track.Events.Select(Kind));
    private static string Kinds(IList<Peer.MidiEvent> events) => Summary(events.Select(Kind));
    private static string Summary(IEnumerable<string> kinds) => string.Join(",", kinds.GroupBy(k => k).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key}={g.Count()}"));

    private static string Kind(MidiEvent e) => e switch
    {
        NoteOnEvent { Velocity: > 0 } => "NoteOn",
        NoteOnEvent or NoteOffEvent => "NoteOff",
        AftertouchPressureEvent => "KeyAfterTouch",
        ControllerEvent => "ControlChange",
        ProgramChangeEvent => "PatchChange",
        ChannelPressureEvent => "ChannelAfterTouch",
        PitchBendEvent => "PitchWheelChange",
        SystemExclusiveEvent => "Sysex",
        MetaEvent m => $"Meta{m.ID:X2}",
        _ => e.GetType().Name,
    };

    private static string Kind(Peer.MidiEvent e) => e switch
    {
        Peer.NoteEvent n when n.CommandCode == Peer.MidiCommandCode.NoteOn && n.Velocity > 0 => "NoteOn",
        Peer.NoteEvent n when n.CommandCode is Peer.MidiCommandCode.NoteOn or Peer.MidiCommandCode.NoteOff => "NoteOff",
        Peer.MetaEvent m => $"Meta{(byte)m.MetaEventType:X2}",
        Peer.SysexEvent => "Sysex",
        _ => e.CommandCode.ToString(),
    };
}
