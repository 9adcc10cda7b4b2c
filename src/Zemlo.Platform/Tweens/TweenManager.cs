using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tweens;

/// <summary>
/// Runs every tween of one engine: creates them (pooled), advances them each frame in the animation phase
/// with the frame's scaled or unscaled step, and recycles the killed ones at the end of that phase. Tweens
/// made during the phase (by a completion report, say) start moving the next frame. Reach it with
/// engine.GetSystem&lt;TweenManager&gt;().
/// </summary>
public sealed class TweenManager : EngineSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly List<TweenCore> _recycle = new();
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();

    /// <summary>Tweens and sequences alive at top level (playing, paused or completed and kept).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Killed && !_active[i].IsNested)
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

    protected internal override void OnAnimate()
    {
        var time = Engine.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.Killed || tween.IsNested)
                continue;
            tween.Advance(tween.Unscaled ? unscaled : scaled);
        }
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
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.Killed || tween.IsNested || !ReferenceEquals(tween.Target, target))
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every top-level tween (completing each first when asked); returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.Killed || tween.IsNested)
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when a live top-level tween has this target (playing or not).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (!tween.Killed && !tween.IsNested && ReferenceEquals(tween.Target, target))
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

    internal void ScheduleRecycle(TweenCore tween) => _recycle.Add(tween);

    internal void ReportFailure(Exception ex) => Engine.Log.Error($"A tween report failed: {ex}");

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
        core.Activate(this, duration);
        _active.Add(core);
        return core;
    }

    private void Compact()
    {
        // Skip the leading run of live tweens: most frames kill nothing, and rewriting every slot costs a
        // write barrier per tween.
        int write = 0;
        while (write < _active.Count && !_active[write].Killed && !_active[write].IsNested)
            write++;
        for (int read = write + 1; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.Killed || tween.IsNested)
                continue;
            _active[write++] = tween;
        }
        if (write < _active.Count)
            _active.RemoveRange(write, _active.Count - write);

        for (int i = 0; i < _recycle.Count; i++)
        {
            var tween = _recycle[i];
            tween.ReleaseReferences();
            var type = tween.GetType();
            if (!_pools.TryGetValue(type, out var pool))
            {
                pool = new Stack<TweenCore>();
                _pools.Add(type, pool);
            }
            pool.Push(tween);
        }
        _recycle.Clear();
    }
}
