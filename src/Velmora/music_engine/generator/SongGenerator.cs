using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine;

/// <summary>
/// Demo songs built in code for the debug console: one right-hand melody each, at division 256, objects
/// added in tick order with their default ids. The random ones take a random source so a run can be
/// repeated; without one they draw from a freshly seeded source.
/// </summary>
public static class SongGenerator
{
    private const int Division = Song.DefaultDivision;

    /// <summary>
    /// Runs of one to four single notes with pitches in [<paramref name="start"/>, <paramref name="end"/>),
    /// separated by runs of rests, half to sixteenth values, a bar line on the third object and then on
    /// every second or third, and an end bar on the last object.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="start"/> is above <paramref name="end"/> and a pitch is drawn.</exception>
    public static Song GenerateRandomSong(int musicalObjectsNumber, int start, int end, Random? random = null)
    {
        random ??= new Random();
        var melody = new MelodyData("RandomMelody");
        int notesLeft = random.Next(1, 5);
        int barCountdown = random.Next(3, 4);
        long tick = 0;
        for (int i = 0; i < musicalObjectsNumber; i++)
        {
            NoteValue value = GetRandomNoteValue(1, 5, random);
            if (notesLeft != 0)
            {
                var note = new Note(random.Next(start, end), new MusicalObjectDuration(value, 0));
                melody.AddObject(new NoteChunk([note]), tick);
                notesLeft--;
            }
            else
            {
                notesLeft = random.Next(0, 5);
                melody.AddObject(new Rest(value, 0), tick);
            }

            if (barCountdown == 1)
            {
                melody.AddObject(Bar.Standard, tick);
                barCountdown = random.Next(2, 4);
            }
            else
            {
                barCountdown--;
            }

            if (i < musicalObjectsNumber - 1) tick += Note.CountDuration(value, Division);
        }
        melody.AddObject(Bar.End, tick);
        return SongOf("RandomSong", melody);
    }

    /// <summary>
    /// The chromatic run from <paramref name="start"/> up to and including <paramref name="end"/>,
    /// <paramref name="repetitions"/> times, black keys written as the white key below with a sharp.
    /// Notes take <paramref name="preferredNoteValue"/>, or a random half to sixteenth each; the dots
    /// are written but do not lengthen the step to the next note.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="dot"/> is not 0, 1 or 2.</exception>
    public static Song GeneratePassageSong(int repetitions, int start, int end, NoteValue? preferredNoteValue = null,
        int dot = 0, Random? random = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(dot);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(dot, Note.MaximumDots);
        random ??= new Random();
        var melody = new MelodyData("PassageMelody");
        long tick = 0;
        for (int repetition = 0; repetition < repetitions; repetition++)
        {
            for (int pitch = start; pitch <= end; pitch++)
            {
                NoteValue value = preferredNoteValue ?? GetRandomNoteValue(random);
                melody.AddObject(new NoteChunk([WhiteKeyWithSharp(pitch, value, (ushort)dot)]), tick);
                tick += Note.CountDuration(value, Division);
            }
        }
        return SongOf("passageSong", melody);
    }

    /// <summary>A fixed pattern of five chunks, four quarters apart, fifty times over.</summary>
    public static Song GenerateWeirdSong()
    {
        var melody = new MelodyData("PassageMelody");
        long tick = 0;
        for (int repetition = 0; repetition < 50; repetition++)
        {
            foreach (Note[] chunk in WeirdPattern())
            {
                melody.AddObject(new NoteChunk(chunk), tick);
                tick += 4 * Division;
            }
        }
        return SongOf("passageSong", melody);
    }

    /// <summary>One undotted rest of every note value, whole to 256th, each where the previous one ends.</summary>
    public static Song GenerateRestsSong()
    {
        var melody = new MelodyData("RestMelody");
        long tick = 0;
        foreach (NoteValue value in Enum.GetValues<NoteValue>().OrderBy(v => (int)v))
        {
            melody.AddObject(new Rest(value, 0), tick);
            tick += Note.CountDuration(value, Division);
        }
        return SongOf("RestsSong", melody);
    }

