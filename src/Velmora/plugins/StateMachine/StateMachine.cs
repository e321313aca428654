namespace Tarnel.Plugins.StateMachine;

/// <summary>
/// A machine of states of type <typeparamref name="T"/> that runs registered callbacks on every move.
/// Only the current state is subscribed to the machine: a state that has been left can no longer move it,
/// and a state entered many times asks with one voice.
/// </summary>
public partial class StateMachine<T> where T : BaseState
{
    private readonly T m_BaseState;
    private T? m_Current;
    private readonly List<TransitionDetails> m_RegisteredCallback = new();
    private readonly Action<BaseState, BaseState> m_RequestHandler;

    public StateMachine(T baseState)
    {
        m_BaseState = baseState;
        m_RequestHandler = OnChangeStateRequest;
    }

    /// <summary>Enters the base state; no callback runs, as there is no state to come from.</summary>
    public virtual StateMachine<T> Init()
    {
        Set(m_BaseState);
        return this;
    }

    /// <summary>The current state; null before <see cref="Init"/>.</summary>
    public T? Current() => m_Current;

    public TState Current<TState>()
    {
        if (m_Current is null) throw new InvalidOperationException("Casting to wrong Logic controller");
        return (TState)(object)m_Current;
    }

    /// <summary>
    /// Makes <paramref name="newState"/> current, then runs the matching callbacks with (old, new), then
    /// disposes the old state when it is disposable and not the new one. A throwing callback ends the move
    /// there: the new state stays current and the old one is not disposed.
    /// </summary>
    public T Set(T newState)
    {
        T? oldState = m_Current;
        if (oldState is not null) oldState.ChangeStateRequest -= m_RequestHandler;
        newState.ChangeStateRequest -= m_RequestHandler;
        newState.ChangeStateRequest += m_RequestHandler;
        m_Current = newState;

        InvokeTransitionCallbacks(oldState, newState);

        if (oldState is IDisposable disposable && !ReferenceEquals(oldState, newState)) disposable.Dispose();
        return m_Current;
    }

    /// <summary>
    /// Runs <paramref name="callback"/>(old, new) on every move from a state of type <paramref name="from"/>
    /// (or derived) to one of type <paramref name="to"/> (or derived). Pairs run in the order in which each
    /// was first registered, a pair's callbacks in the order of registration; a callback registered twice
    /// runs twice.
    /// </summary>
    public void Register(Type from, Type to, Action<T, T> callback)
    {
        TransitionDetails? details = Find(from, to);
        if (details is null) m_RegisteredCallback.Add(new TransitionDetails(from, to, callback));
        else details.AddCallback(callback);
    }

    /// <summary>Removes one occurrence of an equal callback (same method, same target) from the pair.</summary>
    public void Unregister(Type from, Type to, Action<T, T> callback) => Find(from, to)?.RemoveCallback(callback);

    // Pairs are told apart by their types, not by their hash: type hashes differ from run to run, so
    // two pairs may collide in one run and not in the next.
    private TransitionDetails? Find(Type from, Type to) =>
        m_RegisteredCallback.Find(details => details.From == from && details.To == to);

    private void OnChangeStateRequest(BaseState oldState, BaseState newState) => Set((T)newState);

    // Both lists are walked over copies, so callbacks may register and unregister during a move:
    // additions run from the next move on, removals still run in this one.
    private void InvokeTransitionCallbacks(T? oldState, T newState)
    {
        if (oldState is null) return;
        Type from = oldState.GetType();
        Type to = newState.GetType();
        foreach (TransitionDetails details in m_RegisteredCallback.ToArray())
        {
            if (!details.Matches(from, to)) continue;
            foreach (Action<T, T> callback in details.Callbacks.ToArray()) callback(oldState, newState);
        }
    }
}
