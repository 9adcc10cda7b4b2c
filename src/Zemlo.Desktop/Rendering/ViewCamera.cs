using System.Numerics;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The eye of one frame in the engine's own axes (x right, y up, z forward): placement, vertical field of view,
/// clip planes and the layers drawn. Projects world points to window pixels and window pixels to rays with the
/// same maths the drawing uses, so clicks land where things are drawn.
/// </summary>
public readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip, int CullingMask)
{
    /// <summary>Where the view stands when the scene has no camera at all: above and in front of the origin, looking down.</summary>
    public static readonly ViewCamera Fallback = new(
        new Vector3(0, 9, -9), MathUtil.FromEulerDegrees(new Vector3(45, 0, 0)), 40f, 0.1f, 200f, Layers.EVERYTHING);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// The view of the engine's main camera as placed by the camera brain; the brain's blended view when there is no
    /// main camera but a virtual one; <see cref="Fallback"/> when there is neither.
    /// </summary>
    public static ViewCamera From(Engine engine)
    {
        var brain = engine.FindSystem<CameraBrain>();
        var main = brain?.MainCamera;
        if (main is not null && main.IsActiveAndEnabled)
        {
            var t = main.Transform;
            return new ViewCamera(t.Position, t.Rotation, main.FieldOfView, main.NearClip, main.FarClip, main.CullingMask);
        }
        if (brain?.LiveCamera is not null)
            return Fallback with { Position = brain.Position, Rotation = brain.Rotation, FieldOfView = brain.FieldOfView };
        return Fallback;
    }

    /// <summary>The window pixel of a world point (origin top-left); false when the point is behind the eye.</summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        var d = world - Position;
        float z = Vector3.Dot(d, Forward);
        if (z <= NearClip * 0.5f)
        {
            screen = default;
            return false;
        }
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float ndcX = Vector3.Dot(d, Right) / (z * tanHalf * aspect);
        float ndcY = Vector3.Dot(d, Up) / (z * tanHalf);
        screen = new Vector2((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>Pixels per world unit at a world point's depth (for sizing text that stands in the world); 0 behind the eye.</summary>
    public float PixelsPerUnitAt(Vector3 world, Vector2 screenSize)
    {
        float z = Vector3.Dot(world - Position, Forward);
        if (z <= NearClip * 0.5f)
            return 0;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return screenSize.Y * 0.5f / (z * tanHalf);
    }

    /// <summary>The ray from the eye through a window pixel: origin at the eye, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float ndcX = screen.X / MathF.Max(1f, screenSize.X) * 2f - 1f;
        float ndcY = 1f - screen.Y / MathF.Max(1f, screenSize.Y) * 2f;
        var direction = Forward + Right * (ndcX * tanHalf * aspect) + Up * (ndcY * tanHalf);
        return (Position, Vector3.Normalize(direction));
    }
}
