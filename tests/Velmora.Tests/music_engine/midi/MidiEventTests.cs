/*
 * Checks single MIDI events in both directions: track bytes given as hex are parsed and the
 * event's type and fields compared, and events are written back to hex. Single does the reading
 * through Smf.ParseTrack, and Written collects the output of WriteBytes. Each event in the hex
 * begins with its delta time, so a lone event at the start of a track begins with 00. Tests that
 * only write or compare events build them by constructor, with the time as the first argument.
 */
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;

namespace Velmora.Tests.MusicEngine.Midi;

public class MidiEventTests
{
    /// <summary>
    /// Fails unless the bytes give exactly one event, so a test using it also shows that no payload
    /// byte was taken for a further event.
    /// </summary>
    private static MidiEvent Single(string hex) => Assert.Single(Smf.ParseTrack(hex).Events);

    private static string Written(MidiEvent e)
    {
        using var output = new MemoryStream();
        e.WriteBytes(output);
        return Smf.ToHex(output.ToArray());
    }

    [Fact]
    public void TempoIsReadAndWrittenBack()
    {
        var tempo = Assert.IsType<TempoSettingEvent>(Single("00 FF 51 03 07 A1 20"));
        // The three data bytes are big-endian: 0x07A120 is 500000 microseconds per quarter note.
        Assert.Equal(500000, tempo.Tempo);
        Assert.Equal("00 FF 51 03 07 A1 20", Written(tempo));
    }

    [Fact]
    public void TimeSignatureKeepsTheStoredExponent()
    {
        var time = Assert.IsType<TimeSignatureEvent>(Single("00 FF 58 04 06 03 18 08"));
        // Denominator stays the power of two from the file: 3 stands for 2^3 = 8, so this is 6/8.
        // Extraction, not parsing, turns it into 8.
        Assert.Equal((6, 3, 24, 8), (time.Numerator, time.Denominator, time.MidiClocksPerMetronomeClick, time.NumberOfNotated32ndsPerQuarterNote));
    }

    [Fact]
    public void KeySignatureKeepsTheStoredBytes()
    {
        var key = Assert.IsType<KeySignatureEvent>(Single("00 FF 59 02 FD 01"));
        // The key is left as an unsigned byte: 0xFD is 253 here, which as a signed value is -3, or
        // three flats.
        Assert.Equal((0xFD, 1), (key.Key, key.IsMinor));
    }

    [Fact]
    public void TextEventsCarryTheirKind()
    {
        var text = Assert.IsType<TextMetaEvent>(Single("00 FF 03 05 50 69 61 6E 6F"));
        Assert.Equal((3, "Piano"), (text.ID, text.Text));
        Assert.Equal("SequenceTrackName", TextMetaEvent.TextEventsIDs[text.ID]);
        Assert.Equal("00 FF 03 05 50 69 61 6E 6F", Written(text));
    }

    /// <summary>
    /// The byte FF cannot occur in UTF-8, so it becomes U+FFFD while the valid 61 before it is
    /// kept; bad text does not make the file unreadable.
    /// </summary>
    [Fact]
    public void MalformedUtf8BecomesReplacementCharacters() =>
        Assert.Equal("a\uFFFD", Assert.IsType<TextMetaEvent>(Single("00 FF 01 02 61 FF")).Text);

    [Fact]
    public void UnknownAndSequencerSpecificEventsKeepTheirData()
    {
        var unknown = Assert.IsType<UnknownMetaEvent>(Single("00 FF 60 01 05"));
        Assert.Equal(0x60, unknown.ID);
        Assert.Equal(new byte[] { 5 }, unknown.Data);
        var specific = Assert.IsType<SequencerSpecificEvent>(Single("00 FF 7F 03 00 00 41"));
        Assert.Equal(new byte[] { 0, 0, 0x41 }, specific.Data);
        Assert.Equal("00 FF 7F 03 00 00 41", Written(specific));
    }

    [Fact]
    public void FixedSizeMetaEventsHonourTheirDeclaredLength()
    {
        // A sequence number of length 0 (a form real files use) and a port event padded to two bytes stay in step.
        var events = Smf.ParseTrack("00 FF 00 00 00 FF 21 02 07 00 00 FF 2F 00").Events;
        Assert.Equal(0, Assert.IsType<SequenceNumberEvent>(events[0]).Number);
        // Only the first payload byte is the port. The padding byte must still be consumed, or it
        // would be read as the next event's delta time.
        Assert.Equal(7, Assert.IsType<MidiPortEvent>(events[1]).Port);
        Assert.IsType<EndOfTrackEvent>(events[2]);
    }

