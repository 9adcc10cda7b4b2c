/*
 * Checks whether a stretch of belt is free for a new object, and where that stretch lies for a
 * given spawn point. Positions are fractions of a closed spline from 0 to 1, so a stretch may run
 * over the end and continue at the start, which shows as a left bound greater than the right. The
 * zone tests turn distances into fractions by dividing by the spline's length.
 */
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;

namespace ZEMLO.Game.Tests.ConveyorSystem;

public sealed class CheckZoneTests
{
    [Theory]
    [InlineData(0.2, 0.4, new double[0], true)]              // an empty belt is always free
    [InlineData(0.2, 0.4, new[] { 0.3 }, false)]
    [InlineData(0.2, 0.4, new[] { 0.2 }, false)]             // both ends belong to the stretch
    [InlineData(0.2, 0.4, new[] { 0.4 }, false)]
    [InlineData(0.2, 0.4, new[] { 0.1, 0.5, 0.99 }, true)]
    [InlineData(0.9, 0.1, new[] { 0.95 }, false)]            // wrapped: near the end of the spline
    [InlineData(0.9, 0.1, new[] { 0.05 }, false)]            // wrapped: near its start
    [InlineData(0.9, 0.1, new[] { 0.5, 0.89, 0.11 }, true)]
    [InlineData(0.3, 0.3, new[] { 0.7 }, false)]             // spacing 0: any object anywhere blocks
    [InlineData(0.3, 0.3, new double[0], true)]
    public void The_stretch_is_free_when_no_object_lies_in_it(double left, double right, double[] objectsAt, bool free)
    {
        // Activated before objects are put down. With left below right the stretch includes both
        // ends; with left above right it covers everything from left to 1 and from 0 to right.
        var scene = new BeltScene();
        scene.Activate();
        // Pin sets an object's fraction directly, so the spot where it is put down doesn't matter.
        foreach (double percent in objectsAt)
            scene.PutOnBelt(scene.Pinned, BeltScene.At(0f, scene.Radii[0])).Pin = percent;

        Assert.Equal(free, scene.Belt.CheckSpawnAvailability(left, right));
    }

    [Fact]
    public void At_speed_zero_the_zone_is_centred_on_the_projected_point()
    {
        var scene = new BeltScene(spacing: 1f, speeds: [0f]);
        scene.Activate();
        var point = scene.Point("spawn", BeltScene.At(100f, 6f));

        var zone = scene.Belt.CalculateSpawnOffsetpoint(point);

        double p = scene.Belt.ProjectOnSpline(point).Percent;
        // A spacing of 1 unit on each side, as a fraction of the ring. With no speed there is no
        // upstream shift.
        double b = 1.0 / scene.Spline.CalculateLength(0, 1);
        Assert.Equal(p, zone.Center.Percent, 6);
        Assert.Equal(p - b, zone.Left, 0.001);
        Assert.Equal(p + b, zone.Right, 0.001);
    }

    [Fact]
    public void The_zone_sits_upstream_by_the_distance_the_belt_covers_during_the_jump()
    {
        var scene = new BeltScene(spacing: 0.5f, offset: 0.5f, speeds: [2f]);
        scene.Activate();
        var point = scene.Point("spawn", BeltScene.At(100f, 6f));

        var zone = scene.Belt.CalculateSpawnOffsetpoint(point);

        double length = scene.Spline.CalculateLength(0, 1);
        double p = scene.Belt.ProjectOnSpline(point).Percent;
        // Half the spacing of the test above halves the reach on each side, while the centre moves
        // back by one full unit.
        Assert.Equal(p - 1.0 / length, zone.Center.Percent, 0.001);          // 2 units/s for 0.5 s
        Assert.Equal(zone.Center.Percent - 0.5 / length, zone.Left, 0.001);
        Assert.Equal(zone.Center.Percent + 0.5 / length, zone.Right, 0.001);
    }

    [Fact]
    public void A_zone_across_the_start_of_the_spline_wraps_and_blocks_both_ends()
    {
        var scene = new BeltScene(spacing: 1f, speeds: [0f]);
        scene.Activate();
        // The bounds would be -1/length and 1/length; the negative one wraps to 1 - 1/length,
        // which puts Left above Right.
        var point = scene.Point("spawn", BeltScene.At(0f, 6f));   // percent 0 of the ring

        var zone = scene.Belt.CalculateSpawnOffsetpoint(point);

        Assert.True(zone.Left > zone.Right);
        Assert.InRange(zone.Left, 0.9, 1.0);
        Assert.InRange(zone.Right, 0.0, 0.1);
        var nearEnd = scene.PutOnBelt(scene.Pinned, BeltScene.At(0f, 5f));
        // One object is moved around: halfway between Left and the end, then halfway between the
        // start and Right, then to the far side of the ring, where it no longer blocks.
        nearEnd.Pin = (zone.Left + 1.0) / 2;
        Assert.False(scene.Belt.CheckSpawnAvailability(zone.Left, zone.Right));
        nearEnd.Pin = zone.Right / 2;
        Assert.False(scene.Belt.CheckSpawnAvailability(zone.Left, zone.Right));
        nearEnd.Pin = 0.5;
        Assert.True(scene.Belt.CheckSpawnAvailability(zone.Left, zone.Right));
    }
}
