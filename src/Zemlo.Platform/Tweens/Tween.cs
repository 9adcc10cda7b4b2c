namespace ZEMLO.Platform.Tweens;

/// <summary>
/// A handle to a tween or sequence. The default handle is empty. A handle goes dead when its tween is killed
/// (by completing without surviving completion, by <see cref="Kill"/> or by killing its target's tweens);
/// a dead handle reads as not alive, not playing and not complete, and every call on it does nothing, so
/// it can never touch the recycled tween's next life. Settings return the handle for chaining.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal TweenCore? Core => _core is not null && _core.Generation == _generation && !_core.Killed ? _core : null;

    /// <summary>The tween exists: made and not killed yet (a kept tween stays alive after completing).</summary>
    public bool IsAlive => Core is not null;

    /// <summary>Moving this frame: alive, not paused, not at the end it plays toward.</summary>
    public bool IsPlaying => Core is { Playing: true };

    /// <summary>Standing at its end after completing (a kept tween until it moves again).</summary>
    public bool IsComplete => Core is { AtEnd: true };

    /// <summary>Set by <see cref="PlayBackwards"/>, cleared by playing forward, restarting, rewinding or completing.</summary>
    public bool IsBackwards => Core is { Backwards: true };

    /// <summary>Inside a sequence, which drives it; play controls on it then do nothing.</summary>
    public bool IsNested => Core is { IsNested: true };

    /// <summary>The object the tween animates, used by KillAll(target); null for a dead handle.</summary>
    public object? Target => Core?.Target;

    /// <summary>Seconds waited before the motion starts.</summary>
    public float Delay => Core?.Delay ?? 0f;

    /// <summary>Number of loops; -1 for endless.</summary>
    public int Loops => Core?.Loops ?? 0;

    /// <summary>Factor of the frame step for this tween alone (1 by default); 0 holds it still. Negative is refused.</summary>
    public float TimeScale
    {
        get => Core?.TimeScale ?? 1f;
        set
        {
            float scale = NonNegative.Checked(value, "A tween's time scale must be 0 or more.");
            if (Core is { } core)
                core.TimeScale = scale;
        }
    }

    /// <summary>
    /// Seconds of motion of one loop, or of all loops (infinity when endless), without the delay. A speed-based
    /// tween knows its duration once it has started.
    /// </summary>
    public float Duration(bool includeLoops = true)
    {
        var core = Core;
        if (core is null)
            return 0f;
        return includeLoops ? core.FullMotion : core.LoopDuration;
    }

    /// <summary>Seconds of motion played so far, over all loops or within the present loop; the delay is not counted.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        var core = Core;
        if (core is null)
            return 0f;
        return includeLoops ? core.ElapsedMotion : core.LoopTime;
    }

    /// <summary>The ease; <see cref="Ease.Default"/> means OutQuad (linear for sequences and punches).</summary>
    public Tween SetEase(Ease ease) => Configure(ease, static (core, ease) => core.Ease = ease);

    /// <summary>Seconds to wait before the motion starts; waited again after Restart and Rewind, not when playing backward.</summary>
    public Tween SetDelay(float seconds) => Configure(seconds, static (core, seconds) => core.Delay = TweenManager.CheckDuration(seconds));

    /// <summary>Runs loops times (-1 endless, 0 is taken as 1); set before placing it in a sequence.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or more.");
        if (Core is { } core)
        {
            core.Loops = loops == 0 ? 1 : loops;
            core.LoopType = loopType;
        }
        return this;
    }

    /// <summary>
    /// With true the duration given at creation is a speed in units per second and the duration of a loop is
    /// the distance from start to end divided by it, worked out when the tween starts (and again on retargeting).
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Core is { } core)
        {
            core.SpeedBased = speedBased;
            core.ResolveDuration();
        }
        return this;
    }

    /// <summary>With true the tween runs on unscaled (real) frame time, unaffected by the engine's time scale.</summary>
    public Tween SetUpdate(bool unscaled) => Configure(unscaled, static (core, unscaled) => core.Unscaled = unscaled);

    /// <summary>Replaces the target that KillAll(target) matches.</summary>
    public Tween SetTarget(object? target) => Configure(target, static (core, target) => core.Target = target);

    /// <summary>With true the tween is not killed when it completes, so it can be replayed or retargeted; kill it when done.</summary>
    public Tween SurviveCompletion(bool survive = true) => Configure(survive, static (core, survive) => core.AutoKill = !survive);

    /// <summary>Called on reaching the end (also by Complete, and by playing forward one already at its end); replaces an earlier one.</summary>
    public Tween OnComplete(Action? action) => Configure(action, static (core, action) => core.CompleteAction = action);

    /// <summary>Called by Rewind and on reaching the start while playing backward (also at once when already there); replaces an earlier one.</summary>
    public Tween OnRewind(Action? action) => Configure(action, static (core, action) => core.RewindAction = action);

    /// <summary>Called after each value the tween writes; replaces an earlier one.</summary>
    public Tween OnUpdate(Action? action) => Configure(action, static (core, action) => core.UpdateAction = action);

    /// <summary>Called once when the tween is killed, after any completion; replaces an earlier one.</summary>
    public Tween OnKill(Action? action) => Configure(action, static (core, action) => core.KillAction = action);

    /// <summary>Goes on in the present direction; at the end of that direction it reports it at once instead.</summary>
    public Tween Play() => Control(static core => core.Play());

    /// <summary>Plays toward the end from where it stands; one already at its end reports completion at once.</summary>
    public Tween PlayForward() => Control(static core => core.PlayForward());

    /// <summary>Plays toward the start from where it stands; one already at its start reports its rewind at once.</summary>
    public Tween PlayBackwards() => Control(static core => core.PlayBackward());

    /// <summary>Holds the tween where it stands; Play goes on from there.</summary>
    public Tween Pause() => Control(static core => core.Pause());

    /// <summary>Back to the start value at once and playing forward, waiting the delay again unless told not to; no rewind report.</summary>
    public Tween Restart(bool includeDelay = true) => Control(includeDelay, static (core, includeDelay) => core.Restart(includeDelay));

    /// <summary>To the start value at once, paused, and reports the rewind (also when it already stood there).</summary>
    public Tween Rewind(bool includeDelay = true) => Control(includeDelay, static (core, includeDelay) => core.Rewind(includeDelay));

    /// <summary>To the end value at once and reports completion (also when it already stood there); killed unless it survives completion.</summary>
    public void Complete()
    {
        if (Controllable() is { } core)
            core.CompleteNow();
    }

    /// <summary>Kills the tween, completing it first when asked; the handle goes dead. A nested tween stops being driven.</summary>
    public void Kill(bool complete = false)
    {
        var core = Core;
        if (core is null)
            return;
        if (core.IsNested)
            core.KillAsChild();
        else
            core.Kill(complete);
    }

    /// <summary>
    /// New end value; with snapStartValue the start becomes the target's present value. The tween goes back to
    /// the start of its motion without writing a value or reporting: a playing one goes on toward the new end,
    /// a paused or completed one waits for Play. A speed-based tween works out its duration again. Numbers
    /// convert between int, long and float tweens.
    /// </summary>
    public Tween ChangeEndValue<T>(T newEnd, bool snapStartValue = false) where T : struct
    {
        Retarget(newEnd, default, null, snapStartValue, RetargetKind.End);
        return this;
    }

    /// <summary>As <see cref="ChangeEndValue{T}(T, bool)"/>, with a new duration in seconds (a speed when speed-based).</summary>
    public Tween ChangeEndValue<T>(T newEnd, float newDuration, bool snapStartValue = false) where T : struct
    {
        Retarget(newEnd, default, TweenManager.CheckDuration(newDuration), snapStartValue, RetargetKind.End);
        return this;
    }

    /// <summary>New start value; the tween goes back to the start of its motion as with ChangeEndValue.</summary>
    public Tween ChangeStartValue<T>(T newStart) where T : struct
    {
        Retarget(newStart, default, null, false, RetargetKind.Start);
        return this;
    }

    /// <summary>New start and end values; the tween goes back to the start of its motion as with ChangeEndValue.</summary>
    public Tween ChangeValues<T>(T newStart, T newEnd) where T : struct
    {
        Retarget(newStart, newEnd, null, false, RetargetKind.Both);
        return this;
    }

    /// <summary>The start value, once known (read when the tween starts, or given).</summary>
    public T StartValue<T>() where T : struct => Core is IRetargetable<T> r ? r.StartValue : default;

    public T EndValue<T>() where T : struct => Core is IRetargetable<T> r ? r.EndValue : default;

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // Runs a control on the tween when it may be controlled (see Controllable); otherwise nothing happens.
    private Tween Control(Action<TweenCore> act)
    {
        if (Controllable() is { } core)
            act(core);
        return this;
    }

    private Tween Control<T>(T value, Action<TweenCore, T> act)
    {
        if (Controllable() is { } core)
            act(core, value);
        return this;
    }

    private TweenCore? Controllable()
    {
        var core = Core;
        if (core is null)
            return null;
        if (core.IsNested)
        {
            core.Manager.Engine.Log.Warning("A tween inside a sequence is played by its sequence; the call was ignored.");
            return null;
        }
        return core;
    }

    private enum RetargetKind { End, Start, Both }

    private void Retarget<T>(T first, T second, float? duration, bool snap, RetargetKind kind) where T : struct
    {
        var core = Core;
        if (core is null)
            return;
        switch (core)
        {
            case IRetargetable<T> exact:
                Apply(exact, first, second, duration, snap, kind);
                return;
            case IRetargetable<float> f when IsNumber<T>():
                Apply(f, (float)ToDouble(first), (float)ToDouble(second), duration, snap, kind);
                return;
            case IRetargetable<long> l when IsWhole<T>():
                Apply(l, (long)ToDouble(first), (long)ToDouble(second), duration, snap, kind);
                return;
            case IRetargetable<int> i when IsWhole<T>() && FitsInt(first) && FitsInt(second):
                Apply(i, (int)ToDouble(first), (int)ToDouble(second), duration, snap, kind);
                return;
            default:
                throw new InvalidOperationException($"This tween does not animate a value of type {typeof(T).Name}.");
        }
    }

    private static void Apply<TValue>(IRetargetable<TValue> target, TValue first, TValue second, float? duration, bool snap, RetargetKind kind)
    {
        switch (kind)
        {
            case RetargetKind.End: target.ChangeEndValue(first, duration, snap); break;
            case RetargetKind.Start: target.ChangeStartValue(first, duration); break;
            default: target.ChangeValues(first, second, duration); break;
        }
    }

    private static bool IsWhole<T>() => typeof(T) == typeof(int) || typeof(T) == typeof(long);

    private static bool IsNumber<T>() => IsWhole<T>() || typeof(T) == typeof(float) || typeof(T) == typeof(double);

    private static bool FitsInt<T>(T value)
    {
        double d = ToDouble(value);
        return d >= int.MinValue && d <= int.MaxValue;
    }

    private static double ToDouble<T>(T value)
    {
        if (typeof(T) == typeof(int)) return (int)(object)value!;
        if (typeof(T) == typeof(long)) return (long)(object)value!;
        if (typeof(T) == typeof(float)) return (float)(object)value!;
        if (typeof(T) == typeof(double)) return (double)(object)value!;
        return 0d;
    }

    // Applies a setting to the live tween; on an empty or killed handle it does nothing. The setters pass static
    // lambdas, so a call allocates nothing.
    private Tween Configure<T>(T value, Action<TweenCore, T> apply)
    {
        if (Core is { } core)
            apply(core, value);
        return this;
    }
}
