namespace Tarnel.MusicEngine;

/// <summary>
/// A playable piece: melodies (the staves the player reads) and accompaniments (played by the engine),
/// each kept in order of addition, with the hand-to-melody and melody-to-accompaniment links. Nothing
/// is ever removed from a song.
/// </summary>
public sealed class Song
{
    public const int DefaultDivision = 256;

    private readonly OrderedDictionary<string, MelodyData> melodies = new();
    private readonly OrderedDictionary<string, Accompaniment> accompaniments = new();

    public Song() : this("") { }

    public Song(string id) => Id = id;

    public string Id { get; set; }

    /// <summary>Which melody each hand plays; readers and the song editor also write it directly.</summary>
    public OrderedDictionary<MelodyType, string> MelodyTypes { get; } = new();

    /// <summary>The accompaniment ids that sound with a melody, in link order.</summary>
    public OrderedDictionary<string, List<string>> AccompanimentForMelody { get; } = new();

    /// <summary>Ticks per quarter note.</summary>
    public int Division { get; set; } = DefaultDivision;

    /// <summary>
    /// Adds the melody under its id and maps its hand to it. Both keys are checked first, so a refused
    /// melody leaves the song unchanged (a half-added melody would make the written file unreadable).
    /// </summary>
    /// <exception cref="ArgumentException">The id or the hand is already taken.</exception>
    public void AddMelody(MelodyData melodyData)
    {
        ArgumentNullException.ThrowIfNull(melodyData);
        if (melodies.ContainsKey(melodyData.Id))
            throw new ArgumentException($"A melody with the id \"{melodyData.Id}\" is already in the song.", nameof(melodyData));
        if (MelodyTypes.TryGetValue(melodyData.Type, out string? taken))
            throw new ArgumentException($"The {melodyData.Type} is already played by melody \"{taken}\".", nameof(melodyData));
        melodies.Add(melodyData.Id, melodyData);
        MelodyTypes.Add(melodyData.Type, melodyData.Id);
    }

    /// <exception cref="ArgumentException">The id is already taken.</exception>
    public void AddAccompaniment(Accompaniment accompaniment) => AddAccompaniment(accompaniment, null);

    /// <summary>Adds the accompaniment and, unless <paramref name="melodyId"/> is empty, links it to that melody (which need not exist).</summary>
    /// <exception cref="ArgumentException">The id is already taken; nothing is linked then.</exception>
    public void AddAccompaniment(Accompaniment accompaniment, string? melodyId)
    {
        ArgumentNullException.ThrowIfNull(accompaniment);
        if (!accompaniments.TryAdd(accompaniment.Id, accompaniment))
            throw new ArgumentException($"An accompaniment with the id \"{accompaniment.Id}\" is already in the song.", nameof(accompaniment));
        if (string.IsNullOrEmpty(melodyId)) return;
        if (AccompanimentForMelody.TryGetValue(melodyId, out List<string>? links)) links.Add(accompaniment.Id);
        else AccompanimentForMelody.Add(melodyId, [accompaniment.Id]);
    }

    /// <summary>The melody of the hand, or null when the hand is not mapped.</summary>
    /// <exception cref="KeyNotFoundException">The hand is mapped to an id that names no melody.</exception>
    public MelodyData? GetMelodyByType(MelodyType type) =>
        MelodyTypes.TryGetValue(type, out string? id) ? melodies[id] : null;

    public MelodyData? GetMelodyById(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return melodies.GetValueOrDefault(id);
    }

    public Accompaniment? GetAccompanimentById(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return accompaniments.GetValueOrDefault(id);
    }

    /// <summary>A new list of the melody's accompaniments in link order; links to unknown ids are skipped.</summary>
    public List<Accompaniment> GetAccompanimentsForMelody(string melodyId)
    {
        ArgumentNullException.ThrowIfNull(melodyId);
        if (!AccompanimentForMelody.TryGetValue(melodyId, out List<string>? links)) return [];
        return [.. links.Select(id => accompaniments.GetValueOrDefault(id)).OfType<Accompaniment>()];
    }

    public List<MelodyData> GetAllMelodies() => [.. melodies.Values];

    public List<Accompaniment> GetAllAccompaniments() => [.. accompaniments.Values];
}
