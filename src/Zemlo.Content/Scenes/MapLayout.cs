namespace ZEMLO.Content.Scenes;

/// <summary>
/// The geometry of one restaurant map, in world units of its own space (x right, y up, z away from the camera).
/// The belt is a closed loop at counter height whose shape is a rounded rectangle: |x/a|^n + |z/b|^n = 1, optionally
/// pinched in at the middle of its long sides. Each belt size has its own half-length a; the half-depth b, the
/// roundness n and the pinch are the map's own. Chefs stand behind the far side of the belt, seats face its near
/// side. Geometry is code, the economy is data: a layout only says where things stand.
/// </summary>
public sealed record MapLayout(float[] HalfLengths, float HalfDepth, float Roundness, float Pinch)
{
    /// <summary>Height of the belt's surface above the floor.</summary>
    public const float BELT_HEIGHT = 0.9f;

    /// <summary>Full width of the drawn belt.</summary>
    public const float BELT_WIDTH = 1.1f;

    /// <summary>Control points per belt size; every size has the same count so the morph can blend them.</summary>
    public const int BELT_POINTS = 32;

    /// <summary>How far behind the far side of the belt the chefs stand.</summary>
    public const float CHEF_DISTANCE = 1.45f;

    /// <summary>Sideways distance between two chef stations.</summary>
    public const float CHEF_SPACING = 2.3f;

    /// <summary>How far in front of the near side of the belt the clients sit: far enough that a body clears the counter's edge.</summary>
    public const float SEAT_DISTANCE = 1.15f;

    /// <summary>
    /// Sideways distance between two seats: six of them fit along the front of the smallest belt of every map, so no
    /// client stands at a belt's rounded end, where the counter reaches out past it, whatever the belt's size.
    /// </summary>
    public const float SEAT_SPACING = 1.0f;

    /// <summary>A client's width: the stool under it, its widest part.</summary>
    public const float CLIENT_WIDTH = 0.62f;

    /// <summary>How far the room's floor reaches in front of the belt loop's near side (beyond it the world ends).</summary>
    public const float FLOOR_FRONT = 4.3f;

    /// <summary>Distance between the centres of two maps side by side.</summary>
    public const float MAP_SPACING = 16f;

    /// <summary>Field of view of the map's camera, degrees.</summary>
    public const float CAMERA_FIELD_OF_VIEW = 40f;

    /// <summary>How far the camera looks down, degrees from the horizontal.</summary>
    public const float CAMERA_PITCH = 55f;

    /// <summary>The four maps of the game, each with a belt shape of its own.</summary>
    public static IReadOnlyList<MapLayout> Maps { get; } =
    [
        new([2.0f, 3.3f, 4.6f], 1.5f, 4f, 0f),   // a plain rounded counter
        new([2.2f, 3.5f, 4.8f], 1.8f, 2.6f, 0f), // a rounder, deeper oval
        new([2.1f, 3.4f, 4.7f], 1.7f, 4f, 0.3f), // pinched in at the middle
        new([2.1f, 3.4f, 4.7f], 1.6f, 6f, 0f),   // nearly square corners
    ];

    /// <summary>The layout of map index; maps past the list reuse its shapes in turn.</summary>
    public static MapLayout Of(int index) => Maps[index % Maps.Count];

    /// <summary>Number of belt sizes (morph channels).</summary>
    public int Sizes => HalfLengths.Length;

    /// <summary>
    /// The control points of belt size, at belt height, in travel order: anticlockwise seen from above, so the
    /// right of travel points out of the loop and plates pass the seats from left to right.
    /// </summary>
    public Vector3[] BeltPoints(int size)
    {
        float a = HalfLengths[size];
        var points = new Vector3[BELT_POINTS];
        for (int i = 0; i < BELT_POINTS; i++)
        {
            float t = MathF.PI * 2f * i / BELT_POINTS;
            float x = a * SignedPower(MathF.Cos(t), 2f / Roundness);
            float z = HalfDepth * SignedPower(MathF.Sin(t), 2f / Roundness);
            z *= 1f - Pinch * MathF.Exp(-(x * x) / 2.5f);
            points[i] = new Vector3(x, BELT_HEIGHT, z);
        }
        return points;
    }

    /// <summary>Where chef station i stands on the floor: the middle first, then left and right in turn.</summary>
    public Vector3 ChefPosition(int index) =>
        new(AlternatingOffset(index, CHEF_SPACING, centred: true), 0f, HalfDepth + CHEF_DISTANCE);

    /// <summary>
    /// Where seat i stands on the floor, facing the belt across the counter, at every belt size: from the middle
    /// outwards, in a straight row in front of the counter's edge (a pinched belt's middle lies further in, not the row).
    /// </summary>
    public Vector3 SeatPosition(int index) =>
        new(AlternatingOffset(index, SEAT_SPACING, centred: false), 0f, -(HalfDepth + SEAT_DISTANCE));

    /// <summary>Size of the counter under the largest belt, from floor to counter top.</summary>
    public Vector3 CounterSize => new(HalfLengths[^1] * 2f + 1.8f, BELT_HEIGHT - 0.04f, HalfDepth * 2f + 1.6f);

    // 0, -s, +s, -2s, ... when centred; -s/2, +s/2, -3s/2, ... otherwise.
    private static float AlternatingOffset(int index, float spacing, bool centred)
    {
        if (centred)
        {
            if (index == 0)
                return 0f;
            int step = (index + 1) / 2;
            return (index % 2 == 1 ? -1f : 1f) * step * spacing;
        }
        int pair = index / 2;
        return (index % 2 == 0 ? -1f : 1f) * (pair + 0.5f) * spacing;
    }

    private static float SignedPower(float value, float power) => MathF.Sign(value) * MathF.Pow(MathF.Abs(value), power);
}
