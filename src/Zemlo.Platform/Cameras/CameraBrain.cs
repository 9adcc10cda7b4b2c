namespace ZEMLO.Platform.Cameras;

/// <summary>
/// Chooses the live virtual camera and places the main camera. Each frame, after the components' late hooks, the
/// highest priority among active and enabled virtual cameras becomes live (ties: most recently raised). The
/// first live camera is cut to; a later change blends position, rotation (spherical) and field of view from
/// wherever the view is at that moment to the new shot over <see cref="BlendTime"/> seconds, easing in and out;
/// the shot is followed while it moves. With no virtual camera the view stays where it was.
/// </summary>
public sealed class CameraBrain : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<Camera> _mainCandidates = new();
    private long _stamps;
    private float _blendElapsed;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;
    // The choice only changes when a camera comes, goes or changes its priority (which takes a stamp).
    private VirtualCamera? _chosen;
    private bool _choiceStale = true;

    /// <summary>Seconds a change of live camera takes; 0 or less cuts at once.</summary>
    public float BlendTime { get; set; } = 2f;

    /// <summary>Blend on real time (not slowed or paused by the time scale).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The shot the view is on or blending to; null until a virtual camera exists.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>True while the view moves from one shot to the next.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>The view's world position this frame.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The view's world rotation this frame.</summary>
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>The view's vertical field of view in degrees this frame.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>The first enabled main camera, which the brain places; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _mainCandidates.Count; i++)
            {
                if (_mainCandidates[i].IsMain)
                    return _mainCandidates[i];
            }
            return null;
        }
    }

    /// <summary>Active and enabled virtual cameras, in the order they were switched on.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    protected internal override void OnLateUpdate()
    {
        if (_choiceStale)
        {
            _chosen = Choose();
            _choiceStale = false;
        }
        var best = _chosen;
        if (best is null)
        {
            LiveCamera = null;
            IsBlending = false;
            return;
        }
        if (best != LiveCamera)
        {
            bool cut = LiveCamera is null || BlendTime <= 0;
            LiveCamera = best;
            if (cut)
                IsBlending = false;
            else
            {
                _fromPosition = Position;
                _fromRotation = Rotation;
                _fromFieldOfView = FieldOfView;
                _blendElapsed = 0;
                IsBlending = true;
            }
        }

        var shot = best.Transform;
        if (IsBlending)
        {
            _blendElapsed += UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
            float t = MathUtil.Clamp01(_blendElapsed / BlendTime);
            float eased = t * t * (3f - 2f * t);
            Position = Vector3.Lerp(_fromPosition, shot.Position, eased);
            Rotation = Quaternion.Normalize(Quaternion.Slerp(_fromRotation, shot.Rotation, eased));
            FieldOfView = MathUtil.Lerp(_fromFieldOfView, best.FieldOfView, eased);
            if (t >= 1f)
                IsBlending = false;
        }
        else
        {
            Position = shot.Position;
            Rotation = shot.Rotation;
            FieldOfView = best.FieldOfView;
        }

        var main = MainCamera;
        if (main is not null)
        {
            if (!IsAlreadyAt(main.Transform, Position, Rotation))
                main.Transform.SetPositionAndRotation(Position, Rotation);
            main.FieldOfView = FieldOfView;
        }
    }

    // A root transform already holding the very values the placement would store: writing them changes nothing.
    // Compared bit for bit, so not even the sign of a zero would differ.
    private static bool IsAlreadyAt(Transform transform, Vector3 position, Quaternion rotation)
    {
        if (transform.Parent is not null)
            return false;
        var p = transform.LocalPosition;
        var r = transform.LocalRotation;
        var stored = Quaternion.Normalize(rotation);
        return Same(p.X, position.X) && Same(p.Y, position.Y) && Same(p.Z, position.Z)
            && Same(r.X, stored.X) && Same(r.Y, stored.Y) && Same(r.Z, stored.Z) && Same(r.W, stored.W);
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal long TakeStamp()
    {
        _choiceStale = true;
        return ++_stamps;
    }

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
        _choiceStale = true;
    }

    internal void Unregister(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        _choiceStale = true;
    }

    internal void Register(Camera camera)
    {
        if (!_mainCandidates.Contains(camera))
            _mainCandidates.Add(camera);
    }

    internal void Unregister(Camera camera) => _mainCandidates.Remove(camera);

    private VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Stamp > best.Stamp))
                best = c;
        }
        return best;
    }
}
