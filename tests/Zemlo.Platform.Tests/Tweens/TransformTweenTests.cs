/*
 * Checks the ready-made tweens for transforms and materials: jumps, moves, scale punches and
 * colour changes. Each test creates its own scene, starts a tween on an object, runs time forward
 * and reads the object back. Where a value is sampled in OnUpdate, the test is about the path
 * taken; the end state is mostly compared exactly, since a small rounding error left behind would
 * add up over repeated tweens.
 */
using System.Numerics;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

public class TransformTweenTests
{
    [Theory]
    [InlineData(Ease.InSine, 1, 0.3f)]
    [InlineData(Ease.InOutSine, 1, 0.3f)]
    [InlineData(Ease.InSine, 3, 0.5f)]
    [InlineData(Ease.InBack, 2, 0.4f)]
    [InlineData(Ease.Default, 1, 0.25f)]
    public void A_jump_lands_exactly_on_its_target_at_its_duration(Ease ease, int jumps, float duration)
    {
        var scene = new TweenScene();
        scene.Transform.Position = new Vector3(1.3f, 0.7f, -2.1f);
        var end = new Vector3(-3.7f, 0.2f, 4.9f);
        // Stays null unless the completion callback runs, so the first assertion covers both that
        // it fired and that the target had been reached by then.
        Vector3? landedAt = null;
        scene.Transform.DoJump(end, 2f, jumps, duration).SetEase(ease).OnComplete(() => landedAt = scene.Transform.Position);

        scene.Run(duration);

        // The comparison has no tolerance: coordinates such as 1.3 and -3.7 have no exact float
        // form, so adding a scaled difference to the start could miss the target slightly.
        Assert.Equal(end, landedAt);
        Assert.Equal(end, scene.Transform.Position);
    }

    [Fact]
    public void A_jump_rises_by_its_power_above_the_line_at_the_top_of_its_hop()
    {
        var scene = new TweenScene();
        float highest = float.MinValue;
        scene.Transform.DoJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => highest = MathF.Max(highest, scene.Transform.Position.Y));

        scene.Run(0.5f);
        // Halfway through a single linear hop, X is half of 4 and Y is the full power of 2, as the
        // line between the ends lies at height 0.
        Assert.Equal(2f, scene.Transform.Position.Y, 3);
        Assert.Equal(2f, scene.Transform.Position.X, 3);
        scene.Run(0.5f);
        Assert.Equal(2f, highest, 3);
    }

    [Fact]
    public void Move_and_local_move_drive_world_and_parent_relative_positions()
    {
        var scene = new TweenScene();
        var parent = scene.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = scene.Engine.CreateObject("Child", parent.Transform).Transform;
        var other = scene.Engine.CreateObject("Other", parent.Transform).Transform;

        child.DoMove(new Vector3(0, 0, 1), 0.2f);
        other.DoLocalMove(new Vector3(0, 0, 1), 0.2f);
        scene.Run(0.2f);

        // The parent sits at X = 10. DoMove aims at a world position, so the child ends at X = 0,
        // while DoLocalMove is relative to the parent and ends at X = 10.
        Assert.Equal(new Vector3(0, 0, 1), child.Position);
        Assert.Equal(new Vector3(10, 0, 1), other.Position);
    }

    [Fact]
    public void A_punch_swells_to_the_punch_and_ends_exactly_on_the_start_scale()
    {
        var scene = new TweenScene();
        var start = new Vector3(1.1f, 0.9f, 1.3f);
        scene.Transform.LocalScale = start;
        float largest = 0f, smallest = float.MaxValue;
        scene.Transform.DoPunchScale(new Vector3(0.3f), 0.3f, 1, 0f)
            .OnUpdate(() =>
            {
                largest = MathF.Max(largest, scene.Transform.LocalScale.X);
                smallest = MathF.Min(smallest, scene.Transform.LocalScale.X);
            });

        scene.Run(0.3f);

        Assert.Equal(start, scene.Transform.LocalScale);
        // The peak is 1.1 + 0.3 = 1.4; the lower bound leaves room for updates that fall just
        // beside it.
        Assert.InRange(largest, 1.38f, 1.4001f);
        Assert.True(smallest >= 1.1f - 1e-6f, "with no elasticity the punch never swings below the start");
    }

    [Fact]
    public void An_elastic_punch_swings_back_below_the_start_and_settles_on_it()
    {
        var scene = new TweenScene();
        float smallest = 1f;
        scene.Transform.DoPunchScale(new Vector3(0.5f), 1f, 4, 1f)
            .OnUpdate(() => smallest = MathF.Min(smallest, scene.Transform.LocalScale.X));

        scene.Run(1f);

        // From a scale of 1 the swing back must exceed 0.3, which is more than half of the 0.5
        // punch.
        Assert.True(smallest < 0.7f);
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
    }

    [Fact]
    public void A_kept_punch_completed_and_restarted_plays_again_from_the_same_scale()
    {
        var scene = new TweenScene();
        var punch = scene.Transform.DoPunchScale(new Vector3(0.3f), 0.3f, 1, 0f).SurviveCompletion();
        scene.Run(0.1f);

        // Completing at 0.1, while the scale is still swollen, must put back the start scale;
        // otherwise the restart would build on the wrong size.
        punch.Complete();
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        punch.Restart();
        scene.Run(0.15f);
        // At 0.15 of 0.3 the replayed punch is under way again, and the next 0.15 brings it to its
        // end.
        Assert.True(scene.Transform.LocalScale.X > 1.2f);
        scene.Run(0.15f);
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        Assert.True(punch.IsAlive);
    }

    [Fact]
    public void Material_colour_tweens_drive_the_main_colour_or_a_named_property()
    {
        var scene = new TweenScene();
        var material = new Material { Color = Color.Black };
        material.SetColor("_Color_1", Color.White);

        material.DoColor(Color.Red, 0.2f).SetEase(Ease.Linear);
        material.DoColor(Color.Blue, "_Color_1", 0.2f).SetEase(Ease.Linear);
        // This property has not been set beforehand, so only its final colour is checked.
        material.DoColor(Color.Green, "_Color_2", 0.2f).SetEase(Ease.Linear);
        scene.Run(0.1f);
        // Red rises from 0 to 1 on the main colour and falls from 1 to 0 on the named one, so both
        // read 0.5 halfway.
        Assert.Equal(0.5f, material.Color.R, 3);
        Assert.Equal(0.5f, material.GetColor("_Color_1").R, 3);

        scene.Run(0.1f);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(Color.Blue, material.GetColor("_Color_1"));
        Assert.Equal(Color.Green, material.GetColor("_Color_2"));
        // Finished tweens are no longer attached to the material, which leaves nothing to kill.
        Assert.Equal(0, material.KillTweens());
    }
}
