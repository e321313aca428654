/*
 * Checks the recorded piano from the packaged Ogg files to the mixer: decoding, the choice of
 * recording for each key, the fallback to synthesised notes, and loudness against the other
 * instruments. Most tests build a SamplerRig whose dictionary names the recordings to package,
 * where null copies the shipped file and bytes replace it. Decoding runs on worker threads, so
 * tests that go through storage step frames until the expected clips have arrived, while the
 * decoding tests read results directly.
 */
using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.GameplayAudio;
using Tarnel.GameplayAudio.Recordings;
using Tarnel.GameplayAudio.Storage;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Velmora.Tests.Gameplay.Sampler;

public sealed class RecordedPianoTests
{
    // Frames of each shipped recording (48 kHz stereo), as its Ogg stream declares them.
    private static readonly Dictionary<string, long> Frames = new()
    {
        ["A0"] = 1239814, ["C1"] = 1134049, ["Ds1"] = 1151295, ["Fs1"] = 1115937, ["A1"] = 1122960, ["C2"] = 1067514,
        ["Ds2"] = 1072132, ["Fs2"] = 974124, ["A2"] = 770000, ["C3"] = 759973, ["Ds3"] = 781762, ["Fs3"] = 774645,
        ["A3"] = 731571, ["C4"] = 777745, ["Ds4"] = 706869, ["Fs4"] = 698403, ["A4"] = 663058, ["C5"] = 755629,
        ["Ds5"] = 624347, ["Fs5"] = 558838, ["A5"] = 506833, ["C6"] = 291300, ["Ds6"] = 319995, ["Fs6"] = 295572,
        ["A6"] = 323957, ["C7"] = 217665, ["Ds7"] = 233518, ["Fs7"] = 227217, ["A7"] = 185379, ["C8"] = 178343,
    };

    [Fact]
    public void EveryRecordingDecodesToItsLengthAt48KilohertzInStereo()
    {
        // Parallel decoding finishes in any order, so both sides are sorted by name before they
        // are compared. The comparison covers the entire list, so a recording too many or too few
        // fails as well.
        var decoded = RecordedPiano.Notes.AsParallel().Select(note =>
        {
            string name = Path.GetFileName(RecordedPiano.PathOf(note));
            AudioClip clip = OggVorbisStream.Decode(name, File.ReadAllBytes(Path.Combine(SamplerRig.ShippedRecordings, name + ".ogg")));
            return (name, (long)clip.FrameCount, clip.Frequency, clip.Channels);
        }).OrderBy(entry => entry.name).ToList();

        Assert.Equal(Frames.OrderBy(entry => entry.Key).Select(entry => (entry.Key, entry.Value, 48000, 2)), decoded);
    }

    [Fact]
    public void EveryKeyIsPlayedFromTheNearestRecordingAtMostASemitoneAway()
    {
        // One packaged recording is enough for the piano to map every key to a recorded note.
        using var rig = new SamplerRig(new Dictionary<string, byte[]?> { ["A3.ogg"] = null });
        int[] recorded = [.. RecordedPiano.Notes];

        for (int key = 21; key <= 108; key++)
        {
            int clipNote = new Sample(Instrument.Piano, key, rig.Storage).ClipNote;
            Assert.Contains(clipNote, recorded);
            // Recordings lie three semitones apart, from 21 to 108, so a key between two of them
            // is one semitone from the nearer: 58 takes 57 and 59 takes 60.
            Assert.InRange(Math.Abs(key - clipNote), 0, 1);
            Assert.Equal(recorded.Min(note => Math.Abs(key - note)), Math.Abs(key - clipNote));
        }
        Assert.Equal(30, recorded.Length);
        // The other instruments keep a clip per note.
        Assert.Equal(61, new Sample(Instrument.Violin, 61, rig.Storage).ClipNote);
    }

    [Fact]
    public void AMissingOrDamagedRecordingLeavesTheSynthesisedNoteWithOneWarningEach()
    {
        // Note 57 has its recording, 60 has seven bytes that do not decode, 61 shares the
        // recording of 60, and 63 has no file.
        using var rig = new SamplerRig(new Dictionary<string, byte[]?> { ["A3.ogg"] = null, ["C4.ogg"] = [0x4F, 0x67, 0x67, 0x53, 1, 2, 3] });
        Sample[] notes = [.. new[] { 57, 60, 61, 63 }.Select(note => new Sample(Instrument.Piano, note, rig.Storage))];
        // The first condition would also accept a synthesised clip for note 57, so the second
        // waits for its stereo recording before names are compared.
        rig.StepUntilWorkersDone(() => notes.All(note => note.Clip is { Channels: 2 } || IsSynthesised(note)) && rig.Storage.GetSample(Instrument.Piano, 57)?.Clip?.Channels == 2);

        // Note 61 still plays the clip of 60 after the fallback, so its name repeats. Sharing that
        // clip is also why four notes give only two warnings.
        Assert.Equal([RecordedPiano.PathOf(57), SoundCatalog.NotePath(Instrument.Piano, 60), SoundCatalog.NotePath(Instrument.Piano, 60), SoundCatalog.NotePath(Instrument.Piano, 63)],
            notes.Select(note => note.Clip!.Name));
        var warnings = rig.Host.Log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Single(warnings, w => w.Contains("\"Sounds/Piano/C4\" cannot be read"));
        Assert.Single(warnings, w => w.Contains("\"Sounds/Piano/Ds4\" is missing"));
    }

