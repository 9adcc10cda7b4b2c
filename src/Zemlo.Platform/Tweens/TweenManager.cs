using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tweens;

/// <summary>
/// Runs every tween of one engine: creates them (pooled), advances them each frame in the animation phase
/// with the frame's scaled or unscaled step, and recycles the killed ones at the end of that phase. Tweens
/// made during the phase (by a completion report, say) start moving the next frame. Tweens advance in the
/// order they were made, whether they played all along or were paused and played again. Reach it with
/// engine.GetSystem&lt;TweenManager&gt;().
/// </summary>
public sealed class TweenManager : EngineSystem
{
    // Every tween made, in the order made, paused ones too: what KillAll and IsTweening look through. An entry
    // stands for one life (its sequence); dead ones are swept out once they are a quarter of the list.
    private readonly List<(TweenCore Core, long Sequence)> _active = new();
    // The playing top-level tweens, in the order made: the only ones walked each frame. Paused and completed
    // tweens (most of them: authored animations wait paused to be replayed) drop out at the next walk.
    private readonly List<TweenCore> _walk = new();
    // Tweens made or played again since the last walk, in the order made, waiting to be merged into the walk.
    private readonly List<TweenCore> _joining = new();
    private readonly List<TweenCore> _recycle = new();
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();
    private long _nextSequence;
    private bool _walking;
    private long _walkedUpTo;
    private int _joiningVisited;
    private int _deadInActive;
    // The last sine ease worked out: tweens started together (a scale and a hop of the same length) ask for the
    // same ease at the same progress on the same frame, and the cosine is the dear part.
    private Ease _sineEase = Ease.Default;
    private int _sineProgressBits;
    private float _sineValue;

