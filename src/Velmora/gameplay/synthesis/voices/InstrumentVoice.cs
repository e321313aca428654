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
        Shape.Normalize(clip, Shape.Db(Level(note) + TrimDb));
        return clip;
    }

    /// <summary>The raw note, at any level; the base class sets its level and fades its ends.</summary>
    private protected abstract float[] Synthesize(double note, double frequency, Noise noise);

    /// <summary>Length of the fade that ends every clip: short for decaying voices, longer for sustained ones.</summary>
    protected virtual double EndFadeSeconds => 0.05;

    /// <summary>
    /// The voice's level against the piano's, in decibels. Equal peaks would make sustained voices far
    /// louder than decaying ones; the trims were set by measuring the RMS of middle notes over their
    /// first 0.3 s and over their sustain against the piano's, so that instruments sharing a song sit together.
    /// </summary>
    protected virtual double TrimDb => 0;

    /// <summary>Where a note lies in the playable range, 0 at A0 and 1 at C8 (clamped).</summary>
    protected static double Register(double note) => Math.Clamp((note - 21) / 87, 0, 1);

    // Peaks sit 3 dB below full scale, and the top octaves a little lower still: the ear is most
    // sensitive there, so equal peaks would make high notes sound louder than the rest.
    private static double Level(double note)
    {
        double high = Math.Clamp((note - 72) / 36, 0, 1);
        return -3 - 3 * high * high;
    }

    private uint Seed(double note) =>
        (uint)GetType().Name.Aggregate(17, (h, c) => h * 31 + c) ^ (uint)Math.Round(note * 100) * 2654435761u;
}
