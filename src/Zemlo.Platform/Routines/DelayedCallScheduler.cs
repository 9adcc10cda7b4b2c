using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace ZEMLO.Platform.Routines;

/// <summary>
/// Calls a component's parameterless method by name after a delay of scaled time. Methods are resolved once per
/// type and name. A call fires at the earliest in the frame after it was scheduled; calls are dropped when their
/// object is switched off.
/// </summary>
public sealed class DelayedCallScheduler
{
    private const double TIME_EPSILON = 1e-6;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new();

    private readonly Engine _engine;
    private readonly Stack<DelayedCall> _pool = new();
    private List<DelayedCall> _pending = new();
    private List<DelayedCall> _walking = new();

    // No pending call is due before this time (a bound: a cancelled call may still hold it down), so frames before
    // it skip the walk and the order of the list stays as it is.
    private double _earliestDue = double.PositiveInfinity;

    // A cancelled call still sits in the list; the next frame walks it to give it back to the pool.
    private bool _cancelledInList;

    internal DelayedCallScheduler(Engine engine) => _engine = engine;

    public int PendingCount { get; private set; }

    internal void Schedule(Component owner, string methodName, float delay)
    {
        if (owner.SceneObjectOrNull is not { ActiveInHierarchy: true })
        {
            _engine.Log.Warning($"Delayed call {methodName} not scheduled: {owner.Name} is switched off.");
            return;
        }
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Resolve(key.Item1, key.Item2));
        if (method is null)
        {
            _engine.Log.Error($"{owner.GetType().Name} has no parameterless method named {methodName}.");
            return;
        }
        var call = _pool.Count > 0 ? _pool.Pop() : new DelayedCall();
        call.Owner = owner;
        call.MethodName = methodName;
        call.Method = method;
        call.DueAt = _engine.Time.TimeAsDouble + Math.Max(0f, delay);
        call.ScheduledFrame = _engine.Time.FrameCount;
        call.Pending = true;
        (owner.DelayedCalls ??= new List<DelayedCall>()).Add(call);
        _pending.Add(call);
        _earliestDue = Math.Min(_earliestDue, call.DueAt);
        PendingCount++;
    }

    internal void Cancel(Component owner, string methodName) => CancelCalls(owner, methodName);

    internal void CancelAll(Component owner) => CancelCalls(owner, null);

    // Drops the owner's pending calls of the method, or every one of them when methodName is null.
    private void CancelCalls(Component owner, string? methodName)
    {
        var list = owner.DelayedCalls;
        if (list is null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (methodName is null || list[i].MethodName == methodName)
            {
                Drop(list[i]);
                _cancelledInList = true;
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        var list = owner.DelayedCalls;
        if (list is null)
            return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].MethodName == methodName)
                return true;
        }
        return false;
    }

    internal void RunDue()
    {
        double now = _engine.Time.TimeAsDouble;
        if (now + TIME_EPSILON < _earliestDue && !_cancelledInList)
            return;
        (_pending, _walking) = (_walking, _pending);
        _earliestDue = double.PositiveInfinity;
        _cancelledInList = false;
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _walking.Count; i++)
        {
            var call = _walking[i];
            if (!call.Pending)
            {
                _pool.Push(call);
                continue;
            }
            if (call.ScheduledFrame >= frame || now + TIME_EPSILON < call.DueAt)
            {
                _pending.Add(call);
                _earliestDue = Math.Min(_earliestDue, call.DueAt);
                continue;
            }
            var owner = call.Owner;
            var method = call.Method;
            Drop(call);
            _pool.Push(call);
            method(owner);
        }
        _walking.Clear();
    }

    private void Drop(DelayedCall call)
    {
        if (!call.Pending)
            return;
        call.Pending = false;
        call.Owner.DelayedCalls?.Remove(call);
        PendingCount--;
    }

    private static Action<Component>? Resolve(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
                continue;
            var target = Expression.Parameter(typeof(Component), "component");
            var call = Expression.Call(Expression.Convert(target, type), method);
            return Expression.Lambda<Action<Component>>(call, target).Compile();
        }
        return null;
    }
}
