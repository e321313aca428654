namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>Picks the melody (staff) a key goes to.</summary>
public sealed class MelodyTrafficController
{
    private readonly IReadOnlyDictionary<MelodyType, Melody> m_Melodies;
    private readonly Melody? m_FirstMelody;
    /// <summary>With two hands, keys below this note go to the left hand.</summary>
    private readonly int? m_SeparatorNote;

    /// <param name="melodies">The melodies by hand, in the channel's order.</param>
    public MelodyTrafficController(IReadOnlyDictionary<MelodyType, Melody> melodies, int? separatorNote = null)
    {
        m_Melodies = melodies;
        m_FirstMelody = melodies.Values.FirstOrDefault();
        m_SeparatorNote = separatorNote;
    }

    public Melody? GetMelodyForInput(int note)
    {
        if (m_Melodies.Count <= 1 || m_SeparatorNote is not int separator) return m_FirstMelody;
        return m_Melodies.GetValueOrDefault(note < separator ? MelodyType.LeftHand : MelodyType.RightHand);
    }
}
