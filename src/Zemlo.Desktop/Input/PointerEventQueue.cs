namespace ZEMLO.Desktop.Input;

/// <summary>
/// The pointer's presses and releases in the order they happened, kept from the moment the window reports them
/// until the next frame takes them, so a click whose press and release arrive between two frames is still seen
/// whole. Fixed capacity, no allocation: when a frame is so late that it fills up, the newest events are dropped
/// (and counted), never the ones already waiting.
/// </summary>
public sealed class PointerEventQueue
{
    /// <summary>Room for far more clicks than a player can make in the longest frame the engine accepts.</summary>
    public const int CAPACITY = 64;

    private readonly PointerEvent[] _items = new PointerEvent[CAPACITY];
    private int _head;
    private int _count;

    /// <summary>Events waiting for a frame.</summary>
    public int Count => _count;

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Adds an event behind the waiting ones; returns false (and counts it) when the queue is full.</summary>
    public bool Enqueue(in PointerEvent item)
    {
        if (_count == CAPACITY)
        {
            Dropped++;
            return false;
        }
        _items[(_head + _count) % CAPACITY] = item;
        _count++;
        return true;
    }

    /// <summary>Takes the oldest waiting event; false when none waits.</summary>
    public bool TryDequeue(out PointerEvent item)
    {
        if (_count == 0)
        {
            item = default;
            return false;
        }
        item = _items[_head];
        _head = (_head + 1) % CAPACITY;
        _count--;
        return true;
    }

    /// <summary>Forgets every waiting event.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }
}
