/*
 * Turns the strategy's wrong-note and missed-chunk events into health losses, reading each amount
 * from the strategy when the event arrives, so no state needs a Restart.
 */
namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>Health lost per wrong note and per missed chunk.</summary>
public sealed class BasicHealthBehaviour : ScoringBehaviour
{
    protected override void Attach(IScoringStrategy strategy)
    {
        strategy.WrongNote += OnWrongNote;
        strategy.ChunkNotHit += OnChunkNotHit;
    }

    protected override void Detach(IScoringStrategy strategy)
    {
        strategy.WrongNote -= OnWrongNote;
        strategy.ChunkNotHit -= OnChunkNotHit;
    }

    /// <summary>
    /// Negated, so a WrongNoteHealth of 5 reaches AddHealth as -5.
    /// </summary>
    private void OnWrongNote(object? sender, WrongNoteEventArgs e) => Strategy.AddHealth(-Strategy.WrongNoteHealth);

    private void OnChunkNotHit() => Strategy.AddHealth(-Strategy.ChunkMissedHealth);
}
