using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>
/// The chunks a melody channel missed a moment ago. A key pressed a frame after its chunk passed the
/// line is meant for that chunk, not for the next one: the channel lets such a press sound and judges it
/// against nothing, so that one late note does not cost the next chunk as well.
/// </summary>
internal sealed class RecentMisses(IChannelController clock)
{
    /// <summary>Song seconds after a missed chunk's time within which a note of it counts as played late.</summary>
    private const float GraceSeconds = 0.15f;

    private readonly List<(Melody Melody, ChannelObject<NoteChunk> Chunk)> m_Misses = [];

    public void Add(Melody melody, ChannelObject<NoteChunk> chunk, long ticks)
    {
        m_Misses.RemoveAll(miss => !IsRecent(miss.Chunk, ticks));
        m_Misses.Add((melody, chunk));
    }

    /// <summary>
    /// Whether a press of the note at <paramref name="ticks"/> is a late note of a chunk of the melody missed
    /// at most <see cref="GraceSeconds"/> before. A note that <paramref name="nextChunk"/> holds too belongs
    /// to the chunk whose time is nearer.
    /// </summary>
    public bool Claims(Melody melody, int note, long ticks, ChannelObject<NoteChunk> nextChunk)
    {
        foreach (var (missedMelody, missed) in m_Misses)
        {
            if (missedMelody != melody || !IsRecent(missed, ticks) || !missed.Value.Notes.ContainsKey(note)) continue;
            if (!nextChunk.Value.Notes.ContainsKey(note) || ticks - missed.Ticks < Math.Abs(nextChunk.Ticks - ticks)) return true;
        }
        return false;
    }

    public void Clear() => m_Misses.Clear();

    private bool IsRecent(ChannelObject<NoteChunk> missed, long ticks) => clock.ConvertTickToSeconds(ticks - missed.Ticks) <= GraceSeconds;
}
