/*
 * Checks the geometric queries of a spline: length of the whole and of a range, evaluation at a
 * percent, projection of a point and travel by a distance. Circles give answers that can be worked
 * out by hand, while uneven and folded curves are compared with a dense search or with a second
 * query that must agree. Percents run from 0 to 1, where a closed spline wraps and an open one
 * clamps. Later tests move the object, its parents or its points between queries, so that a result
 * kept from an earlier query would show up as a wrong answer.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

/// <summary>
/// Length, evaluation, projection and travel on a closed spline through 16 points of a circle of radius 5.
/// Measured on that fixture, the curve strays at most 0.003 from the true circle and its sampled length is 0.04%
/// short of 2 pi r, so positions are checked to 0.01 and lengths to 0.1%.
/// </summary>
public class SplineQueryTests
{
    private const float RADIUS = 5f;
    private const float POSITION_TOLERANCE = 0.01f;
    private static readonly double Circumference = 2 * Math.PI * RADIUS;

    private readonly Engine _engine = new();

    [Fact]
    public void Length_of_the_closed_circle_is_its_circumference()
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);

        Assert.Equal(Circumference, spline.Length, Circumference * 0.001);
        // The range from 0 to 1 must mean the full loop, although both percents are the same place
        // on a closed spline. Equal percents, as in the 0.5 to 0.5 row below, give zero instead.
        Assert.Equal(spline.Length, spline.CalculateLength(0, 1), 1e-4);
    }

    [Theory]
    [InlineData(0.0, 0.25, 0.25)]
    [InlineData(0.25, 0.5, 0.25)]
    [InlineData(0.75, 0.25, 0.5)]   // forward through the seam
    [InlineData(0.5, 0.5, 0.0)]
    public void Length_of_a_range_is_its_share_of_the_circle(double from, double to, double share)
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);

        // The tolerance is taken from the full circle, not from the share, so the empty range
        // still has a margin above zero.
        Assert.Equal(Circumference * share, spline.CalculateLength(from, to), Circumference * 0.001);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.125)]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void Evaluate_lies_on_the_circle_and_faces_along_it(double percent)
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);

        var sample = spline.Evaluate(percent);

        // The circle is centred on the origin at height 0, so the length of a position is its
        // radius, and a tangent is at right angles to it.
        Assert.Equal(RADIUS, sample.Position.Length(), POSITION_TOLERANCE);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(sample.Position), sample.Forward), 0.01f);
        Assert.Equal(1f, Vector3.Dot(Vector3.UnitY, sample.Up), 1e-4f);
        Assert.Equal(sample.Forward, Vector3.Transform(Vector3.UnitZ, sample.Rotation), new Vector3Comparer(1e-4f));
        // Counter-clockwise from above: forward is the radius turned a quarter towards increasing angle.
        var expectedForward = Vector3.Cross(Vector3.Normalize(sample.Position), Vector3.UnitY);
        // The zero dot product above would also accept a reversed direction; this one does not. At
        // percent 0 the position is +X, and X cross Y is +Z, the way the loop starts.
        Assert.True(Vector3.Dot(expectedForward, sample.Forward) > 0.99f);
    }

    /// <summary>
    /// Each shape strains the building of axes differently: a line parallel to up, points so close
    /// that tangents may be very short, and a path that turns in all three dimensions.
    /// </summary>
    public static TheoryData<string, Vector3[]> Shapes => new()
    {
        // Straight up along the spline's own up, where right has to be found another way.
        { "vertical", new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 2, 0) } },
        { "tiny", SplineFixture.CirclePoints(1e-3f, 8) },
        { "sloped", new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 3), new Vector3(-2, 3, 5), new Vector3(-4, -1, 6) } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Evaluate_gives_a_unit_rotation_whose_axes_are_forward_and_up(string shape, Vector3[] points)
    {
        var spline = _engine.CreateObject(shape).AddComponent<Spline>();
        // Left closed, the vertical line would have to turn back on itself to reach its start.
        spline.Closed = false;
        spline.SetPoints(points);

        // A step of 0.125 is exact in binary, so the loop takes nine samples and really reaches 1,
        // the end of the curve.
        for (double percent = 0; percent <= 1; percent += 0.125)
        {
            var sample = spline.Evaluate(percent);
            Assert.Equal(1f, sample.Forward.Length(), 1e-5f);
            Assert.Equal(1f, sample.Up.Length(), 1e-5f);
            // Unit length and a right angle together make the two axes fit for a pure rotation;
            // the lines below check that the quaternion carries Z and Y onto them.
            Assert.Equal(0f, Vector3.Dot(sample.Forward, sample.Up), 1e-5f);
            Assert.Equal(1f, sample.Rotation.Length(), 1e-5f);
            Assert.Equal(sample.Forward, Vector3.Transform(Vector3.UnitZ, sample.Rotation), new Vector3Comparer(1e-5f));
            Assert.Equal(sample.Up, Vector3.Transform(Vector3.UnitY, sample.Rotation), new Vector3Comparer(1e-5f));
        }
    }

    [Fact]
    public void Evaluate_wraps_percents_round_a_closed_spline_and_clamps_an_open_one()
    {
        var closed = SplineFixture.CreateCircle(_engine, RADIUS);
        // Same points as the closed circle, with only the closing switched off, so the differences
        // below come from that setting alone.
        var open = SplineFixture.CreateCircle(_engine, RADIUS, name: "Open");
        open.Closed = false;

        Assert.Equal(closed.Evaluate(0.25).Position, closed.Evaluate(1.25).Position, new Vector3Comparer(1e-4f));
        Assert.Equal(closed.Evaluate(0.75).Position, closed.Evaluate(-0.25).Position, new Vector3Comparer(1e-4f));
        // Compared exactly: 1 must be reported as 0 on a closed spline, not as a value just beside
        // it.
        Assert.Equal(0.0, closed.Evaluate(1.0).Percent);
        // On the open spline, 1.5 stops at the last point and -1 at the first, where a closed one
        // would have wrapped.
        Assert.Equal(open.GetPoint(open.PointCount - 1), open.Evaluate(1.5).Position, new Vector3Comparer(1e-4f));
        Assert.Equal(open.GetPoint(0), open.Evaluate(-1).Position, new Vector3Comparer(1e-4f));
    }

    // Points within 1 of the curve: its wobble of 0.003 round the true circle moves their nearest point by less
    // than 0.005 along it. Farther points are covered by the dense search below.
    [Theory]
    [InlineData(0.1, 5f)]     // on the curve
    [InlineData(0.37, 6f)]    // outside
    [InlineData(0.62, 4f)]    // inside
    [InlineData(0.995, 5.5f)] // just before the seam
    [InlineData(0.0, 6f)]     // on the seam
    public void Project_finds_the_nearest_point_of_the_circle(double percent, float distanceFromCentre)
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);
        // The lift of 0.5 is at right angles to the plane of the circle, so it changes the
        // distance but not which point is nearest.
        var query = SplineFixture.OnCircle(distanceFromCentre, percent) + new Vector3(0, 0.5f, 0);

        var sample = spline.Project(query);

        Assert.Equal(SplineFixture.OnCircle(RADIUS, percent), sample.Position, new Vector3Comparer(POSITION_TOLERANCE));
        // Percents are compared round the loop. An answer of 0.9995 where 0 is expected has a gap
        // of 0.9995, but 1 - gap is 0.0005 and passes.
        double gap = Math.Abs(sample.Percent - percent);
        Assert.True(Math.Min(gap, 1 - gap) < 0.001, $"percent {sample.Percent}, expected {percent}");
        // A projection at the seam must come back as 0 or just under 1, not as 1 itself.
        Assert.InRange(sample.Percent, 0.0, 1.0 - 1e-12);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(-7f, 3f, 4f)]
    [InlineData(0.5f, -2f, -9f)]
    [InlineData(30f, 0f, 30f)]
    public void Project_is_as_near_as_a_dense_search_of_the_curve(float x, float y, float z)
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS, points: 7);
        // Pulling one point out breaks the symmetry, so segments differ in length and the nearest
        // point has no simple formula.
        spline.SetPoint(3, new Vector3(1, 0, 9));   // an uneven loop
        var query = new Vector3(x, y, z);

        float best = float.MaxValue;
        // The search stops short of percent 1 because on this closed loop it is the same place as
        // 0.
        for (int i = 0; i < 20000; i++)
            best = MathF.Min(best, Vector3.Distance(query, spline.EvaluatePosition(i / 20000.0)));
        var sample = spline.Project(query);

        // Distances are compared, not positions: where two places are almost equally near, either
        // is a right answer.
        Assert.Equal(best, Vector3.Distance(query, sample.Position), 1e-3f);
        // The percent and the position of one sample must describe the same place, so evaluating
        // the percent gives the position back.
        Assert.Equal(spline.EvaluatePosition(sample.Percent), sample.Position, new Vector3Comparer(1e-5f));
    }

    // A zigzag whose arms run 0.5 apart, so that parts of the curve far apart along it are near in space.
    [Theory]
    [InlineData(5f, 0f, 0.3f)]
    [InlineData(9.9f, 0.2f, 2.6f)]
    [InlineData(-3f, 0f, 1f)]
    [InlineData(5f, 4f, 2f)]
    [InlineData(50f, -20f, 3f)]
    public void Project_on_a_curve_folded_on_itself_finds_the_nearest_fold(float x, float y, float z)
    {
        var spline = _engine.CreateObject("Zigzag").AddComponent<Spline>();
        spline.Closed = false;
        // Points alternate between x = 0 and x = 10 while z climbs from 0 to 5.5. A search that
        // only refined around one rough guess could settle on the wrong arm.
        var points = new Vector3[12];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(i % 2 == 0 ? 0 : 10, 0, i * 0.5f);
        spline.SetPoints(points);
        var query = new Vector3(x, y, z);

        float best = float.MaxValue;
        // The end is included here because an open curve has a last point of its own, which can be
        // the nearest one to a query outside.
        for (int i = 0; i <= 40000; i++)
            best = MathF.Min(best, Vector3.Distance(query, spline.EvaluatePosition(i / 40000.0)));
        var sample = spline.Project(query);

        Assert.Equal(best, Vector3.Distance(query, sample.Position), 2e-3f);
    }

    [Theory]
    [InlineData(0.25, 0.25, SplineDirection.Forward, 0.5)]
    [InlineData(0.9, 0.2, SplineDirection.Forward, 0.1)]     // across the seam
    [InlineData(0.1, 0.2, SplineDirection.Backward, 0.9)]    // back across the seam
    [InlineData(0.5, -0.25, SplineDirection.Forward, 0.25)]  // a negative distance goes back
    [InlineData(0.2, 2.5, SplineDirection.Forward, 0.7)]     // two and a half laps
    [InlineData(0.0, 1.0, SplineDirection.Forward, 0.0)]     // a whole lap comes back to the start
    public void Travel_moves_the_share_of_the_length_and_wraps(double from, double lengthShare, SplineDirection direction, double expected)
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);

        // The share is turned into a distance and added to the start: 0.2 + 2.5 is 2.7 laps, which
        // wraps to 0.7. Going backward, 0.1 - 0.2 is -0.1, which wraps to 0.9.
        double reached = spline.Travel(from, (float)(spline.Length * lengthShare), direction);

        // Measured round the loop, because the whole-lap row may land a hair before the seam when
        // 0 is expected.
        double gap = Math.Abs(reached - expected);
        Assert.True(Math.Min(gap, 1 - gap) < 0.001, $"reached {reached}, expected {expected}");
        Assert.InRange(reached, 0.0, 1.0 - 1e-12);
    }

    [Fact]
    public void Travel_then_length_of_the_range_gives_back_the_distance()
    {
        // On an even circle a share of the percent is also a share of the length, which could hide
        // a mix-up of the two. Moving one point makes the loop uneven, so the two calls agree only
        // if both measure real distance.
        var spline = SplineFixture.CreateCircle(_engine, RADIUS, points: 6);
        spline.SetPoint(2, new Vector3(-1, 0, 8));

        double reached = spline.Travel(0.3, 7.5f);

        Assert.Equal(7.5f, spline.CalculateLength(0.3, reached), 1e-3f);
    }

    [Fact]
    public void Travel_on_an_open_spline_stops_at_its_ends()
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);
        spline.Closed = false;

        // The distance is far beyond the half loop of about 15.7 that is left. An open spline
        // returns exactly 1 at its end, a value that a closed one wraps to 0.
        Assert.Equal(1.0, spline.Travel(0.5, 1000f));
        Assert.Equal(0.0, spline.Travel(0.5, 1000f, SplineDirection.Backward));
    }

    [Fact]
    public void Queries_follow_the_object_of_the_spline_in_world_space()
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);
        float before = spline.Length;

        // Points are kept relative to the object: scaled by 2 and moved by 10, the circle has
        // radius 10 about (10, 0, 0), so its far side on +X is at 20.
        spline.Transform.Position = new Vector3(10, 0, 0);
        spline.Transform.LocalScale = new Vector3(2, 2, 2);

        Assert.Equal(before * 2, spline.Length, before * 1e-4);
        var sample = spline.Project(new Vector3(30, 0, 0));
        Assert.Equal(new Vector3(20, 0, 0), sample.Position, new Vector3Comparer(POSITION_TOLERANCE * 2));
    }

    [Fact]
    public void Evaluate_follows_a_turn_of_the_object_away_from_the_origin_and_back()
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);
        // This sample is the reference for the return at the end, and it makes the spline answer
        // once before anything moves.
        var atOrigin = spline.Evaluate(0);
        Assert.Equal(new Vector3(RADIUS, 0, 0), atOrigin.Position, new Vector3Comparer(POSITION_TOLERANCE));

        // A quarter turn about Y takes +X to -Z and +Z (forward at percent 0) to +X; a quarter turn about X takes up (+Y) to +Z.
        spline.Transform.Position = new Vector3(0, 3, 0);
        spline.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var turned = spline.Evaluate(0);
        Assert.Equal(new Vector3(0, 3, -RADIUS), turned.Position, new Vector3Comparer(POSITION_TOLERANCE));
        Assert.Equal(Vector3.UnitX, turned.Forward, new Vector3Comparer(1e-3f));
        // Assigning the rotation replaces the turn about Y, so only the turn about X acts on up.
        spline.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Assert.Equal(Vector3.UnitZ, spline.Evaluate(0.25).Up, new Vector3Comparer(1e-3f));

        spline.Transform.Position = Vector3.Zero;
        spline.Transform.Rotation = Quaternion.Identity;
        var back = spline.Evaluate(0);
        // The tolerance is much tighter than for the fixture itself, since the same points under
        // the same transform should give the same answer, with nothing left over from the turns.
        Assert.Equal(atOrigin.Position, back.Position, new Vector3Comparer(1e-5f));
        Assert.Equal(atOrigin.Forward, back.Forward, new Vector3Comparer(1e-5f));
        Assert.Equal(atOrigin.Up, back.Up, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Project_finds_the_nearest_point_after_the_object_or_the_points_move()
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS);
        // This query comes before any move, so whatever the search prepared for it would be out of
        // date in the queries below.
        Assert.Equal(0.5, spline.Project(new Vector3(-RADIUS - 1, 0, 0)).Percent, 0.005);

        spline.Transform.Position = new Vector3(100, 0, 0);
        var sample = spline.Project(new Vector3(100 - RADIUS - 1, 0, 0));
        Assert.Equal(0.5, sample.Percent, 0.005);
        Assert.Equal(new Vector3(100 - RADIUS, 0, 0), sample.Position, new Vector3Comparer(POSITION_TOLERANCE));

        var shifted = SplineFixture.CirclePoints(RADIUS, 16);
        for (int i = 0; i < shifted.Length; i++)
            shifted[i] += new Vector3(0, 0, 50);
        // The new points are moved by 50 in Z relative to an object already at x = 100, so the
        // circle is now centred on (100, 0, 50). The query at z = 44 is nearest to z = 45, three
        // quarters round.
        spline.SetPoints(shifted);
        Assert.Equal(0.75, spline.Project(new Vector3(100, 0, 50 - RADIUS - 1)).Percent, 0.005);
    }

    [Theory]
    [InlineData(0)]   // the spline's own object
    [InlineData(1)]   // its parent
    [InlineData(2)]   // its grandparent
    public void A_move_of_the_spline_or_of_any_parent_is_seen_at_the_next_query(int levelsUp)
    {
        // Three nested objects, all starting at the origin, so moving any of the three has the
        // same effect on the spline in world space.
        var grandparent = _engine.CreateObject("Hall").Transform;
        var parent = _engine.CreateObject("Counter", grandparent).Transform;
        var spline = _engine.CreateObject("Belt", parent).AddComponent<Spline>();
        spline.SetPoints(SplineFixture.CirclePoints(RADIUS, 16));
        var moved = levelsUp switch { 0 => spline.Transform, 1 => parent, _ => grandparent };
        var atOrigin = spline.Evaluate(0.25).Position;
        int version = spline.Version;

        // Written and read back before the next query, as a frame's other readers would.
        moved.Position = new Vector3(0, 0, 30);
        // Reading the position may refresh the transform before the spline looks at it. The move
        // must still be noticed, so the spline cannot count on being the first reader.
        _ = spline.Transform.Position;
        Assert.Equal(atOrigin + new Vector3(0, 0, 30), spline.Evaluate(0.25).Position, new Vector3Comparer(1e-4f));
        Assert.Equal(0.75, spline.Project(new Vector3(0, 0, 30 - RADIUS - 1)).Percent, 0.005);

        moved.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        // The quarter turn about Y takes +Z to +X, so the point at percent 0.25 goes from (0, 0,
        // 35) to (5, 0, 30).
        Assert.Equal(new Vector3(RADIUS, 0, 30), spline.Evaluate(0.25).Position, new Vector3Comparer(POSITION_TOLERANCE));
        Assert.True(spline.Version > version);

        // Put back exactly where it was: the cache is kept.
        moved.Rotation = moved.Rotation;
        // Taken again after the rotation was written back, so the comparison below covers only the
        // write of an equal position.
        version = spline.Version;
        moved.Position = moved.Position;
        Assert.Equal(version, spline.Version);
    }

    [Fact]
    public void A_moved_point_is_seen_lazily_and_a_rebuild_at_once_is_seen_at_once()
    {
        var spline = SplineFixture.CreateCircle(_engine, RADIUS, points: 4);
        int version = spline.Version;

        spline.SetPoint(0, new Vector3(10, 0, 0));

        Assert.Equal(new Vector3(10, 0, 0), spline.Evaluate(0).Position, new Vector3Comparer(1e-4f));
        // The version is read after a query, so this holds whether the change is counted on the
        // write or on the rebuild that the query brings about.
        Assert.True(spline.Version > version);
        version = spline.Version;
        // No point has changed since the last query, yet the version must still rise: the call
        // rebuilds without first asking whether it is needed.
        spline.RebuildImmediate();
        Assert.True(spline.Version > version);
    }

    [Fact]
    public void Splines_with_too_few_points_answer_without_failing()
    {
        // With no points there is no curve, so each query has a fallback: length 0, the object's
        // own position, and the starting percent unchanged. With one point, every percent tried
        // must land on it.
        var empty = _engine.CreateObject("Empty").AddComponent<Spline>();
        empty.Transform.Position = new Vector3(1, 2, 3);
        var single = _engine.CreateObject("Single").AddComponent<Spline>();
        single.SetPoints(new[] { new Vector3(4, 0, 0) });

        Assert.Equal(0f, empty.Length);
        Assert.Equal(new Vector3(1, 2, 3), empty.Project(Vector3.Zero).Position);
        Assert.Equal(0.3, empty.Travel(0.3, 5f));
        Assert.Equal(new Vector3(4, 0, 0), single.Evaluate(0.7).Position);
        // Zero samples would leave nothing to measure a segment by, so the setter refuses it.
        Assert.Throws<ArgumentOutOfRangeException>(() => single.SamplesPerSegment = 0);
    }
}
