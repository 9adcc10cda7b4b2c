/*
 * Drives SplineFollower components along a circular spline by stepping an Engine, and compares
 * where they land with what the spline itself computes through Travel, Evaluate and
 * CalculateLength. The constructor builds the engine and the circle, and xUnit creates a new
 * instance for each test case, so reshaping or moving the spline in one test does not reach
 * another. The circle is about 31.4 units round, which turns distances into percents: 3 units are
 * roughly 0.095. Some tests run no frame at all, to show what takes effect at once.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

/// <summary>Followers carrying their objects along a circle of radius 5.</summary>
public class SplineFollowerTests
{
    /// <summary>
    /// Fixed frame time of 60 steps per second, passed to the engine so that the distance per frame
    /// is known: speed 3 gives 0.05 units.
    /// </summary>
    private const float DT = 1f / 60f;

    private readonly Engine _engine = new();
    private readonly Spline _spline;

    public SplineFollowerTests() => _spline = SplineFixture.CreateCircle(_engine);

    [Theory]
    [InlineData(0.1, 3f, 1f)]
    [InlineData(0.1, -3f, 1f)]
    [InlineData(0.7, 4f, 12f)]   // more than a lap: wraps round
    public void A_follower_covers_its_speed_in_world_units_per_second_and_carries_its_object(double start, float speed, float seconds)
    {
        var follower = SplineFixture.CreateFollower(_engine, _spline, start, speed);

        _engine.RunFor(seconds, DT);

        // One Travel over the whole distance is set against many small frame steps, so the
        // tolerance has to absorb their summed rounding. In the third case 48 units are about 1.53
        // laps, taking 0.7 to roughly 0.23.
        double expected = _spline.Travel(start, speed * seconds);
        Assert.Equal(expected, follower.Percent, 1e-4);
        // Percent wraps into the range from 0 up to but not including 1; the end of the lap is
        // written as 0.
        Assert.InRange(follower.Percent, 0.0, 1.0 - 1e-12);
        var sample = _spline.Evaluate(follower.Percent);
        Assert.Equal(sample.Position, follower.Transform.Position, new Vector3Comparer(1e-4f));
        // A dot product above 0.9999 between unit quaternions means the rotations differ by less
        // than about 1.7 degrees.
        Assert.True(Quaternion.Dot(sample.Rotation, follower.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Every_frame_lands_where_travel_says_through_jumps_reversals_and_a_finer_rebuild()
    {
        // Followers look up their sample interval from the last one; none of these may leave a stale interval.
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.95, 7f);
        void StepAndCheck(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Starting from the follower's own percent each frame keeps errors from adding up,
                // which allows the tight 1e-9. Travel is called after the step, so it uses the
                // same samples as the follower did.
                double from = follower.Percent;
                _engine.Step(DT);
                Assert.Equal(_spline.Travel(from, follower.FollowSpeed * DT), follower.Percent, 1e-9);
            }
        }

        StepAndCheck(90);                 // across the seam and many intervals
        follower.SetPercent(0.1);
        StepAndCheck(10);                 // far back from the last interval
        follower.FollowSpeed = -7f;
        StepAndCheck(60);                 // backward, across the seam again
        // Sixteen segments now have 400 intervals instead of 160, so a remembered index points to
        // a different place on the circle.
        _spline.SamplesPerSegment = 25;
        StepAndCheck(30);                 // more, shorter intervals than before
        // Only 32 intervals remain, while the follower, at about 0.8, was last near interval 320.
        _spline.SamplesPerSegment = 2;
        StepAndCheck(30);                 // fewer: the last interval no longer exists
    }

    [Theory]
    [InlineData(40f)]     // about three sample intervals a frame
    [InlineData(-40f)]
    [InlineData(200f)]    // farther than the lookup steps from the last interval
    [InlineData(-200f)]
    public void Fast_followers_land_every_frame_where_travel_says(float speed)
    {
        // At 200 units per second a frame covers about 3.3 units, some 17 of the 0.2 unit
        // intervals, and a lap takes less than ten frames, so the seam is crossed many times.
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.3, speed);

        for (int i = 0; i < 120; i++)
        {
            double from = follower.Percent;
            _engine.Step(DT);
            Assert.Equal(_spline.Travel(from, speed * DT), follower.Percent, 1e-9);
        }
    }

    [Fact]
    public void Following_off_or_detached_leaves_the_object_where_it_is()
    {
        var stopped = SplineFixture.CreateFollower(_engine, _spline, 0.2, 3f, "Stopped");
        var detached = SplineFixture.CreateFollower(_engine, _spline, 0.2, 3f, "Detached");
        // Moves both away from their starting place first, so that staying put is told apart from
        // falling back to the start.
        _engine.RunFor(0.5f, DT);
        var stoppedAt = stopped.Transform.Position;
        var detachedAt = detached.Transform.Position;
        double kept = detached.Percent;

        stopped.Follow = false;
        detached.Spline = null;
        _engine.RunFor(1f, DT);

        // Compared without tolerance: neither object may be touched, not even rewritten with a
        // rounded value. Detaching also keeps the last percent.
        Assert.Equal(stoppedAt, stopped.Transform.Position);
        Assert.Equal(detachedAt, detached.Transform.Position);
        Assert.Equal(kept, detached.Percent);
    }

    [Fact]
    public void A_switched_off_object_does_not_move_and_resumes_when_switched_on()
    {
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.2, 3f);
        follower.SceneObject.SetActive(false);
        _engine.RunFor(1f, DT);
        Assert.Equal(0.2, follower.Percent, 1e-9);

        follower.SceneObject.SetActive(true);
        _engine.RunFor(1f, DT);

        // Three units are the distance of the second run alone; time spent switched off is not
        // made up, which would give six.
        Assert.Equal(3f, _spline.CalculateLength(0.2, follower.Percent), 0.01f);
    }

    [Fact]
    public void Attaching_takes_the_percent_of_the_nearest_point_without_moving_the_object()
    {
        var obj = _engine.CreateObject("Falling");
        obj.Transform.Position = new Vector3(0, 3, 7);   // above and outside the quarter point
        var follower = obj.AddComponent<SplineFollower>();

        follower.Spline = _spline;

        // The nearest point to (0, 3, 7) on the circle is (0, 0, 5), a quarter of the way round.
        // Setting Spline replaces the percent, which is why CreateFollower sets Spline before
        // calling SetPercent.
        Assert.Equal(0.25, follower.Percent, 0.001);
        Assert.Equal(new Vector3(0, 3, 7), obj.Transform.Position);
    }

    [Fact]
    public void Offsets_place_the_object_in_the_frame_of_the_spline()
    {
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.0, 0f);
        follower.PositionOffset = new Vector3(0.5f, 1f, 0);   // right (outwards at 0) and up
        follower.RotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // Places the object again with both offsets set, without a frame. The point (5, 0, 0)
        // moves to (5.5, 1, 0), and the half turn about Y makes the forward direction -Z instead
        // of +Z.
        follower.SetPercent(0.0);

        Assert.Equal(new Vector3(5.5f, 1f, 0), follower.Transform.Position, new Vector3Comparer(POSITION_TOLERANCE));
        Assert.Equal(-Vector3.UnitZ, follower.Transform.Forward, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Followers_move_after_the_frame_hooks_and_before_the_late_hooks()
    {
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.2, 3f);
        var watcher = follower.SceneObject.AddComponent<PercentWatcher>();
        _engine.Step(DT);
        double afterFirst = follower.Percent;

        _engine.Step(DT);

        // OnUpdate still sees the percent of the previous frame and OnLateUpdate the new one, so
        // the followers moved in between. The speed must not be zero, or the two would be equal
        // and the order could not be seen.
        Assert.Equal(afterFirst, watcher.SeenInUpdate);
        Assert.Equal(follower.Percent, watcher.SeenInLateUpdate);
        Assert.NotEqual(watcher.SeenInUpdate, watcher.SeenInLateUpdate);
    }

    [Fact]
    public void A_belt_moved_by_a_crossing_listener_carries_the_followers_after_it_that_frame()
    {
        // A frame covers about 0.0016 of the circle, so 0.099 passes the trigger at 0.1 in the
        // first step. This follower is created before the second and is moved before it.
        var first = SplineFixture.CreateFollower(_engine, _spline, 0.099, 3f, "First");
        var second = SplineFixture.CreateFollower(_engine, _spline, 0.5, 3f, "Second");
        var shift = new Vector3(0, 2, 40);
        _spline.AddTrigger(0, 0.1, CrossingType.Forward).OnCross.AddListener(_ => _spline.Transform.Position = shift);

        _engine.Step(DT);

        Assert.Equal(_spline.Transform.Position, shift);
        // Evaluated after the step, so it already includes the shift. The comparison with the
        // ideal circle below is looser, as the spline only approximates a circle between its
        // points.
        var expected = _spline.Evaluate(second.Percent).Position;
        Assert.Equal(expected, second.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(SplineFixture.OnCircle(5f, second.Percent) + shift, second.Transform.Position, new Vector3Comparer(0.01f));
        // The first was placed before the move; the next frame puts it on the moved belt.
        Assert.Equal(SplineFixture.OnCircle(5f, first.Percent), first.Transform.Position, new Vector3Comparer(0.01f));
        _engine.Step(DT);
        Assert.Equal(_spline.Evaluate(first.Percent).Position, first.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Re_sampling_at_once_puts_a_follower_on_the_new_shape_before_the_next_frame()
    {
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.0, 0f);
        _spline.SetPoints(SplineFixture.CirclePoints(8f, 16));

        // With no engine step and a speed of 0, only this call can bring the follower from radius
        // 5 to radius 8.
        follower.RebuildImmediate();

        Assert.Equal(new Vector3(8, 0, 0), follower.Transform.Position, new Vector3Comparer(POSITION_TOLERANCE));
    }

    /// <summary>
    /// In world units, for positions worked out by hand; comparisons with the spline's own samples
    /// use a tighter 1e-4.
    /// </summary>
    private const float POSITION_TOLERANCE = 0.01f;

    private sealed class PercentWatcher : Component
    {
        /// <summary>
        /// Starts at -1, outside the range of a percent, so a hook that did not run cannot pass for
        /// a match.
        /// </summary>
        public double SeenInUpdate { get; private set; } = -1;

        public double SeenInLateUpdate { get; private set; } = -1;

        protected internal override void OnUpdate() => SeenInUpdate = GetComponent<SplineFollower>()!.Percent;

        protected internal override void OnLateUpdate() => SeenInLateUpdate = GetComponent<SplineFollower>()!.Percent;
    }
}
