/*
 * Checks that world positions and rotations written to a transform come out right whatever its
 * parents do, and that local values, matrices and the world version stay consistent. Most tests
 * build a short parent chain, change one link, write or read the child and compare. Some
 * comparisons allow a small tolerance; others demand equal floats, so that a shortcut for a simple
 * parent gives the same result as the full calculation. Random inputs use fixed seeds, which makes
 * a failure repeatable.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Tests.Splines;

namespace ZEMLO.Platform.Tests.Core;

/// <summary>World placement written under parents that move, turn and scale between the writes.</summary>
public class TransformTests
{
    /// <summary>
    /// For results that pass through rotation or scale, where rounding makes exact equality too
    /// strict. Tests that promise identical bits leave it out on purpose.
    /// </summary>
    private static readonly Vector3Comparer Close = new(1e-4f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scenes never leak from one
    /// test into another.
    /// </summary>
    private readonly Engine _engine = new();

    [Fact]
    public void A_world_position_written_under_a_parent_lands_there_after_every_change_of_the_parents()
    {
        var grandparent = _engine.CreateObject("Room").Transform;
        var parent = _engine.CreateObject("Belt", grandparent).Transform;
        var child = _engine.CreateObject("Plate", parent).Transform;
        parent.LocalPosition = new Vector3(1, 0, 2);
        var target = new Vector3(3, 1, -4);

        child.Position = target;
        Assert.Equal(target, child.Position, Close);

        // Each change of a parent must be seen by the next write, however the parent is reached.
        parent.LocalPosition = new Vector3(-2, 5, 0);
        child.Position = target;
        Assert.Equal(target, child.Position, Close);

        // Changes the grandparent only. The parent's own local values stay as they were, so the
        // child's write is right only if the change is noticed two levels up.
        grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        child.Position = target;
        Assert.Equal(target, child.Position, Close);

        grandparent.LocalScale = new Vector3(2, 0.5f, 3);
        child.Position = target;
        Assert.Equal(target, child.Position, Close);
        // Checks the stored local value as well as the world read-back: it must equal the target
        // taken through the inverse of the parent's whole world matrix, grandparent included.
        Assert.Equal(Vector3.Transform(target, Inverse(parent.LocalToWorld)), child.LocalPosition, Close);
    }

    [Fact]
    public void Under_a_parent_scaled_to_nothing_a_world_write_puts_the_child_at_the_parent()
    {
        var parent = _engine.CreateObject("Flat").Transform;
        var child = _engine.CreateObject("Child", parent).Transform;
        // A zero scale makes the parent's matrix impossible to invert, so no local position could
        // reach (4, 4, 4). The expected answer is local zero, not NaN or infinity.
        parent.LocalScale = Vector3.Zero;

        child.Position = new Vector3(4, 4, 4);
        Assert.Equal(Vector3.Zero, child.LocalPosition);

        // Once the scale is back the same write must work again, so the failed inverse must not
        // linger.
        parent.LocalScale = Vector3.One;
        child.Position = new Vector3(4, 4, 4);
        Assert.Equal(new Vector3(4, 4, 4), child.LocalPosition, Close);
    }

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        // Invert returns false for a singular matrix; asserting it stops a test from comparing
        // against a meaningless inverse.
        Assert.True(Matrix4x4.Invert(m, out var inverse));
        return inverse;
    }

    [Fact]
    public void A_world_rotation_written_under_a_parent_holds_after_every_turn_of_the_parents()
    {
        var grandparent = _engine.CreateObject("Room").Transform;
        var parent = _engine.CreateObject("Belt", grandparent).Transform;
        var child = _engine.CreateObject("Plate", parent).Transform;
        var target = MathUtil.FromEulerDegrees(new Vector3(10, 70, -20));
        void WriteAndCheck()
        {
            child.Rotation = target;
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared with 1 rather than the components with each other.
            Assert.True(MathF.Abs(Quaternion.Dot(target, child.Rotation)) > 1 - 1e-5f, $"{child.Rotation} instead of {target}");
            // Written twice with the parents still: the same answer both times.
            var first = child.LocalRotation;
            child.Rotation = target;
            Assert.Equal(first, child.LocalRotation);
        }

        WriteAndCheck();
        parent.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 45, 0));
        WriteAndCheck();
        grandparent.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(30, 0, 15));
        WriteAndCheck();
        // Removing the grandparent changes the chain itself rather than a value in it; the next
        // write must be worked out against the parent alone.
        parent.SetParent(null);
        WriteAndCheck();
    }

    [Fact]
    public void Rotations_are_made_unit_bit_for_bit_as_the_library_does_it()
    {
        // The fixed seed repeats the same 20000 quaternions on each run. Components lie between -2
        // and 2, so lengths fall both above and below one.
        var random = new Random(7);
        float R() => (float)(random.NextDouble() * 4 - 2);
        for (int i = 0; i < 20000; i++)
        {
            var q = new Quaternion(R(), R(), R(), R());
            var unit = Quaternion.Normalize(q);
            // Compared without tolerance: a faster route inside Unit must still give the same
            // floats as Quaternion.Normalize.
            Assert.Equal(unit, Transform.Unit(q));
            // Already unit (or within a rounding of it): the same bits as normalising once more.
            Assert.Equal(Quaternion.Normalize(unit), Transform.Unit(unit));
        }
        Assert.Equal(Quaternion.Identity, Transform.Unit(Quaternion.Identity));
        // The default quaternion is all zeros and has no direction. Dividing by its zero length
        // gives NaN, and Unit must pass that on rather than substitute identity.
        Assert.True(float.IsNaN(Transform.Unit(default).W));
    }

    [Fact]
    public void World_writes_under_a_parent_at_identity_match_the_general_path_and_follow_the_parent_once_it_moves()
    {
        var parent = _engine.CreateObject("Belt").Transform;
        var child = _engine.CreateObject("Plate", parent).Transform;
        // The same writes under a parent that is not at identity, for the general path's answer.
        var turned = _engine.CreateObject("Turned").Transform;
        // A turn of a thousandth of a degree, small but not identity. This object becomes the
        // parent's new parent in the last of the moves below.
        turned.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 1e-3f, 0));
        var reference = _engine.CreateObject("Reference").Transform;
        var position = new Vector3(1.25f, -0.3f, 7.1f);
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));

        child.SetPositionAndRotation(position, rotation);
        reference.SetPositionAndRotation(position, rotation);
        // Exact on purpose: with the parent at identity, the world position must arrive as the
        // local position without picking up rounding.
        Assert.Equal(position, child.LocalPosition);
        // The reference is a root object, so its local rotation is what the same write gives with
        // no parent at all; the child must match it exactly.
        Assert.Equal(reference.LocalRotation, child.LocalRotation);
        Assert.Equal(reference.LocalToWorld, child.LocalToWorld);

        // The parent leaves identity: the next writes go through its inverse again.
        foreach (var move in new Action[]
        {
            () => parent.LocalPosition = new Vector3(0, 0, 2),
            () => parent.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)),
            () => parent.LocalScale = new Vector3(2, 2, 2),
            () => parent.SetParent(turned, keepWorld: false),
        })
        {
            // Each round starts from a root parent at identity, and the child is written once in
            // that state. The move then has to undo whatever was remembered about the parent being
            // at identity.
            parent.SetParent(null, keepWorld: false);
            parent.LocalPosition = Vector3.Zero;
            parent.LocalRotation = Quaternion.Identity;
            parent.LocalScale = Vector3.One;
            child.Position = position;
            move();
            child.SetPositionAndRotation(position, rotation);
            Assert.Equal(position, child.Position, Close);
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 1 - 1e-5f, $"{child.Rotation} instead of {rotation}");
            // Guards against the identity shortcut outliving the move: it would store the world
            // position unchanged as the local one. Even the tiny turn shifts x by about 7.1 ×
            // 0.0000175 = 0.00012, enough for the floats to differ.
            Assert.NotEqual(position, child.LocalPosition);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_position_and_rotation_together_gives_the_bits_of_setting_them_one_after_the_other(bool parentAtIdentity)
    {
        var room = _engine.CreateObject("Room").Transform;
        var belt = _engine.CreateObject("Belt", room).Transform;
        // With the flag set, both ancestors keep the placement they were created with; otherwise
        // scale, offset and turn are mixed so that the parent's inverse really matters.
        if (!parentAtIdentity)
        {
            room.LocalScale = new Vector3(1.5f, 0.75f, 2f);
            belt.LocalPosition = new Vector3(3, -1, 0.5f);
            belt.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(5, 40, -12));
        }
        var together = _engine.CreateObject("Together", belt).Transform;
        var apart = _engine.CreateObject("Apart", belt).Transform;
        var random = new Random(11);
        float R() => (float)(random.NextDouble() * 10 - 5);
        for (int i = 0; i < 200; i++)
        {
            var position = new Vector3(R(), R(), R());
            var rotation = Quaternion.Normalize(new Quaternion(R(), R(), R(), R()));
            together.SetPositionAndRotation(position, rotation);
            apart.Rotation = rotation;
            apart.Position = position;
            // No tolerance here: callers may swap two separate writes for the combined one without
            // any change in the stored floats.
            Assert.Equal(apart.LocalPosition, together.LocalPosition);
            Assert.Equal(apart.LocalRotation, together.LocalRotation);
            Assert.Equal(apart.LocalToWorld, together.LocalToWorld);
        }
    }

    [Fact]
    public void World_writes_under_a_parent_that_is_only_moved_give_the_bits_of_going_through_its_inverse()
    {
        var map = _engine.CreateObject("Map").Transform;
        var belt = _engine.CreateObject("Belt", map).Transform;
        var plate = _engine.CreateObject("Plate", belt).Transform;
        var random = new Random(5);
        float R(float size) => (float)((random.NextDouble() * 2 - 1) * size);
        for (int i = 0; i < 500; i++)
        {
            // Both ancestors are only moved, never turned or scaled, so the plate's parent stays a
            // pure translation. The ranges differ per axis and reach 300, where rounding
            // differences would show.
            map.LocalPosition = new Vector3(R(300), R(3), R(30));
            belt.LocalPosition = new Vector3(R(10), R(1), R(10));
            var position = new Vector3(R(50), R(5), R(50));
            var rotation = Quaternion.Normalize(new Quaternion(R(1), R(1), R(1), R(1)));
            // Taken after both moves and before the writes. It is the yardstick for this round and
            // stays valid throughout it, since the parents do not move again.
            Assert.True(Matrix4x4.Invert(belt.LocalToWorld, out var inverse));

            plate.SetPositionAndRotation(position, rotation);
            Assert.Equal(Vector3.Transform(position, inverse), plate.LocalPosition);
            Assert.Equal(Quaternion.Normalize(Quaternion.Inverse(belt.Rotation) * rotation), plate.LocalRotation);
            // A second write by position alone, with the parents still, must use the same inverse
            // as the combined write did.
            plate.Position = -position;
            Assert.Equal(Vector3.Transform(-position, inverse), plate.LocalPosition);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_an_object_with_its_local_values_carries_its_children_to_the_new_parent(bool readBeforeMoving)
    {
        var from = _engine.CreateObject("From").Transform;
        var to = _engine.CreateObject("To").Transform;
        from.LocalPosition = new Vector3(5, 0, 0);
        to.LocalPosition = new Vector3(0, 0, -7);
        to.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var plate = _engine.CreateObject("Plate", from).Transform;
        var fish = _engine.CreateObject("Fish", plate).Transform;
        plate.LocalPosition = new Vector3(1, 0, 0);
        fish.LocalPosition = new Vector3(0, 1, 0);
        // Reading first gives the fish a world placement under the old parent, 5 + 1 along x and 1
        // up. The other case moves the plate before anything has been read, so both a computed and
        // an uncomputed placement are covered.
        if (readBeforeMoving)
            Assert.Equal(new Vector3(6, 1, 0), fish.Position, Close);

        plate.SetParent(to, keepWorld: false);

        Assert.Equal(new Vector3(1, 0, 0), plate.LocalPosition);
        Assert.Equal(to.TransformPoint(new Vector3(1, 1, 0)), fish.Position, Close);
        // The fish sits at (1, 1, 0) relative to the new parent. A quarter turn about Y takes x to
        // -z, giving (0, 1, -1), and the offset of -7 along z makes it (0, 1, -8).
        Assert.Equal(new Vector3(0, 1, -8), fish.Position, Close);
    }

    [Fact]
    public void The_world_version_holds_while_nothing_moves_and_rises_with_every_change_above_or_at_the_object()
    {
        var grandparent = _engine.CreateObject("Room").Transform;
        var parent = _engine.CreateObject("Belt", grandparent).Transform;
        var child = _engine.CreateObject("Plate", parent).Transform;
        var elsewhere = _engine.CreateObject("Shelf").Transform;
        // The order matters, because each change builds on the state left by the ones before: the
        // last one moves the new parent and reaches the child only after the reparenting. The
        // entry that reads the parent's matrix first leaves the parent up to date while the child
        // is still stale, and the grandparent's move must still get through to the child.
        var changes = new Action[]
        {
            () => child.LocalPosition = new Vector3(1, 2, 3),
            () => child.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f),
            () => parent.LocalScale = new Vector3(2, 2, 2),
            () => grandparent.Position = new Vector3(0, 0, 9),
            // Two changes before anyone reads: the second lands on an already stale placement.
            () => { grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); parent.LocalPosition = new Vector3(4, 0, 0); },
            () => { _ = parent.LocalToWorld; grandparent.LocalPosition = new Vector3(-1, 0, 0); },
            () => child.SetParent(elsewhere, keepWorld: false),
            () => elsewhere.SetPositionAndRotation(new Vector3(5, 5, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f)),
        };

        foreach (var change in changes)
        {
            int version = child.WorldVersion;
            var matrix = child.LocalToWorld;
            // Working out the matrix is not a change, so reading it must leave the version alone.
            Assert.Equal(version, child.WorldVersion);

            change();

            // The matrix is compared too, which proves that the change really moved the child and
            // that the new version is not a false alarm.
            Assert.NotEqual(matrix, child.LocalToWorld);
            Assert.NotEqual(version, child.WorldVersion);
        }
        int settled = child.WorldVersion;
        // The child now hangs under the shelf, so moving its former grandparent must not touch its
        // version.
        grandparent.LocalPosition = new Vector3(7, 7, 7);
        _ = child.Position;
        Assert.Equal(settled, child.WorldVersion);
    }
}
