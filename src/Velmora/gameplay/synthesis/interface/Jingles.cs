/*
 * Mixes rendered instrument notes into a fixed-length buffer at offsets given in seconds, then
 * passes it to Sfx.Finish, which fades the ends and normalizes the sum, so the gains here only set
 * the balance between notes.
 */
using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;

namespace Tarnel.Gameplay.Synthesis.Interface;

/// <summary>The end of a song: a rising major arpeggio for a win, a falling minor phrase for a loss, both on the piano.</summary>
internal static class Jingles
{
    public static float[] Win(InstrumentVoice piano, InstrumentVoice crotales)
    {
        var clip = Sfx.Seconds(2.4);
        (double At, int Note, float Gain)[] notes =
            [(0, 72, 0.5f), (0.09, 76, 0.5f), (0.18, 79, 0.55f), (0.27, 84, 0.65f), (0.27, 60, 0.35f), (0.27, 67, 0.3f)];
        foreach (var (at, note, gain) in notes) Mixer.AddNote(clip, piano.Render(note), AudioFormat.Samples(at), gain);
        // Starts together with the three piano notes at 0.27 s that close the arpeggio.
        Mixer.AddNote(clip, crotales.Render(96), AudioFormat.Samples(0.27), 0.15f);
        return Sfx.Finish(clip, 0.6);
    }

    public static float[] GameOver(InstrumentVoice piano)
    {
        var clip = Sfx.Seconds(2.8);
        int release = AudioFormat.Samples(0.25);
        (double At, int Note, double Hold, float Gain)[] notes =
        [
            (0, 67, 0.3, 0.55f), (0.28, 63, 0.3, 0.5f), (0.56, 62, 0.3, 0.48f),
            (0.84, 60, 2.0, 0.55f), (0.84, 48, 2.0, 0.35f), (0.84, 55, 2.0, 0.25f), (0.84, 51, 2.0, 0.25f),
        ];
        // The last chord starts at 0.84 s and is held 2.0 s, to 2.84 s, beyond the 2.8 s buffer,
        // so the closing 0.6 s fade ends it rather than the release.
        foreach (var (at, note, hold, gain) in notes)
            Mixer.AddNote(clip, piano.Render(note), AudioFormat.Samples(at), gain, AudioFormat.Samples(hold), release);
        return Sfx.Finish(clip, 0.6);
    }
}
