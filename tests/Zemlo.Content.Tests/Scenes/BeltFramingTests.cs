/*
 * Checks that the camera placement of BeltFraming fits the restaurant into the view, over the
 * maps, belt sizes and window shapes the cases list. The view tests take a position and rotation
 * from BeltFraming.Place, then either project world points with Screen, where the picture runs
 * from -1 to 1 on both axes, or follow a ray along the picture's edge down to the floor at y 0.
 * The last test runs the component inside an engine instead and compares the camera before and
 * after the belt grows.
 */
using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Content.Tests.Scenes;

public class BeltFramingTests
{
    /// <summary>
    /// Half of a 40 degree vertical field of view. Screen and the floor rays place the picture's
    /// edges with it, so it must match the lens BeltFraming frames for, or the checks judge a
    /// different view.
    /// </summary>
    private const float TAN_HALF_Y = 0.36397f; // tan(20 degrees)

    // The restaurant's part of a portrait 9:16 window, of a 1024x768 and a 1280x720 one beside the button column and
    // of an ultra-wide one.
    private static readonly float[] Aspects = [BeltFraming.ASPECT, 1.01f, 1.42f, 2.4f];

    public static TheoryData<int, int, float> MapsSizesAndShapes()
    {
        // The number of belt sizes is asked of each layout, so a new size is covered without a
        // change here; a map with 3 sizes adds 3 x 4 = 12 cases.
        var data = new TheoryData<int, int, float>();
        for (int map = 0; map < MapLayout.Maps.Count; map++)
        {
            for (int size = 0; size < MapLayout.Of(map).Sizes; size++)
            {
                foreach (float aspect in Aspects)
                    data.Add(map, size, aspect);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsSizesAndShapes))]
    public void The_belt_the_chefs_and_the_seats_fill_the_view_between_the_top_bar_and_the_hud(int map, int size, float aspect)
    {
        var layout = MapLayout.Of(map);
        float halfLength = layout.HalfLengths[size];
        var (position, rotation) = BeltFraming.Place(halfLength, layout.HalfDepth, aspect);

        var belt = layout.BeltPoints(size);
        float beltTop = float.MinValue, beltBottom = float.MaxValue;
        foreach (var point in belt)
        {
            var (x, y) = Screen(point, position, rotation, aspect);
            Assert.InRange(MathF.Abs(x), 0f, BeltFraming.BAND_SIDE);
            beltTop = MathF.Max(beltTop, y);
            beltBottom = MathF.Min(beltBottom, y);
        }
        var (_, hat) = Screen(layout.ChefPosition(0) + new Vector3(0f, 2.3f, 0f), position, rotation, aspect);
        var (_, stool) = Screen(layout.SeatPosition(0), position, rotation, aspect);

        // The belt's own edges serve as the inner bounds: the hat must stand above the belt on
        // screen and the stool below it, as well as inside the band. The 0.01 allows for rounding
        // where the placement touches the band exactly.
        Assert.InRange(hat, beltTop, BeltFraming.BAND_TOP + 0.01f);
        Assert.InRange(stool, BeltFraming.BAND_BOTTOM - 0.01f, beltBottom);
        // The view is not left mostly empty: the restaurant spans most of the band's height, or its belt most of the
        // band's width (clients sit a little beyond the belt's ends, so the belt alone never spans it all).
        float width = Width(belt, position, rotation, aspect);
        Assert.True(hat - stool > 0.75f * (BeltFraming.BAND_TOP - BeltFraming.BAND_BOTTOM) || width > 0.65f * 2f * BeltFraming.BAND_SIDE,
            $"height {hat - stool}, width {width}");
    }

