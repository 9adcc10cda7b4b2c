namespace ZEMLO.Platform.Routines;

/// <summary>
/// The order in which the routines waiting in the frame are walked, as a linked list whose labels grow along it,
/// so any two members compare by label. A routine parked while another one runs goes just before that one (where
/// a rebuilt wait list would have put it); any other goes last. Labels are spread again when a gap runs out.
/// </summary>
internal sealed class RoutineOrder
{
    private const long GAP = 1L << 24;

    private Routine? _head;

    /// <summary>The first routine in the order; follow <see cref="Routine.Next"/> for the rest.</summary>
    public Routine? Head => _head;

    public int Count { get; private set; }

    private Routine? _tail;

    /// <summary>The routine being resumed; routines parked meanwhile go just before it. Null: they go last.</summary>
    public Routine? InsertBefore { get; set; }

    public void Add(Routine r)
    {
        var before = InsertBefore;
        // Labels only ever move apart at the ends; spread them again long before they could overflow.
        if (_head is not null && (_tail!.Label > long.MaxValue / 2 || _head.Label < long.MinValue / 2))
            Respread();
        Routine? previous, next;
        if (before is null)
        {
            (previous, next) = (_tail, null);
            r.Label = previous is null ? 0 : previous.Label + GAP;
        }
        else
        {
            if (before.Previous is { } p && before.Label - p.Label < 2)
                Respread();
            (previous, next) = (before.Previous, before);
            r.Label = previous is null ? before.Label - GAP : previous.Label + (before.Label - previous.Label) / 2;
        }
        r.Previous = previous;
        r.Next = next;
        if (previous is null)
            _head = r;
        else
            previous.Next = r;
        if (next is null)
            _tail = r;
        else
            next.Previous = r;
        r.InOrder = true;
        Count++;
    }

    public void Remove(Routine r)
    {
        if (!r.InOrder)
            return;
        if (InsertBefore == r)
            InsertBefore = r.Next;
        if (r.Previous is null)
            _head = r.Next;
        else
            r.Previous.Next = r.Next;
        if (r.Next is null)
            _tail = r.Previous;
        else
            r.Next.Previous = r.Previous;
        r.Previous = null;
        r.Next = null;
        r.InOrder = false;
        Count--;
    }

    // Keeps the order; only the labels change.
    private void Respread()
    {
        long label = 0;
        for (var r = _head; r is not null; r = r.Next)
        {
            r.Label = label;
            label += GAP;
        }
    }
}
