using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// Keeps a map's camera framing its belt as the belt grows and as the window changes shape: every late frame, before
/// the camera brain places the view, it reads the belt's present half-length and the main camera's aspect (the shape
/// of the part of the window the restaurant is drawn into) and, when either changed, moves its object (the map's
/// camera, a child of the map) so that the chefs behind the belt, the belt and the clients in front of it fill that
/// picture with a small margin, keeping the view over the floor where the picture leaves room to spare. The pitch and
/// field of view stay fixed; only distance and aim change.
/// </summary>
public sealed class BeltFraming : Component
{
    /// <summary>Top of the band the restaurant fills, in normalised device heights of the view (-1 bottom, 1 top).</summary>
    public const float BAND_TOP = 0.93f;

    /// <summary>Bottom of the band: the same small margin as at the top.</summary>
    public const float BAND_BOTTOM = -0.93f;

    /// <summary>Share of the view's half-width the restaurant may use on either side.</summary>
    public const float BAND_SIDE = 0.94f;

    /// <summary>
    /// Widest view a restaurant is framed in: a little wider than the part of a 16:9 window beside the buttons. A wider
    /// view is framed by its height, so it only adds room at the sides, where its floor would reach the neighbouring
    /// restaurants; the HUD letterboxes the view to this shape instead.
    /// </summary>
    public const float MAX_ASPECT = 1.45f;

    /// <summary>The aspect framed while no main camera says otherwise: the portrait window's view between the top bar and the HUD.</summary>
    public const float ASPECT = 1080f / 1130f;

    // Beyond the belt's ends: half the belt, a client sitting at a rounded end, and a little air.
    private const float SIDE_MARGIN = MapLayout.BELT_WIDTH * 0.5f + 0.5f;
    private const float CHEF_TOP = 2.4f;
    private const float CHEF_BACK = 0.35f;
    private const float CLIENT_FRONT = 0.45f;
    private const float CLIENT_MIDDLE = 1.0f;

    private float _framedHalfLength = float.NaN;
    private float _framedAspect = float.NaN;

    /// <summary>The belt whose control points (in the map's space) give its present size; nothing moves while unset.</summary>
    public Spline? Belt { get; set; }

    /// <summary>Half the depth of the belt loop, the map's own.</summary>
    public float HalfDepth { get; set; } = 1.5f;

    /// <summary>Frames the belt at once, whether or not its size changed since the last frame.</summary>
    public void Refresh()
    {
        _framedHalfLength = float.NaN;
        Frame();
    }

    // The picture the live view is drawn into; the portrait default until a main camera exists.
    private float ViewAspect => Engine.FindSystem<CameraBrain>()?.MainCamera?.Aspect ?? ASPECT;

    protected override void OnLateUpdate() => Frame();

    private void Frame()
    {
        if (Belt is null || Belt.PointCount == 0)
            return;
        float halfLength = 0f;
        for (int i = 0; i < Belt.PointCount; i++)
            halfLength = MathF.Max(halfLength, MathF.Abs(Belt.GetPoint(i).X));
        float aspect = ViewAspect;
        if (MathF.Abs(halfLength - _framedHalfLength) < 1e-4f && MathF.Abs(aspect - _framedAspect) < 1e-4f)
            return;
        _framedHalfLength = halfLength;
        _framedAspect = aspect;
        var (position, rotation) = Place(halfLength, HalfDepth, aspect);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }

