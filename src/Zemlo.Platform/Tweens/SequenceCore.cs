/*
 * Keeps entries in the order they were added and moves them all to one local time. Insert,
 * InsertCallback and AppendInterval build the timeline and lengthen LoopDuration; ApplyAt then
 * handles a change of loop, eases the time and passes it to GotoLocal. GotoLocal compares that
 * time with _lastLocal to choose the direction and the callbacks to fire, so whatever repositions
 * the entries must also set _lastLocal.
 */
namespace ZEMLO.Platform.Tweens;

/// <summary>
/// A timeline of nested tweens and callbacks. The sequence owns what it holds: nested tweens do not run on
/// their own, are driven to the sequence's time (forward in order, backward in reverse order) and are killed
/// and recycled with it. Callbacks fire when the sequence passes their time going forward. Each restart loop
/// first runs the timeline to its end, then puts every nested tween back to its start.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceEntry> _entries = new();
    private float _lastPlacedAt;
    /// <summary>
    /// Starts below zero so that a callback at 0 fires on the first pass, since -1 &lt; 0 &lt;= 0.
    /// </summary>
    private float _lastLocal = -1f;
    private int _appliedLoop;

    internal int Count => _entries.Count;

    internal void Reset()
    {
        _entries.Clear();
        _lastPlacedAt = 0f;
        _lastLocal = -1f;
        _appliedLoop = 0;
    }

    internal void Insert(float at, TweenCore tween)
    {
        if (at < 0f || float.IsNaN(at))
            throw new ArgumentOutOfRangeException(nameof(at), at, "A sequence position must be 0 or more.");
        if (tween == this)
            throw new InvalidOperationException("A sequence cannot hold itself.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween with endless loops cannot be placed in a sequence.");
        if (tween.SpeedBased)
            throw new InvalidOperationException("A speed-based tween cannot be placed in a sequence: its duration is not known in advance.");
        // Walks up the parents, because a cycle would make driving or killing the sequence recurse
        // without end.
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == tween)
                throw new InvalidOperationException("A sequence cannot hold one of its own parents.");
        }
        tween.Parent = this;
        tween.Playing = false;
        tween.SequenceMark = -1f;
        _entries.Add(new SequenceEntry(at, tween, null));
        _lastPlacedAt = at;
        // A tween at 1 with delay 0.5 and 2 seconds of motion extends the sequence to 3.5.
        Extend(at + tween.Delay + tween.FullMotion);
    }

    internal void InsertCallback(float at, Action callback)
    {
        if (at < 0f || float.IsNaN(at))
            throw new ArgumentOutOfRangeException(nameof(at), at, "A sequence position must be 0 or more.");
        _entries.Add(new SequenceEntry(at, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        Extend(at);
    }

    internal void AppendInterval(float seconds)
    {
        TweenManager.CheckDuration(seconds);
        // The pause's start becomes the join point, so a following Join runs alongside the pause.
        _lastPlacedAt = LoopDuration;
        Extend(LoopDuration + seconds);
    }

    /// <summary>Where the last placed tween starts, for joining.</summary>
    internal float LastPlacedAt => _lastPlacedAt;

    private void Extend(float end)
    {
        // The length only grows; an entry ending inside the timeline leaves it unchanged.
        if (end > LoopDuration)
        {
            LoopDuration = end;
            DurationOrSpeed = end;
        }
    }

    protected override void ApplyAt(float localTime, int loopIndex)
    {
        if (loopIndex != _appliedLoop)
        {
            if (LoopType == LoopType.Restart)
            {
                // Finishes the old loop first, so its remaining callbacks fire and tweens reach
                // their ends before the reset.
                if (loopIndex > _appliedLoop)
                {
                    GotoLocal(LoopDuration);
                    ResetEntriesToStart();
                }
                else
                {
                    // Backward, the later loop is unwound to 0 before the entries jump to the end
                    // of the earlier one.
                    GotoLocal(0f);
                    JumpEntriesToEnd();
                }
            }
            _appliedLoop = loopIndex;
        }
        float d = LoopDuration;
        // Eases the timeline's clock: with OutQuad and a length of 4, time 2 becomes 0.75 * 4 = 3.
        // The d > 0 test avoids dividing by zero.
        if (Ease != Ease.Default && Ease != Ease.Linear && d > 0f)
            localTime = EaseCurves.Evaluate(Ease, localTime / d) * d;
        GotoLocal(localTime);
    }

    private void GotoLocal(float time)
    {
        float last = _lastLocal;
        // Stored before the entries run, so a callback that moves this sequence again compares
        // against the new time.
        _lastLocal = time;
        if (time >= last)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Tween is not null)
                    entry.Tween.GotoInSequence(time - entry.At, silent: false);
                else if (last < entry.At && entry.At <= time && !Killed)
                    Report(entry.Callback);
            }
        }
        else
        {
            // In reverse order, the earlier of two tweens driving the same value writes last.
            for (int i = _entries.Count - 1; i >= 0; i--)
                _entries[i].Tween?.GotoInSequence(time - _entries[i].At, silent: false);
        }
    }

    private void ResetEntriesToStart()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var tween = _entries[i].Tween;
            if (tween is null)
                continue;
            tween.GotoInSequence(-1f, silent: true);
            tween.LeaveSequencePass();
        }
        // Lets callbacks at 0 fire again in the next loop.
        _lastLocal = -1f;
    }

    private void JumpEntriesToEnd()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            entry.Tween?.GotoInSequence(LoopDuration - entry.At, silent: true);
        }
        // Makes the next, smaller time count as backward movement, which fires no callbacks.
        _lastLocal = LoopDuration;
    }

    protected override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var tween = _entries[i].Tween;
            if (tween is null)
                continue;
            tween.KillAsChild();
            Manager.ScheduleRecycle(tween);
        }
    }

    internal override void ReleaseReferences()
    {
        base.ReleaseReferences();
        Reset();
    }
}
