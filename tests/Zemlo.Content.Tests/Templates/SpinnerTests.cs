/*
 * Turns one Spinner for a second at a time under changing pace and time scale, and reads its yaw
 * after each run. The object is never reset, so each expected angle builds on the one before.
 */
using System.Numerics;
using ZEMLO.Content.Templates;
using ZEMLO.Platform.Core;

namespace ZEMLO.Content.Tests.Templates;

public class SpinnerTests
{
    // Yaw in degrees of a turn about the vertical axis, from -180 to 180.
    private static float Yaw(Quaternion q)
    {
        // The doubled arctangent can reach 360 either way, so it is wrapped: 270 becomes -90.
        float degrees = 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    [Fact]
    public void The_turn_follows_pace_and_time_scale_as_they_change()
    {
        var engine = new Engine(seed: 1);
        var spinner = engine.CreateObject("Spinner").AddComponent<Spinner>();
        spinner.DegreesPerSecond = 90f;

        engine.RunFor(1f);
        Assert.Equal(90f, Yaw(spinner.Transform.LocalRotation), 1);

        spinner.DegreesPerSecond = -45f;
        engine.RunFor(1f);
        Assert.Equal(45f, Yaw(spinner.Transform.LocalRotation), 1);

        // At double time, -45 degrees a second turns -90 in this run, taking 45 to -45.
        engine.Time.TimeScale = 2f;
        engine.RunFor(1f);
        Assert.Equal(-45f, Yaw(spinner.Transform.LocalRotation), 1);

        engine.Time.TimeScale = 0f;
        engine.RunFor(1f);
        Assert.Equal(-45f, Yaw(spinner.Transform.LocalRotation), 1);

        spinner.DegreesPerSecond = 0f;
        engine.Time.TimeScale = 1f;
        engine.RunFor(1f);
        Assert.Equal(-45f, Yaw(spinner.Transform.LocalRotation), 1);
    }
}
