namespace Tarnel.Plugins.StateMachine;

public partial class StateMachine<T>
{
    /// <summary>The callbacks registered for one (from, to) pair of state types. Never removed from its
    /// machine, so a pair registered again after its last callback left keeps its place in the order.</summary>
    public sealed class TransitionDetails
    {
        private readonly List<Action<T, T>> m_Callbacks = new();

        public TransitionDetails(Type from, Type to, Action<T, T> callback)
        {
            Hash = Transition.GetHash(from, to);
            From = from;
            To = to;
            AddCallback(callback);
        }

        public int Hash { get; }
        public Type From { get; }
        public Type To { get; }
        public IReadOnlyList<Action<T, T>> Callbacks => m_Callbacks;

        public void AddCallback(Action<T, T> callback) => m_Callbacks.Add(callback);

        public void RemoveCallback(Action<T, T> callback) => m_Callbacks.Remove(callback);

        internal bool Matches(Type oldType, Type newType) =>
            From.IsAssignableFrom(oldType) && To.IsAssignableFrom(newType);
    }
}
