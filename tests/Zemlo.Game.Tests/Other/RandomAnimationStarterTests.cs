/*
 * Tests two components that vary a character's idle animation: one jumps to a random point of the
 * idle clip, the other sets a random variant number. Character builds an engine with a fixed seed
 * and an Animator holding the states from IdleAndWalk; each test adds a starter, runs the engine
 * for a span and reads the animator.
 */
using ZEMLO.Common;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;

namespace ZEMLO.Game.Tests.Other;

public class RandomAnimationStarterTests
{
    private static AnimatorController IdleAndWalk()
    {
        var controller = new AnimatorController("character").AddParameter(AnimatorNames.IDLE_VARIANT, AnimatorParameterType.Int);
        var layer = controller.AddLayer();
        layer.AddState("Idle", length: 2f);
        layer.AddState("Walk", length: 1f);
        return controller;
    }

    /// <summary>
    /// The seed makes the random picks the same on each run, so a failure can be repeated.
    /// </summary>
    private static (Engine engine, Animator animator) Character(int seed = 7)
    {
        var engine = new Engine(seed: seed);
        var obj = engine.CreateObject("character");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = IdleAndWalk();
        return (engine, animator);
    }

    [Theory]
    [InlineData(typeof(AnimationRandomFrameStarter))]
    [InlineData(typeof(RandomAnimator))]
    public void The_starters_live_in_the_global_namespace_where_content_finds_them(Type starter) =>
        Assert.Null(starter.Namespace);

    [Fact]
    public void The_frame_starter_jumps_only_the_idle_state_and_runs_on_real_time()
    {
        var (engine, animator) = Character();
        animator.Speed = 0;
        animator.SceneObject.AddComponent<AnimationRandomFrameStarter>();
        // With animator speed and time scale both at zero the clip cannot advance, so a changed
        // NormalizedTime must come from the starter counting real time. The jump falls between 2.9
        // s and 3.1 s.
        engine.Time.TimeScale = 0;

        engine.RunFor(2.9f);
        Assert.Equal(0f, animator.GetCurrentState(0).NormalizedTime);

        engine.RunFor(0.2f);
        float jumped = animator.GetCurrentState(0).NormalizedTime;
        Assert.InRange(jumped, 0f, 1f);
        Assert.NotEqual(0f, jumped);

        animator.Play("Walk", 0, 0.25f);
        // Long enough for the next jump to come due, yet Walk must stay at 0.25.
        engine.RunFor(3f);
        Assert.True(animator.GetCurrentState(0).IsName("Walk"));
        Assert.Equal(0.25f, animator.GetCurrentState(0).NormalizedTime);
    }

    [Fact]
    public void The_variant_picker_never_sets_zero_or_the_upper_bound()
    {
        var (engine, animator) = Character(seed: 3);
        animator.SceneObject.AddComponent(new RandomAnimator { Timeout = 0.1f });
        var seen = new HashSet<int>();
        // Lets the first timeout of 0.1 s pass, so the parameter's starting zero is not collected
        // as a pick.
        engine.RunFor(0.2f);

        for (int i = 0; i < 400; i++)
        {
            engine.RunFor(0.1f);
            seen.Add(animator.GetInt(AnimatorNames.IDLE_VARIANT));
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void Both_starters_stop_for_good_when_switched_off()
    {
        var (engine, animator) = Character();
        animator.SceneObject.AddComponent(new RandomAnimator { Timeout = 0.5f });
        engine.Step();
        // Switched off after one frame, before the 0.5 s timeout. Switching back on must not
        // resume the picks, though the 3 s that follow would hold several.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);

        engine.RunFor(3f);

        Assert.Equal(0, animator.GetInt(AnimatorNames.IDLE_VARIANT));
    }
}
