/*
 * Checks how a component that holds tween steps plays, rewinds, completes, copies and destroys the
 * tweens made from them. Tests build a TweenScene, fill it through Group and often ScaleStep,
 * drive the group by step id and let the scene run a set time. They then read the pose, the step's
 * Completed and Rewound reports, or the state of step.Tween. Linear steps are used where an exact
 * value is expected midway, so that it equals elapsed time over duration.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

public class TweenAnimationTests
{
    /// <summary>
    /// Gives Fade steps something to write to. Alpha starts at 1, so the 0 read after a rewind must
    /// have come from the step's FromFloat.
    /// </summary>
    private sealed class FadePanel : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Adds the component first and then the steps in the order given, an order that LongestStep's
    /// tie rule depends on.
    /// </summary>
    private static TweenAnimation Group(TweenScene scene, params TweenStep[] steps)
    {
        var animation = scene.Object.AddComponent<TweenAnimation>();
        foreach (var step in steps)
            animation.AddStep(step);
        return animation;
    }

    /// <summary>
    /// Scales from zero to one although a new object stands at scale one, so a rewind changes the
    /// pose visibly. With the linear ease, 0.1 s of a 0.2 s step gives a scale of 0.5.
    /// </summary>
    private static TweenStep ScaleStep(string id, float duration, float delay = 0f) => new()
    {
        Id = id,
        Type = TweenStepType.Scale,
        UseFrom = true,
        FromVector = Vector3.Zero,
        ToVector = Vector3.One,
        Duration = duration,
        Delay = delay,
        Ease = Ease.Linear,
    };

    [Fact]
    public void Steps_of_an_id_play_forward_to_the_end_and_backward_to_the_start_with_their_reports()
    {
        var scene = new TweenScene();
        var panel = scene.Object.AddComponent<FadePanel>();
        var scale = ScaleStep("show", 0.3f);
        // The fade outlasts the 0.3 s scale, so the midway value is read from it: 0.25 s of 0.5 s
        // gives alpha 0.5.
        var fade = new TweenStep { Id = "show", Type = TweenStepType.Fade, UseFrom = true, FromFloat = 0f, ToFloat = 1f, Duration = 0.5f, Ease = Ease.Linear };
        var other = ScaleStep("other", 0.1f);
        var animation = Group(scene, scale, fade, other);
        int completed = 0, rewound = 0;
        fade.Completed.AddListener(() => completed++);
        fade.Rewound.AddListener(() => rewound++);

        // Rewinding a group that has not played yet still writes the From values and reports,
        // which makes the later count of rewinds start at 1.
        animation.Rewind("show");
        Assert.Equal(1, rewound);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(Vector3.Zero, scene.Transform.LocalScale);

        animation.PlayForward("show");
        scene.Run(0.25f);
        Assert.Equal(0.5f, panel.Alpha, 3);
        scene.Run(0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        // A step with another id is left alone by the calls for "show".
        Assert.False(other.Tween.IsPlaying);

        animation.PlayBackwards("show");
        scene.Run(0.25f);
        Assert.Equal(0.5f, panel.Alpha, 3);
        // The count stays at the 1 from the first Rewind while the way back is under way; the
        // second report comes when alpha reaches 0.
        Assert.Equal(1, rewound);
        scene.Run(0.25f);
        Assert.Equal(2, rewound);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void Complete_and_rewind_at_once_report_also_when_the_group_already_stands_there()
    {
        var scene = new TweenScene();
        var step = ScaleStep("toggle", 0.5f);
        var animation = Group(scene, step);
        var reports = new List<string>();
        step.Completed.AddListener(() => reports.Add("complete"));
        step.Rewound.AddListener(() => reports.Add("rewind"));

        // A group that never played stands at its start: an instant hide still ends.
        animation.PlayBackwards("toggle");
        animation.Rewind("toggle");
        animation.PlayForward("toggle");
        animation.Complete("toggle");
        animation.PlayForward("toggle");
        animation.Complete("toggle");

        // In order: PlayBackwards at the start reports a rewind, Rewind reports another, the first
        // PlayForward reports nothing because it has a way to go, Complete reports, PlayForward at
        // the end reports at once, and the last Complete reports again.
        Assert.Equal(new[] { "rewind", "rewind", "complete", "complete", "complete" }, reports);
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        Assert.True(step.Tween.IsAlive);
    }

    [Fact]
    public void A_reversal_mid_transition_goes_back_from_where_the_group_stands()
    {
        var scene = new TweenScene();
        var step = ScaleStep("toggle", 1f);
        var animation = Group(scene, step);
        int completed = 0, rewound = 0;
        step.Completed.AddListener(() => completed++);
        step.Rewound.AddListener(() => rewound++);
        animation.Rewind("toggle");
        // The Rewind above reports too, so the count is cleared to leave just the report of the
        // reversal.
        rewound = 0;

        animation.PlayForward("toggle");
        scene.Run(0.4f);
        animation.PlayBackwards("toggle");
        // From 0.4 the way back takes as long as the way out did: 0.2 s later the scale is 0.2,
        // and after another 0.2 s it is zero. The end was not reached, so no completion is
        // reported.
        scene.Run(0.2f);
        Assert.Equal(0.2f, scene.Transform.LocalScale.X, 3);
        scene.Run(0.2f);

        Assert.Equal(0, completed);
        Assert.Equal(1, rewound);
        Assert.Equal(Vector3.Zero, scene.Transform.LocalScale);
    }

    /// <summary>
    /// The delay counts once and the duration once per loop: 0.1 + 3 × 0.25 = 0.85. A loop count of
    /// -1 makes the result infinite.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 1, 0.3f)]
    [InlineData(0.3f, 0.2f, 1, 0.5f)]
    [InlineData(0.25f, 0.1f, 3, 0.85f)]
    [InlineData(0.25f, 0.1f, -1, float.PositiveInfinity)]
    public void A_step_knows_its_full_duration_delay_and_loops_included(float duration, float delay, int loops, float expected)
    {
        var step = new TweenStep { Duration = duration, Delay = delay, Loops = loops };
        Assert.Equal(expected, step.FullDuration, 4);
    }

    [Fact]
    public void The_longest_step_of_an_id_is_the_first_of_the_longest()
    {
        var scene = new TweenScene();
        var shortStep = ScaleStep("a", 0.3f);
        var firstLong = ScaleStep("a", 0.5f);
        var secondLong = ScaleStep("a", 0.5f);
        // The 2 s step has another id and must not win. Of the two 0.5 s steps the one added first
        // is returned, and an id that no step has gives null.
        var animation = Group(scene, shortStep, firstLong, secondLong, ScaleStep("b", 2f));

        Assert.Same(firstLong, animation.LongestStep("a"));
        Assert.Equal("a", animation.Id);
        Assert.Null(animation.LongestStep("missing"));
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_target_and_leaves_the_template_alone()
    {
        var scene = new TweenScene();
        var templateObject = scene.Engine.CreateObject("Template");
        var template = templateObject.AddComponent<TweenAnimation>();
        template.TargetObject = templateObject;
        template.AddStep(ScaleStep("pop", 0.2f));
        var popup = scene.Engine.CreateObject("Popup");

        var copy = TweenAnimation.CreateCopy(template, popup.Transform);
        // The copy gets its own targets before CreateTween and PlayForward, so its tween scales
        // the popup and not the template object it was copied from.
        copy.TargetObject = popup;
        copy.Target = popup.Transform;
        copy.CreateTween();
        copy.PlayForward("pop");
        scene.Run(0.1f);

        Assert.Same(popup.Transform, copy.Transform.Parent);
        Assert.Equal(0.5f, popup.Transform.LocalScale.X, 3);
        Assert.Equal(Vector3.One, templateObject.Transform.LocalScale);
        Assert.NotSame(template.Steps[0], copy.Steps[0]);
        // Neither adding a step, nor copying it, nor running frames gives the template's step a
        // living tween.
        Assert.False(template.Steps[0].Tween.IsAlive);
    }

    [Fact]
    public void Create_tween_replaces_the_tweens_the_animation_had()
    {
        var scene = new TweenScene();
        var step = ScaleStep("a", 1f);
        var animation = Group(scene, step);
        animation.PlayForward("a");
        // Keeps the handle of the first tween, because step.Tween refers to the new one after
        // CreateTween.
        var first = step.Tween;

        animation.CreateTween();

        Assert.False(first.IsAlive);
        Assert.True(step.Tween.IsAlive);
        Assert.False(step.Tween.IsPlaying);
        // The replacement is alive but not playing and still counts as active; a count of 2 would
        // mean the old tween had been left behind.
        Assert.Equal(1, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Auto_play_steps_start_when_the_component_is_enabled()
    {
        var scene = new TweenScene();
        var holder = scene.Engine.CreateObject("Holder");
        // The holder is inactive while the component is added, so the step has no tween until
        // SetActive(true) enables it.
        holder.SetActive(false);
        var animation = new TweenAnimation();
        var step = ScaleStep("idle", 0.5f);
        step.AutoPlay = true;
        step.Loops = -1;
        step.LoopType = LoopType.Yoyo;
        animation.AddStep(step);
        holder.AddComponent(animation);
        Assert.False(step.Tween.IsAlive);

        holder.SetActive(true);
        // The yoyo reaches 1 after 0.5 s and is halfway back after 0.25 s more, hence 0.5.
        scene.Run(0.75f);

        Assert.Equal(0.5f, holder.Transform.LocalScale.X, 3);
        Assert.True(step.Tween.IsPlaying);
    }

    [Fact]
    public void Restart_then_pause_rests_an_endless_bounce_at_its_start_pose()
    {
        var scene = new TweenScene();
        var bounce = new TweenStep { Id = "bounce", Type = TweenStepType.PunchScale, ToVector = new Vector3(0.1f), Vibrato = 1, Duration = 0.5f, Loops = -1 };
        var animation = Group(scene, bounce);
        animation.Play("bounce");
        scene.Run(0.1f);
        // Proves that the punch had moved the scale, so that finding it at one later shows the
        // restart put it back.
        Assert.NotEqual(Vector3.One, scene.Transform.LocalScale);

        // Restart writes the start pose at once and Pause then holds it; the 0.3 s that follow
        // must not move it.
        animation.Restart("bounce");
        animation.Pause("bounce");
        scene.Run(0.3f);

        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        Assert.False(bounce.Tween.IsPlaying);
    }

    [Fact]
    public void Colour_steps_drive_the_renderer_material_of_the_target_object()
    {
        var scene = new TweenScene();
        var renderer = scene.Object.AddComponent<Renderer>();
        renderer.Material.SetColor("_Color_2", Color.Black);
        // Without UseFrom the step sets out from the colour the material has. ColorProperty picks
        // the property written, so the material's main colour stays white.
        var step = new TweenStep { Id = "flash", Type = TweenStepType.Color, ColorProperty = "_Color_2", ToColor = Color.Red, Duration = 0.2f };
        var animation = Group(scene, step);

        animation.PlayForward("flash");
        scene.Run(0.2f);

        Assert.Equal(Color.Red, renderer.Material.GetColor("_Color_2"));
        Assert.Equal(Color.White, renderer.Material.Color);
    }

    [Fact]
    public void A_step_without_anything_to_animate_names_itself_in_the_error()
    {
        var scene = new TweenScene();
        // AddStep accepts a fade on an object that has nothing to fade; the error comes when the
        // step is played, and carries its id in quotes.
        var animation = Group(scene, new TweenStep { Id = "fade", Type = TweenStepType.Fade });

        var error = Assert.Throws<InvalidOperationException>(() => animation.PlayForward("fade"));
        Assert.Contains("'fade'", error.Message);
    }

    [Fact]
    public void A_destroyed_animation_kills_its_tweens()
    {
        var scene = new TweenScene();
        var step = ScaleStep("a", 1f);
        var animation = Group(scene, step);
        animation.PlayForward("a");

        // Destroys the component alone, not its object. The tween must be dead as soon as the call
        // returns, since no frame runs before the check.
        scene.Engine.Destroy(animation);

        Assert.False(step.Tween.IsAlive);
    }
}
