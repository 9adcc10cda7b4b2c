/*
 * Checks that a projector finds the point of a spline nearest to its own object and places a
 * target there, shifted by an offset in the axes of that point. The constructor sets up a circle
 * of radius 5, a projector at (0, 0, 9) and a separate object to be placed, but assigns no target,
 * so each test chooses when placing begins. Assigning a target or rebuilding places it at once,
 * while changes to the projector, the offset or the spline are picked up by the next engine step.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

public class SplineProjectorTests
{
    private readonly Engine _engine = new();
    private readonly Spline _spline;
    private readonly SplineProjector _projector;
    private readonly SceneObject _target;

    public SplineProjectorTests()
    {
        _spline = SplineFixture.CreateCircle(_engine);
        _projector = _engine.CreateObject("Projector").AddComponent<SplineProjector>();
        _projector.Transform.Position = new Vector3(0, 0, 9);   // outside the quarter point
        _projector.Spline = _spline;
        _projector.PositionOffset = new Vector3(0, 0.5f, 0);
        _target = _engine.CreateObject("Seat");
    }

    [Fact]
    public void The_target_sits_at_the_nearest_point_with_the_offsets()
    {
        // No step follows, so the assignment itself has to place the target.
        _projector.Target = _target.Transform;

        Assert.Equal(new Vector3(0, 0.5f, 5), _target.Transform.Position, new Vector3Comparer(0.01f));
        // The loop runs counter-clockwise seen from above, so at the quarter point on +Z it heads
        // towards -X.
        Assert.Equal(-Vector3.UnitX, _target.Transform.Forward, new Vector3Comparer(0.01f));
        Assert.Equal(0.25, _projector.Result.Percent, 0.001);
    }

    [Fact]
    public void The_target_follows_the_projector_each_frame_until_it_is_cleared()
    {
        _projector.Target = _target.Transform;
        _projector.Transform.Position = new Vector3(-9, 0, 0);
        _engine.Step();
        Assert.Equal(new Vector3(-5, 0.5f, 0), _target.Transform.Position, new Vector3Comparer(0.01f));

        // After the release the projector moves to the opposite side, so a target still being
        // followed would jump to x = 5.
        _projector.Target = null;
        _projector.Transform.Position = new Vector3(9, 0, 0);
        _engine.Step();

        Assert.Equal(new Vector3(-5, 0.5f, 0), _target.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_target_given_again_after_every_projector_let_go_follows_each_frame_and_through_a_switch_off()
    {
        // A second projector takes and releases a target too, so that the step below runs with no
        // projector holding one. The later assignment must start the following again from that
        // idle state.
        var other = _engine.CreateObject("Other projector").AddComponent<SplineProjector>();
        other.Spline = _spline;
        other.Target = _engine.CreateObject("Other seat").Transform;
        other.Target = null;
        _projector.Target = _target.Transform;
        _projector.Target = null;
        _engine.Step();

        _projector.Target = _target.Transform;
        _projector.Transform.Position = new Vector3(-9, 0, 0);
        _engine.Step();
        Assert.Equal(new Vector3(-5, 0.5f, 0), _target.Transform.Position, new Vector3Comparer(0.01f));

        // Switched off holding its target, then on again: it places it again.
        _projector.Enabled = false;
        _projector.Transform.Position = new Vector3(0, 0, -9);
        _engine.Step();
        // While switched off, the projector has moved to -Z but the target keeps its last place.
        Assert.Equal(new Vector3(-5, 0.5f, 0), _target.Transform.Position, new Vector3Comparer(0.01f));
        _projector.Enabled = true;
        _engine.Step();
        Assert.Equal(new Vector3(0, 0.5f, -5), _target.Transform.Position, new Vector3Comparer(0.01f));

        // Let go while switched off: switching on does not place it.
        _projector.Enabled = false;
        _projector.Target = null;
        _projector.Enabled = true;
        _projector.Transform.Position = new Vector3(9, 0, 0);
        _engine.Step();
        Assert.Equal(new Vector3(0, 0.5f, -5), _target.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_rebuild_places_the_target_on_the_changed_shape_at_once()
    {
        _projector.Target = _target.Transform;
        // Only the points change here and no step runs, so the move from radius 5 to 7 must come
        // from the rebuild call.
        _spline.SetPoints(SplineFixture.CirclePoints(7f, 16));

        _projector.RebuildImmediate();
        // Releasing the target before reading it also shows that it stays where it was put.
        _projector.Target = null;

        Assert.Equal(new Vector3(0, 0.5f, 7), _target.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_projector_can_place_its_own_object()
    {
        // The offset is along the right axis of the nearest point, which at the quarter point is
        // +Z, so 5 + 1 gives 6.
        _projector.PositionOffset = new Vector3(1f, 0, 0);   // beside the belt, outwards

        _projector.Target = _projector.Transform;
        // Many frames run because the projector now feeds on its own result. From z = 9 it goes to
        // 6, whose nearest point is still z = 5, so the offset must not pile up.
        _engine.RunFor(0.5f);

        Assert.Equal(new Vector3(0, 0, 6), _projector.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_still_projector_puts_back_a_target_moved_by_someone_else_and_follows_new_offsets()
    {
        _projector.Target = _target.Transform;
        _engine.Step();

        // The projector stays still through this test, so placing cannot depend on its having
        // moved. A foreign move, a new offset and new points are each corrected by one step.
        _target.Transform.Position = new Vector3(3, 3, 3);
        _engine.Step();
        Assert.Equal(new Vector3(0, 0.5f, 5), _target.Transform.Position, new Vector3Comparer(0.01f));

        _projector.PositionOffset = new Vector3(0, 1f, 0);
        _engine.Step();
        Assert.Equal(new Vector3(0, 1f, 5), _target.Transform.Position, new Vector3Comparer(0.01f));

        _spline.SetPoints(SplineFixture.CirclePoints(7f, 16));
        _engine.Step();
        Assert.Equal(new Vector3(0, 1f, 7), _target.Transform.Position, new Vector3Comparer(0.01f));
    }
}