    [Theory]
    [MemberData(nameof(MapsSizesAndShapes))]
    public void The_view_ends_on_the_floor_unless_that_would_push_the_stools_out_of_the_band(int map, int size, float aspect)
    {
        var layout = MapLayout.Of(map);
        var (position, rotation) = BeltFraming.Place(layout.HalfLengths[size], layout.HalfDepth, aspect);

        // Where the middle of the view's bottom edge meets the floor.
        var down = Vector3.Transform(Vector3.UnitZ, rotation) - Vector3.Transform(Vector3.UnitY, rotation) * TAN_HALF_Y;
        // The ray is stretched until its height reaches 0: from a camera 10 up with down.Y at -0.5
        // the factor is 10 / 0.5 = 20, and the floor is met 20 times down.Z further along z.
        float seenZ = position.Z + down.Z * (-position.Y / down.Y);
        var (_, stool) = Screen(layout.SeatPosition(0) - new Vector3(0f, 0f, 0.45f), position, rotation, aspect);

        Assert.True(seenZ >= -(layout.HalfDepth + MapLayout.FLOOR_FRONT) - 0.01f || stool <= BeltFraming.BAND_BOTTOM + 0.01f,
            $"the view reaches z {seenZ} past the floor while the stools stand at {stool}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_the_widest_view_allowed_the_floor_in_the_picture_s_corners_is_the_restaurant_s_own(int map)
    {
        var layout = MapLayout.Of(map);
        // Maps stand side by side along x, so half the spacing is where the neighbour's ground
        // begins.
        float neighbour = MapLayout.MAP_SPACING * 0.5f;
        for (int size = 0; size < layout.Sizes; size++)
        {
            var (position, rotation) = BeltFraming.Place(layout.HalfLengths[size], layout.HalfDepth, BeltFraming.MAX_ASPECT);
            // One step forward, then down and sideways by the half extents of the picture at that
            // depth, gives the ray through a bottom corner.
            var ray = Vector3.Transform(Vector3.UnitZ, rotation) + Vector3.Transform(Vector3.UnitY, rotation) * -TAN_HALF_Y
                + Vector3.Transform(Vector3.UnitX, rotation) * (TAN_HALF_Y * BeltFraming.MAX_ASPECT);
            var seen = position + ray * (-position.Y / ray.Y);
            // A margin of a client's width: in a 2.4:1 window the corners stood on the neighbour's floor.
            Assert.True(MathF.Abs(seen.X) < neighbour - 1f, $"size {size}: the bottom corner of the picture is on the floor at x {seen.X}");
        }
    }

    [Fact]
    public void The_camera_draws_back_as_the_belt_grows_and_keeps_looking_down_at_the_same_angle()
    {
        var engine = new Engine(new Log(new MemoryLogSink()), seed: 1);
        var layout = MapLayout.Of(0);
        var belt = engine.CreateObject("Belt").AddComponent<Spline>();
        belt.SetPoints(layout.BeltPoints(0));
        var camera = engine.CreateObject("Camera").AddComponent(new BeltFraming { Belt = belt, HalfDepth = layout.HalfDepth });
        // The component places the camera during a step, so each change of the belt needs one
        // before the camera is read.
        engine.Step(1f / 60);
        var small = camera.Transform.Position;
        var smallRotation = camera.Transform.Rotation;

        belt.SetPoints(layout.BeltPoints(layout.Sizes - 1));
        engine.Step(1f / 60);
        var large = camera.Transform.Position;

        Assert.True(Vector3.Distance(large, new Vector3(0f, MapLayout.BELT_HEIGHT, 0f)) >
            Vector3.Distance(small, new Vector3(0f, MapLayout.BELT_HEIGHT, 0f)) + 3f);
        // The forward vector has length 1, so the arcsine of its downward part is the pitch: a
        // forward Y of -0.5 reads as 30 degrees.
        float down = MathF.Asin(-Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation).Y) * 180f / MathF.PI;
        Assert.Equal(MapLayout.CAMERA_PITCH, down, 2);
        // Pitch alone would miss a turn to the side. A dot product of 1 means the same rotation,
        // and 0.9999 leaves room for about 1.6 degrees.
        Assert.True(Quaternion.Dot(smallRotation, camera.Transform.Rotation) > 0.9999f);
    }

    private static float Width(Vector3[] belt, Vector3 position, Quaternion rotation, float aspect)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var point in belt)
        {
            var (x, _) = Screen(point, position, rotation, aspect);
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        return max - min;
    }

    // Normalised device coordinates of a world point seen from the camera in a view of the given aspect.
    private static (float X, float Y) Screen(Vector3 point, Vector3 position, Quaternion rotation, float aspect)
    {
        var d = point - position;
        // Depth along the view direction, which both divisions rely on; the point must lie in
        // front of the camera, as a negative depth would flip the signs. At depth 10 a point 3.64
        // above the axis lands on y = 1, the top edge.
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation)) / (z * TAN_HALF_Y * aspect);
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation)) / (z * TAN_HALF_Y);
        return (x, y);
    }
}
