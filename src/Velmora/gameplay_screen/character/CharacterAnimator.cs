/*
 * Turns chunk judgements into two animator triggers: a correct, wrong or too-early chunk sets
 * HitIt, and a missed one sets GotHit. Init subscribes to the current song's events and DeInit
 * undoes that, with m_Attached remembering which source was joined.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Velmora.Engine;
using Velmora.Engine.Motion;

namespace Tarnel.UI.Playmode;

/// <summary>
/// A character driven by an animator instead of the rigs: the song's judgements set its triggers. Nothing in
/// the game attaches it.
/// </summary>
public sealed class CharacterAnimator : Component
{
    public const string HitIt = "HitIt", GotHit = "GotHit";

    internal Animator? m_Animator;
    private IGameplayInfo? m_Attached;

    internal CharacterGame Game { get; set; } = new RunningGame();

    public void Init()
    {
        // Detaching first keeps a repeated Init from setting a trigger twice per chunk, and drops
        // the earlier song even when the guard below returns.
        DeInit();
        if (!Game.ShowsCharacter || Game.GameplayInfo is not { } info) return;
        info.CorrectChunk += OnStruck;
        info.WrongChunk += OnWrong;
        info.ChunkTooEarly += OnStruck;
        info.ChunkMissed += OnMissed;
        m_Attached = info;
    }

    public void DeInit()
    {
        // Unsubscribes from the remembered source, since Game.GameplayInfo may by now be null or
        // another song; a second call does nothing.
        if (m_Attached is not { } info) return;
        info.CorrectChunk -= OnStruck;
        info.WrongChunk -= OnWrong;
        info.ChunkTooEarly -= OnStruck;
        info.ChunkMissed -= OnMissed;
        m_Attached = null;
    }

    private void OnStruck(object? sender, NoteChunkEventArgs e) => m_Animator?.SetTrigger(HitIt);

    private void OnWrong(object? sender, WrongNoteChunkEventArgs e) => m_Animator?.SetTrigger(HitIt);

    private void OnMissed(object? sender, NoteChunkEventArgs e) => m_Animator?.SetTrigger(GotHit);
}
