using System.Collections;
using System.Runtime.InteropServices;

namespace ZEMLO.Platform.Routines;

/// <summary>
/// Runs the timed routines of every component. A routine resumes at the earliest in the frame after the one
/// in which it yielded (so a wait of 0 s yields once); physics-step waiters resume after the next fixed step and
/// end-of-frame waiters after the late hooks. Routine objects are pooled, so steady routines allocate nothing.
/// Within a frame, routines resume in one fixed order: the order they started in, a routine started by a resuming
/// one going just before it. Routines waiting on seconds sit in heaps keyed on their wake-up time (scaled game
/// time or real time) and are not touched until due; conditions and waits on other routines are tested each frame.
/// </summary>
public sealed class RoutineScheduler
{
    // Tolerance for accumulated float time steps: 24 frames of 1/60 s count as a full 0.4 s.
    private const double TIME_EPSILON = 1e-6;

    private readonly Engine _engine;
    private readonly Stack<Routine> _pool = new();
    private List<Routine> _frameWaiters = new();
    private List<Routine> _frameNext = new();
    private List<Routine> _physicsWaiters = new();
    private List<Routine> _physicsNext = new();
    private List<Routine> _endWaiters = new();
    private List<Routine> _endNext = new();
    private readonly RoutineHeap _scaledSleepers = new();
    private readonly RoutineHeap _realSleepers = new();
    private readonly RoutineOrder _order = new();
    private readonly List<Routine> _due = new();
    private readonly List<Routine> _notYet = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines running now, over all components.</summary>
    public int RunningCount { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.SceneObjectOrNull is not { ActiveInHierarchy: true } || owner.Destroyed)
        {
            _engine.Log.Warning($"Routine not started: {owner.Name} is switched off.");
            return default;
        }
        var routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Running = true;
        routine.Stack.Push(body);
        (owner.Routines ??= new List<Routine>()).Add(routine);
        RunningCount++;
        var handle = new RoutineHandle(routine, routine.Generation);
        Advance(routine);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
            End(handle.Routine!);
    }

    internal void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list is null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
            End(list[i]);
    }

    internal void ResumeFrameWaiters()
    {
        // Swap first: routines that yield again while we walk land in the fresh list.
        (_frameWaiters, _frameNext) = (_frameNext, _frameWaiters);
        var walking = _frameNext;
        var keep = _frameWaiters;
        var time = _engine.Time;
        long frame = time.FrameCount;
        CollectDue(_scaledSleepers, time.TimeAsDouble + TIME_EPSILON, frame);
        CollectDue(_realSleepers, time.RealtimeSinceStartup + TIME_EPSILON, frame);
        if (_due.Count > 1)
            SortDue();

        // Walk the routines tested every frame and the timed ones now due as one sequence, in their frame order.
        int i = 0, d = 0;
        while (true)
        {
            while (i < walking.Count && !walking[i].Running)
                i++;
            while (d < _due.Count && !_due[d].Running)
                _due[d++].Due = false;
            bool haveWaiter = i < walking.Count, haveDue = d < _due.Count;
            if (!haveWaiter && !haveDue)
                break;
            if (haveDue && (!haveWaiter || _due[d].Label < walking[i].Label))
            {
                var due = _due[d++];
                due.Due = false;
                _order.InsertBefore = due;
                Advance(due);
                continue;
            }
            var r = walking[i++];
            _order.InsertBefore = r;
            bool ready;
            if (r.YieldFrame >= frame)
                ready = false;
            else
            {
                ready = r.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.Condition => r.Condition!(),
                    WaitKind.Routine => !r.Awaited.IsRunning,
                    _ => false,
                };
            }
            if (!r.Running)
                continue;
            if (ready)
                Advance(r);
            else
                keep.Add(r);
        }
        _order.InsertBefore = null;
        walking.Clear();
        _due.Clear();
    }

    internal void ResumePhysicsWaiters() => ResumeWaiters(ref _physicsWaiters, ref _physicsNext, WaitKind.PhysicsStep);

    internal void ResumeEndOfFrameWaiters() => ResumeWaiters(ref _endWaiters, ref _endNext, WaitKind.EndOfFrame);

    // Resumes every routine of a wait list that still waits for this kind of step. The two lists swap first, so
    // routines that yield the same wait again while we walk land in the fresh one.
    private void ResumeWaiters(ref List<Routine> waiters, ref List<Routine> walking, WaitKind kind)
    {
        (waiters, walking) = (walking, waiters);
        for (int i = 0; i < walking.Count; i++)
        {
            var r = walking[i];
            if (r.Running && r.Kind == kind)
                Advance(r);
        }
        walking.Clear();
    }

    // Takes out every sleeper due by now; one that yielded this very frame waits for the next.
    private void CollectDue(RoutineHeap sleepers, double now, long frame)
    {
        while (sleepers.TryPopDue(now, out var r))
        {
            if (r.YieldFrame >= frame)
                _notYet.Add(r);
            else
            {
                r.Due = true;
                _due.Add(r);
            }
        }
        for (int i = 0; i < _notYet.Count; i++)
            sleepers.Add(_notYet[i]);
        _notYet.Clear();
    }

    // Puts the due sleepers in frame order: by sorting when they are few, by one walk of the order when many.
    private void SortDue()
    {
        int count = _due.Count;
        bool sorted = true;
        for (int i = 1; i < count && sorted; i++)
            sorted = _due[i - 1].Label < _due[i].Label;
        if (sorted)
            return;
        if (count * 8 < _order.Count)
        {
            // A cached comparison: sorting through an IComparer would allocate a delegate each time.
            CollectionsMarshal.AsSpan(_due).Sort(ByLabel);
            return;
        }
        _due.Clear();
        for (var r = _order.Head; r is not null && _due.Count < count; r = r.Next)
        {
            if (r.Due)
                _due.Add(r);
        }
    }

    private static readonly Comparison<Routine> ByLabel = static (x, y) => x.Label.CompareTo(y.Label);

    // Runs the routine up to its next wait, or to its end.
    private void Advance(Routine r)
    {
        int generation = r.Generation;
        while (true)
        {
            if (!r.Running || r.Generation != generation)
                return;
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Log.Error($"Routine on {r.Owner?.Name} failed: {e}");
                End(r);
                return;
            }
            if (!r.Running || r.Generation != generation)
                return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    End(r);
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            Park(r, top.Current);
            return;
        }
    }

    private void Park(Routine r, object? yielded)
    {
        var time = _engine.Time;
        r.YieldFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                WaitInFrame(r);
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.ScaledSeconds;
                r.ResumeAt = time.TimeAsDouble + s.Duration;
                SleepInFrame(r, _scaledSleepers);
                break;
            case WaitForRealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.RealtimeSinceStartup + s.Duration;
                SleepInFrame(r, _realSleepers);
                break;
            case WaitForPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                _order.Remove(r);
                _physicsWaiters.Add(r);
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                _order.Remove(r);
                _endWaiters.Add(r);
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                WaitInFrame(r);
                break;
            case RoutineHandle h:
                r.Kind = WaitKind.Routine;
                r.Awaited = h;
                WaitInFrame(r);
                break;
            default:
                // Unknown yields (numbers, strings) wait one frame.
                r.Kind = WaitKind.NextFrame;
                WaitInFrame(r);
                break;
        }
    }

    // Tested every frame.
    private void WaitInFrame(Routine r)
    {
        if (!r.InOrder)
            _order.Add(r);
        _frameWaiters.Add(r);
    }

    // Touched only once due; keeps its place in the frame order meanwhile.
    private void SleepInFrame(Routine r, RoutineHeap sleepers)
    {
        if (!r.InOrder)
            _order.Add(r);
        sleepers.Add(r);
    }

    private void End(Routine r)
    {
        if (!r.Running)
            return;
        r.Owner?.Routines?.Remove(r);
        RunningCount--;
        _order.Remove(r);
        r.Due = false;
        if (r.InHeap)
            (r.Kind == WaitKind.RealSeconds ? _realSleepers : _scaledSleepers).Forget(r);
        r.Reset();
        // Routines parked in a wait list are dropped from it lazily (they are no longer Running); they go back to
        // the pool only once no list can hold them, at the end of the current frame.
        _ended.Add(r);
    }

    private readonly List<Routine> _ended = new();

    /// <summary>Returns ended routines to the pool once no wait list holds them any more.</summary>
    internal void Recycle()
    {
        if (_ended.Count == 0)
            return;
        Purge(_frameWaiters);
        Purge(_physicsWaiters);
        Purge(_endWaiters);
        for (int i = 0; i < _ended.Count; i++)
            _pool.Push(_ended[i]);
        _ended.Clear();
    }

    private static void Purge(List<Routine> list) => list.RemoveAll(static r => !r.Running);
}
