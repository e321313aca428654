using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;

namespace Tarnel.Gameplay.Synthesis.Music;

/// <summary>One note of the score: when (in beats), how long it is held, how loud, and how long its release rings.</summary>
internal readonly record struct ScoreNote(InstrumentVoice Voice, double Beat, double Beats, int Note, float Gain, double Release);

/// <summary>The notes of the menu piece.</summary>
internal static class MenuScore
{
    private const int BeatsPerBar = 4;

    // Per bar: the arpeggio's root, the chord's third and fifth above it, and the choir's voicing.
    private static readonly (int Root, int Third, int Fifth, string Pad)[] Chords =
    [
        (41, 4, 7, "C4 F4 A4"), (50, 3, 7, "D4 F4 A4"), (46, 4, 7, "D4 F4 Bb4"), (48, 4, 7, "C4 E4 G4"),
        (41, 4, 7, "C4 F4 A4"), (50, 3, 7, "D4 F4 A4"), (46, 4, 7, "D4 F4 Bb4"), (48, 4, 7, "C4 E4 G4"),
        (46, 4, 7, "D4 F4 Bb4"), (48, 4, 7, "C4 E4 G4"), (45, 3, 7, "C4 E4 A4"), (50, 3, 7, "D4 F4 A4"),
        (43, 3, 7, "D4 G4 Bb4"), (48, 4, 7, "C4 E4 G4"), (46, 4, 7, "D4 F4 Bb4"), (48, 5, 7, "C4 F4 G4"),
    ];

    // The tune, a bar per entry: note names with their lengths in beats ("-" rests).
    private static readonly string[] Tune =
    [
        "A4:1.5 G4:0.5 F4:1 C5:1", "D5:2 C5:1 A4:1", "Bb4:1.5 A4:0.5 G4:1 F4:1", "E4:1 G4:2 -:1",
        "A4:1.5 G4:0.5 F4:1 A4:1", "D5:1.5 E5:0.5 F5:1 D5:1", "C5:1 Bb4:1 A4:1 G4:1", "E4:1 G4:3",
        "F5:2 D5:1 Bb4:1", "C5:1.5 D5:0.5 E5:2", "E5:1.5 D5:0.5 C5:1 A4:1", "D5:2 F5:1 E5:1",
        "D5:1.5 C5:0.5 Bb4:1 G4:1", "C5:2 E4:1 G4:1", "F4:1 G4:1 A4:1 Bb4:1", "C5:3 -:1",
    ];

    private const int Root = 0, Third = 1, Fifth = 2;

    // Rolling eighths over two octaves (chord tone, octave above the root), the downbeat leaning a little.
    private static readonly (int Tone, int Octave, float Gain)[] Arpeggio =
    [
        (Root, 0, 0.55f), (Fifth, 0, 0.34f), (Root, 1, 0.4f), (Third, 1, 0.37f),
        (Fifth, 1, 0.42f), (Third, 1, 0.33f), (Root, 1, 0.36f), (Fifth, 0, 0.3f),
    ];

    private static readonly (int Bar, int Note)[] Sparkles = [(0, 89), (4, 81), (8, 86), (12, 86)];

    public static IEnumerable<ScoreNote> Notes()
    {
        InstrumentVoice piano = Voice(Instrument.Piano), choir = Voice(Instrument.Choir), organ = Voice(Instrument.PipeOrgan), crotales = Voice(Instrument.Crotales);
        // A touch of unevenness in the hand playing the arpeggios, the same every time.
        var hand = new Noise(7);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            var (root, third, fifth, pad) = Chords[bar];
            double start = bar * BeatsPerBar;
            for (int i = 0; i < Arpeggio.Length; i++)
            {
                var (tone, octave, gain) = Arpeggio[i];
                int note = root + 12 * octave + tone switch { Third => third, Fifth => fifth, _ => 0 };
                double at = start + i * 0.5 + 0.008 * hand.Next();
                yield return new ScoreNote(piano, at, start + BeatsPerBar - at, note, gain * 0.8f, 0.5);
            }
            foreach (string name in pad.Split(' '))
                yield return new ScoreNote(choir, start, BeatsPerBar, Pitch(name), 0.32f, 0.8);
            if (bar >= 8) yield return new ScoreNote(organ, start, BeatsPerBar, root - 12, 0.3f, 0.6);
            foreach (var note in TuneNotes(piano, bar, start)) yield return note;
        }
        foreach (var (bar, note) in Sparkles)
            yield return new ScoreNote(crotales, bar * BeatsPerBar, BeatsPerBar, note, 0.15f, 1.0);
    }

    private static IEnumerable<ScoreNote> TuneNotes(InstrumentVoice piano, int bar, double start)
    {
        double at = start;
        foreach (string token in Tune[bar].Split(' '))
        {
            var parts = token.Split(':');
            double beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "-") yield return new ScoreNote(piano, at, beats, Pitch(parts[0]), 0.75f, 0.35);
            at += beats;
        }
    }

    // "Bb4" → 70: letter, optional sharp or flat, octave (C4 = 60).
    private static int Pitch(string name)
    {
        int pitchClass = "C D EF G A B".IndexOf(name[0]);
        int accidental = name[1] == 'b' ? -1 : name[1] == '#' ? 1 : 0;
        int octave = name[^1] - '0';
        return 12 * (octave + 1) + pitchClass + accidental;
    }

    private static InstrumentVoice Voice(Instrument instrument) => InstrumentVoices.For(instrument);
}
