namespace Velmora.Engine.UI;

/// <summary>
/// A multicast list of listeners that a control raises (a click, a value change). Listeners run in the order
/// they were added; adding or removing one while the event runs takes effect from the next raise.
/// </summary>
public sealed class UIEvent : ListenerList<Action>
{
    public void Invoke()
    {
        foreach (var listener in Snapshot) listener();
    }
}

/// <summary>The same as <see cref="UIEvent"/> for listeners that receive the new value.</summary>
public sealed class UIEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in Snapshot) listener(value);
    }
}

/// <summary>The copy-on-write listener array behind both kinds of <see cref="UIEvent"/>.</summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private TListener[] listeners = [];

    public int ListenerCount => listeners.Length;

    protected TListener[] Snapshot => listeners;

    public void AddListener(TListener listener) => listeners = [.. listeners, listener];

    /// <summary>Removes the last added occurrence of the listener, as delegate removal does.</summary>
    public void RemoveListener(TListener listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index >= 0) listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];
}
