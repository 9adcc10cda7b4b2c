/*
 * Checks that ViewCamera turns world points into window pixels and pixels back into rays, and that
 * it takes its settings from an engine's cameras. The projection tests build a world point from
 * view coordinates running from -1 to 1, using the 40 degree vertical field of view, and compare
 * the result with a pixel worked out separately. The engine tests step the engine first and then
 * read the view through ViewCamera.From.
 */
using System.Numerics;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests.Rendering;

public class ViewCameraTests
{
    private static readonly Vector2 Screen = new(540, 960);

    // At the origin looking along +z: the engine's right (+x) must land on the right of the window, up at the top.
    private static readonly ViewCamera Ahead = new(Vector3.Zero, Quaternion.Identity, 40f, 0.1f, 100f, -1);

    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(1f, 0f, 540f, 480f)]
    [InlineData(-1f, 0f, 0f, 480f)]
    [InlineData(0f, 1f, 270f, 0f)]
    public void Points_project_with_right_to_the_right_and_up_to_the_top(float ndcX, float ndcY, float pixelX, float pixelY)
    {
        float z = 10f;
        float tanHalf = MathF.Tan(20f * MathF.PI / 180f);
        // Undoes the projection: at depth 10 half the view's height is 10 * tan 20° = 3.64 units
        // and half its width is 3.64 * 540 / 960 = 2.05, so ndcX = 1 must land on pixel 540.
        var world = new Vector3(ndcX * z * tanHalf * Screen.X / Screen.Y, ndcY * z * tanHalf, z);

        Assert.True(Ahead.WorldToScreen(world, Screen, out var pixel));

        Assert.Equal(pixelX, pixel.X, 2);
        Assert.Equal(pixelY, pixel.Y, 2);
    }

    [Fact]
    public void Points_behind_the_eye_have_no_place_on_screen()
    {
        // Dividing by a negative depth would mirror the point into the view, so the sign has to be
        // caught before that.
        Assert.False(Ahead.WorldToScreen(new Vector3(0, 0, -5), Screen, out _));
        Assert.Equal(0, Ahead.PixelsPerUnitAt(new Vector3(0, 0, -5), Screen));
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(270f, 480f)]
    [InlineData(530f, 900f)]
    public void The_ray_through_a_pixel_passes_through_what_is_drawn_there(float x, float y)
    {
        // An offset eye with both pitch and yaw makes the round trip fail if either direction
        // leaves out the position or the rotation.
        var tilted = new ViewCamera(new Vector3(2, 8, -7), MathUtil.FromEulerDegrees(new Vector3(50, 10, 0)), 40f, 0.1f, 100f, -1);

        var (origin, direction) = tilted.ScreenPointToRay(new Vector2(x, y), Screen);
        var point = origin + direction * 12f;

        Assert.True(tilted.WorldToScreen(point, Screen, out var back));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.9f, -0.7f)]
    [InlineData(-1f, 1f)]
    public void A_view_drawn_into_part_of_the_window_projects_into_that_part_and_rays_come_back_through_it(float ndcX, float ndcY)
    {
        // The restaurant's part of a 1280x720 window beside a column of buttons, below the top bar.
        var window = new Vector2(1280, 720);
        var view = Ahead with { Viewport = new ViewRect(0f, 0.1f, 0.7f, 0.9f) };
        float z = 10f;
        float tanHalf = MathF.Tan(20f * MathF.PI / 180f);
        // The aspect is that of the 896x648 part, not of the window. For (0.9, -0.7) the pixel is
        // 1.9 * 448 = 851.2 across and 72 + 1.7 * 324 = 622.8 down.
        float aspect = 1280f * 0.7f / (720f * 0.9f);
        var world = new Vector3(ndcX * z * tanHalf * aspect, ndcY * z * tanHalf, z);

        Assert.True(view.WorldToScreen(world, window, out var pixel));
        Assert.Equal((ndcX + 1f) * 0.5f * 896f, pixel.X, 2);
        Assert.Equal(72f + (1f - ndcY) * 0.5f * 648f, pixel.Y, 2);
        Assert.Equal(648f * 0.5f / (z * tanHalf), view.PixelsPerUnitAt(world, window), 2);
        var (origin, direction) = view.ScreenPointToRay(pixel, window);
        // The cross product vanishes for parallel vectors, so the point's distance along the ray
        // plays no part.
        Assert.Equal(0f, Vector3.Cross(direction, Vector3.Normalize(world - origin)).Length(), 4);
    }

    [Fact]
    public void The_view_follows_the_main_camera_the_brain_places()
    {
        var engine = new Engine(seed: 1);
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.CullingMask = 0b101;
        var shot = engine.CreateObject("Shot");
        shot.Transform.LocalPosition = new Vector3(3, 9, -8);
        shot.AddComponent<VirtualCamera>().FieldOfView = 35f;
        // The position and field of view set on the shot reach the main camera during a step, so
        // the view is read only afterwards.
        engine.Step();

        var view = ViewCamera.From(engine);

        Assert.Equal(new Vector3(3, 9, -8), view.Position);
        Assert.Equal(35f, view.FieldOfView);
        Assert.Equal(0b101, view.CullingMask);
        Assert.Equal(ViewRect.Full, view.Viewport);
        // No step follows: From must read the viewport from the camera at the time of the call.
        camera.Viewport = new ViewRect(0.1f, 0.2f, 0.5f, 0.6f);
        Assert.Equal(new ViewRect(0.1f, 0.2f, 0.5f, 0.6f), ViewCamera.From(engine).Viewport);
        GC.KeepAlive(camera);
    }

    [Fact]
    public void Without_any_camera_the_view_falls_back_to_a_fixed_one()
    {
        var engine = new Engine(seed: 1);
        engine.Step();

        Assert.Equal(ViewCamera.Fallback, ViewCamera.From(engine));
    }
}
