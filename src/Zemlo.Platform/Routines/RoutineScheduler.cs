using System.Collections;
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Routines;

/// <summary>
/// Runs the timed routines of every component. A routine resumes at the earliest in the frame after the one
/// in which it yielded (so a wait of 0 s yields once); physics-step waiters resume after the next fixed step and
/// end-of-frame waiters after the late hooks. Routine objects are pooled, so steady routines allocate nothing.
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

    internal void ResumeFrameWaiters() => Resume(ref _frameWaiters, ref _frameNext, physics: false);

    internal void ResumePhysicsWaiters() => Resume(ref _physicsWaiters, ref _physicsNext, physics: true);

    internal void ResumeEndOfFrameWaiters()
    {
        (_endWaiters, _endNext) = (_endNext, _endWaiters);
        for (int i = 0; i < _endNext.Count; i++)
        {
            var r = _endNext[i];
            if (r.Running && r.Kind == WaitKind.EndOfFrame)
                Advance(r);
        }
        _endNext.Clear();
    }

    private void Resume(ref List<Routine> waiters, ref List<Routine> next, bool physics)
    {
        // Swap first: routines that yield again while we walk land in the fresh list.
        (waiters, next) = (next, waiters);
        var walking = next;
        var keep = waiters;
        var time = _engine.Time;
        long frame = time.FrameCount;
        for (int i = 0; i < walking.Count; i++)
        {
            var r = walking[i];
            if (!r.Running)
                continue;
            bool ready;
            if (physics)
                ready = r.Kind == WaitKind.PhysicsStep;
            else if (r.YieldFrame >= frame)
                ready = false;
            else
            {
                ready = r.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.ScaledSeconds => time.TimeAsDouble + TIME_EPSILON >= r.ResumeAt,
                    WaitKind.RealSeconds => time.RealtimeSinceStartup + TIME_EPSILON >= r.ResumeAt,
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
        walking.Clear();
    }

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
                _frameWaiters.Add(r);
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.ScaledSeconds;
                r.ResumeAt = time.TimeAsDouble + s.Duration;
                _frameWaiters.Add(r);
                break;
            case WaitForRealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.RealtimeSinceStartup + s.Duration;
                _frameWaiters.Add(r);
                break;
            case WaitForPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                _physicsWaiters.Add(r);
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                _endWaiters.Add(r);
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                _frameWaiters.Add(r);
                break;
            case RoutineHandle h:
                r.Kind = WaitKind.Routine;
                r.Awaited = h;
                _frameWaiters.Add(r);
                break;
            default:
                // Unknown yields (numbers, strings) wait one frame.
                r.Kind = WaitKind.NextFrame;
                _frameWaiters.Add(r);
                break;
        }
    }

    private void End(Routine r)
    {
        if (!r.Running)
            return;
        r.Owner?.Routines?.Remove(r);
        RunningCount--;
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