    /// <summary>
    /// Recordings are stereo and synthesised notes mono. The rate matters too, because the rig's
    /// silent note file is mono but encoded at 1000 Hz.
    /// </summary>
    private static bool IsSynthesised(Sample note) => note.Clip is { Channels: 1, Frequency: AudioFormat.SampleRate };

    [Fact]
    public void APressSoundsTheRecordingOnTheMixerInTheFrameOfThePress()
    {
        using var rig = new SamplerRig(new Dictionary<string, byte[]?> { ["A3.ogg"] = null });
        rig.Philharmonic.Init(rig.Pool, rig.Storage, rig.Songs);
        // Started is not used here because it waits only for storage. This wait also requires the
        // stereo clip of note 57 and sleeps between frames, giving the decoding threads time.
        rig.StepUntilWorkersDone(() => !rig.Storage.IsLoading && rig.Storage.GetSample(Instrument.Piano, 57)?.Clip?.Channels == 2);
        int frame = -1;
        var press = new SceneObject("key").AddComponent<FrameAction>();
        press.Action = () =>
        {
            frame = Time.FrameCount;
            // Key 58 has no recording of its own and plays that of 57 one semitone up, at a pitch
            // of about 1.0595.
            rig.Philharmonic.PlaySound(58, 64, Philharmonic.DefaultInstanceId);
        };

        rig.Host.Step();

        var start = Assert.Single(rig.Audio.Of(AudioEventKind.Started));
        Assert.Equal((frame, RecordedPiano.PathOf(57)), (start.Frame, start.Clip));
        Assert.Equal(Sound.SemitonePitchFactor, start.Pitch, 4);
    }

    /// <summary>
    /// Switching to the piano must not jump in volume: each recording is as loud as the synthesised instruments
    /// at its note (K-weighted, first second), by one gain for the whole recording, so its sound stays as recorded
    /// within the 16 bits the clip holds.
    /// </summary>
    [RecordingsFact]
    public void RecordedNotesAreAsLoudAsTheOtherInstrumentsAtC4A4AndC6ByOneGainEach()
    {
        using var rig = new SamplerRig(new Dictionary<string, byte[]?> { ["C4.ogg"] = null, ["A4.ogg"] = null, ["C6.ogg"] = null });
        foreach (int note in new[] { 60, 69, 84 })
        {
            // Result blocks until the background decode is done, so no frames need stepping.
            AudioClip clip = RecordedPiano.Decode(rig.Host.World.Background, rig.Host.World.ResourceStore, note).Result.Clip!;
            float[] recorded = [.. clip.Samples.ToArray().Select(sample => sample * Pcm16.Step)];
            double piano = Loudness.Lufs(recorded, clip.Channels, clip.Frequency, 1);
            var others = Enum.GetValues<Instrument>().Where(i => i != Instrument.Piano)
                .Select(i => (i, Lufs: Loudness.Lufs(InstrumentVoices.For(i).Render(note), AudioFormat.SampleRate, 1))).ToList();
            Assert.All(others, other => Assert.True(Math.Abs(other.Lufs - piano) <= 1.5,
                $"note {note}: recorded piano {piano:0.0} LUFS, {other.i} {other.Lufs:0.0} LUFS"));

            float[] raw = Raw(Path.GetFileName(RecordedPiano.PathOf(note)));
            Assert.Equal(raw.Length, recorded.Length);
            // The clip's rounding error is at most half a step whatever the sample's size, so the
            // loudest sample gives the most exact gain.
            int loudest = Enumerable.Range(0, raw.Length).MaxBy(i => Math.Abs(raw[i]));
            float gain = recorded[loudest] / raw[loudest];
            // The range spans 20 dB either way and also rules out a silent clip or an inverted
            // waveform, whose gain would be zero or negative.
            Assert.InRange(gain, 0.1f, 10f);
            // Half a step from the clip's rounding, at most half a step more from the gain read off the loudest sample.
            for (int i = 0; i < raw.Length; i += 97) Assert.Equal(raw[i] * gain, recorded[i], Pcm16.Step * 1.01f);
        }
    }

    /// <summary>The shipped recording as its stream decodes it, in float and at its own level.</summary>
    private static float[] Raw(string name)
    {
        using var stream = OggVorbisStream.Open(name, File.ReadAllBytes(Path.Combine(SamplerRig.ShippedRecordings, name + ".ogg")));
        var samples = new List<float>();
        // AddRange copies each block into the list, so the samples outlast the stream, which is
        // disposed on return.
        stream.ReadAll(block => samples.AddRange(block));
        return [.. samples];
    }

    /// <summary>A test that reads the shipped recordings, skipped where they are not beside the tests.</summary>
    private sealed class RecordingsFactAttribute : FactAttribute
    {
        public RecordingsFactAttribute()
        {
            // Skip is set as the attribute is constructed, before the test would run. Finding
            // C4.ogg is taken as a sign that the other recordings are there.
            if (!File.Exists(Path.Combine(SamplerRig.ShippedRecordings, "C4.ogg"))) Skip = "The recorded piano is not beside the tests.";
        }
    }

    private sealed class FrameAction : Component
    {
        public Action? Action;

        protected override void Update()
        {
            Action?.Invoke();
            // Cleared after running, so the key is pressed in one frame only.
            Action = null;
        }
    }
}
