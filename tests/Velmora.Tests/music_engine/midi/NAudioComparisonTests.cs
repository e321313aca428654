using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;
using Tarnel.MusicEngine.Parsers;
using Velmora.Testing;
using Xunit.Abstractions;
using Peer = NAudio.Midi;

namespace Velmora.Tests.MusicEngine.Midi;

/// <summary>
/// Our reader against NAudio.Midi on the corpus: header fields, event counts per kind and note lists. The peer pairs
/// notes per channel and we per note number whatever the channel; no corpus file tells the two apart.
/// </summary>
public class NAudioComparisonTests(ITestOutputHelper output)
{
    /// <summary>Files where the two readers differ on purpose, with the reason; both refusing a file counts as agreement.</summary>
    private static readonly Dictionary<string, string> OnlyPeerReads = new();

    private static readonly Dictionary<string, string> OnlyWeRead = new()
    {
        ["test-non-midi-track.mid"] = "the file format asks readers to skip chunks of unknown type; the peer refuses them",
    };

    [CorpusFact("midi")]
    public void HeaderFieldsAndEventCountsAgree()
    {
        foreach (var (name, bytes, ours, peer) in ReadBoth())
        {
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

    /// <summary>Files whose notes start at other ticks in the two readers, with the reason; lengths, pitches and velocities still agree.</summary>
    private static readonly Dictionary<string, string> StartsDiffer = new()
    {
        ["test-2-tracks-type-0.mid"] = "a single-track format holding two tracks: the peer plays its tracks one after the other, we start every track at tick 0",
    };

    [CorpusFact("midi")]
    public void NoteListsAgree()
    {
        foreach (var (name, _, ours, peer) in ReadBoth())
        {
            if (ours == null || peer == null) continue;
            var tracks = MidiParser.Parse(ours, 256);
            for (int t = 0; t < peer.Tracks; t++)
            {
                var mine = tracks[t].Notes.Select(n => (Start: n.Ticks, Length: (long)n.Value.Duration, Pitch: n.Value.Value, Velocity: (int)n.Value.Velocity));
                var theirs = PeerNotes(peer, t);
                if (StartsDiffer.ContainsKey(name))
                {
                    mine = mine.Select(n => n with { Start = 0 });
                    theirs = theirs.Select(n => n with { Start = 0 });
                }
                Assert.True(mine.Order().SequenceEqual(theirs.Order()), $"{name}, track {t}: the note lists differ");
            }
        }
    }

    /// <summary>The peer's paired notes on our clock of 256 ticks per quarter: (start, length, pitch, velocity).</summary>
    private static IEnumerable<(long Start, long Length, int Pitch, int Velocity)> PeerNotes(Peer.MidiFile peer, int track) =>
        peer.Events[track].OfType<Peer.NoteOnEvent>()
            .Where(n => n.Velocity > 0 && n.CommandCode == Peer.MidiCommandCode.NoteOn && n.OffEvent != null)
            .Select(n => (ChannelTools.RecalculateTime(peer.DeltaTicksPerQuarterNote, 256, n.AbsoluteTime),
                ChannelTools.RecalculateTime(peer.DeltaTicksPerQuarterNote, 256, n.NoteLength), n.NoteNumber, n.Velocity));

    /// <summary>Every corpus file read by both readers; a reader that refuses the file gives null.</summary>
    private static IEnumerable<(string Name, byte[] Bytes, MidiFile? Ours, Peer.MidiFile? Peer)> ReadBoth() =>
        MidiCorpusTests.Files().Select(path =>
        {
            byte[] bytes = File.ReadAllBytes(path);
            return (Path.GetFileName(path), bytes,
                Try(() => MidiFile.Parse(new MemoryStream(bytes))),
                Try(() => new Peer.MidiFile(new MemoryStream(bytes), strictChecking: false)));
        });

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
