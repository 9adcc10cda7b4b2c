namespace ZEMLO.Platform.Splines;

/// <summary>
/// A named set of triggers on one spline. Followers listen to one group by index; they fire the group's triggers
/// they cross in the order crossed. Adding, moving or removing triggers from a crossing listener is safe: the
/// present firing pass keeps its order, a removed trigger no longer fires, and the change counts from the next move.
/// </summary>
public sealed class SplineTriggerGroup
{
    private readonly List<SplineTrigger> _triggers = new();
    private SplineTrigger[] _sorted = Array.Empty<SplineTrigger>();
    private int _sortedCount;
    private bool _unsorted;
    private bool _sortedForClosed;
    private int _firingDepth;

    internal SplineTriggerGroup(Spline spline, string name)
    {
        Spline = spline;
        Name = name;
    }

    public Spline Spline { get; }

    public string Name { get; set; }

    /// <summary>The triggers in the order they were added.</summary>
    public IReadOnlyList<SplineTrigger> Triggers => _triggers;

    public int Count => _triggers.Count;

    /// <summary>Adds a trigger at percent (clamped to 0..1) and returns it; it is enabled.</summary>
    public SplineTrigger AddTrigger(double percent, CrossingType type, string name = "")
    {
        var trigger = new SplineTrigger(this, double.IsNaN(percent) ? 0 : percent, type, name);
        _triggers.Add(trigger);
        _unsorted = true;
        return trigger;
    }

    /// <summary>Removes a trigger of this group; false when it is not in it.</summary>
    public bool RemoveTrigger(SplineTrigger trigger)
    {
        if (trigger.Group != this || !_triggers.Remove(trigger))
            return false;
        trigger.Group = null;
        _unsorted = true;
        return true;
    }

    /// <summary>Removes every trigger.</summary>
    public void Clear()
    {
        for (int i = 0; i < _triggers.Count; i++)
            _triggers[i].Group = null;
        _triggers.Clear();
        _unsorted = true;
    }

    internal void MarkUnsorted() => _unsorted = true;

    /// <summary>
    /// Fires, in the order a follower moving in the direction meets them, the triggers between from and to (to
    /// included, from only when fromInclusive). Stops and returns false when a listener moved, stopped or detached
    /// the follower.
    /// </summary>
    internal bool FireCrossed(SplineFollower follower, double from, double to, bool fromInclusive, SplineDirection direction, int moveStamp)
    {
        bool closed = PrepareOrder();
        bool forward = direction == SplineDirection.Forward;
        int start = forward ? FirstAtOrAbove(from, closed) : FirstAbove(from, closed) - 1;
        // Most moves cross no trigger: the scan would stop at its first one, so the pass is not even opened.
        if (start < 0 || start >= _sortedCount || (!_unsorted && Beyond(Effective(_sorted[start].Percent, closed), to, forward)))
            return true;
        _firingDepth++;
        try
        {
            for (int i = start; i >= 0 && i < _sortedCount; i += forward ? 1 : -1)
            {
                var trigger = _sorted[i];
                double t = Effective(trigger.Percent, closed);
                if (Beyond(t, to, forward))
                    break;
                if (Beyond(from, t, forward) || (t == from && !fromInclusive))
                    continue;
                if (!Fire(trigger, follower, direction, moveStamp))
                    return false;
            }
            return true;
        }
        finally
        {
            _firingDepth--;
        }
    }

    // True when percent a lies past b for a follower moving forward (or backward).
    private static bool Beyond(double a, double b, bool forward) => forward ? a > b : a < b;

    private bool Fire(SplineTrigger trigger, SplineFollower follower, SplineDirection direction, int moveStamp)
    {
        if (trigger.Group != this || !trigger.Enabled || !trigger.Accepts(direction))
            return true;
        trigger.OnCross.Invoke(follower);
        return follower.MoveStamp == moveStamp;
    }

    // Where a forward scan from low may start: the first trigger at or above it. The scan from 0 would only skip
    // the ones before. Triggers moved or removed since the last sort (only from a listener, while firing) may be
    // out of order, and then the scan starts at 0 as it always did.
    private int FirstAtOrAbove(double low, bool closed)
    {
        if (_unsorted || double.IsNaN(low))
            return 0;
        int from = 0, to = _sortedCount;
        while (from < to)
        {
            int mid = (from + to) >> 1;
            if (Effective(_sorted[mid].Percent, closed) < low)
                from = mid + 1;
            else
                to = mid;
        }
        return from;
    }

    // Where a backward scan from high may start (one past it): after the last trigger at or below high.
    private int FirstAbove(double high, bool closed)
    {
        if (_unsorted || double.IsNaN(high))
            return _sortedCount;
        int from = 0, to = _sortedCount;
        while (from < to)
        {
            int mid = (from + to) >> 1;
            if (Effective(_sorted[mid].Percent, closed) <= high)
                from = mid + 1;
            else
                to = mid;
        }
        return from;
    }

    // On a closed spline 1 is the seam, the same place as 0.
    private static double Effective(double percent, bool closed) => closed && percent >= 1 ? 0 : percent;

    private bool PrepareOrder()
    {
        bool closed = Spline.Closed;
        if (_firingDepth > 0 || (!_unsorted && closed == _sortedForClosed))
            return _sortedForClosed;
        if (_sorted.Length < _triggers.Count)
            _sorted = new SplineTrigger[Math.Max(4, _triggers.Count * 2)];
        Array.Clear(_sorted, 0, _sorted.Length);
        _sortedCount = _triggers.Count;
        // Insertion sort: stable (equal percents fire in the order added) and allocation-free.
        for (int i = 0; i < _sortedCount; i++)
        {
            var item = _triggers[i];
            double key = Effective(item.Percent, closed);
            int j = i - 1;
            while (j >= 0 && Effective(_sorted[j].Percent, closed) > key)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        _unsorted = false;
        _sortedForClosed = closed;
        return closed;
    }
}
