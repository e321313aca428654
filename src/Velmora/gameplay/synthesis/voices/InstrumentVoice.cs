using Tarnel.Gameplay.Synthesis.Dsp;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>
/// One instrument's sound model. Rendering is a pure function of the note: the same note always gives
/// the same samples, and a voice holds no state, so one instance may render on several threads at once.
/// </summary>
public abstract class InstrumentVoice
{
    /// <summary>Renders one note (a MIDI number; fractions detune) as a finished clip at <see cref="AudioFormat.SampleRate"/>.</summary>
    public float[] Render(double note)
    {
        float[] clip = Synthesize(note, AudioFormat.Frequency(note), new Noise(Seed(note)));
        Shape.FadeIn(clip, 0.0005);
        Shape.FadeOut(clip, EndFadeSeconds);
        Shape.Normalize(clip, 1);
        // Every instrument sounds equally loud at a note, however its energy is spread over time and pitch:
        // switching instrument changes the colour, not the level.
        double gainDb = TargetLufs(note) - Loudness.Lufs(clip, AudioFormat.SampleRate, LoudnessSeconds);
        Scale(clip, Shape.Db(Math.Clamp(gainDb, LowestPeakDb, HighestPeakDb)));
        if (Loop is { } loop) PrepareLoop(clip, loop);
        return clip;
    }

    /// <summary>
    /// The frames a held note repeats, for voices whose tone holds (null for those that die away): from well into
    /// the sustain to just before the clip's closing fade. A note then sounds until its key is released.
    /// </summary>
    public (int StartFrame, int EndFrame)? Loop => Sustains
        ? (AudioFormat.Samples(LoopStartSeconds), AudioFormat.Samples(SustainedSeconds - EndFadeSeconds - 0.05))
        : null;

    /// <summary>Whether the tone holds for the whole clip (organ, choir, strings) rather than dying away.</summary>
    protected virtual bool Sustains => false;

    /// <summary>Length of the clip of a sustained voice; its loop lies within it.</summary>
    protected const double SustainedSeconds = 5.0;

    private const double LoopStartSeconds = 2.0, CrossFadeSeconds = 0.3;

    /// <summary>
    /// Blends the last frames of the loop into the frames that lead up to its start, with equal power (the partials
    /// of a held tone drift apart over seconds, so the two ends are not in phase), so that going round from the end
    /// to the start continues the sound without a seam.
    /// </summary>
    private static void PrepareLoop(float[] clip, (int Start, int End) loop)
    {
        int length = Math.Min(AudioFormat.Samples(CrossFadeSeconds), loop.Start);
        int from = loop.End - length, lead = loop.Start - length;
        for (int i = 0; i < length; i++)
        {
            double t = (i + 0.5) / length;
            clip[from + i] = (float)(clip[from + i] * Math.Cos(t * Math.PI / 2) + clip[lead + i] * Math.Sin(t * Math.PI / 2));
        }
    }

    /// <summary>The raw note, at any level; the base class sets its level and fades its ends.</summary>
    private protected abstract float[] Synthesize(double note, double frequency, Noise noise);

    /// <summary>Length of the fade that ends every clip: short for decaying voices, longer for sustained ones.</summary>
    protected virtual double EndFadeSeconds => 0.05;

    /// <summary>Where a note lies in the playable range, 0 at A0 and 1 at C8 (clamped).</summary>
    protected static double Register(double note) => Math.Clamp((note - 21) / 87, 0, 1);

    // The loudness of a note's first second, which is what a player compares when switching instrument.
    internal const double LoudnessSeconds = 1;

    // Peaks stay within these, whatever the loudness asks: headroom for chords above, and at the ends of the
    // range, where a voice's energy lies where the meter weighs it least, a note still clearly heard below.
    private const double HighestPeakDb = -2.6, LowestPeakDb = -19.5;

    // The loudness every instrument's notes are brought to, and the top octaves a little lower still: the ear
    // is most sensitive there, so equal loudness by the meter would make high notes sound louder than the rest.
    internal static double TargetLufs(double note)
    {
        double high = Math.Clamp((note - 72) / 36, 0, 1);
        return -19 - 3 * high * high;
    }

    private static void Scale(Span<float> clip, float gain)
    {
        for (int i = 0; i < clip.Length; i++) clip[i] *= gain;
    }

    private uint Seed(double note) =>
        (uint)GetType().Name.Aggregate(17, (h, c) => h * 31 + c) ^ (uint)Math.Round(note * 100) * 2654435761u;
}
