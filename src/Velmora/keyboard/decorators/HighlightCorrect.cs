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
    private readonly List<Key> m_Keys = [];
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
        foreach (var chunk in m_HighlightedChunks)
            if (string.Equals(chunk.Id, args.Id, StringComparison.Ordinal))
            {
                Dehighlight(chunk);
                break;
            }
        HighlightChunk(m_Song!.GetNextPlayableChunk());
    }

    private void HighlightChunk(NoteChunk? chunk)
    {
        if (chunk is null) return;
        DehighlightAll();
        m_HighlightedChunks.Add(chunk);
        foreach (var key in KeysOf(chunk, m_Configuration.ShowKeyCover)) key.Highlight(FadeIn);
    }

    private void Dehighlight(NoteChunk chunk)
    {
        foreach (var key in KeysOf(chunk, m_Configuration.ShowKeyCover)) key.Dehighlight(0);
        m_HighlightedChunks.Remove(chunk);
    }

    private void DehighlightAll()
    {
        while (m_HighlightedChunks.Count > 0) Dehighlight(m_HighlightedChunks[0]);
    }

    // Keys made by a pooling pass take the light at once; only a note's own key, cover mode or not.
    private void RefreshHighlight()
    {
        foreach (var chunk in m_HighlightedChunks)
        foreach (var key in KeysOf(chunk, wholeDivisions: false))
            key.Highlight(0);
    }

    /// <summary>
    /// The live keys of a chunk's notes, or with <paramref name="wholeDivisions"/> those of the notes' divisions, in
    /// a list reused from call to call (every press moves the light).
    /// </summary>
    private List<Key> KeysOf(NoteChunk chunk, bool wholeDivisions)
    {
        m_Keys.Clear();
        if (m_Keyboard is null) return m_Keys;
        // Indexed: a foreach over the read-only lists would put an enumerator on the heap for every note and key.
        for (int i = 0; i < chunk.Notes.Count; i++)
        {
            int n = chunk.Notes[i].IntegerValue;
            if (wholeDivisions && DivisionOf(n) is { } division)
                foreach (int index in division.Indexes) AddKey(index);
            else AddKey(n);
        }
        return m_Keys;
    }

    private Keyboard.KeyboardDivision? DivisionOf(int note)
    {
        foreach (var division in m_Keyboard!.Divisions)
            if (division.Indexes.Contains(note)) return division;
        return null;
    }

    private void AddKey(int note)
    {
        var keys = m_Keyboard!.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].NoteIndex == note)
            {
                m_Keys.Add(keys[i]);
                return;
            }
    }

    protected override void Detach()
    {
        DehighlightAll();
        if (m_Keyboard != null) m_Keyboard.KeysChanged -= RefreshHighlight;
        if (m_Song is null) return;
        m_Song.ChunkStarted -= OnChunkMoved;
        m_Song.GameplayInfo.ChunkMissed -= OnChunkMoved;
    }
}
