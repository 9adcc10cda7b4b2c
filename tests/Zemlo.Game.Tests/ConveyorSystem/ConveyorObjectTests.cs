/*
 * Pins how a ConveyorObject joins, rides and leaves the belt. A test spawns a plate through the
 * belt and steps the engine past the 0.3 s jump, after which the plate's SplineFollower takes
 * over. Follow tells the two phases apart: false while jumping, true once landed. xUnit builds a
 * new instance per test, so no belt, pool or engine state carries over between tests.
 */
using ZEMLO.ConveyorSystem;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Game.Tests.ConveyorSystem;

public sealed class ConveyorObjectTests
{
    /// <summary>
    /// One speed step of 1 unit per second, so distance ridden in units equals seconds elapsed.
    /// Runs of 0.35 s end just after the 0.3 s jump.
    /// </summary>
    private readonly BeltScene _scene = new(offset: 0.3f, speeds: [1f]);

    public ConveyorObjectTests() => _scene.Activate();

    [Fact]
    public void A_plate_jumps_on_lands_on_its_projection_and_rides_at_the_belt_speed()
    {
        var plate = _scene.Belt.Spawn(_scene.Plate, _scene.Point("spawn", BeltScene.At(45f, 7f)));
        var follower = plate.GetComponent<SplineFollower>()!;
        Assert.False(follower.Follow);

        _scene.Engine.RunFor(0.35f);
        Assert.True(follower.Follow);
        double landed = plate.SplinePos;
        // The spawn point stands at 45 degrees, and 45 / 360 = 0.125 of the ring.
        Assert.Equal(0.125, landed, 0.005);

        _scene.Engine.RunFor(1f);
        // SplinePos is a fraction of the whole spline, so it is scaled by the length to compare
        // with 1 unit per second for 1 s.
        double travelled = (plate.SplinePos - landed) * _scene.Spline.CalculateLength(0, 1);
        Assert.Equal(1.0, travelled, 0.05);
    }

    [Fact]
    public void Plates_put_out_from_one_spawn_point_land_where_it_stands_now_on_the_belt_as_it_is_now()
    {
        var point = _scene.Point("spawn", BeltScene.At(45f, 7f));
        // The expected percent is projected afresh from the point and the spline as they stand
        // after the landing, so a stale cached projection would show up as a mismatch.
        double Landing()
        {
            var plate = _scene.Belt.Spawn(_scene.Plate, point);
            var follower = plate.GetComponent<SplineFollower>()!;
            _scene.Engine.RunFor(0.35f);
            Assert.True(follower.Follow);
            double landed = _scene.Spline.Project(point.Position).Percent;
            Assert.Equal(landed, plate.SplinePos, 0.005);
            return landed;
        }

        double first = Landing();
        Assert.Equal(first, Landing(), 6);
        point.Position = BeltScene.At(90f, 7f);
        Assert.Equal(0.25, Landing(), 0.005);
        // Size 1 moves the ring from radius 5 to 8, so the point at distance 7 now lies inside the
        // belt instead of outside it.
        _scene.Belt.UpdateSize(1);
        _scene.Engine.RunFor(1f);
        Landing();
    }

    [Fact]
    public void A_plate_landing_while_the_belt_grows_lands_and_rides_on_the_grown_belt()
    {
        var plate = _scene.Belt.Spawn(_scene.Plate, _scene.Point("spawn", BeltScene.At(45f, 7f)));
        var follower = plate.GetComponent<SplineFollower>()!;
        // The growth starts while the plate is in the air, so a landing spot fixed at spawn time
        // would lie on the old ring.
        _scene.Belt.UpdateSize(1);

        _scene.Engine.RunFor(0.35f);
        Assert.True(follower.Follow);
        AssertOnBelt();

        _scene.Engine.RunFor(0.5f);
        AssertOnBelt();

        void AssertOnBelt()
        {
            var expected = _scene.Spline.Evaluate(follower.Percent).Offset(follower.PositionOffset);
            Assert.True(System.Numerics.Vector3.Distance(expected, plate.Transform.Position) < 1e-3f);
            var p = plate.Transform.Position;
            // Radius 8 with a tolerance of 0.5 rules out the old ring at 5, which the comparison
            // with the spline alone would not tell.
            Assert.Equal(_scene.Radii[1], MathF.Sqrt(p.X * p.X + p.Z * p.Z), 0.5f);
        }
    }

    [Fact]
    public void A_plate_returned_while_jumping_on_never_starts_following_and_comes_back_clean()
    {
        var plate = _scene.Belt.Spawn(_scene.Plate, _scene.Point("spawn", BeltScene.At(45f, 7f)));
        _scene.Engine.RunFor(0.1f);
        // The move off overlaps the unfinished jump, and Remove cuts both short. The 0.5 s that
        // follow outlast either motion, so a leftover callback would have fired by the check.
        plate.MoveOffConveyor(_scene.Point("seat", BeltScene.At(45f, 8f)), 0.1f);
        plate.Remove();
        _scene.Engine.RunFor(0.5f);
        var follower = plate.GetComponent<SplineFollower>()!;
        Assert.False(follower.Follow);

        var again = _scene.Belt.Spawn(_scene.Plate, _scene.Point("spawn", BeltScene.At(90f, 7f)));
        // The pool hands back the same instance, which is what makes the checks on IsCatched and
        // on the landing meaningful: state from its first life would show here.
        Assert.Same(plate, again);
        Assert.False(again.IsCatched);
        _scene.Engine.RunFor(0.35f);
        Assert.True(follower.Follow);
        Assert.Equal(0.25, again.SplinePos, 0.005);
    }

    [Fact]
    public void A_speed_change_during_the_jump_is_the_speed_it_rides_at()
    {
        var plate = _scene.Belt.Spawn(_scene.Plate, _scene.Point("spawn", BeltScene.At(45f, 7f)));
        // The ladder holds just the speed 1, so 2.5 can reach the follower only if the landing
        // uses the latest speed and not the one at spawn.
        _scene.Belt.UpdateSpeed(2.5f);

        _scene.Engine.RunFor(0.35f);

        Assert.Equal(2.5f, plate.GetComponent<SplineFollower>()!.FollowSpeed);
    }

    [Fact]
    public void A_plate_is_taken_off_once()
    {
        var plate = _scene.PutOnBelt(_scene.Plate, BeltScene.At(45f, 5f));
        var seat = _scene.Point("seat", BeltScene.At(45f, 8f));
        var elsewhere = _scene.Point("elsewhere", BeltScene.At(200f, 8f));

        Assert.True(_scene.Belt.Remove(plate, seat));
        // The refused second call must also leave the running move alone, hence the check below
        // that the plate ends at the first seat.
        Assert.False(_scene.Belt.Remove(plate, elsewhere));
        _scene.Engine.RunFor(0.5f);

        Assert.True(plate.IsCatched);
        Assert.Equal(seat.Position.X, plate.Transform.Position.X, 3);
        Assert.Equal(seat.Position.Z, plate.Transform.Position.Z, 3);
    }
}
