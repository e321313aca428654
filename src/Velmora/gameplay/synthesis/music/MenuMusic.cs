using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;

namespace Tarnel.Gameplay.Synthesis.Music;

/// <summary>
/// The menu's music: a calm sixteen-bar piece in F major (rolling piano arpeggios under a simple piano
/// tune, a soft choir pad, organ bass in the second half, a crotale now and then), rendered as a loop.
/// Notes that ring past the end are folded back onto the start, so the last sample flows into the
/// first exactly as one bar flows into the next.
/// </summary>
public static class MenuMusic
{
    private const double BeatSeconds = 0.75;
    private const int Bars = 16, BeatsPerBar = 4;

    /// <summary>Length of the loop in samples (48 s).</summary>
    public static int LoopSamples => Bars * BeatsPerBar * AudioFormat.Samples(BeatSeconds);

    /// <summary>Renders the loop: exactly <see cref="LoopSamples"/> samples that repeat without a seam.</summary>
    public static float[] Render()
    {
        var loop = new float[LoopSamples];
        var clips = new Dictionary<(InstrumentVoice, int), float[]>();
        foreach (var n in MenuScore.Notes())
        {
            if (!clips.TryGetValue((n.Voice, n.Note), out var clip)) clips[(n.Voice, n.Note)] = clip = n.Voice.Render(n.Note);
            Mixer.AddNote(loop, clip, Beat(n.Beat), n.Gain, Beat(n.Beats), AudioFormat.Samples(n.Release), wrap: true);
        }
        Shape.Normalize(loop, Shape.Db(-3));
        return loop;
    }

    private static int Beat(double beats) => (int)Math.Round(beats * BeatSeconds * AudioFormat.SampleRate);
}
