using Tarnel.GameFlow;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.StaffModels;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Lights the keys of the next playable chunk and moves the light on whenever a chunk is started or
/// missed. In cover mode a note lights its whole division. Without a song it stays dark.
/// </summary>
public sealed class HighlightCorrect : KeyboardBehaviour
{
    private const float FadeIn = 0.2f;

    private Keyboard? m_Keyboard;
    private readonly List<NoteChunk> m_HighlightedChunks = [];
    private GameplayUIConfiguration m_Configuration = null!;
    // The song followed, so that the same instance is let go of even after the hub has moved on.
    private ISongBasedModeConnector? m_Song;

    public HighlightCorrect Init(UiStateMachine uiStateMachine, IMusicEngineConnector musicEngineConnector, GameplayUIConfiguration configuration)
    {
        m_Keyboard = GetComponent<Keyboard>();
        if (m_Keyboard != null) m_Keyboard.KeysChanged += RefreshHighlight;
        m_Configuration = configuration;
        RemoveOnLeavingGameplay(uiStateMachine);
        m_Song = musicEngineConnector.SongBasedConnector;
        if (m_Song is null) return this;
        HighlightChunk(m_Song.GetNextPlayableChunk());
        m_Song.ChunkStarted += OnChunkMoved;
        m_Song.GameplayInfo.ChunkMissed += OnChunkMoved;
        return this;
    }

    private void OnChunkMoved(object? sender, NoteChunkEventArgs args)
    {
        var done = m_HighlightedChunks.FirstOrDefault(chunk => string.Equals(chunk.Id, args.Id, StringComparison.Ordinal));
        if (done != null) Dehighlight(done);
        HighlightChunk(m_Song!.GetNextPlayableChunk());
    }

    private void HighlightChunk(NoteChunk? chunk)
    {
        if (chunk is null) return;
        foreach (var lit in m_HighlightedChunks.ToList()) Dehighlight(lit);
        m_HighlightedChunks.Add(chunk);
        foreach (var key in KeysOf(chunk, m_Configuration.ShowKeyCover)) key.Highlight(FadeIn);
    }

    private void Dehighlight(NoteChunk chunk)
    {
        foreach (var key in KeysOf(chunk, m_Configuration.ShowKeyCover)) key.Dehighlight(0);
        m_HighlightedChunks.Remove(chunk);
    }

    // Keys made by a pooling pass take the light at once; only a note's own key, cover mode or not.
    private void RefreshHighlight()
    {
        foreach (var chunk in m_HighlightedChunks)
        foreach (var key in KeysOf(chunk, wholeDivisions: false))
            key.Highlight(0);
    }

    /// <summary>The live keys of a chunk's notes, or with <paramref name="wholeDivisions"/> those of the notes' divisions.</summary>
    private IEnumerable<Key> KeysOf(NoteChunk chunk, bool wholeDivisions)
    {
        if (m_Keyboard is null) yield break;
        foreach (var note in chunk.Notes)
        {
            int n = note.IntegerValue;
            var division = wholeDivisions ? m_Keyboard.Divisions.FirstOrDefault(d => d.Indexes.Contains(n)) : null;
            foreach (int index in division?.Indexes ?? [n])
                if (m_Keyboard.Keys.FirstOrDefault(k => k.NoteIndex == index) is { } key)
                    yield return key;
        }
    }

    protected override void Detach()
    {
        foreach (var chunk in m_HighlightedChunks.ToList()) Dehighlight(chunk);
        if (m_Keyboard != null) m_Keyboard.KeysChanged -= RefreshHighlight;
        if (m_Song is null) return;
        m_Song.ChunkStarted -= OnChunkMoved;
        m_Song.GameplayInfo.ChunkMissed -= OnChunkMoved;
    }
}
