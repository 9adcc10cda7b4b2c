namespace ZEMLO.Platform.Events;

/// <summary>
/// Copy-on-write listener storage: an invocation walks the array it started with, so listeners
/// added or removed meanwhile only count from the next invocation. Steady invocations allocate nothing.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _items = Array.Empty<TDelegate>();
    private int _count;
    private int _depth;
    private TDelegate[]? _iterated;

    public int Count => _count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        DetachIfInvoking();
        if (_count == _items.Length)
            Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = listener;
    }

    public void Remove(TDelegate listener)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(listener))
                continue;
            DetachIfInvoking();
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        DetachIfInvoking();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public TDelegate[] BeginInvoke(out int count)
    {
        _depth++;
        _iterated = _items;
        count = _count;
        return _items;
    }

    public void EndInvoke()
    {
        if (--_depth == 0)
            _iterated = null;
    }

    // A running invocation keeps the old array; changes go to a fresh copy.
    private void DetachIfInvoking()
    {
        if (!ReferenceEquals(_items, _iterated) || _count == 0)
            return;
        var copy = new TDelegate[Math.Max(4, _items.Length)];
        Array.Copy(_items, copy, _count);
        _items = copy;
    }
}
