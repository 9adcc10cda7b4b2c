/*
 * Feeds a camera bad viewports and aspects through its property setters and reads back what it
 * kept. A viewport is corrected to fit the window, while an unusable aspect is dropped and the
 * previous one stays.
 */
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Cameras;

public class CameraViewportTests
{
    /// <summary>
    /// An origin of 0.5 leaves only 0.5 of the requested 0.8 width. Zero or negative sizes become
    /// 0.001, so a kept viewport is never empty, and a NaN origin becomes 0.
    /// </summary>
    [Theory]
    // given x, y, width, height -> kept
    [InlineData(0f, 0.1f, 0.7f, 0.9f, 0f, 0.1f, 0.7f, 0.9f)]
    [InlineData(-0.5f, 0f, 2f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.8f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.2f, 0f, -1f, 0.2f, 0.2f, 0.001f, 0.001f)]
    [InlineData(float.NaN, 0f, 1f, 1f, 0f, 0f, 1f, 1f)]
    public void A_viewport_is_kept_inside_the_window(float x, float y, float width, float height,
        float keptX, float keptY, float keptWidth, float keptHeight)
    {
        var camera = new Engine(seed: 1).CreateObject("Main Camera").AddComponent<Camera>();

        camera.Viewport = new ViewRect(x, y, width, height);

        var v = camera.Viewport;
        Assert.Equal(keptX, v.X, 4);
        Assert.Equal(keptY, v.Y, 4);
        Assert.Equal(keptWidth, v.Width, 4);
        Assert.Equal(keptHeight, v.Height, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_camera_starts_with_the_whole_portrait_window_and_refuses_an_aspect_that_is_no_shape(float bad)
    {
        var camera = new Engine(seed: 1).CreateObject("Main Camera").AddComponent<Camera>();
        Assert.Equal(ViewRect.Full, camera.Viewport);
        Assert.Equal(Camera.DEFAULT_ASPECT, camera.Aspect);

        // A valid value other than the default goes in first, so keeping it can be told apart from
        // falling back to the default.
        camera.Aspect = 1.5f;
        camera.Aspect = bad;

        Assert.Equal(1.5f, camera.Aspect);
    }
}
