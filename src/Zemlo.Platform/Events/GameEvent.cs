namespace ZEMLO.Platform.Events;

/// <summary>
/// An event without argument. Listeners run synchronously in the order they were added;
/// adding or removing during an invocation takes effect from the next invocation.
/// </summary>
public sealed class GameEvent
{
    private readonly ListenerList<Action> _listeners = new();

    /// <summary>Number of listeners registered now.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener; the same listener added twice runs twice.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added registration of the listener; absent listeners are ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var snapshot = _listeners.BeginInvoke(out int count);
        try
        {
            for (int i = 0; i < count; i++)
                snapshot[i]();
        }
        finally
        {
            _listeners.EndInvoke();
        }
    }
}
