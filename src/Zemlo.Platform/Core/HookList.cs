namespace ZEMLO.Platform.Core;

/// <summary>
/// Components registered for one per-frame hook, in registration order. Removal leaves a hole that the next
/// compaction closes, so removing or adding during a pass is safe and allocation-free.
/// </summary>
internal sealed class HookList
{
    private readonly int _kind;
    // Entries wrap the components so that stores into the array need no covariance check.
    private Entry[] _items = new Entry[64];
    private int _count;
    private int _holes;
    // Places before the first hole keep their slots, so compaction starts there.
    private int _firstHole = int.MaxValue;

    /// <summary>A list that keeps each member's place in the component's slot of that kind (see HookSlots).</summary>
    public HookList(int kind) => _kind = kind;

    public int Count => _count;

    public Component? this[int index] => _items[index].Component;

    public void Add(Component component)
    {
        if (component.HookSlots[_kind] != 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count].Component = component;
        component.HookSlots[_kind] = ++_count;
    }

    public void Remove(Component component)
    {
        int slot = component.HookSlots[_kind] - 1;
        if (slot < 0)
            return;
        _items[slot].Component = null;
        component.HookSlots[_kind] = 0;
        _holes++;
        if (slot < _firstHole)
            _firstHole = slot;
    }

    /// <summary>Closes the holes left by removals; call between passes only.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        var items = _items;
        int count = _count;
        int write = _firstHole;
        for (int read = write; read < count; read++)
        {
            var c = items[read].Component;
            if (c is null)
                continue;
            items[write].Component = c;
            c.HookSlots[_kind] = ++write;
        }
        Array.Clear(items, write, count - write);
        _count = write;
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    private struct Entry
    {
        public Component? Component;
    }
}
