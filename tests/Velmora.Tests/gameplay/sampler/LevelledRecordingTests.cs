/*
 * Feeds LevelledRecording synthetic stereo recordings in blocks of various sizes and checks the
 * 16-bit clip and gains that come out. Recording builds the interleaved input and Levelled hands
 * it over block by block. The tests then compare the result with that same input or with a gain
 * measured over the finished buffer. LevelledRecording needs its total frame count up front, and
 * ToClip works only once that many frames have been added.
 */
using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.GameplayAudio.Recordings;
using Velmora.Engine.Audio;

namespace Velmora.Tests.Gameplay.Sampler;

/// <summary>A recording is brought to its level while it is decoded, a block at a time, as if it had been measured whole.</summary>
public sealed class LevelledRecordingTests
{
    private const int Rate = 48000, Channels = 2, Note = 60;

    /// <summary>A decaying stereo tone struck at its start, with a click of <paramref name="click"/> at 2.5 s when given.</summary>
    private static float[] Recording(double seconds, float? click)
    {
        var samples = new float[(int)(seconds * Rate) * Channels];
        for (int frame = 0; frame < samples.Length / Channels; frame++)
        {
            double t = frame / (double)Rate, decay = 0.1 * Math.Exp(-t);
            samples[frame * 2] = (float)(decay * Math.Sin(2 * Math.PI * 261.6 * t));
            // The phase shift keeps the channels different, so swapped or mixed channels would
            // fail the sample comparison.
            samples[frame * 2 + 1] = (float)(decay * Math.Sin(2 * Math.PI * 261.6 * t + 0.3));
        }
        // The click lands on the left sample of frame 120000, index 240000, so the recording must
        // be longer than 2.5 s.
        if (click is { } size) samples[(int)(2.5 * Rate) * Channels] = size;
        return samples;
    }

    private static LevelledRecording Levelled(float[] recording, int blockFrames)
    {
        var levelled = new LevelledRecording(Channels, Rate, recording.Length / Channels, Note);
        for (int at = 0; at < recording.Length; at += blockFrames * Channels)
            levelled.Add(recording.AsSpan(at, Math.Min(blockFrames * Channels, recording.Length - at)));
        return levelled;
    }

    public static TheoryData<string, double, float?> Recordings => new()
    {
        { "three seconds, the peak at the strike", 3, null },
        { "shorter than the second that is measured", 0.4, null },
        { "a click after the first second, louder than the strike", 3, 0.8f },
    };

    [Theory]
    [InlineData(3)]
    [InlineData(0.4)]
    public void TheSamplesAreTheRecordingAtOneGainWithinHalfAStepHoweverItIsHandedOver(double seconds)
    {
        float[] recording = Recording(seconds, click: null);
        // Dividing first keeps blockFrames * Channels within int (1073741823 * 2 = 2147483646), so
        // everything goes in as one block.
        LevelledRecording whole = Levelled(recording, int.MaxValue / Channels);
        short[] samples = whole.ToClip("whole").Samples.ToArray();

        // A second is 48 blocks of 1000 frames but about 23.4 of 2048, so its end falls both on a
        // block boundary and inside a block.
        foreach (int blockFrames in new[] { 1, 1000, 2048 })
            Assert.Equal(samples, Levelled(recording, blockFrames).ToClip("blocks").Samples.ToArray());
        for (int i = 0; i < recording.Length; i++)
            Assert.Equal(recording[i] * whole.Gain, samples[i] * Pcm16.Step, Pcm16.Step / 2 + 1e-7f);
    }

    [Theory]
    [MemberData(nameof(Recordings))]
    public void TheWholeGainIsTheOneOfTheWholeRecordingAndDiffersOnlyWhenALaterPeakCallsForLess(string _, double seconds, float? click)
    {
        float[] recording = Recording(seconds, click);
        LevelledRecording levelled = Levelled(recording, 2048);

        // Loudness is taken over the first second but the peak over the entire buffer, so the
        // click at 2.5 s changes only the peak.
        float measured = Shape.Db(RecordingLevel.GainDb(Loudness.Lufs(recording, Channels, Rate, 1), recording.Max(Math.Abs), Note));
        Assert.Equal(measured, levelled.WholeGain);
        // With less gain due, the samples converted at the first second's are decoded again at the whole's.
        if (click is null) Assert.Equal(levelled.Gain, levelled.WholeGain);
        else Assert.True(levelled.WholeGain < levelled.Gain, $"a click of {click} left the gain at {levelled.WholeGain} of {levelled.Gain}");
    }

    [Fact]
    public void AnIncompleteRecordingHasNoSamplesAndABlockPastItsEndIsRefused()
    {
        var levelled = new LevelledRecording(Channels, Rate, 10, Note);
        levelled.Add(new float[8]);
        Assert.Throws<InvalidOperationException>(() => levelled.ToClip("cut"));
        // Four of ten frames are in, so these seven would make eleven.
        Assert.Throws<ArgumentException>(() => levelled.Add(new float[14]));
    }
}
