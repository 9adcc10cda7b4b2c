namespace ZEMLO.Platform.Routines;

/// <summary>
/// Routines in timed waits, soonest <see cref="Routine.ResumeAt"/> first; equal times come out in no set order (the
/// scheduler sorts what is due), which keeps a crowd parked on one time cheap to take out. Entries carry their
/// own keys, so sifting never touches a routine.
/// A routine that ends while in here is left in place and skipped when it comes out; the heap sheds such stale
/// entries in one pass once they outnumber the live ones.
/// </summary>
internal sealed class RoutineHeap
{
    private struct Entry
    {
        public double At;
        public Routine Routine;
        public int Generation;
    }

    private Entry[] _items = new Entry[64];
    private int _count;
    private int _stale;

    /// <summary>Live routines in here.</summary>
    public int Count => _count - _stale;

    public void Add(Routine r)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        r.InHeap = true;
        Up(_count++, new Entry { At = r.ResumeAt, Routine = r, Generation = r.Generation });
    }

    /// <summary>The routine ended while in here; its entry is skipped from now on.</summary>
    public void Forget(Routine r)
    {
        r.InHeap = false;
        _stale++;
        if (_stale > 32 && _stale * 2 > _count)
            Compact();
    }

    /// <summary>Takes out the next live routine due by <paramref name="now"/> (its wake-up time at or before), if any.</summary>
    public bool TryPopDue(double now, out Routine routine)
    {
        while (_count > 0 && now >= _items[0].At)
        {
            var top = _items[0];
            RemoveTop();
            var r = top.Routine;
            if (r.Generation != top.Generation || !r.InHeap)
            {
                _stale--;
                continue;
            }
            r.InHeap = false;
            routine = r;
            return true;
        }
        routine = null!;
        return false;
    }

    private void RemoveTop()
    {
        _count--;
        var last = _items[_count];
        _items[_count] = default;
        if (_count > 0)
            Down(0, last);
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var e = _items[i];
            if (e.Routine.Generation == e.Generation && e.Routine.InHeap)
                _items[kept++] = e;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _stale = 0;
        for (int i = _count / 2 - 1; i >= 0; i--)
            Down(i, _items[i]);
    }

    private void Up(int index, Entry item)
    {
        while (index > 0)
        {
            int parent = (index - 1) >> 1;
            if (!Before(item, _items[parent]))
                break;
            _items[index] = _items[parent];
            index = parent;
        }
        _items[index] = item;
    }

    private void Down(int index, Entry item)
    {
        while (true)
        {
            int child = 2 * index + 1;
            if (child >= _count)
                break;
            if (child + 1 < _count && Before(_items[child + 1], _items[child]))
                child++;
            if (!Before(_items[child], item))
                break;
            _items[index] = _items[child];
            index = child;
        }
        _items[index] = item;
    }

    private static bool Before(in Entry a, in Entry b) => a.At < b.At;
}