    /// <summary>Tweens and sequences alive at top level (playing, paused or completed and kept).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (IsLive(_active[i]))
                    count++;
            }
            return count;
        }
    }

    /// <summary>Tween objects waiting in the pools for their next life.</summary>
    public int PooledCount
    {
        get
        {
            int count = 0;
            foreach (var pool in _pools.Values)
                count += pool.Count;
            return count;
        }
    }

    /// <summary>The ease at progress t, exactly as <see cref="EaseCurves.Evaluate"/> gives it.</summary>
    internal float Eased(Ease ease, float t)
    {
        if (ease is not (Ease.InSine or Ease.OutSine or Ease.InOutSine))
            return EaseCurves.Evaluate(ease, t);
        int bits = BitConverter.SingleToInt32Bits(t);
        if (ease == _sineEase && bits == _sineProgressBits)
            return _sineValue;
        float value = EaseCurves.Evaluate(ease, t);
        _sineEase = ease;
        _sineProgressBits = bits;
        _sineValue = value;
        return value;
    }

    protected internal override void OnAnimate()
    {
        var time = Engine.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        // Tweens made during the walk have a sequence from here on and wait for the next frame.
        long madeBefore = _nextSequence;
        var walk = _walk;
        var joining = _joining;
        bool stopped = false;
        _joiningVisited = 0;
        _walking = true;
        // The walk list is only read here (a failure escaping a tween leaves it whole); stopped tweens leave it after.
        int count = walk.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = walk[i];
            long sequence = tween.Sequence;
            while (_joiningVisited < joining.Count && joining[_joiningVisited].Sequence < sequence)
                VisitJoining(scaled, unscaled);
            _walkedUpTo = sequence;
            if (!IsMoving(tween))
            {
                stopped = true;
                continue;
            }
            tween.Advance(tween.Unscaled ? unscaled : scaled);
            stopped |= !IsMoving(tween);
        }
        while (_joiningVisited < joining.Count && joining[_joiningVisited].Sequence < madeBefore)
            VisitJoining(scaled, unscaled);
        _walking = false;
        if (stopped)
            DropStopped();
        MergeJoining();
        Compact();
    }

    /// <summary>A float tween from the getter's value (read when it starts) to endValue; the setter gets each step.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        ToValue<float, FloatLerp>(getter, setter, endValue, duration);

    /// <summary>An int tween; steps are rounded to the nearest whole number and the last one is endValue.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        ToValue<int, IntLerp>(getter, setter, endValue, duration);

    /// <summary>A 64-bit integer tween; steps are rounded to the nearest whole number and the last one is endValue.</summary>
    public Tween To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        ToValue<long, LongLerp>(getter, setter, endValue, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        ToValue<Vector2, Vector2Lerp>(getter, setter, endValue, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        ToValue<Vector3, Vector3Lerp>(getter, setter, endValue, duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        ToValue<Color, ColorLerp>(getter, setter, endValue, duration);

    /// <summary>Moves the world position to endValue.</summary>
    public Tween Move(Transform transform, Vector3 endValue, float duration) =>
        TweenTransform(transform, TransformChannel.Position, endValue, duration);

    /// <summary>Moves the position relative to the parent to endValue.</summary>
    public Tween LocalMove(Transform transform, Vector3 endValue, float duration) =>
        TweenTransform(transform, TransformChannel.LocalPosition, endValue, duration);

    /// <summary>Scales the local scale to endValue.</summary>
    public Tween Scale(Transform transform, Vector3 endValue, float duration) =>
        TweenTransform(transform, TransformChannel.LocalScale, endValue, duration);

    /// <summary>
    /// Punches the local scale by punch: vibrato swings over the duration (at least one), alternating outward
    /// and back, the backward ones scaled by elasticity (clamped to 0..1), ending exactly at the start scale.
    /// </summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (vibrato < 0)
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be 0 or more.");
        var core = Rent<PunchTweenCore>(duration);
        core.Transform = transform;
        core.Target = transform;
        core.Punch = punch;
        core.Vibrato = vibrato;
        core.Elasticity = float.IsNaN(elasticity) ? 0f : Math.Clamp(elasticity, 0f, 1f);
        return new Tween(core);
    }

    /// <summary>
    /// Jumps the world position to endValue in numJumps hops of jumpPower height over the straight line
    /// (0 hops is a plain move); it stands exactly on endValue at its duration.
    /// </summary>
    public Tween Jump(Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (numJumps < 0)
            throw new ArgumentOutOfRangeException(nameof(numJumps), numJumps, "The number of jumps must be 0 or more.");
        var core = Rent<JumpTweenCore>(duration);
        core.Transform = transform;
        core.Target = transform;
        core.End = endValue;
        core.Power = jumpPower;
        core.Jumps = numJumps;
        return new Tween(core);
    }

    /// <summary>Tweens the material's main colour, or the named colour property when one is given.</summary>
    public Tween Color(Material material, Color endValue, float duration, string? property = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        var core = Rent<MaterialColorTweenCore>(duration);
        core.Material = material;
        core.Property = property;
        core.Target = material;
        core.End = endValue;
        return new Tween(core);
    }

    /// <summary>An empty sequence, playing; fill it in the same frame it is made.</summary>
    public Sequence CreateSequence()
    {
        var core = Rent<SequenceCore>(0f);
        core.Reset();
        return new Sequence(core);
    }

    /// <summary>Kills every top-level tween whose target is target (completing each first when asked); returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Kill(target, complete);
    }

    /// <summary>Kills every top-level tween (completing each first when asked); returns how many.</summary>
    public int KillAll(bool complete = false) => Kill(null, complete);

    /// <summary>True when a live top-level tween has this target (playing or not).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var entry = _active[i];
            if (ReferenceEquals(entry.Core.Target, target) && IsLive(entry))
                return true;
        }
        return false;
    }

    internal static float CheckDuration(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A duration must be 0 or more.");
        return seconds;
    }

    internal void ScheduleRecycle(TweenCore tween)
    {
        _recycle.Add(tween);
        _deadInActive++;
    }

    /// <summary>
    /// A top-level tween started playing while out of the walk: it joins in its place in the order. During the
    /// walk one the walk has not reached yet still moves this frame, as it would have had it never stopped.
    /// </summary>
    internal void Enlist(TweenCore tween)
    {
        if (tween.Killed || tween.Parent is not null)
            return;
        tween.Walked = true;
        var joining = _joining;
        long sequence = tween.Sequence;
        int at = joining.Count;
        while (at > 0 && joining[at - 1].Sequence > sequence)
            at--;
        if (at == joining.Count)
            joining.Add(tween);
        else
            joining.Insert(at, tween);
        if (_walking && sequence < _walkedUpTo)
            _joiningVisited++;
    }

    internal void ReportFailure(Exception ex) => Engine.Log.Error($"A tween report failed: {ex}");

    // Kills the live top-level tweens of the target, or all of them when target is null; returns how many.
    private int Kill(object? target, bool complete)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _active[i];
            // The target test first: it rules out nearly every entry with one read.
            if ((target is not null && !ReferenceEquals(entry.Core.Target, target)) || !IsLive(entry))
                continue;
            entry.Core.Kill(complete);
            killed++;
        }
        return killed;
    }

    private Tween ToValue<T, TLerp>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct
        where TLerp : struct, ITweenLerp<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent<DelegateTweenCore<T, TLerp>>(duration);
        core.Getter = getter;
        core.Setter = setter;
        core.Target = setter.Target;
        core.End = endValue;
        return new Tween(core);
    }

    private Tween TweenTransform(Transform transform, TransformChannel channel, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Rent<TransformTweenCore>(duration);
        core.Transform = transform;
        core.Channel = channel;
        core.Target = transform;
        core.End = endValue;
        return new Tween(core);
    }

    private TCore Rent<TCore>(float duration) where TCore : TweenCore, new()
    {
        CheckDuration(duration);
        TCore core;
        if (_pools.TryGetValue(typeof(TCore), out var pool) && pool.Count > 0)
            core = (TCore)pool.Pop();
        else
            core = new TCore();
        long sequence = _nextSequence++;
        core.Activate(this, duration, sequence);
        _active.Add((core, sequence));
        return core;
    }

    /// <summary>The entry's life is the core's present one, not killed and not inside a sequence.</summary>
    private static bool IsLive((TweenCore Core, long Sequence) entry) =>
        entry.Core.Sequence == entry.Sequence && !entry.Core.Killed && !entry.Core.IsNested;

    private static bool IsMoving(TweenCore tween) => tween.Playing && !tween.Killed && tween.Parent is null;

    /// <summary>A joining tween moves in its place in the order; it is merged into the walk afterwards.</summary>
    private void VisitJoining(float scaled, float unscaled)
    {
        var tween = _joining[_joiningVisited++];
        _walkedUpTo = tween.Sequence;
        if (IsMoving(tween))
            tween.Advance(tween.Unscaled ? unscaled : scaled);
    }

    /// <summary>
    /// Takes the tweens that stopped out of the walk, keeping the order; one played again during the walk never
    /// left it, so it kept its place (and, already passed, moves from the next frame).
    /// </summary>
    private void DropStopped()
    {
        var walk = _walk;
        int write = 0;
        while (write < walk.Count && IsMoving(walk[write]))
            write++;
        for (int read = write; read < walk.Count; read++)
        {
            var tween = walk[read];
            if (IsMoving(tween))
                walk[write++] = tween;
            else
                tween.Walked = false;
        }
        walk.RemoveRange(write, walk.Count - write);
    }

    /// <summary>Merges the joining tweens still playing into the walk, keeping the order made.</summary>
    private void MergeJoining()
    {
        var joining = _joining;
        if (joining.Count == 0)
            return;
        int kept = 0;
        for (int i = 0; i < joining.Count; i++)
        {
            var tween = joining[i];
            if (IsMoving(tween))
                joining[kept++] = tween;
            else
                tween.Walked = false;
        }
        var walk = _walk;
        int read = walk.Count - 1;
        int from = kept - 1;
        for (int i = 0; i < kept; i++)
            walk.Add(null!);
        // Merge from the back so each tween moves at most once.
        for (int write = walk.Count - 1; from >= 0; write--)
        {
            if (read >= 0 && walk[read].Sequence > joining[from].Sequence)
                walk[write] = walk[read--];
            else
                walk[write] = joining[from--];
        }
        joining.Clear();
    }

    private void Compact()
    {
        // Sweeping only once the dead are a quarter of the list keeps the cost per killed tween constant.
        if (_deadInActive > 0 && _deadInActive * 4 >= _active.Count)
        {
            _deadInActive = 0;
            int write = 0;
            while (write < _active.Count && IsLive(_active[write]))
                write++;
            for (int read = write + 1; read < _active.Count; read++)
            {
                var entry = _active[read];
                if (IsLive(entry))
                    _active[write++] = entry;
            }
            if (write < _active.Count)
                _active.RemoveRange(write, _active.Count - write);
        }

        if (_recycle.Count == 0)
            return;
        int waiting = 0;
        for (int i = 0; i < _recycle.Count; i++)
        {
            var tween = _recycle[i];
            // One killed after the walk passed it is still listed; it is recycled once the next walk drops it.
            if (tween.Walked)
            {
                _recycle[waiting++] = tween;
                continue;
            }
            tween.ReleaseReferences();
            var type = tween.GetType();
            if (!_pools.TryGetValue(type, out var pool))
            {
                pool = new Stack<TweenCore>();
                _pools.Add(type, pool);
            }
            pool.Push(tween);
        }
        _recycle.RemoveRange(waiting, _recycle.Count - waiting);
    }
}
