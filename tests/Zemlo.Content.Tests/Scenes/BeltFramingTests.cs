using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Content.Tests.Scenes;

public class BeltFramingTests
{
    private const float TAN_HALF_Y = 0.36397f; // tan(20 degrees)

    public static TheoryData<int, int> MapsAndSizes()
    {
        var data = new TheoryData<int, int>();
        for (int map = 0; map < MapLayout.Maps.Count; map++)
        {
            for (int size = 0; size < MapLayout.Of(map).Sizes; size++)
                data.Add(map, size);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsAndSizes))]
    public void The_belt_the_chefs_and_the_seats_fit_between_the_top_bar_and_the_hud(int map, int size)
    {
        var layout = MapLayout.Of(map);
        float halfLength = layout.HalfLengths[size];
        var (position, rotation) = BeltFraming.Place(halfLength, layout.HalfDepth);

        var belt = layout.BeltPoints(size);
        float beltTop = float.MinValue, beltBottom = float.MaxValue;
        foreach (var point in belt)
        {
            var (x, y) = Screen(point, position, rotation);
            Assert.InRange(MathF.Abs(x), 0f, BeltFraming.BAND_SIDE);
            beltTop = MathF.Max(beltTop, y);
            beltBottom = MathF.Min(beltBottom, y);
        }
        var (_, hat) = Screen(layout.ChefPosition(0) + new Vector3(0f, 2.3f, 0f), position, rotation);
        var (_, stool) = Screen(layout.SeatPosition(0), position, rotation);

        Assert.InRange(hat, beltTop, BeltFraming.BAND_TOP + 0.01f);
        Assert.InRange(stool, BeltFraming.BAND_BOTTOM - 0.01f, beltBottom);
        // The screen is not left mostly empty: the restaurant spans most of the band's height or width.
        Assert.True(hat - stool > 0.6f * (BeltFraming.BAND_TOP - BeltFraming.BAND_BOTTOM) || Width(belt, position, rotation) > 1.4f, $"width {Width(belt, position, rotation)}");
    }

    [Fact]
    public void The_camera_draws_back_as_the_belt_grows_and_keeps_looking_down_at_the_same_angle()
    {
        var engine = new Engine(new Log(new MemoryLogSink()), seed: 1);
        var layout = MapLayout.Of(0);
        var belt = engine.CreateObject("Belt").AddComponent<Spline>();
        belt.SetPoints(layout.BeltPoints(0));
        var camera = engine.CreateObject("Camera").AddComponent(new BeltFraming { Belt = belt, HalfDepth = layout.HalfDepth });
        engine.Step(1f / 60);
        var small = camera.Transform.Position;
        var smallRotation = camera.Transform.Rotation;

        belt.SetPoints(layout.BeltPoints(layout.Sizes - 1));
        engine.Step(1f / 60);
        var large = camera.Transform.Position;

        Assert.True(Vector3.Distance(large, new Vector3(0f, MapLayout.BELT_HEIGHT, 0f)) >
            Vector3.Distance(small, new Vector3(0f, MapLayout.BELT_HEIGHT, 0f)) + 3f);
        float down = MathF.Asin(-Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation).Y) * 180f / MathF.PI;
        Assert.Equal(MapLayout.CAMERA_PITCH, down, 2);
        Assert.True(Quaternion.Dot(smallRotation, camera.Transform.Rotation) > 0.9999f);
    }

    private static float Width(Vector3[] belt, Vector3 position, Quaternion rotation)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var point in belt)
        {
            var (x, _) = Screen(point, position, rotation);
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        return max - min;
    }

    // Normalised device coordinates of a world point seen from the camera on a 9:16 screen.
    private static (float X, float Y) Screen(Vector3 point, Vector3 position, Quaternion rotation)
    {
        var d = point - position;
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation)) / (z * TAN_HALF_Y * BeltFraming.ASPECT);
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation)) / (z * TAN_HALF_Y);
        return (x, y);
    }
}
