using System.Collections;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Wasomi;

/// <summary>
/// A timed routine that waits once, then runs its action, and goes back to its owner's free list when it has
/// run, so an action scheduled again and again (an effect per plate) allocates nothing once warmed up. A routine
/// stopped before it ran (its object switched off) is simply not reused.
/// </summary>
internal sealed class ReusableDelay : IEnumerator
{
    private readonly Stack<ReusableDelay> _free;
    private Wait? _wait;
    private Action? _action;
    private bool _waited;

    private ReusableDelay(Stack<ReusableDelay> free) => _free = free;

    /// <summary>The wait, once the first pass has yielded it.</summary>
    public object? Current => _waited ? _wait : null;

    /// <summary>A routine from the free list (or a new one) that yields wait, then runs action.</summary>
    public static ReusableDelay Take(Stack<ReusableDelay> free, Wait wait, Action action)
    {
        var delay = free.Count > 0 ? free.Pop() : new ReusableDelay(free);
        delay._wait = wait;
        delay._action = action;
        delay._waited = false;
        return delay;
    }

    public bool MoveNext()
    {
        if (_action is null)
            return false;
        if (!_waited)
        {
            _waited = true;
            return true;
        }
        var action = _action;
        _action = null;
        _wait = null;
        _free.Push(this);
        action();
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
