namespace ZEMLO.Platform.Core;

/// <summary>
/// Components registered for one per-frame hook, in registration order. Removal leaves a hole that the next
/// compaction closes, so removing or adding during a pass is safe and allocation-free.
/// </summary>
internal sealed class HookList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (_getSlot(component) >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _setSlot(component, _count);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot < 0)
            return;
        _items[slot] = null;
        _setSlot(component, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call between passes only.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