    /// <summary>The note value numbered 2^k for k drawn from [min, max) of the two bounds (the lower bound when they are equal).</summary>
    public static NoteValue GetRandomNoteValue(int longestValue, int shortestValue, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int k = random.Next(Math.Min(longestValue, shortestValue), Math.Max(longestValue, shortestValue));
        return (NoteValue)(1 << k);
    }

    /// <summary>A half, quarter, eighth or sixteenth.</summary>
    public static NoteValue GetRandomNoteValue(Random random) => GetRandomNoteValue(1, 5, random);

    /// <inheritdoc cref="GetRandomNoteValue(Random)"/>
    public static NoteValue GetRandomNoteValue() => GetRandomNoteValue(new Random());

    /// <summary>The undotted length of <paramref name="nv"/> in ticks at <paramref name="division"/>.</summary>
    public static long ComputeNoteValueTicks(NoteValue nv, long division) => (long)(4f / (int)nv * division);

    private static Song SongOf(string id, MelodyData melody)
    {
        var song = new Song(id);
        song.AddMelody(melody);
        return song;
    }

    private static Note WhiteKeyWithSharp(int pitch, NoteValue value, ushort dots)
    {
        bool black = Note.IsSharp(pitch);
        Note.ConvertIntValueToNote(black ? pitch - 1 : pitch, out NoteName name, out int octave);
        Accidental[] accidentals = black ? [Accidental.Sharp] : [];
        return new Note(name, (short)octave, value, accidentals, Note.DefaultVolume, dots, Note.DefaultArticulation);
    }

    private static Note Written(NoteName name, short octave, NoteValue value, params Accidental[] accidentals) =>
        new(name, octave, value, accidentals, Note.DefaultVolume, 0, Note.DefaultArticulation);

    // Built anew for each repetition: notes are shared by reference, so no two chunks may hold the same one.
    private static IEnumerable<Note[]> WeirdPattern()
    {
        const NoteValue eighth = NoteValue.EighthNote;
        yield return [Written(NoteName.B, 4, NoteValue.HalfNote)];
        yield return [Written(NoteName.G, 4, eighth, Accidental.Sharp)];
        yield return [Written(NoteName.F, 4, eighth, Accidental.Sharp), Written(NoteName.G, 4, eighth, Accidental.Sharp),
            Written(NoteName.A, 4, eighth, Accidental.Sharp)];
        // E flat 5 would sound as D sharp 5 again, and a chunk holds each pitch once: only the sharp is kept.
        yield return [Written(NoteName.D, 5, eighth, Accidental.Sharp), Written(NoteName.F, 5, eighth, Accidental.Sharp),
            Written(NoteName.G, 5, eighth, Accidental.Sharp), Written(NoteName.A, 5, eighth, Accidental.Natural),
            Written(NoteName.B, 5, eighth, Accidental.Sharp), Written(NoteName.C, 5, eighth, Accidental.Sharp),
            Written(NoteName.D, 4, eighth, Accidental.Sharp), Written(NoteName.E, 4, eighth, Accidental.Sharp),
            Written(NoteName.F, 4, eighth, Accidental.Sharp), Written(NoteName.G, 4, eighth, Accidental.Sharp),
            Written(NoteName.A, 4, eighth, Accidental.Sharp), Written(NoteName.B, 4, eighth, Accidental.Sharp),
            Written(NoteName.C, 4, eighth, Accidental.Sharp)];
        yield return [Written(NoteName.F, 4, NoteValue.QuarterNote), Written(NoteName.G, 4, eighth),
            Written(NoteName.A, 4, NoteValue.HalfNote), Written(NoteName.B, 4, eighth),
            Written(NoteName.C, 5, NoteValue.HalfNote), Written(NoteName.D, 5, eighth)];
    }
}
