/*
 * Checks the samples SoftwareMixer renders for voices started straight on it, without a scene or a
 * device. A test starts voices under ids of its choice, changes or stops them by id, and calls
 * Render, which moves them on by the frames asked for. Clips are short and simple, so the expected
 * output can be worked out by hand. Pitch, resampling, loops, glides and the bending of loud mixes
 * are covered in turn.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// Used for both mixer and clips, so that at pitch 1 one output frame is one clip frame.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// Frame i holds i / 100, so an output value tells which clip position it was read from: 0.015
    /// is position 1.5.
    /// </summary>
    private static AudioClip Ramp(int frames, int rate = Rate) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => i / 100f).ToArray(), 1, rate);

    /// <summary>The left channel of <paramref name="frames"/> rendered frames.</summary>
    private static float[] Left(SoftwareMixer mixer, int frames)
    {
        // Rendering moves the voices on, so some tests call this only to let time pass. Samples
        // are interleaved, left at the even places.
        var stereo = new float[frames * 2];
        mixer.Render(stereo);
        return stereo.Where((_, i) => i % 2 == 0).ToArray();
    }

    [Theory]
    [InlineData(1f, new[] { 0f, 0.01f, 0.02f, 0.03f })]
    [InlineData(2f, new[] { 0f, 0.02f, 0.04f, 0.06f })]
    [InlineData(0.5f, new[] { 0f, 0.005f, 0.01f, 0.015f })]
    public void PitchChangesThePlaybackRateBetweenSamples(float pitch, float[] expected)
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Start(1, Ramp(50), new VoiceSettings(0.5f, pitch, false));
        // At pitch 0.5 the second frame lies at position 0.5, halfway between 0 and 0.01, giving
        // 0.005. The volume then halves it.
        Assert.Equal(expected.Select(v => v * 0.5f), Left(mixer, 4), new FloatComparer());
    }

    [Fact]
    public void AClipAtAnotherRateIsResampledToTheOutputRate()
    {
        // The output runs at twice the clip's rate, so each output frame advances the clip by half
        // a frame, as pitch 0.5 would.
        var mixer = new SoftwareMixer(2 * Rate);
        mixer.Start(1, Ramp(50), new VoiceSettings(1, 1, false));
        Assert.Equal([0f, 0.005f, 0.01f, 0.015f], Left(mixer, 4), new FloatComparer());
    }

    [Fact]
    public void AMonoClipSoundsOnBothSidesAndAStereoClipKeepsItsSides()
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Start(1, AudioClip.Create("mono", [0.25f, 0.25f], 1, Rate), new VoiceSettings(1, 1, false));
        mixer.Start(2, AudioClip.Create("stereo", [0.1f, 0.3f, 0.1f, 0.3f], 2, Rate), new VoiceSettings(1, 1, false));
        var stereo = new float[2];
        mixer.Render(stereo);
        // Voices add up side by side: 0.25 + 0.1 on the left, 0.25 + 0.3 on the right.
        Assert.Equal([0.35f, 0.55f], stereo, new FloatComparer());
    }

    [Fact]
    public void AVoiceEndsAtTheClipsEndUnlessItLoops()
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Start(1, Ramp(3), new VoiceSettings(1, 1, false));
        mixer.Start(2, Ramp(3), new VoiceSettings(1, 1, true));
        // Both voices play the first three frames, giving doubled values. From the fourth only the
        // looping one is left, starting again at 0.
        Assert.Equal([0f, 0.02f, 0.04f, 0f, 0.01f, 0.02f, 0f], Left(mixer, 7), new FloatComparer());
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void StopsAndGainChangesGlideInsteadOfJumping()
    {
        var mixer = new SoftwareMixer(48000);
        var flat = AudioClip.Create("flat", Enumerable.Repeat(1f, 48000).ToArray(), 1, 48000);
        mixer.Start(1, flat, new VoiceSettings(0.5f, 1, false));
        // Lets the voice sound at 0.5 first, so that the change has a level to glide from.
        Left(mixer, 10);
        mixer.Change(1, new VoiceSettings(0.1f, 1, false));
        var gliding = Left(mixer, 200);
        // The first frame after the change has barely moved from 0.5, and 200 frames, about 4 ms,
        // are enough to arrive at 0.1.
        Assert.True(gliding[0] is < 0.5f and > 0.48f);
        Assert.Equal(0.1f, gliding[^1], 4);

        mixer.Stop(1);
        var stopping = Left(mixer, 200);
        Assert.True(stopping[0] > 0.08f);
        // The fade must end at exactly 0, and only then is the voice removed.
        Assert.Equal(0, stopping[^1]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    /// <summary>Clips hold 16 bits: a voice sounds as its float samples would, played the same way, within half a step.</summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.75f)]
    [InlineData(2, 1.0594751f)]
    public void AVoiceSoundsAsItsFloatSamplesWithin16BitPrecision(int channels, float pitch)
    {
        var random = new Random(54);
        // Noise within 0.7 either way stays below the level where the mix is bent, so the output
        // can be compared directly. At the highest pitch, frame 399 reads near position 423, well
        // inside the 600 frames.
        float[] source = [.. Enumerable.Range(0, 600 * channels).Select(_ => (float)(random.NextDouble() * 1.4 - 0.7))];
        var mixer = new SoftwareMixer(Rate);
        mixer.Start(1, AudioClip.Create("noise", source, channels, Rate), new VoiceSettings(1, pitch, false));
        var stereo = new float[400 * 2];
        mixer.Render(stereo);

        for (int frame = 0; frame < 400; frame++)
        {
            // Multiplying afresh for each frame keeps rounding errors from adding up in the
            // reference.
            double position = frame * (double)pitch;
            int at = (int)position;
            float t = (float)(position - at);
            for (int side = 0; side < 2; side++)
            {
                // A mono clip has only channel 0, which serves both sides.
                int channel = Math.Min(side, channels - 1);
                float now = source[at * channels + channel], next = source[(at + 1) * channels + channel];
                // Each stored sample is off by at most half a step, and blending two neighbours
                // cannot make that larger.
                Assert.Equal(now + (next - now) * t, stereo[frame * 2 + side], Pcm16.Step / 2 + 1e-6f);
            }
        }
    }

    [Fact]
    public void LoudMixesBendTowardsFullScaleInsteadOfClipping()
    {
        var mixer = new SoftwareMixer(Rate);
        var loud = AudioClip.Create("loud", [0.9f, 0.9f], 1, Rate);
        for (int voice = 1; voice <= 4; voice++) mixer.Start(voice, loud, new VoiceSettings(1, 1, false));
        float peak = Left(mixer, 1)[0];
        // Four voices of 0.9 sum to 3.6, yet the output stays within 1. The 0.6 below passes
        // unchanged.
        Assert.InRange(peak, 0.99f, 1f);

        var quiet = new SoftwareMixer(Rate);
        quiet.Start(1, AudioClip.Create("quiet", [0.6f], 1, Rate), new VoiceSettings(1, 1, false));
        Assert.Equal(0.6f, Left(quiet, 1)[0], new FloatComparer());
    }

    [Fact]
    public void ChangesAndStopsOfUnknownVoicesAreIgnored()
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Change(7, new VoiceSettings(1, 1, true));
        mixer.Stop(8);
        // A change must not start a voice either, so the output stays silent.
        Assert.All(Left(mixer, 4), v => Assert.Equal(0, v));
    }

    [Fact]
    public void AHeldVoiceGoesRoundItsClipsLoopRegionUntilStopped()
    {
        var mixer = new SoftwareMixer(Rate);
        var clip = AudioClip.Create("held", Enumerable.Range(0, 10).Select(i => i / 100f).ToArray(), 1, Rate, new LoopRegion(4, 8));
        mixer.Start(1, clip, new VoiceSettings(1, 1, Loop: false));
        // The region's end is exclusive: frame 7 is followed by frame 4. It goes round although
        // the voice's own Loop is false.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 4, 5, 6, 7, 4, 5 }.Select(i => i / 100f), Left(mixer, 14), new FloatComparer());
        mixer.Stop(1);
        // A stop ends the voice even inside its region, within 100 frames, or 0.1 s at this rate.
        Left(mixer, 100);
        Assert.Equal(0, mixer.VoiceCount);
    }

    /// <summary>
    /// The regions start before the clip, are empty, or end past its 10 frames. The clip is still
    /// created, just without a loop.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(4, 4)]
    [InlineData(4, 11)]
    public void ALoopRegionOutsideTheClipIsDropped(int start, int end) =>
        Assert.Null(AudioClip.Create("c", new float[10], 1, Rate, new LoopRegion(start, end)).Loop);
}