    /// <summary>
    /// The camera placement, in the map's space, that frames a belt of this half-length and half-depth in a view of
    /// the given aspect (width over height; non-positive or NaN counts as <see cref="ASPECT"/>): looking down
    /// <see cref="MapLayout.CAMERA_PITCH"/> degrees from the front with <see cref="MapLayout.CAMERA_FIELD_OF_VIEW"/>, as
    /// close as lets the whole width fit and the chefs' hats and the clients' stools stay inside the band.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) Place(float halfLength, float halfDepth, float aspect = ASPECT)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect))
            aspect = ASPECT;
        var (forward, up) = Axes();
        float tanY = MathF.Tan(MapLayout.CAMERA_FIELD_OF_VIEW * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float width = halfLength + SIDE_MARGIN;
        float farZ = halfDepth + MapLayout.CHEF_DISTANCE + CHEF_BACK;
        float nearZ = -(halfDepth + MapLayout.SEAT_DISTANCE + CLIENT_FRONT);
        // The highest point (a chef's hat, far), the lowest (a stool's foot, near) and the widest (a client, near).
        var top = new Vector3(0f, CHEF_TOP, farZ);
        var bottom = new Vector3(0f, 0f, nearZ);
        var side = new Vector3(width, CLIENT_MIDDLE, nearZ);

        float distance = 20f, aimZ = 0f;
        float bandCentre = (BAND_TOP + BAND_BOTTOM) * 0.5f;
        float sinPitch = MathF.Sin(MapLayout.CAMERA_PITCH * MathF.PI / 180f);
        // Zoom and slide in turn: each pass corrects the scale, then the band's centre; a dozen passes settle.
        for (int pass = 0; pass < 16; pass++)
        {
            var eye = new Vector3(0f, MapLayout.BELT_HEIGHT, aimZ) - forward * distance;
            float yTop = Project(top, eye, forward, up, tanY, out _);
            float yBottom = Project(bottom, eye, forward, up, tanY, out _);
            Project(side, eye, forward, up, tanY, out float sideDepth);
            float xSide = side.X / (sideDepth * tanX);
            float scale = MathF.Max((yTop - yBottom) / (BAND_TOP - BAND_BOTTOM), xSide / BAND_SIDE);
            distance *= scale;
            eye = new Vector3(0f, MapLayout.BELT_HEIGHT, aimZ) - forward * distance;
            float centre = (Project(top, eye, forward, up, tanY, out _) + Project(bottom, eye, forward, up, tanY, out _)) * 0.5f;
            aimZ += (centre - bandCentre) * distance * tanY / sinPitch;
        }
        aimZ += FloorSlide(halfDepth, bottom, new Vector3(0f, MapLayout.BELT_HEIGHT, aimZ) - forward * distance, forward, up, tanY);
        var aim = new Vector3(0f, MapLayout.BELT_HEIGHT, aimZ);
        return (aim - forward * distance, MathUtil.LookRotation(forward, up));
    }

    // A view with room to spare above and below the restaurant (a squarish one) may look past the front edge of the
    // floor: slide it back over the floor as far as the stools may move down in the band, and no further.
    private static float FloorSlide(float halfDepth, Vector3 stool, Vector3 eye, Vector3 forward, Vector3 up, float tanY)
    {
        var bottomEdge = forward - up * tanY;
        if (bottomEdge.Y >= 0f)
            return 0f;
        float seenZ = eye.Z + bottomEdge.Z * (-eye.Y / bottomEdge.Y);
        float floorFront = -(halfDepth + MapLayout.FLOOR_FRONT);
        if (seenZ >= floorFront)
            return 0f;
        // Moving the eye forward moves the floor edge seen at the bottom forward by as much; the stools drop in the band.
        float wanted = floorFront - seenZ;
        float low = 0f, high = wanted;
        if (Project(stool, eye + new Vector3(0f, 0f, wanted), forward, up, tanY, out _) >= BAND_BOTTOM)
            return wanted;
        for (int i = 0; i < 20; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Project(stool, eye + new Vector3(0f, 0f, mid), forward, up, tanY, out _) >= BAND_BOTTOM)
                low = mid;
            else
                high = mid;
        }
        return low;
    }

    private static (Vector3 Forward, Vector3 Up) Axes()
    {
        float pitch = MapLayout.CAMERA_PITCH * MathF.PI / 180f;
        return (new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)), new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch)));
    }

    // Height of a point on screen in normalised device units, and its depth in front of the eye.
    private static float Project(Vector3 point, Vector3 eye, Vector3 forward, Vector3 up, float tanY, out float depth)
    {
        var d = point - eye;
        depth = Vector3.Dot(d, forward);
        return Vector3.Dot(d, up) / (depth * tanY);
    }
}
