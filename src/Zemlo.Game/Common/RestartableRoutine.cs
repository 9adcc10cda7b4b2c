using System.Collections;

namespace ZEMLO.Common;

/// <summary>
/// A routine written as numbered steps that its owner keeps and starts over for each run, where an iterator
/// would be a new object each time: a routine run per plate then allocates nothing. Step 0 runs at the first
/// <see cref="MoveNext"/> after <see cref="Restart"/>, as an iterator's body starts at its first move; each step
/// reads what it needs from its owner as it runs. A run stopped part way is simply dropped and the next
/// <see cref="Restart"/> begins again at step 0. An owner asked for a run while its kept one is still running
/// (or in the middle of a step) makes a new one for that run instead.
/// </summary>
internal abstract class RestartableRoutine : IEnumerator
{
    private const int ENDED = -1;

    private int _step = ENDED;
    private object? _current;

    /// <summary>True while a step runs.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>The wait the last step yielded; null before the first step and after the end.</summary>
    public object? Current => _current;

    /// <summary>Begins a new run at step 0, dropping whatever the last run held.</summary>
    public IEnumerator Restart()
    {
        Forget();
        _step = 0;
        _current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_step == ENDED)
            return false;
        IsStepping = true;
        try
        {
            return Run(_step);
        }
        finally
        {
            IsStepping = false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Runs the step; returns <see cref="Then"/> to wait before the next one or <see cref="End"/>.</summary>
    protected abstract bool Run(int step);

    /// <summary>Drops what a run keeps (its plate and the like), at a restart and at the end.</summary>
    protected virtual void Forget() { }

    /// <summary>Yields wait; the step given runs once it is over.</summary>
    protected bool Then(int next, object? wait)
    {
        _step = next;
        _current = wait;
        return true;
    }

    /// <summary>Ends the run.</summary>
    protected bool End()
    {
        _step = ENDED;
        _current = null;
        Forget();
        return false;
    }
}

/// <summary>A <see cref="RestartableRoutine"/> whose each run takes one value (a phase's length, a fresh count or not).</summary>
internal abstract class RestartableRoutine<TValue> : RestartableRoutine
{
    /// <summary>The value the current run was started with.</summary>
    protected TValue Value { get; private set; } = default!;

    /// <summary>Begins a new run at step 0 with value.</summary>
    public IEnumerator Restart(TValue value)
    {
        var run = Restart();
        Value = value;
        return run;
    }
}
