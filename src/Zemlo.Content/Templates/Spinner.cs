namespace ZEMLO.Content.Templates;

/// <summary>Turns its object about its own vertical axis at a steady pace, on scaled time (a paused game holds it still).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns the other way, 0 stands still.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    // The turn of one frame, kept while the frame's angle stays the same (a steady pace at a steady frame time),
    // so a frame needs no sine and cosine.
    private float _stepAngle;
    private Quaternion _step = Quaternion.Identity;

    protected override void OnUpdate()
    {
        float angle = DegreesPerSecond * MathUtil.DEG_TO_RAD * Engine.Time.DeltaTime;
        if (angle == 0f)
            return;
        if (angle != _stepAngle)
        {
            _step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            _stepAngle = angle;
        }
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * _step);
    }
}
