using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// Song-building operations the importers and the song editor apply to raw material: rescaling ticks between
/// divisions, completing a melody with the symbols a staff needs, turning performed notes into written notes and
/// chunks, turning a melody into an accompaniment, and transposing. Melody operations change the melody in place.
/// </summary>
public static class ChannelTools
{
    private const int LowestMidiNote = 0;
    private const int HighestMidiNote = 127;

    /// <summary>
    /// <paramref name="delta"/> ticks of a clock with <paramref name="inDivision"/> ticks per quarter on a clock with
    /// <paramref name="outDivision"/>, in single precision and truncated, the arithmetic every import was timed with.
    /// </summary>
    public static long RecalculateTime(int inDivision, int outDivision, long delta)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(inDivision);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outDivision);
        float factor = (float)outDivision / (float)inDivision;
        return (long)(factor * (float)delta);
    }

    public static void FillMelody(MelodyData melodyData, int division)
    {
        FillMelodyWithInitialSymbols(melodyData);
        FillMelodyWithRests(melodyData, NoteValue.SixteenthNote, division);
        FillMelodyWithBars(melodyData, division);
    }

    /// <summary>Adds at tick 0 each starting symbol the melody lacks: treble clef, 4/4, C major, 120 bpm.</summary>
    public static void FillMelodyWithInitialSymbols(MelodyData melodyData)
    {
        AddWhenMissing(melodyData, Clef.Treble);
        AddWhenMissing(melodyData, new TimeSignature(4, 4));
        AddWhenMissing(melodyData, new KeySignature(0, false));
        AddWhenMissing(melodyData, new Tempo(120, TempoType.Moderato));
    }

    private static void AddWhenMissing<T>(MelodyData melody, T symbol)
    {
        if (melody.GetObjects<T>()!.Count == 0) melody.AddObject(symbol, 0);
    }

    /// <summary>
    /// Replaces the melody's rests by one rest per gap between consecutive chunks (in list order), of the note value
    /// nearest to the gap, when that value is at least <paramref name="minValue"/>; touching and overlapping chunks get none.
    /// </summary>
    public static void FillMelodyWithRests(MelodyData melodyData, NoteValue minValue, int division)
    {
        melodyData.ClearObjects<Rest>();
        var chunks = melodyData.GetObjects<NoteChunk>()!;
        for (int i = 0; i + 1 < chunks.Count; i++)
        {
            long end = chunks[i].Ticks + chunks[i].Value.GetDuration(division);
            long gap = chunks[i + 1].Ticks - end;
            if (gap <= 0) continue;
            var closest = Note.FindClosestNoteValue(gap, division);
            if ((int)closest.NoteValue <= (int)minValue) melodyData.AddObject(new Rest(closest.NoteValue, closest.Dots), end);
        }
    }

    /// <summary>
    /// Adds bar lines by the first time signature: chunks and rests are summed in tick order, and the item that
    /// completes a bar gets a bar line at its own start tick (<see cref="Bar.End"/> for the last item).
    /// </summary>
    public static void FillMelodyWithBars(MelodyData melodyData, int division)
    {
        var signatures = melodyData.GetObjects<TimeSignature>()!;
        if (signatures.Count == 0) return;
        var signature = signatures[0].Value;
        long beat = Note.CountDuration((NoteValue)signature.Denominator, 0, division);
        long bar = signature.Numerator * beat;
        if (bar <= 0) return;

        var items = melodyData.GetObjects<NoteChunk>()!
            .Select(c => (c.Ticks, Length: Note.CountDuration(c.Value.GetDuration(), division)))
            .Concat(melodyData.GetObjects<Rest>()!.Select(r => (r.Ticks, Length: Note.CountDuration(r.Value.Duration, division))))
            .OrderBy(item => item.Ticks)
            .ToList();
        long sum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            sum += items[i].Length;
            if (sum < bar) continue;
            melodyData.AddObject(i == items.Count - 1 ? Bar.End : Bar.Standard, items[i].Ticks);
            sum = 0;
        }
    }

    /// <summary>Written notes of the nearest note value; black keys are spelled as the white key below with a sharp.</summary>
    public static List<ChannelObject<Note>> ConvertRealNotesToNotes(List<ChannelObject<RealNote>> realNotes, int division)
    {
        var notes = new List<ChannelObject<Note>>(realNotes.Count);
        foreach (var performed in realNotes)
        {
            var duration = Note.FindClosestNoteValue(performed.Value.Duration, division);
            var note = new Note(NoteName.C, 0, duration.NoteValue, [], performed.Value.Velocity, duration.Dots, Note.DefaultArticulation);
            Respell(note, performed.Value.Value);
            notes.Add(new ChannelObject<Note>(note, performed.Ticks));
        }
        return notes;
    }

    /// <summary>Chunks of the written notes: each run of adjacent notes at one tick becomes one chunk.</summary>
    public static List<ChannelObject<NoteChunk>> ConvertRealNotesToChunks(List<ChannelObject<RealNote>> realNotes, int division)
    {
        var notes = ConvertRealNotesToNotes(realNotes, division);
        var chunks = new List<ChannelObject<NoteChunk>>();
        for (int start = 0; start < notes.Count;)
        {
            int end = start + 1;
            while (end < notes.Count && notes[end].Ticks == notes[start].Ticks) end++;
            var chunk = new NoteChunk(notes.Skip(start).Take(end - start).Select(n => n.Value));
            chunks.Add(new ChannelObject<NoteChunk>(chunk, notes[start].Ticks));
            start = end;
        }
        return chunks;
    }

    /// <summary>An accompaniment that performs every note of the melody's chunks; other symbols are ignored.</summary>
    public static Accompaniment ConvertMelodyToAccompaniment(MelodyData melodyData, int division)
    {
        var accompaniment = new Accompaniment(melodyData.Id);
        foreach (var chunk in melodyData.GetObjects<NoteChunk>()!)
            foreach (var note in chunk.Value.Notes.Values)
                accompaniment.AddNote(new RealNote(note.IntegerValue, note.Volume, (int)Note.CountDuration(note.Duration, division)), chunk.Ticks);
        return accompaniment;
    }

    public static void TransposeRealNote(RealNote note, int value) => note.Value += value;

    /// <summary>Moves the note by <paramref name="value"/> semitones and spells it anew (black keys as the white key below with a sharp).</summary>
    public static void TransposeNote(Note note, int value) => Respell(note, note.IntegerValue + value);

    /// <summary>Transposes every note of the chunk and keys the chunk's notes by their new MIDI numbers, in the same order.</summary>
    public static void TransposeNoteChunk(NoteChunk chunk, int value)
    {
        var notes = chunk.Notes.Values.ToList();
        foreach (var note in notes) TransposeNote(note, value);
        chunk.Notes.Clear();
        foreach (var note in notes) chunk.Notes.Add(note.IntegerValue, note);
    }

    private static void Respell(Note note, int midiNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(midiNumber, LowestMidiNote);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(midiNumber, HighestMidiNote);
        bool black = Note.IsSharp(midiNumber);
        Note.ConvertIntValueToNote(black ? midiNumber - 1 : midiNumber, out NoteName name, out int octave);
        note.Name = name;
        note.Octave = (short)octave;
        note.Accidentals = black ? [Accidental.Sharp] : [];
        note.RecalculateIntegerValue();
    }
}
