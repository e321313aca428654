/*
 * Layers a decaying tone or two with a noise burst in a buffer of at most 0.03 s; fixed noise
 * seeds make repeated renders identical.
 */
using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Interface;

/// <summary>The smallest interface sounds: a button's soft wooden blip and a slider's tick.</summary>
internal static class Ticks
{
    public static float[] Click()
    {
        var clip = Sfx.Seconds(0.03);
        Sfx.AddTone(clip, 0, 1500, 1150, 0.03, 1.0);
        // Its 12 ms T60, against 30 ms below, leaves this overtone only at the strike.
        Sfx.AddTone(clip, 0, 1500 * 2.76, 1150 * 2.76, 0.012, 0.2);
        Sfx.AddNoise(clip, 0, Biquad.HighPass(4000, 0.7), 0.003, 0.3, new Noise(101));
        return Sfx.Finish(clip, 0.008);
    }

    public static float[] Slider()
    {
        var clip = Sfx.Seconds(0.018);
        Sfx.AddTone(clip, 0, 2600, 2400, 0.015, 0.6);
        Sfx.AddNoise(clip, 0, Biquad.BandPass(3200, 2), 0.006, 1.0, new Noise(102));
        // Fades from 13 ms to the end at 18 ms.
        return Sfx.Finish(clip, 0.005);
    }
}
