namespace ZEMLO.Platform.Cameras;

/// <summary>
/// A camera shot: its object's placement and a field of view. Among the active and enabled ones the
/// <see cref="CameraBrain"/> makes the highest <see cref="Priority"/> live; on a tie the one whose priority was
/// changed (or that was switched on) last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority;
    private float _fieldOfView = 60f;

    /// <summary>Higher wins; setting a new value counts as raising it for ties, setting the same value does not.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (value == _priority)
                return;
            _priority = value;
            var owner = SceneObjectOrNull;
            if (owner is not null)
                Stamp = owner.Engine.GetSystem<CameraBrain>().TakeStamp();
        }
    }

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    /// <summary>True while this shot is the brain's live camera.</summary>
    public bool IsLive => Engine.FindSystem<CameraBrain>()?.LiveCamera == this;

    /// <summary>When the priority last changed or the camera was switched on; later wins ties.</summary>
    internal long Stamp { get; private set; }

    protected internal override void OnEnabled()
    {
        var brain = Engine.GetSystem<CameraBrain>();
        Stamp = brain.TakeStamp();
        brain.Register(this);
    }

    protected internal override void OnDisabled() => Engine.GetSystem<CameraBrain>().Unregister(this);
}
