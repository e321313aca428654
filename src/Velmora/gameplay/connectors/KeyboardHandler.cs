namespace Tarnel.Gameplay.Connectors;

/// <summary>Groups of note numbers that the on-screen keyboard colours as divisions.</summary>
public interface IKeyboardHandler
{
    /// <summary>
    /// Runs of consecutive note numbers, lowest run first. These are the handler's own lists: the
    /// keyboard aligns and extends them in place.
    /// </summary>
    List<List<int>> GetPlayableNotesDivision();
}

/// <summary>
/// Divides the range of a song's playable notes into runs of consecutive note numbers (every
/// semitone, played or not), by default four of near-equal length with the longer ones first.
/// </summary>
public sealed class KeyboardHandler : IKeyboardHandler
{
    private const int m_PartsNumber = 4;

    private readonly List<List<int>> m_KeyboardParts;

    /// <param name="parts">Sizes of the runs from the lowest note up, used as given; none for four even runs.</param>
    public KeyboardHandler(IReadOnlySet<int> playableNotes, int[]? parts)
    {
        // A song without playable notes has no range: its runs are empty.
        int start = playableNotes.Count == 0 ? 0 : playableNotes.Min();
        int count = playableNotes.Count == 0 ? 0 : playableNotes.Max() - start + 1;
        m_KeyboardParts = [];
        foreach (int size in parts ?? EvenSizes(count))
        {
            int length = count == 0 ? 0 : Math.Max(size, 0);
            m_KeyboardParts.Add([.. Enumerable.Range(start, length)]);
            start += length;
        }
    }

    public List<List<int>> GetPlayableNotesDivision() => m_KeyboardParts;

    private static int[] EvenSizes(int count)
    {
        int size = count / m_PartsNumber;
        int remainder = count - m_PartsNumber * size;
        return [.. Enumerable.Range(0, m_PartsNumber).Select(i => i < remainder ? size + 1 : size)];
    }
}
