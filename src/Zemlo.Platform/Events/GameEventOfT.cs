namespace ZEMLO.Platform.Events;

/// <summary>
/// An event with one argument (a long, float, bool or object in the game). Same ordering and
/// re-entrancy rules as <see cref="GameEvent"/>.
/// </summary>
public sealed class GameEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T argument)
    {
        var snapshot = _listeners.BeginInvoke(out int count);
        try
        {
            for (int i = 0; i < count; i++)
                snapshot[i](argument);
        }
        finally
        {
            _listeners.EndInvoke();
        }
    }
}
