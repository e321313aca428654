namespace Tarnel.Plugins.StateMachine;

/// <summary>A move between two state types; its static hash is the key of a transition registration.</summary>
public sealed class Transition(Type from, Type to, object? data)
{
    public Type From { get; } = from;
    public Type To { get; } = to;
    public object? Data { get; } = data;

    public static int GetHash(Type from, Type to) => unchecked(from.GetHashCode() + 3 * to.GetHashCode());
    public static int GetHash(Transition transition) => GetHash(transition.From, transition.To);
    public int GetHash() => GetHash(this);
}
