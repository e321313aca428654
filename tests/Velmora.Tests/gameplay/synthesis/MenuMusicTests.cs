using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Music;

namespace Velmora.Tests.Gameplay.Synthesis;

public class MenuMusicTests
{
    private static readonly Lazy<float[]> loop = new(() => SoundCatalog.Render(SoundCatalog.MenuMusicPath)!);

    [Fact]
    public void TheLoopLastsHalfAMinuteToAMinute()
    {
        Assert.Equal(MenuMusic.LoopSamples, loop.Value.Length);
        Assert.InRange(loop.Value.Length, AudioFormat.Samples(30), AudioFormat.Samples(60));
    }

    [Fact]
    public void TheEndJoinsTheStartWithoutAClick()
    {
        float[] music = loop.Value;
        float largestStepInside = 0;
        for (int i = 1; i < music.Length; i++) largestStepInside = Math.Max(largestStepInside, Math.Abs(music[i] - music[i - 1]));

        float stepAcrossTheLoop = Math.Abs(music[0] - music[^1]);

        Assert.True(stepAcrossTheLoop <= largestStepInside, $"{stepAcrossTheLoop} > {largestStepInside}");
        // Stricter: the waveform's bend across the join is an ordinary one. A loop whose tails were cut
        // (not carried over to the start) passes the step test easily but fails this one.
        float bendAcrossTheLoop = Math.Abs(music[0] - 2 * music[^1] + music[^2]);
        Assert.True(bendAcrossTheLoop <= Percentile(Bends(music), 0.99), $"bend {bendAcrossTheLoop}");
        // The join is not silence papered over: music is playing across it.
        Assert.True(music[..2000].Max(Math.Abs) > 0.01f && music[^2000..].Max(Math.Abs) > 0.01f);
    }

    private static float[] Bends(float[] music)
    {
        var bends = new float[music.Length - 2];
        for (int i = 2; i < music.Length; i++) bends[i - 2] = Math.Abs(music[i] - 2 * music[i - 1] + music[i - 2]);
        return bends;
    }

    private static float Percentile(float[] values, double fraction)
    {
        Array.Sort(values);
        return values[(int)(fraction * (values.Length - 1))];
    }

    [Fact]
    public void ItIsLoudThroughoutButNeverClips()
    {
        float[] music = loop.Value;

        Assert.InRange(music.Max(Math.Abs), 0.5f, 0.75f);
        int second = AudioFormat.SampleRate;
        for (int at = 0; at + second <= music.Length; at += second)
            Assert.True(music.AsSpan(at, second).ToArray().Max(Math.Abs) > 0.05f, $"silence at {at / second} s");
    }
}
