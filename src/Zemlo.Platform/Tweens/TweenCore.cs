namespace ZEMLO.Platform.Tweens;

/// <summary>
/// The pooled state of one tween or sequence: settings, play position and reports. A tween waits its delay,
/// captures its start value when its motion first begins (unless a start was given), then runs its loops
/// forward or backward. Reaching the end going forward reports completion (and kills it unless it survives
/// completion); reaching the start going backward reports the rewind. A kill bumps <see cref="Generation"/>
/// at once, so handles of the old life go dead before the object is recycled at the end of the frame.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>
    /// Slack when comparing times: frame steps summed in single precision fall a hair short of the
    /// duration they add up to (18 steps of 1/60 s against 0.3 s), which would finish a tween a frame late.
    /// </summary>
    internal const float TIME_EPSILON = 1e-5f;

    internal TweenManager Manager = null!;
    internal int Generation;
    internal bool Killed = true;
    internal SequenceCore? Parent;

    internal object? Target;
    internal Ease Ease;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool SpeedBased;
    internal float DurationOrSpeed;
    internal float LoopDuration;
    internal bool Unscaled;
    internal float TimeScale = 1f;
    internal bool AutoKill = true;

    internal Action? CompleteAction;
    internal Action? RewindAction;
    internal Action? UpdateAction;
    internal Action? KillAction;

    /// <summary>Creation order of this life: the manager advances tweens in this order.</summary>
    internal long Sequence;

    /// <summary>Held in the manager's walked list (or waiting to join it); cleared when the walk drops it.</summary>
    internal bool Walked;

    private bool _playing;

    /// <summary>Moving when advanced; a top-level tween that starts playing again rejoins the manager's walk.</summary>
    internal bool Playing
    {
        get => _playing;
        set
        {
            _playing = value;
            if (value && !Walked)
                Manager.Enlist(this);
        }
    }

    internal bool Backwards;
    internal bool AtEnd;
    internal bool Started;
    internal float DelayElapsed;
    internal int LoopIndex;
    internal float LoopTime;
    internal float SequenceMark = -1f;

    /// <summary>Seconds of motion over all loops; infinite for endless loops.</summary>
    internal float FullMotion => Loops < 0 ? float.PositiveInfinity : LoopDuration * Loops;

    internal float ElapsedMotion => LoopIndex * LoopDuration + LoopTime;

    internal bool AtStart => !AtEnd && LoopIndex == 0 && LoopTime <= 0f;

    internal bool IsNested => Parent is not null;

    /// <summary>Starts a new life: default settings, playing forward from the start.</summary>
    internal void Activate(TweenManager manager, float duration, long sequence)
    {
        Manager = manager;
        Sequence = sequence;
        Killed = false;
        Parent = null;
        Target = null;
        Ease = Ease.Default;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        SpeedBased = false;
        DurationOrSpeed = duration;
        LoopDuration = duration;
        Unscaled = false;
        TimeScale = 1f;
        AutoKill = true;
        CompleteAction = RewindAction = UpdateAction = KillAction = null;
        Playing = true;
        Backwards = false;
        AtEnd = false;
        Started = false;
        DelayElapsed = 0f;
        LoopIndex = 0;
        LoopTime = 0f;
        SequenceMark = -1f;
    }

    /// <summary>Reads the start value from the target; values given explicitly set <see cref="Started"/> first.</summary>
    protected virtual void CaptureStart() { }

    /// <summary>Distance from start to end, for speed-based timing.</summary>
    protected virtual float SpeedDistance() => 0f;

    /// <summary>Writes the value at localTime seconds into the loop (already mirrored for yoyo loops).</summary>
    protected abstract void ApplyAt(float localTime, int loopIndex);

    /// <summary>Drops references to targets and delegates so a pooled tween keeps nothing alive.</summary>
    internal virtual void ReleaseReferences()
    {
        Target = null;
        CompleteAction = RewindAction = UpdateAction = KillAction = null;
        Parent = null;
    }

    internal void EnsureStarted()
    {
        if (Started)
            return;
        Started = true;
        CaptureStart();
        ResolveDuration();
    }

    /// <summary>Marks the start value as known without reading it (it was given or snapped).</summary>
    protected void MarkStarted()
    {
        Started = true;
        ResolveDuration();
    }

    internal void ResolveDuration()
    {
        if (!SpeedBased)
            LoopDuration = DurationOrSpeed;
        else if (Started)
            LoopDuration = DurationOrSpeed > 0f ? SpeedDistance() / DurationOrSpeed : 0f;
    }

    /// <summary>One frame of dt seconds (already chosen scaled or unscaled by the manager).</summary>
    internal void Advance(float dt)
    {
        if (!Playing)
            return;
        dt *= TimeScale;
        if (dt <= 0f)
            return;
        if (Backwards)
        {
            MoveBackward(dt);
            return;
        }
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed + TIME_EPSILON < Delay)
                return;
            dt = MathF.Max(0f, DelayElapsed - Delay);
            DelayElapsed = Delay;
        }
        EnsureStarted();
        MoveForward(dt);
    }

    private void MoveForward(float dt)
    {
        AtEnd = false;
        float d = LoopDuration;
        if (d <= 0f)
        {
            if (Loops < 0)
            {
                Apply();
                return;
            }
            FinishForward();
            return;
        }
        LoopTime += dt;
        if (LoopTime + TIME_EPSILON >= d)
        {
            int passed = (int)MathF.Min(MathF.Max(1f, MathF.Floor((LoopTime + TIME_EPSILON) / d)), int.MaxValue / 4);
            if (Loops >= 0 && (long)LoopIndex + passed >= Loops)
            {
                FinishForward();
                return;
            }
            LoopIndex += passed;
            LoopTime -= passed * d;
            if (LoopTime < 0f)
                LoopTime = 0f;
            // Endless loops only need the parity of the index (for yoyo), never its size.
            if (Loops < 0 && LoopIndex > 1 << 28)
                LoopIndex &= 1;
        }
        Apply();
        // Tested here so the common frame without an update callback skips the guarded call.
        if (UpdateAction is not null)
            Report(UpdateAction);
    }

    private void MoveBackward(float dt)
    {
        AtEnd = false;
        float d = LoopDuration;
        float total = d <= 0f ? 0f : LoopIndex * d + LoopTime - dt;
        if (total <= TIME_EPSILON)
        {
            FinishBackward();
            return;
        }
        LoopIndex = (int)(total / d);
        LoopTime = total - LoopIndex * d;
        Apply();
        Report(UpdateAction);
    }

    private void FinishForward()
    {
        LoopIndex = Loops > 0 ? Loops - 1 : LoopIndex;
        LoopTime = LoopDuration;
        AtEnd = true;
        Playing = false;
        Apply();
        Report(UpdateAction);
        Report(CompleteAction);
        if (AutoKill && Parent is null)
            Kill(false);
    }

    private void FinishBackward()
    {
        LoopIndex = 0;
        LoopTime = 0f;
        AtEnd = false;
        Playing = false;
        Apply();
        Report(UpdateAction);
        Report(RewindAction);
    }

    private void Apply()
    {
        float local = LoopTime;
        if (LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1)
            local = LoopDuration - local;
        ApplyAt(local, LoopIndex);
    }

    /// <summary>The eased progress 0..1 of a local time; a zero-length loop stands at 0 until it completes.</summary>
    protected float Progress(float localTime, Ease defaultEase)
    {
        float d = LoopDuration;
        float t = d > 0f ? localTime / d : AtEnd ? 1f : 0f;
        var ease = Ease == Ease.Default ? defaultEase : Ease;
        var manager = Manager;
        return manager is null ? EaseCurves.Evaluate(ease, t) : manager.Eased(ease, t);
    }

    internal void Play()
    {
        if (Backwards)
            PlayBackward();
        else
            PlayForward();
    }

    /// <summary>Plays toward the end; one that already stands there reports its completion at once.</summary>
    internal void PlayForward()
    {
        Backwards = false;
        if (AtEnd && Loops >= 0)
        {
            Playing = false;
            Report(CompleteAction);
            if (AutoKill && Parent is null)
                Kill(false);
            return;
        }
        Playing = true;
    }

    /// <summary>Plays toward the start; one that already stands there reports its rewind at once.</summary>
    internal void PlayBackward()
    {
        Backwards = true;
        if (AtStart)
        {
            Playing = false;
            Report(RewindAction);
            return;
        }
        Playing = true;
    }

    internal void Pause() => Playing = false;

    /// <summary>Jumps to the end, writes the end value and reports completion, also when already there.</summary>
    internal void CompleteNow()
    {
        EnsureStarted();
        DelayElapsed = Delay;
        Backwards = false;
        FinishForward();
    }

    /// <summary>Jumps to the start, writes the start value, pauses and reports the rewind, also when already there.</summary>
    internal void Rewind(bool includeDelay)
    {
        EnsureStarted();
        LoopIndex = 0;
        LoopTime = 0f;
        AtEnd = false;
        Playing = false;
        Backwards = false;
        if (includeDelay)
            DelayElapsed = 0f;
        Apply();
        Report(UpdateAction);
        Report(RewindAction);
    }

    /// <summary>Back to the start value at once and playing forward again, waiting the delay again when asked.</summary>
    internal void Restart(bool includeDelay)
    {
        LoopIndex = 0;
        LoopTime = 0f;
        AtEnd = false;
        Backwards = false;
        Playing = true;
        DelayElapsed = includeDelay ? 0f : Delay;
        if (Started)
            Apply();
    }

    /// <summary>Sends the play position back to the start without writing or reporting (used by retargeting).</summary>
    protected void ResetPosition()
    {
        LoopIndex = 0;
        LoopTime = 0f;
        AtEnd = false;
    }

    internal void Kill(bool complete)
    {
        if (Killed)
            return;
        if (complete)
        {
            CompleteNow();
            if (Killed)
                return;
        }
        MarkKilled();
        if (Parent is null)
            Manager.ScheduleRecycle(this);
        Report(KillAction);
    }

    /// <summary>Called once when killed, before the kill report.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Kills a nested tween along with its sequence; the sequence recycles it.</summary>
    internal void KillAsChild()
    {
        if (Killed)
            return;
        MarkKilled();
        Report(KillAction);
    }

    // Stops the tween for good; a new generation makes every handle to it stale.
    private void MarkKilled()
    {
        Killed = true;
        Playing = false;
        Generation++;
        OnKilled();
    }

    /// <summary>
    /// Places a nested tween at childTime seconds after its insertion point in its sequence (its delay
    /// included). A tween the sequence has not reached yet is left alone; reports fire on crossing the ends.
    /// </summary>
    internal void GotoInSequence(float childTime, bool silent)
    {
        if (Killed)
            return;
        bool entered = SequenceMark >= 0f;
        if (!entered && childTime < 0f)
            return;
        SequenceMark = childTime < 0f ? 0f : childTime;
        EnsureStarted();
        float full = FullMotion;
        float motion = childTime - Delay;
        if (motion < 0f)
            motion = 0f;
        bool end = full > 0f ? motion >= full : childTime >= Delay;
        float before = ElapsedMotion;
        bool wasAtEnd = AtEnd;
        if (entered && end == wasAtEnd && (end || motion == before))
            return;
        DelayElapsed = MathF.Min(MathF.Max(childTime, 0f), Delay);
        if (end)
        {
            LoopIndex = Loops > 0 ? Loops - 1 : 0;
            LoopTime = LoopDuration;
        }
        else
        {
            float d = LoopDuration;
            LoopIndex = d > 0f ? Math.Min((int)(motion / d), Math.Max(Loops - 1, 0)) : 0;
            LoopTime = motion - LoopIndex * d;
        }
        AtEnd = end;
        Apply();
        Report(UpdateAction);
        if (silent)
            return;
        if (end && !wasAtEnd)
            Report(CompleteAction);
        else if (!end && motion <= 0f && entered && (wasAtEnd || before > 0f))
            Report(RewindAction);
    }

    /// <summary>Forgets that the sequence reached this tween, so the next pass enters it afresh.</summary>
    internal void LeaveSequencePass() => SequenceMark = -1f;

    protected void Report(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Manager.ReportFailure(ex);
        }
    }
}
