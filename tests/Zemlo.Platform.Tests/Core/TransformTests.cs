using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Tests.Splines;

namespace ZEMLO.Platform.Tests.Core;

/// <summary>World placement written under parents that move, turn and scale between the writes.</summary>
public class TransformTests
{
    private static readonly Vector3Comparer Close = new(1e-4f);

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

        grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        child.Position = target;
        Assert.Equal(target, child.Position, Close);

        grandparent.LocalScale = new Vector3(2, 0.5f, 3);
        child.Position = target;
        Assert.Equal(target, child.Position, Close);
        Assert.Equal(Vector3.Transform(target, Inverse(parent.LocalToWorld)), child.LocalPosition, Close);
    }

    [Fact]
    public void Under_a_parent_scaled_to_nothing_a_world_write_puts_the_child_at_the_parent()
    {
        var parent = _engine.CreateObject("Flat").Transform;
        var child = _engine.CreateObject("Child", parent).Transform;
        parent.LocalScale = Vector3.Zero;

        child.Position = new Vector3(4, 4, 4);
        Assert.Equal(Vector3.Zero, child.LocalPosition);

        parent.LocalScale = Vector3.One;
        child.Position = new Vector3(4, 4, 4);
        Assert.Equal(new Vector3(4, 4, 4), child.LocalPosition, Close);
    }

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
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
        parent.SetParent(null);
        WriteAndCheck();
    }
}
