using System.Numerics;
using ZEMLO.Platform.Core;

namespace ZEMLO.Content.Templates;

/// <summary>Turns its object about its own vertical axis at a steady pace, on scaled time (a paused game holds it still).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns the other way, 0 stands still.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnUpdate()
    {
        float angle = DegreesPerSecond * MathUtil.DEG_TO_RAD * Engine.Time.DeltaTime;
        if (angle != 0f)
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
    }
}
