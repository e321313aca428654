namespace Tarnel.Assets.Plugins.Utilities;

/// <summary>A change between two screen types with optional data; the screen history is a list of these.</summary>
public sealed class Transition(Type from, Type to, object? data)
{
    public Type From { get; } = from;
    public Type To { get; } = to;
    public object? Data { get; } = data;

    public static int GetHash(Type from, Type to) => unchecked(from.GetHashCode() + 2 * to.GetHashCode());
    public static int GetHash(Transition transition) => GetHash(transition.From, transition.To);
    public int GetHash() => GetHash(this);
}
