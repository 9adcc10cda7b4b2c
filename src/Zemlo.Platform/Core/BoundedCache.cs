namespace ZEMLO.Platform.Core;

/// <summary>
/// Values made from keys, kept for the keys used most recently: at most <see cref="Capacity"/> of them, the least
/// recently used one giving way to a new key. Made for values that are costly to make and asked for again and
/// again (texts and their parses), so a repeated key costs a lookup and no allocation; once full it allocates
/// nothing but the values it is given. Safe to share between threads (engines running side by side).
/// </summary>
public sealed class BoundedCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, int> _slots;
    private readonly TKey[] _keys;
    private readonly TValue[] _values;
    // When each slot was last used, in uses of the cache: the smallest is the one to give way.
    private readonly long[] _used;
    private readonly Lock _gate = new();
    private long _clock;

    /// <summary>An empty cache for up to capacity keys (at least 1), compared by comparer (the default one when null).</summary>
    public BoundedCache(int capacity, IEqualityComparer<TKey>? comparer = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _slots = new Dictionary<TKey, int>(capacity, comparer);
        _keys = new TKey[capacity];
        _values = new TValue[capacity];
        _used = new long[capacity];
    }

    public int Capacity => _keys.Length;

    /// <summary>How many keys are kept now; never more than <see cref="Capacity"/>.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _slots.Count;
        }
    }

    /// <summary>The value kept for key, which counts as a use of it; false when the key is not (or no longer) kept.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        lock (_gate)
        {
            if (_slots.TryGetValue(key, out int slot))
            {
                _used[slot] = ++_clock;
                value = _values[slot];
                return true;
            }
        }
        value = default!;
        return false;
    }

    /// <summary>Keeps value for key (replacing the value kept for it, if any); a full cache forgets its least recently used key.</summary>
    public void Add(TKey key, TValue value)
    {
        lock (_gate)
        {
            if (!_slots.TryGetValue(key, out int slot))
            {
                slot = _slots.Count < _keys.Length ? _slots.Count : LeastRecentlyUsed();
                if (_slots.Count == _keys.Length)
                    _slots.Remove(_keys[slot]);
                _slots.Add(key, slot);
                _keys[slot] = key;
            }
            _values[slot] = value;
            _used[slot] = ++_clock;
        }
    }

    // Only a miss in a full cache looks for it: a scan of a small array is cheaper than keeping an order.
    private int LeastRecentlyUsed()
    {
        int oldest = 0;
        for (int i = 1; i < _used.Length; i++)
        {
            if (_used[i] < _used[oldest])
                oldest = i;
        }
        return oldest;
    }
}
