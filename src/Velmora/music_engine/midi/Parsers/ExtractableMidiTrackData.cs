using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Midi.Events;
using Tarnel.MusicEngine.Midi.Events.MetaEvents;
using Tarnel.MusicEngine.Midi.Events.VoiceEvents;
using Tarnel.MusicEngine.Midi.Helpers;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers;

/// <summary>
/// The material of one MIDI track on the engine's clock: its performed notes, its tempo, time and key changes, its
/// name and texts, and its note range. One note sounds per note number whatever the channel: a repeated note-on
/// ends the sounding note of that number.
/// </summary>
public sealed class ExtractableMidiTrackData
{
    private const string DefaultName = "Channel";
    private const byte PlainTextId = 1;

    private string? m_Name;
    private readonly int m_MidiDivion;
    // The sounding note-on of each note number, made at the first note-on. A read note number is a data byte, below
    // 128; an event made in code with a higher number is no note and starts none.
    private const int NoteNumbers = 128;
    private StartedNote?[]? m_StartedNotes;

    private readonly record struct StartedNote(long Time, byte Velocity);

    /// <summary>
    /// Extracts the track; the track is changed in place (absolute times, events in time order). A track without
    /// events gives an empty extraction.
    /// </summary>
    public ExtractableMidiTrackData(MidiTrack midiTrack, int midiDivision, int division) : this(midiDivision, division)
    {
        midiTrack.ConvertDeltasToTotals();
        var events = midiTrack.Events;
        if (!InTimeOrder(events))
        {
            // A stable sort: events at one tick keep the file's order, so a note-off followed by a re-strike of the
            // same note stays a note that ends and one that begins.
            var sorted = events.OrderBy(e => e.DeltaTime).ToList();
            events.Clear();
            events.AddRange(sorted);
        }
        foreach (var e in events) Take(e);
    }

    private ExtractableMidiTrackData(int midiDivision, int division)
    {
        m_MidiDivion = midiDivision;
        Division = division;
    }

    /// <summary>
    /// Extracts a track straight from its chunk's bytes, checked as <see cref="MidiTrack.Parse"/> checks them, with no
    /// event made for a channel message: the same extraction as of the parsed track, for less work.
    /// </summary>
    internal static ExtractableMidiTrackData FromBytes(byte[] trackData, int midiDivision, int division)
    {
        var data = new ExtractableMidiTrackData(midiDivision, division);
        data.Notes.Capacity = trackData.Length / MostBytesPerNote;
        var sink = new Direct(data);
        MidiTrack.Decode(trackData, ref sink);
        return data;
    }

    // The notes list is sized once from the track's bytes: a note takes a note-on and a note-off of three bytes or more
    // each, usually more with their deltas and the controllers, bends and texts between notes. An eighth of the bytes
    // holds the notes of nearly every track without growing the list, at worst for a few empty places per note.
    private const int MostBytesPerNote = 8;

    /// <summary>Takes events as they are decoded: a track's times are sums of its deltas, so they come in time order.</summary>
    private struct Direct(ExtractableMidiTrackData data) : MidiTrack.IEventSink
    {
        private long time;

        public void Channel(long delta, byte type, byte channel, byte data1, byte data2)
        {
            time = checked(time + delta);
            data.Channel(time, type, data1, data2);
        }

        public void Other(MidiEvent made)
        {
            time = checked(time + made.DeltaTime);
            made.DeltaTime = time;
            data.Take(made);
        }
    }

    /// <summary>A track read from a file is in time order already: its times are sums of deltas.</summary>
    private static bool InTimeOrder(List<MidiEvent> events)
    {
        for (int i = 1; i < events.Count; i++)
            if (events[i].DeltaTime < events[i - 1].DeltaTime) return false;
        return true;
    }

    /// <summary>Every text event but the one taken as the name, as (kind name, text), in track order.</summary>
    public List<(string Kind, string Text)> TextInformation { get; } = [];

    /// <summary>The notes in the order in which they ended, at ticks of <see cref="Division"/>.</summary>
    public List<ChannelObject<RealNote>> Notes { get; } = [];

    /// <summary>The track's tempo, time-signature and key-signature changes.</summary>
    public MelodyData MelodyData { get; } = new(string.Empty);

    public int HighestNote { get; private set; } = int.MinValue;
    public int LowestNote { get; private set; } = int.MaxValue;

    /// <summary>Ticks per quarter note of the extraction.</summary>
    public int Division { get; }

    public string Name => m_Name ?? DefaultName;
    public int NumberOfNotes => Notes.Count;

    private void Take(MidiEvent e)
    {
        switch (e)
        {
            case NoteOffEvent off:
                Channel(off.DeltaTime, NoteOffEvent.EventType, off.Note, off.Velocity);
                break;
            case NoteOnEvent on:
                Channel(on.DeltaTime, NoteOnEvent.EventType, on.Note, on.Velocity);
                break;
            case KeySignatureEvent key:
                MelodyData.AddObject(new KeySignature((sbyte)key.Key, key.IsMinor == 1), Ticks(key.DeltaTime));
                break;
            case TempoSettingEvent tempo:
                int bpm = 60000 / (MidiRules.CheckTempo(tempo.Tempo) / 1000);
                MelodyData.AddObject(new Tempo(bpm, Tempo.GetTypeForBpm(bpm)), Ticks(tempo.DeltaTime));
                break;
            case TimeSignatureEvent time:
                var signature = new TimeSignature(time.Numerator, (ushort)(1 << MidiRules.CheckDenominator(time.Denominator)));
                MelodyData.AddObject(signature, Ticks(time.DeltaTime));
                break;
            case TextMetaEvent { ID: PlainTextId } text when m_Name == null:
                m_Name = text.Text;
                break;
            case TextMetaEvent text:
                TextInformation.Add((TextMetaEvent.TextEventsIDs.GetValueOrDefault(text.ID, text.ID.ToString()), text.Text));
                break;
        }
    }

    /// <summary>A note-on or note-off at a file tick; a note-on of velocity 0 is a note-off, other channel messages change nothing.</summary>
    private void Channel(long time, byte type, byte note, byte velocity)
    {
        if (type == NoteOffEvent.EventType || (type == NoteOnEvent.EventType && velocity == 0))
        {
            EndNote(note, time);
            return;
        }
        if (type != NoteOnEvent.EventType || note >= NoteNumbers) return;
        EndNote(note, time);
        m_StartedNotes ??= new StartedNote?[NoteNumbers];
        m_StartedNotes[note] = new StartedNote(time, velocity);
    }

    /// <summary>Finishes the sounding note of that number, if any, at the given file tick.</summary>
    private void EndNote(int note, long endTime)
    {
        if (note >= NoteNumbers || m_StartedNotes?[note] is not { } on) return;
        m_StartedNotes[note] = null;
        long duration = Ticks(endTime - on.Time);
        if (duration > int.MaxValue) throw new MidiFormatException($"Note {note} lasts {duration} ticks, longer than a song can hold.");
        Notes.Add(ChannelObject<RealNote>.WithIdOnDemand(new RealNote(note, on.Velocity, (int)duration), Ticks(on.Time)));
        LowestNote = Math.Min(LowestNote, note);
        HighestNote = Math.Max(HighestNote, note);
    }

    private long Ticks(long fileTicks) => ChannelTools.RecalculateTime(m_MidiDivion, Division, fileTicks);
}
