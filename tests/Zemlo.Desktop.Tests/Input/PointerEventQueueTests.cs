/*
 * Checks that the fixed-size ring of pointer events keeps its order across the wrap and, when
 * full, refuses new events instead of overwriting old ones. Event builds a distinct event from an
 * index, and Take removes one and fails the test if none is waiting.
 */
using System.Numerics;
using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Tests.Input;

public class PointerEventQueueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(PointerEventQueue.CAPACITY)]
    [InlineData(PointerEventQueue.CAPACITY * 3 + 5)]
    public void Events_come_out_in_the_order_they_went_in_across_the_wrap(int count)
    {
        var queue = new PointerEventQueue();
        int taken = 0;
        for (int i = 0; i < count; i++)
        {
            Assert.True(queue.Enqueue(Event(i)));
            // Keep a few waiting, so the ring wraps with items in it.
            if (queue.Count > 3)
                Assert.Equal(Event(taken++), Take(queue));
        }
        while (queue.Count > 0)
            Assert.Equal(Event(taken++), Take(queue));
        Assert.Equal(count, taken);
        Assert.False(queue.TryDequeue(out _));
    }

    [Fact]
    public void A_full_queue_keeps_the_waiting_events_and_counts_the_ones_it_drops()
    {
        var queue = new PointerEventQueue();
        for (int i = 0; i < PointerEventQueue.CAPACITY; i++)
            queue.Enqueue(Event(i));

        Assert.False(queue.Enqueue(Event(-1)));
        Assert.False(queue.Enqueue(Event(-2)));

        Assert.Equal(2, queue.Dropped);
        Assert.Equal(Event(0), Take(queue));
        // Taking one event freed one slot, so this one fits and the count is back at the capacity.
        Assert.True(queue.Enqueue(Event(99)));
        Assert.Equal(PointerEventQueue.CAPACITY, queue.Count);
    }

    /// <summary>
    /// The index is in the position, so a lost, repeated or swapped event shows up as an unequal
    /// one.
    /// </summary>
    private static PointerEvent Event(int i) => new(i % 2 == 0 ? PointerAction.Down : PointerAction.Up, new Vector2(i, -i));

    private static PointerEvent Take(PointerEventQueue queue)
    {
        Assert.True(queue.TryDequeue(out var item));
        return item;
    }
}
