/*
 * Checks the synthesised instrument voices by rendering notes and measuring the resulting samples.
 * Theories run over instrument and note pairs and cover pitch, level, length and repeatability,
 * while single tests cover equal loudness, seamless looping and the piano's decay and stretched
 * partials. Measurements come from SignalProbe and Loudness, and the loudness meter is itself
 * checked against a sine of known level. Every test gets its voice through the Voice helper, and
 * no state is shared between tests.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;

namespace Velmora.Tests.Gameplay.Synthesis;

public class InstrumentVoiceTests
{
    public static TheoryData<Instrument, int> TunedNotes() => Cross([60, 69]);
    public static TheoryData<Instrument, int> RangeEnds() => Cross([SoundCatalog.LowestNote, SoundCatalog.HighestNote]);
    public static TheoryData<Instrument> Instruments() => new(Enum.GetValues<Instrument>());

    [Theory]
    [MemberData(nameof(TunedNotes))]
    public void NotesSoundAtTheirPitch(Instrument instrument, int note)
    {
        float[] clip = Voice(instrument).Render(note);

        // The lowest peak is used rather than the strongest, since an overtone can be louder than
        // the fundamental. The ratio may be off by 1 %, far less than the 6 % or so of a semitone:
        // for A4 at 440 Hz that allows about 435.6 to 444.4 Hz.
        double measured = SignalProbe.LowestPeak(SignalProbe.Spectrum(clip, 0.15, 32768));

        Assert.InRange(measured / AudioFormat.Frequency(note), 0.99, 1.01);
    }

    [Theory]
    [MemberData(nameof(TunedNotes))]
    [MemberData(nameof(RangeEnds))]
    public void ClipsAreAudibleNeverClipAndStartAndEndInSilence(Instrument instrument, int note)
    {
        float[] clip = Voice(instrument).Render(note);

        // This has to be checked on each sample, because Max over floats passes over NaN and the
        // peak test below would not notice one.
        Assert.All(clip, s => Assert.True(float.IsFinite(s)));
        // The lower bound rejects a clip too quiet to hear, and the upper one leaves headroom
        // below full scale.
        Assert.InRange(clip.Max(Math.Abs), 0.1f, 0.75f);
        Assert.InRange(Math.Abs(clip[0]), 0f, 0.01f);
        Assert.Equal(0f, clip[^1], 0.0001f);
        // Long enough to be faded on release rather than running out under a held key.
        Assert.InRange(clip.Length, AudioFormat.Samples(1.5), AudioFormat.Samples(6));
    }

    /// <summary>Switching instrument must not jump in volume: K-weighted loudness of the first second, as meters measure it.</summary>
    [Fact]
    public void EveryInstrumentIsEquallyLoudAtC4A4AndC6()
    {
        int[] notes = [60, 69, 84];
        var instruments = Enum.GetValues<Instrument>();
        var lufs = new double[notes.Length, instruments.Length];
        // One flat index covers the table: the quotient picks the note and the remainder the
        // instrument. With four instruments, index 5 would be note 1 and instrument 1. Each pass
        // writes only its own cell, so no lock is needed.
        Parallel.For(0, notes.Length * instruments.Length, i =>
            lufs[i / instruments.Length, i % instruments.Length] =
                Loudness.Lufs(Voice(instruments[i % instruments.Length]).Render(notes[i / instruments.Length]), AudioFormat.SampleRate, 1));
        for (int n = 0; n < notes.Length; n++)
        {
            var atNote = Enumerable.Range(0, instruments.Length).Select(i => lufs[n, i]).ToArray();
            // Bounding the gap between loudest and quietest bounds every pair of instruments at
            // that note.
            Assert.True(atNote.Max() - atNote.Min() <= 1.5,
                $"note {notes[n]}: " + string.Join(", ", instruments.Select((inst, i) => $"{inst} {atNote[i]:0.0} LUFS")));
        }
    }

    public static TheoryData<Instrument> Sustained() => new([Instrument.PipeOrgan, Instrument.Choir, Instrument.Violin]);

    /// <summary>
    /// A held note of a sustained voice goes round its loop region: going from the region's end back to its start
    /// must be no bigger a step than the tone's own steps, and the sound keeps its level long past the clip's end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sustained))]
    public void SustainedNotesLoopSeamlesslyWhileHeld(Instrument instrument)
    {
        var voice = Voice(instrument);
        float[] clip = voice.Render(60);
        var (start, end) = voice.Loop!.Value;
        // The region must last at least a second and stop at least a tenth of a second before the
        // clip does, which leaves a tail after the loop.
        Assert.InRange(end, start + AudioFormat.Samples(1), clip.Length - AudioFormat.Samples(0.1));
        // The region's end is exclusive, so playback goes from end - 1 straight to start, and that
        // jump is the seam. The range below stops at end - 2 so that the steps it compares stay
        // inside the region.
        float seam = Math.Abs(clip[start] - clip[end - 1]);
        float largestStep = Enumerable.Range(start, end - start - 1).Max(i => Math.Abs(clip[i + 1] - clip[i]));
        Assert.True(seam <= largestStep, $"seam {seam}, largest step {largestStep}");

        // Loop is false in the voice settings, so only the clip's own loop region can keep the
        // note going.
        var mixer = new Velmora.Engine.Audio.SoftwareMixer(AudioFormat.SampleRate);
        mixer.Start(1, Velmora.Engine.Audio.AudioClip.Create("held", clip, 1, AudioFormat.SampleRate,
            new Velmora.Engine.Audio.LoopRegion(start, end)), new Velmora.Engine.Audio.VoiceSettings(1, 1, Loop: false));
        var stereo = new float[AudioFormat.SampleRate * 2];
        // Eight seconds is longer than the six allowed for a clip, so the voice can still be
        // counted afterwards only if it went round its region.
        for (int second = 0; second < 8; second++) mixer.Render(stereo);
        Assert.Equal(1, mixer.VoiceCount);
        double rms = Math.Sqrt(stereo.Average(v => (double)v * v));
        double sustainRms = Math.Sqrt(clip[start..end].Average(v => (double)v * v));
        // The bounds allow about 3 dB either way between the level heard after the last pass and
        // that of the loop region itself.
        Assert.InRange(rms / sustainRms, 0.7, 1.4);
    }

    [Fact]
    public void DecayingVoicesHaveNoLoop() => Assert.Null(Voice(Instrument.Piano).Loop);

    [Fact]
    public void TheLoudnessMeterReadsAFullScaleSineAtMinusThree()
    {
        // One second at 1000 Hz holds a whole number of cycles. A full-scale sine has an RMS of
        // 0.707, which is -3.01 dB, and a K-weighted meter should read about the same near this
        // frequency.
        float[] sine = [.. Enumerable.Range(0, AudioFormat.SampleRate).Select(i => (float)Math.Sin(2 * Math.PI * 1000 * i / AudioFormat.SampleRate))];
        Assert.Equal(-3.01, Loudness.Lufs(sine, AudioFormat.SampleRate, 1), 0.05);
    }

    [Theory]
    [MemberData(nameof(Instruments))]
    public void TheSameNoteAlwaysGivesTheSameBytes(Instrument instrument)
    {
        byte[] first = WaveFile.Encode(Voice(instrument).Render(64));
        byte[] second = WaveFile.Encode(Voice(instrument).Render(64));

        Assert.Equal(first, second);
        // A voice that ignored its note would pass the equality above, so a neighbouring note must
        // give different bytes.
        Assert.NotEqual(first, WaveFile.Encode(Voice(instrument).Render(65)));
    }

    [Fact]
    public void PianoNotesDieAwaySoonerTheHigherTheyAre()
    {
        int[] notes = [28, 45, 60, 76, 96];

        double[] times = notes.Select(n => SignalProbe.DecayTime(Voice(Instrument.Piano).Render(n), 20)).ToArray();

        // Each note must decay faster than the one before it, so the notes have to stay in
        // ascending order.
        for (int i = 1; i < times.Length; i++) Assert.True(times[i] < times[i - 1], $"decay times {string.Join(", ", times)}");
    }

    [Fact]
    public void PianoPartialsAreStretchedMoreTheHigherTheyLie()
    {
        var spectrum = SignalProbe.Spectrum(Voice(Instrument.Piano).Render(36), 0.05, 65536);
        // Stretch is measured against the first partial as found, not its nominal frequency, so a
        // slight detuning of the whole note does not count as stretch.
        double first = SignalProbe.PeakNear(spectrum, AudioFormat.Frequency(36), 0.02);

        // Each value is a partial's frequency over the exact multiple, so 1 means purely harmonic.
        // With a first partial of 65.4 Hz, the twelfth would lie at 784.8 Hz unstretched and must
        // be found above about 787.2 Hz.
        double[] stretch = new[] { 3, 6, 9, 12 }.Select(k => SignalProbe.PeakNear(spectrum, k * first, 0.02) / (k * first)).ToArray();

        Assert.True(stretch[0] > 1, $"stretch {string.Join(", ", stretch)}");
        for (int i = 1; i < stretch.Length; i++) Assert.True(stretch[i] > stretch[i - 1], $"stretch {string.Join(", ", stretch)}");
        Assert.True(stretch[^1] > 1.003, $"stretch {string.Join(", ", stretch)}");
    }

    private static InstrumentVoice Voice(Instrument instrument) => InstrumentVoices.For(instrument);

    /// <summary>
    /// Pairs every instrument in the enum with every given note, so a newly added instrument joins
    /// these theories without further change.
    /// </summary>
    private static TheoryData<Instrument, int> Cross(int[] notes)
    {
        var data = new TheoryData<Instrument, int>();
        foreach (var instrument in Enum.GetValues<Instrument>())
            foreach (int note in notes) data.Add(instrument, note);
        return data;
    }
}
