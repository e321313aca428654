/*
 * Checks how the raw data of a track chunk becomes a MidiTrack, and how a track's times convert
 * between deltas and totals. Hex strings go through Smf.ParseTrack, and the tests look at the
 * events or at the MidiFormatException. The parser carries two things from event to event, the
 * last channel status and a system exclusive message still open, and many inputs show when these
 * last, end or are missing.
 */
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;

namespace Velmora.Tests.MusicEngine.Midi;

public class MidiTrackParseTests
{
    [Fact]
    public void RunningStatusRepeatsTheLastChannelStatus()
    {
        // The second event has no status byte: 3E is below 0x80, so it is taken as data for the
        // earlier 90.
        var events = Smf.ParseTrack("00 90 3C 40 00 3E 40").Events;
        Assert.All(events, e => Assert.Equal(0, Assert.IsType<NoteOnEvent>(e).Channel));
        Assert.Equal(new byte[] { 0x3C, 0x3E }, events.Select(e => ((NoteOnEvent)e).Note));
    }

    /// <summary>
    /// A text event, a system exclusive message and an escape packet each stand between the notes.
    /// If one of them cleared the channel status, 3E would be refused as data without a status.
    /// </summary>
    [Theory]
    [InlineData("00 90 3C 40 00 FF 01 01 41 00 3E 40")]
    [InlineData("00 90 3C 40 00 F0 02 43 F7 00 3E 40")]
    [InlineData("00 90 3C 40 00 F7 02 43 F7 00 3E 40")]
    public void RunningStatusGoesOnAcrossMetaAndSystemExclusiveEvents(string hex)
    {
        var notes = Smf.ParseTrack(hex).Events.OfType<NoteOnEvent>().ToList();
        Assert.Equal([(0, 0x3C), (0, 0x3E)], notes.Select(n => ((int)n.Channel, (int)n.Note)));
    }

    [Fact]
    public void CompleteSystemExclusiveDropsItsClosingByte()
    {
        // The length 05 includes the closing F7, which is left out of Data, so four bytes remain.
        var sysex = Assert.IsType<SystemExclusiveEvent>(Assert.Single(Smf.ParseTrack("00 F0 05 43 10 4C 00 F7").Events));
        Assert.Equal("43 10 4C 00", Smf.ToHex(sysex.Data));
    }

    [Fact]
    public void ContinuedSystemExclusiveKeepsAllPacketsAtTheLastDelta()
    {
        // The first packet does not end in F7, so the message stays open until the F7 packet
        // completes it. The payloads are joined, the closing F7 is kept, unlike in a message of
        // one packet, and the event gets the second packet's delta.
        var sysex = Assert.IsType<SystemExclusiveEvent>(Assert.Single(Smf.ParseTrack("00 F0 03 43 10 4C 10 F7 02 00 F7").Events));
        Assert.Equal(("43 10 4C 00 F7", 0x10), (Smf.ToHex(sysex.Data), sysex.DeltaTime));
    }

    [Theory]
    [InlineData("00 F7 02 01 02", 0)] // an escape packet that does not close is dropped
    [InlineData("00 F7 02 01 F7", 1)]
    [InlineData("00 F0 02 01 02", 0)] // a message still open at the end makes no event
    public void EscapeAndUnfinishedPackets(string hex, int events) => Assert.Equal(events, Smf.ParseTrack(hex).Events.Count);

    [Fact]
    public void FiveByteTimesAreRefusedAndFourAccepted()
    {
        // Each byte gives seven bits, so four give 28 and a maximum of 0x0FFFFFFF. The five bytes
        // below would mean 0x10000000, just one more.
        Assert.Equal(0x0FFFFFFF, Assert.Single(Smf.ParseTrack("FF FF FF 7F FF 2F 00").Events).DeltaTime);
        Assert.Throws<MidiFormatException>(() => Smf.ParseTrack("81 80 80 80 00 FF 2F 00"));
    }

    [Fact]
    public void EmptyDataIsATrackWithoutEvents() => Assert.Empty(MidiTrack.Parse([]).Events);

    /// <summary>
    /// The end-of-track event does not stop the parser; it reads on to the end of the chunk's data.
    /// </summary>
    [Fact]
    public void EventsAfterTheEndOfTrackAreStillRead() => Assert.Equal(2, Smf.ParseTrack("00 FF 2F 00 00 90 3C 40").Events.Count);

    /// <summary>
    /// In the first row a message is still open, so a channel status may not follow. In the third,
    /// the FF of a meta event does not serve as a status for later data bytes. F1, F8 and FE are
    /// system messages, which have no place as events in a file's track.
    /// </summary>
    [Theory]
    [InlineData("00 F0 03 43 10 4C 00 90 3C 40", "System exclusive continue byte expected.")]
    [InlineData("00 3C 40", "Data byte found without setting status byte first.")]
    [InlineData("00 FF 2F 00 00 3C 40", "Data byte found without setting status byte first.")]
    [InlineData("00 F1 00", "Invalid status byte")]
    [InlineData("00 F8", "Invalid status byte")]
    [InlineData("00 FE", "Invalid status byte")]
    public void FixedMessages(string hex, string message) =>
        Assert.Equal(message, Assert.Throws<MidiFormatException>(() => Smf.ParseTrack(hex)).Message);

    /// <summary>
    /// Running out of data must surface as MidiFormatException, since Assert.Throws accepts no
    /// other type. In the tempo row 0x03E7 is 999, and in the beat row the exponent 9 means 2^9 =
    /// 512.
    /// </summary>
    [Theory]
    [InlineData("00 90 3C")]          // voice data cut short
    [InlineData("00 90 3C 90")]       // status byte where data is expected
    [InlineData("00 C0 80")]
    [InlineData("00 E0 00 FF")]
    [InlineData("00 FF 03 09 41")]    // text longer than the track
    [InlineData("00 F0 7F 01")]       // system exclusive longer than the track
    [InlineData("00 FF 51 02 07 A1")] // tempo without its three bytes
    [InlineData("00 FF 51 03 00 03 E7")] // tempo of 999 microseconds per quarter
    [InlineData("00 FF 58 04 04 09 18 08")] // beat shorter than a 256th
    [InlineData("00")]                // delta without an event
    [InlineData("80")]                // delta cut short
    [InlineData("00 FF")]             // meta without its type
    public void CorruptDataGivesAFormatError(string hex)
    {
        var error = Assert.Throws<MidiFormatException>(() => Smf.ParseTrack(hex));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void TimesConvertBothWays()
    {
        var track = Smf.ParseTrack("0A 90 3C 40 14 80 3C 40 00 FF 2F 00");
        track.ConvertDeltasToTotals();
        Assert.Equal(new long[] { 10, 30, 30 }, track.Events.Select(e => e.DeltaTime));
        Assert.False(track.EventTimesAsDeltas);
        // A second call must change nothing. Without a look at the flag, the totals 10, 30, 30
        // would be summed again to 10, 40, 70.
        track.ConvertDeltasToTotals();
        Assert.Equal(30, track.Events[^1].DeltaTime);
        track.ConvertTotalsToDeltas();
        Assert.Equal(new long[] { 10, 20, 0 }, track.Events.Select(e => e.DeltaTime));
        Assert.True(track.EventTimesAsDeltas);
    }

    /// <summary>
    /// The flag changes even without events, so events added afterwards are taken as totals.
    /// </summary>
    [Fact]
    public void ConvertingAnEmptyTrackDoesNothing()
    {
        var track = new MidiTrack(true);
        track.ConvertDeltasToTotals();
        Assert.False(track.EventTimesAsDeltas);
    }
}