    [Fact]
    public void SmpteOffsetIsReadInFileOrder()
    {
        var smpte = Assert.IsType<SMPTEOffsetEvent>(Single("00 FF 54 05 01 02 03 04 05"));
        Assert.Equal((1, 2, 3, 4, 5), (smpte.Hours, smpte.Minutes, smpte.Seconds, smpte.Frames, smpte.FractionalFrames));
        Assert.Equal("00 FF 54 05 01 02 03 04 05", Written(smpte));
    }

    /// <summary>
    /// The low seven bits come first in the file, and the position is upper * 128 + lower: 0x40 *
    /// 128 + 0 = 8192, the centre, and 127 * 128 + 127 = 16383, the maximum.
    /// </summary>
    [Theory]
    [InlineData("00 E3 00 40", 0, 0x40, 8192)]
    [InlineData("00 E3 7F 7F", 0x7F, 0x7F, 16383)]
    public void PitchBendSplitsSevenBitHalves(string hex, int lower, int upper, int position)
    {
        var bend = Assert.IsType<PitchBendEvent>(Single(hex));
        Assert.Equal((3, lower, upper, position), (bend.Channel, bend.LowerBend, bend.UpperBend, bend.Position));
        Assert.Equal(hex, Written(bend));
        Assert.Equal(position, new PitchBendEvent(0, 3, position).Position);
    }

    [Fact]
    public void ProgramChangeHasOneDataByte()
    {
        // Taking two data bytes for C5 would swallow the 00 delta of the next event and put the
        // rest out of step.
        var events = Smf.ParseTrack("00 C5 10 00 D5 20").Events;
        var program = Assert.IsType<ProgramChangeEvent>(events[0]);
        Assert.Equal((5, 16), (program.Channel, program.Number));
        Assert.Equal(0x20, Assert.IsType<ChannelPressureEvent>(events[1]).Pressure);
    }

    [Fact]
    public void VoiceEventsWriteTheFullStatus()
    {
        Assert.Equal("60 91 3C 64", Written(new NoteOnEvent(96, 1, 60, 100)));
        Assert.Equal("00 82 3C 40", Written(new NoteOffEvent(0, 2, 60, 64)));
        // A time of 128 needs two bytes of seven bits each, 81 00, while 96 above still fits into
        // the single byte 60.
        Assert.Equal("81 00 B0 07 64", Written(new ControllerEvent(128, 0, 7, 100)));
        Assert.Equal(0x91, new NoteOnEvent(0, 1, 60, 1).Status);
    }

    [Fact]
    public void SystemExclusiveIsWrittenAsOneCompletePacket()
    {
        // Data holds neither F0 nor the closing F7. The writer adds both and counts the F7 in the
        // length: four bytes of data give 05.
        Assert.Equal("00 F0 05 43 10 4C 00 F7", Written(new SystemExclusiveEvent(0, [0x43, 0x10, 0x4C, 0x00])));
        // Data that already ends in F7 gets no second one, so the length is 02.
        Assert.Equal("00 F0 02 43 F7", Written(new SystemExclusiveEvent(0, [0x43, 0xF7])));
    }

    [Fact]
    public void WritingToNoStreamDoesNothing()
    {
        new NoteOnEvent(0, 0, 60, 1).WriteBytes(null);
        new EndOfTrackEvent(0).WriteBytes(null);
    }

    [Fact]
    public void EventsCompareByTimeAlone()
    {
        MidiEvent early = new NoteOnEvent(5, 0, 60, 1), late = new EndOfTrackEvent(9), same = new NoteOffEvent(5, 3, 1, 1);
        // Type, channel and note play no part: the note-off at 5 equals the note-on at 5. An event
        // sorts after null.
        Assert.Equal((-1, 1, 0, 1, 0), (early.CompareTo(late), late.CompareTo(early), early.CompareTo(same), early.CompareTo(null), early.Compare(same, early)));
    }

    [Fact]
    public void AnUnknownVoiceTypeIsRefused()
    {
        // Channel voice types run from 0x8 to 0xE, so 0x7 matches none of them.
        var error = Assert.ThrowsAny<Exception>(() => VoiceEvent.Create(0, 0x7, 0, 1, 2));
        Assert.StartsWith("Incorrect Message Type!", error.Message);
    }
}
