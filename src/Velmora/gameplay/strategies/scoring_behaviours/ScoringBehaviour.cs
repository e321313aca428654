namespace Tarnel.Gameplay.Strategies.ScoringBehaviours;

/// <summary>
/// Base of the rules: keeps the strategy it listens to. A rule attaches its handlers in
/// <see cref="Attach"/> and removes them in <see cref="Detach"/>; unsubscribing twice is harmless.
/// </summary>
public abstract class ScoringBehaviour : IScoringBehaviour
{
    private IScoringStrategy? m_Strategy;

    /// <summary>The strategy the rule is subscribed to.</summary>
    protected IScoringStrategy Strategy => m_Strategy ?? throw new InvalidOperationException("The rule is not subscribed.");

    public void SubscribeToEvents(IScoringStrategy strategy)
    {
        UnsubscribeToEvents();
        m_Strategy = strategy;
        Attach(strategy);
    }

    public void UnsubscribeToEvents()
    {
        if (m_Strategy is null) return;
        Detach(m_Strategy);
        m_Strategy = null;
    }

    public virtual void Restart() { }

    protected abstract void Attach(IScoringStrategy strategy);

    protected abstract void Detach(IScoringStrategy strategy);

    /// <summary>Truncates toward zero, saturating at the int range (NaN gives 0).</summary>
    protected static int Truncate(float value) => float.IsNaN(value) ? 0 : (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
