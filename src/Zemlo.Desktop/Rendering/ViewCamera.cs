using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The eye of one frame in the engine's own axes (x right, y up, z forward): placement, vertical field of view,
/// clip planes, the layers drawn and the part of the window the view is drawn into. Projects world points to window
/// pixels and window pixels to rays with the same maths the drawing uses, so clicks land where things are drawn.
/// </summary>
public readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip, int CullingMask)
{
    private readonly ViewRect _viewport = ViewRect.Full;

    /// <summary>Where the view stands when the scene has no camera at all: above and in front of the origin, looking down.</summary>
    public static readonly ViewCamera Fallback = new(
        new Vector3(0, 9, -9), MathUtil.FromEulerDegrees(new Vector3(45, 0, 0)), 40f, 0.1f, 200f, Layers.EVERYTHING);

    /// <summary>The part of the window the view fills, in fractions of the window; the whole window by default (an empty one counts as whole).</summary>
    public ViewRect Viewport
    {
        get => _viewport.Width > 0 && _viewport.Height > 0 ? _viewport : ViewRect.Full;
        init => _viewport = value.Clamped();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// The view of the engine's main camera as placed by the camera brain, with its viewport; the brain's blended view
    /// when there is no main camera but a virtual one; <see cref="Fallback"/> when there is neither.
    /// </summary>
    public static ViewCamera From(Engine engine)
    {
        var brain = engine.FindSystem<CameraBrain>();
        var main = brain?.MainCamera;
        if (main is not null && main.IsActiveAndEnabled)
        {
            var t = main.Transform;
            return new ViewCamera(t.Position, t.Rotation, main.FieldOfView, main.NearClip, main.FarClip, main.CullingMask)
            {
                Viewport = main.Viewport,
            };
        }
        if (brain?.LiveCamera is not null)
            return Fallback with { Position = brain.Position, Rotation = brain.Rotation, FieldOfView = brain.FieldOfView };
        return Fallback;
    }

    /// <summary>The viewport in window pixels: origin at its top-left corner, then its size (never below one pixel).</summary>
    public (Vector2 Origin, Vector2 Size) PixelArea(Vector2 screenSize)
    {
        var v = Viewport;
        var (x, y, w, h) = v.InPixels(screenSize.X, screenSize.Y);
        return (new Vector2(x, y), Vector2.Max(new Vector2(w, h), Vector2.One));
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect(Vector2 screenSize)
    {
        var (_, size) = PixelArea(screenSize);
        return size.X / size.Y;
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
        var (origin, size) = PixelArea(screenSize);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = size.X / size.Y;
        float ndcX = Vector3.Dot(d, Right) / (z * tanHalf * aspect);
        float ndcY = Vector3.Dot(d, Up) / (z * tanHalf);
        screen = origin + new Vector2((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y);
        return true;
    }

    /// <summary>Pixels per world unit at a world point's depth (for sizing text that stands in the world); 0 behind the eye.</summary>
    public float PixelsPerUnitAt(Vector3 world, Vector2 screenSize)
    {
        float z = Vector3.Dot(world - Position, Forward);
        if (z <= NearClip * 0.5f)
            return 0;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return PixelArea(screenSize).Size.Y * 0.5f / (z * tanHalf);
    }

    /// <summary>The ray from the eye through a window pixel: origin at the eye, unit direction. Pixels outside the viewport give rays outside the view.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var (origin, size) = PixelArea(screenSize);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = size.X / size.Y;
        float ndcX = (screen.X - origin.X) / size.X * 2f - 1f;
        float ndcY = 1f - (screen.Y - origin.Y) / size.Y * 2f;
        var direction = Forward + Right * (ndcX * tanHalf * aspect) + Up * (ndcY * tanHalf);
        return (Position, Vector3.Normalize(direction));
    }
}
