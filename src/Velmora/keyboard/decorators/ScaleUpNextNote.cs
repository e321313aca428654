/*
 * Keeps two lists: the chunks now enlarged, and the touch-area copies made for their keys. Init
 * follows the song and enlarges its next chunk; each chunk event then drops the copies of the
 * chunk it names and enlarges the one the song gives next. When the keyboard's keys change,
 * Refresh makes copies for listed notes that lack one. A move out of Playing destroys the
 * component, and OnDestroy takes back copies and subscriptions.
 */
using Tarnel.GameFlow;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.StaffModels;
using Tarnel.Gameplay.Strategies;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Makes the keys of the coming chunk easier to hit: enlarged copies of their touch areas, by the
/// difficulty's key-scale factor, lie under the keys; the enlargement moves on after every finished, too
/// early, missed or wrong chunk, and goes when play stops. Without a song it does nothing.
/// </summary>
public sealed class ScaleUpNextNote : Component
{
    private Keyboard? m_Keyboard;
    private readonly List<NoteChunk> m_ScaledChunks = [];
    private readonly List<KeyInteractivePart> m_ClonedInteractiveParts = [];
    private GameplayStateMachine? m_GameplayStateMachine;
    private ISongBasedModeConnector? m_Song;

    public float ScaleMultiplier { get; set; } = 1.5f;

    internal IReadOnlyList<KeyInteractivePart> Copies => m_ClonedInteractiveParts;

    public ScaleUpNextNote Init(GameplayStateMachine gameplayStateMachine, IMusicEngineConnector musicEngineConnector)
    {
        m_GameplayStateMachine = gameplayStateMachine;
        m_Keyboard = GetComponent<Keyboard>();
        if (m_Keyboard != null) m_Keyboard.KeysChanged += Refresh;
        gameplayStateMachine.Register(typeof(Playing), typeof(GameplayController), OnCoreGameplayDisabled);
        m_Song = musicEngineConnector.SongBasedConnector;
        if (m_Song != null) ScaleUpFirst(m_Song);
        return this;
    }

    private void ScaleUpFirst(ISongBasedModeConnector song)
    {
        // Has to be set before the first ScaleUpChunk below, which reads it for the size of the
        // copies.
        ScaleMultiplier = song.KeyScaleMultiplier;
        song.ChunkFinished += OnNextChunk;
        song.GameplayInfo.ChunkTooEarly += OnNextChunk;
        song.GameplayInfo.ChunkMissed += OnNextChunk;
        song.GameplayInfo.WrongChunk += OnWrongChunk;
        ScaleUpChunk(song.GetNextChunk());
    }

    private void OnNextChunk(object? sender, NoteChunkEventArgs e) => NextChunk(e.Id);

    /// <summary>
    /// The chunk that was enlarged is the expected one, so its id is passed on, not that of the
    /// wrong chunk.
    /// </summary>
    private void OnWrongChunk(object? sender, WrongNoteChunkEventArgs e) => NextChunk(e.CorrectId);

    private void NextChunk(string chunkId)
    {
        // An id that is not among the enlarged chunks shrinks nothing, and the next chunk is
        // enlarged all the same.
        if (m_ScaledChunks.FirstOrDefault(c => string.Equals(c.Id, chunkId, StringComparison.Ordinal)) is { } done) ScaleDownChunk(done);
        ScaleUpChunk(m_Song?.GetNextChunk());
    }

    private void ScaleUpChunk(NoteChunk? chunk)
    {
        if (chunk is null) return;
        foreach (var note in chunk.Notes)
            if (KeyOf(note.IntegerValue) is { } key) ScaleKeyInteractive(key, ScaleMultiplier);
        // The chunk is listed even when some of its notes have no key now, so that Refresh can add
        // their copies once those keys are made.
        m_ScaledChunks.Add(chunk);
    }

    private void ScaleDownChunk(NoteChunk chunk)
    {
        foreach (var note in chunk.Notes)
            if (KeyOf(note.IntegerValue) is { } key) ScaleKeyInteractive(key, 1);
        m_ScaledChunks.Remove(chunk);
    }

    // Keys a pooling pass has just made get the copies their notes lack.
    private void Refresh()
    {
        foreach (var chunk in m_ScaledChunks)
        foreach (var note in chunk.Notes)
        {
            int n = note.IntegerValue;
            // A destroyed copy does not count although it is still listed, so its note gets a new
            // one as soon as it has a key.
            if (m_ClonedInteractiveParts.Any(part => part.Key?.NoteIndex == n && !part.IsDestroyed)) continue;
            if (KeyOf(n) is { } key) ScaleKeyInteractive(key, ScaleMultiplier);
        }
    }

    private void ScaleKeyInteractive(Key key, float value)
    {
        // A value within 0.01 of 1 means removal: 1.5 differs by 0.5 and adds a copy, 1 differs by
        // 0 and removes the first copy listed for the key. A song factor of 1.005 therefore adds
        // none.
        if (Math.Abs(value - 1) >= 0.01f)
        {
            var copy = CreateClone(key);
            copy.InitCloned(ScaleMultiplier, key, m_GameplayStateMachine!);
            m_ClonedInteractiveParts.Add(copy);
            return;
        }
        if (m_ClonedInteractiveParts.FirstOrDefault(part => part.Key == key) is { } first)
        {
            first.Owner.Destroy();
            m_ClonedInteractiveParts.Remove(first);
        }
    }

    /// <summary>A copy of the key's touch area under the touch layer of its colour.</summary>
    private KeyInteractivePart CreateClone(Key key)
    {
        var layer = Keyboard.IsSharp(key.NoteIndex) ? m_Keyboard!.KeyboardViewBlackInteractive : m_Keyboard!.KeyboardViewWhiteInteractive;
        var copy = KeyTemplates.TouchArea(layer, key);
        return copy;
    }

    /// <summary>
    /// Null when there is no keyboard or the note has no key at present; callers skip such notes.
    /// </summary>
    private Key? KeyOf(int note) => m_Keyboard?.Keys.FirstOrDefault(k => k.NoteIndex == note);

    private void OnCoreGameplayDisabled(GameplayController oldState, GameplayController newState)
    {
        // OnDestroy unregisters again, which covers a destruction that did not come through this
        // handler.
        m_GameplayStateMachine?.Unregister(typeof(Playing), typeof(GameplayController), OnCoreGameplayDisabled);
        Destroy();
    }

    protected override void OnDestroy()
    {
        // ScaleDownChunk removes from m_ScaledChunks, so the loop runs over a copy; changing a
        // list while enumerating it throws.
        foreach (var chunk in m_ScaledChunks.ToList()) ScaleDownChunk(chunk);
        m_GameplayStateMachine?.Unregister(typeof(Playing), typeof(GameplayController), OnCoreGameplayDisabled);
        if (m_Keyboard != null) m_Keyboard.KeysChanged -= Refresh;
        // Song events were followed only when there was a song, so cleanup that does not depend on
        // one belongs above this return.
        if (m_Song is null) return;
        m_Song.ChunkFinished -= OnNextChunk;
        m_Song.GameplayInfo.ChunkTooEarly -= OnNextChunk;
        m_Song.GameplayInfo.ChunkMissed -= OnNextChunk;
        m_Song.GameplayInfo.WrongChunk -= OnWrongChunk;
    }
}
