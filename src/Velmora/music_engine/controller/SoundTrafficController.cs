namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// Which notes sound on which instrument id. It keeps the sampler from ever seeing a doubled start or
/// an unmatched stop: every operation answers whether it changed anything.
/// </summary>
public sealed class SoundTrafficController
{
    private readonly Dictionary<string, HashSet<int>> m_CurrentSounds = [];

    public bool RegisterInstrument(string? id) => id is not null && m_CurrentSounds.TryAdd(id, []);

    public bool UnregisterInstrument(string? id) => id is not null && m_CurrentSounds.Remove(id);

    public bool StartSound(string? id, int note) =>
        id is not null && m_CurrentSounds.TryGetValue(id, out var notes) && notes.Add(note);

    /// <summary>Whether a start of the note on the id would be announced: the id is registered and the note is silent there.</summary>
    public bool CanStartSound(string? id, int note) =>
        id is not null && m_CurrentSounds.TryGetValue(id, out var notes) && !notes.Contains(note);

    public bool StopSound(string? id, int note) =>
        id is not null && m_CurrentSounds.TryGetValue(id, out var notes) && notes.Remove(note);

    /// <summary>Every sounding (instrument id, note) pair; afterwards nothing is registered.</summary>
    public List<(string InstrumentId, int Note)> StopAllSounds()
    {
        var sounding = m_CurrentSounds.SelectMany(entry => entry.Value.Select(note => (entry.Key, note))).ToList();
        m_CurrentSounds.Clear();
        return sounding;
    }

    /// <summary>Every registered id; afterwards nothing is registered.</summary>
    public List<string> UnregisterAllInstruments()
    {
        var ids = m_CurrentSounds.Keys.ToList();
        m_CurrentSounds.Clear();
        return ids;
    }
}
