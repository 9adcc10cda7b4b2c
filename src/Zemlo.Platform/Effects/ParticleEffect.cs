using System.Runtime.InteropServices;
using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Effects;

/// <summary>
/// A burst effect: <see cref="Play"/> starts a timeline of <see cref="Duration"/> seconds whose bursts emit
/// particles at the object's position; the particles then live on their own in world space (moving, falling,
/// fading and resizing) until their lifetime ends. Each frame, in its own update, live particles advance first,
/// then due bursts emit. Particles sit in a fixed array of <see cref="MaxParticles"/>; a burst that does not fit
/// emits what fits. Switching the object off (as the pool does) stops the effect and clears its particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    private static readonly Vector3 EarthGravity = new(0, -9.81f, 0);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _elapsed;
    private int _maxParticles = 64;
    private float _duration = 1f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;
    private float _endSizeScale = 1f;
    // Colour and size follow from a particle's age; they are worked out when the particles are read, as nothing
    // draws most frames of a headless run.
    private bool _lookStale;

    /// <summary>Bursts of the timeline; times at or past <see cref="Duration"/> fire at its end.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds of one pass of the timeline; must be above 0.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = Positive.Checked(value, "An effect lasts more than 0 seconds.");
    }

    /// <summary>Start the timeline again at its end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Play whenever the object is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Run on real time (not slowed by the time scale).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; changing it clears the live ones.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A particle count cannot be negative.");
            _maxParticles = value;
            _particles = Array.Empty<Particle>();
            _count = 0;
        }
    }

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Each start velocity is drawn per axis between these two, in the object's orientation.</summary>
    public Vector3 VelocityMin { get; set; }

    public Vector3 VelocityMax { get; set; }

    public Color StartColor
    {
        get => _startColor;
        set { RefreshLook(); _startColor = value; }
    }

    public Color EndColor
    {
        get => _endColor;
        set { RefreshLook(); _endColor = value; }
    }

    public float SizeMin { get; set; } = 0.1f;

    public float SizeMax { get; set; } = 0.1f;

    /// <summary>Factor of the start size a particle reaches at the end of its life.</summary>
    public float EndSizeScale
    {
        get => _endSizeScale;
        set { RefreshLook(); _endSizeScale = value; }
    }

    /// <summary>Multiple of earth gravity (9.81 down) pulling the particles; 0 for none.</summary>
    public float GravityScale { get; set; }

    /// <summary>Particles are born within this distance of the object's position.</summary>
    public float EmitRadius { get; set; }

    /// <summary>True while the timeline runs and bursts are still to come.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            RefreshLook();
            return _particles.AsSpan(0, _count);
        }
    }

    /// <summary>Adds a burst to the timeline.</summary>
    public ParticleEffect AddBurst(int count, float time = 0)
    {
        if (count < 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A burst cannot emit a negative count.");
        Bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    /// <summary>
    /// Starts the timeline from its beginning, also while it runs, so every call shows its bursts; particles
    /// already alive live on. On an object that is switched off it does nothing.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
            return;
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
            _count = 0;
        }
        _elapsed = 0;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
            _count = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisabled() => Stop(clear: true);

    protected internal override void OnUpdate()
    {
        // Most effects sit idle between plays: nothing lives and nothing is due.
        if (_count == 0 && !IsEmitting)
            return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_count > 0)
            Simulate(dt);
        if (IsEmitting)
            Emit(dt);
    }

    private void Simulate(float dt)
    {
        var velocityStep = EarthGravity * GravityScale * dt;
        var particles = _particles;
        int count = _count;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live particles packed at the front.
                p = particles[--count];
                continue;
            }
            p.Velocity += velocityStep;
            p.Position += p.Velocity * dt;
            i++;
        }
        _count = count;
        _lookStale = true;
    }

    // Colour and size of every live particle at its age, with the colours and end size set when it last advanced.
    private void RefreshLook()
    {
        if (!_lookStale)
            return;
        _lookStale = false;
        var start = _startColor;
        var end = _endColor;
        float dr = end.R - start.R, dg = end.G - start.G, db = end.B - start.B, da = end.A - start.A;
        float sizeSpan = _endSizeScale - 1f;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            p.Color = new Color(start.R + dr * t, start.G + dg * t, start.B + db * t, start.A + da * t);
            p.Size = p.StartSize * (1f + sizeSpan * t);
        }
    }

    private void Emit(float dt)
    {
        float before = _elapsed;
        float after = before + dt;
        if (after < _duration)
        {
            FireBursts(before, after, closeEnd: false);
            _elapsed = after;
            return;
        }
        FireBursts(before, _duration, closeEnd: true);
        if (!Loop)
        {
            IsEmitting = false;
            return;
        }
        _elapsed = after - _duration;
        if (_elapsed >= _duration)
            _elapsed %= _duration;
        FireBursts(0, _elapsed, closeEnd: false);
    }

    // Fires the bursts timed in [from, to), or [from, end of the timeline] when closeEnd.
    private void FireBursts(float from, float to, bool closeEnd)
    {
        // Spawning runs no outside code, so the list cannot change while its span is read.
        var bursts = CollectionsMarshal.AsSpan(Bursts);
        for (int i = 0; i < bursts.Length; i++)
        {
            var burst = bursts[i];
            float at = burst.Time < 0 ? 0 : burst.Time;
            if (at >= from && (closeEnd || at < to))
                Spawn(burst.Count);
        }
    }

    private void Spawn(int count)
    {
        var random = Engine.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            var velocity = new Vector3(
                random.Range(VelocityMin.X, VelocityMax.X),
                random.Range(VelocityMin.Y, VelocityMax.Y),
                random.Range(VelocityMin.Z, VelocityMax.Z));
            float size = random.Range(SizeMin, SizeMax);
            _particles[_count++] = new Particle
            {
                Position = origin + OffsetInSphere(random),
                Velocity = Vector3.Transform(velocity, rotation),
                Color = StartColor,
                Size = size,
                StartSize = size,
                Age = 0,
                Lifetime = MathF.Max(1e-4f, random.Range(LifetimeMin, LifetimeMax)),
            };
        }
    }

    private Vector3 OffsetInSphere(GameRandom random)
    {
        if (EmitRadius <= 0)
            return Vector3.Zero;
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v * EmitRadius;
        }
        return Vector3.Zero;
    }
}
