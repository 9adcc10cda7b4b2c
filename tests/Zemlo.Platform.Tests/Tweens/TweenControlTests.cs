/*
 * Checks what a tween handle does when it is paused, played, rewound, completed, restarted,
 * retargeted or killed, and how the manager counts, pools and steps the tweens behind the handles.
 * Each test makes tweens on a TweenScene whose getters and setters close over local variables,
 * runs the scene for a set time and reads those variables. KeptTween and Reports supply the common
 * case, a linear tween from 0 to 1 that outlives its completion and has its reports counted.
 */
using System.Numerics;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

public class TweenControlTests
{
    private sealed class Reports
    {
        public int Completed;
        public int Rewound;

        /// <summary>
        /// Returns the tween so that it can wrap a chain of setup calls.
        /// </summary>
        public Tween Watch(Tween tween) => tween.OnComplete(() => Completed++).OnRewind(() => Rewound++);
    }

    /// <summary>
    /// The tween plays from creation, without a Play call. SurviveCompletion keeps the handle
    /// usable after the end, which tests that complete or replay it need. Value reads the captured
    /// local, because the tuple could otherwise carry just a copy of the number at that moment.
    /// </summary>
    private static (TweenScene Scene, Func<float> Value, Tween Tween, Reports Reports) KeptTween(float duration = 0.3f)
    {
        var scene = new TweenScene();
        float value = 0f;
        var reports = new Reports();
        var tween = reports.Watch(scene.Tweens.To(() => value, v => value = v, 1f, duration).SetEase(Ease.Linear).SurviveCompletion());
        return (scene, () => value, tween, reports);
    }

    [Fact]
    public void A_kept_tween_retargeted_with_a_snapped_start_runs_a_full_duration_from_the_present_value()
    {
        long shown = 1000;
        var scene = new TweenScene();
        var counter = scene.Tweens.To(() => shown, v => shown = v, 1300L, 0.3f).SetEase(Ease.Linear).SurviveCompletion();

        scene.Run(0.1f);
        long atRetarget = shown;
        Assert.InRange(atRetarget, 1090L, 1110L);
        // The snap makes the present value the new start, so Rewind writes the number already
        // shown and nothing jumps. From 1100, the 0.3 s now cover 900: after 0.15 s about 1550 is
        // shown.
        counter.ChangeEndValue(2000L, snapStartValue: true).Rewind().Play();

        Assert.Equal(atRetarget, shown);
        scene.Run(0.15f);
        Assert.Equal(atRetarget + (2000 - atRetarget) / 2, shown, 2.0);
        scene.Run(0.15f);
        Assert.Equal(2000L, shown);
        Assert.True(counter.IsAlive);
        Assert.True(counter.IsComplete);
    }

    [Fact]
    public void A_kept_tween_replays_after_completing_when_retargeted_and_played_again()
    {
        var scene = new TweenScene();
        float boost = 0f;
        int steps = 0;
        var speed = scene.Tweens.To(() => boost, v => { boost = v; steps++; }, 3f, 0.2f).SurviveCompletion();
        // Runs well past the 0.2 s duration, so the tween has stopped before it is retargeted.
        scene.Run(0.5f);
        Assert.Equal(3f, boost);
        Assert.False(speed.IsPlaying);

        // An int literal still retargets a float tween.
        speed.ChangeEndValue(0, 0.4f, snapStartValue: true).Play();
        // Half of the new 0.4 s. The ease is not linear here, so the test asks just for a value
        // between the ends.
        scene.Run(0.2f);
        Assert.True(boost is > 0f and < 3f);
        scene.Run(0.2f);
        Assert.Equal(0f, boost);
        Assert.Equal(0.4f, speed.Duration());

        speed.ChangeEndValue(3f, 0.2f, snapStartValue: true).Play();
        scene.Run(0.2f);
        Assert.Equal(3f, boost);
        // The three moving stretches last 0.8 s together, about 48 frames, so the setter must have
        // gone on being called after the first completion.
        Assert.True(steps > 20);
    }

    [Fact]
    public void Retargeting_a_playing_tween_keeps_it_playing_toward_the_new_end()
    {
        var (scene, value, tween, _) = KeptTween(1f);
        scene.Run(0.5f);
        float present = value();

        // Retargeting starts the duration afresh without a Rewind or Play. From about 0.5 towards
        // -1, half of the 1 s gives about -0.25; had the elapsed time been kept, the tween would
        // already stand on -1.
        tween.ChangeEndValue(-1f, snapStartValue: true);
        Assert.Equal(present, tween.StartValue<float>());
        scene.Run(0.5f);

        Assert.Equal(present + (-1f - present) / 2f, value(), 3);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Complete_writes_the_end_and_reports_also_when_the_tween_already_stands_there()
    {
        var (scene, value, tween, reports) = KeptTween();
        tween.Complete();
        Assert.Equal(1f, value());
        Assert.Equal(1, reports.Completed);

        // An explicit Complete at the end reports again, while the frames run afterwards add no
        // report of their own.
        tween.Complete();
        Assert.Equal(2, reports.Completed);
        Assert.Equal(1f, value());
        scene.Run(0.5f);
        Assert.Equal(2, reports.Completed);
    }

    [Fact]
    public void Rewind_writes_the_start_pauses_and_reports_also_when_the_tween_never_moved()
    {
        var (scene, value, tween, reports) = KeptTween();
        // A new tween would play by itself, so a value still at 0 after 0.5 s shows that Rewind
        // also paused it.
        tween.Rewind();
        Assert.Equal(1, reports.Rewound);
        scene.Run(0.5f);
        Assert.Equal(0f, value());
        Assert.False(tween.IsPlaying);

        tween.Play();
        scene.Run(0.15f);
        Assert.Equal(0.5f, value(), 3);
        tween.Rewind();
        Assert.Equal(0f, value());
        Assert.Equal(2, reports.Rewound);
    }

    [Fact]
    public void Playing_toward_an_end_the_tween_already_stands_on_reports_that_end_at_once()
    {
        var (scene, _, tween, reports) = KeptTween();
        // The tween has not moved and already stands at its start, so the rewind is reported
        // inside the call, with no frame run.
        tween.PlayBackwards();
        Assert.Equal(1, reports.Rewound);

        tween.PlayForward();
        scene.Run(0.3f);
        Assert.Equal(1, reports.Completed);
        // At the end the same holds the other way round: the call reports a completion and the
        // tween does not go on playing.
        tween.PlayForward();
        Assert.Equal(2, reports.Completed);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Playing_backward_from_the_middle_returns_along_the_same_path_and_reports_the_rewind_once()
    {
        var (scene, value, tween, reports) = KeptTween(1f);
        scene.Run(0.5f);
        // The way back takes as long as the way out: 0.25 s brings the value from 0.5 to 0.25, and
        // 0.25 s more brings it to 0. The 0.5 s run after that must not report the rewind again.
        tween.PlayBackwards();
        Assert.True(tween.IsBackwards);

        scene.Run(0.25f);
        Assert.Equal(0.25f, value(), 3);
        Assert.Equal(0, reports.Rewound);
        scene.Run(0.25f);
        Assert.Equal(0f, value());
        Assert.Equal(1, reports.Rewound);
        scene.Run(0.5f);
        Assert.Equal(1, reports.Rewound);

        // Turns the direction round again after the rewind, and the full 1 s is needed to reach
        // the end.
        tween.PlayForward();
        scene.Run(1f);
        Assert.Equal(1f, value());
        Assert.Equal(1, reports.Completed);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_there()
    {
        var (scene, value, tween, _) = KeptTween(1f);
        scene.Run(0.5f);
        tween.Pause();
        // Longer than the time left, so a pause that did not hold would show as a value of 1.
        scene.Run(1f);
        Assert.Equal(0.5f, value(), 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        scene.Run(0.25f);
        Assert.Equal(0.75f, value(), 3);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_at_once_and_waits_its_delay_again()
    {
        var scene = new TweenScene();
        float value = 0f;
        var tween = scene.Tweens.To(() => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f).SurviveCompletion();
        // Covers the 0.3 s delay and the 0.2 s motion exactly.
        scene.Run(0.5f);
        Assert.Equal(1f, value);

        tween.Restart();
        // The start is written by the call itself, before any frame. The next 0.3 s are spent in
        // the delay, and 0.1 s of the 0.2 s motion then gives 0.5.
        Assert.Equal(0f, value);
        scene.Run(0.3f);
        Assert.Equal(0f, value, 4);
        scene.Run(0.1f);
        Assert.Equal(0.5f, value, 3);

        // Called in the middle of the motion. Without the delay, 0.1 s is enough to be back at
        // 0.5.
        tween.Restart(includeDelay: false);
        scene.Run(0.1f);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Kill_stops_at_once_and_kill_with_completion_writes_the_end_and_reports_it()
    {
        var scene = new TweenScene();
        float a = 0f, b = 0f;
        int aDone = 0, bDone = 0, bKilled = 0;
        var first = scene.Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => aDone++);
        var second = scene.Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => bDone++).OnKill(() => bKilled++);
        scene.Run(0.5f);
        float aAtKill = a;

        first.Kill();
        // Writes the end value and reports both the completion and the kill, each once. The plain
        // Kill before it leaves the value where it was and reports no completion.
        second.Kill(complete: true);
        scene.Run(1f);

        Assert.Equal(aAtKill, a);
        Assert.Equal(0, aDone);
        Assert.Equal(1f, b);
        Assert.Equal(1, bDone);
        Assert.Equal(1, bKilled);
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Kill_all_of_a_target_kills_only_its_tweens_and_runs_no_completion()
    {
        var scene = new TweenScene();
        var other = scene.Engine.CreateObject("Other").Transform;
        bool landed = false;
        scene.Transform.DoJump(new Vector3(0, 0, 5), 2f, 1, 0.3f).OnComplete(() => landed = true);
        scene.Transform.DoScale(2f, 0.3f);
        var kept = other.DoMove(Vector3.One, 0.3f);

        // The jump and the scale each count as one tween of this transform. Killing them must not
        // run the jump's completion.
        Assert.Equal(2, scene.Transform.KillTweens());
        scene.Run(0.5f);

        Assert.False(landed);
        Assert.False(scene.Tweens.IsTweening(scene.Transform));
        Assert.Equal(Vector3.One, other.Position);
        // This tween is dead because it ran to its end and was not told to survive completion; the
        // position at one shows that the kill did not reach it.
        Assert.False(kept.IsAlive);
    }

    [Fact]
    public void A_dead_handle_never_touches_the_recycled_tween_of_its_next_life()
    {
        var scene = new TweenScene();
        float first = 0f, second = 0f;
        var old = scene.Tweens.To(() => first, v => first = v, 1f, 0.1f);
        scene.Run(0.2f);
        Assert.False(old.IsAlive);
        // A finished tween's object goes back to the pool, where the next tween can take it while
        // the old handle still exists.
        Assert.True(scene.Tweens.PooledCount > 0);

        var fresh = scene.Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear);
        // Calls on a dead handle do nothing and do not throw. Were one of them to reach the new
        // tween, it would be killed, paused or sent towards 5 instead of standing at 0.5.
        old.Kill(complete: true);
        old.Pause();
        old.ChangeEndValue(5f);
        scene.Run(0.5f);

        Assert.True(fresh.IsAlive);
        Assert.Equal(0.5f, second, 3);
        Assert.Equal(1f, first);
        Assert.NotEqual(old, fresh);
    }

    /// <summary>
    /// The tween covers 2 units in 2 s, so its value equals the seconds it has counted. Scaled: 0.5
    /// × 0.5 × 1 = 0.25. Unscaled tweens leave out the engine's scale but keep their own: 0.5 × 2 =
    /// 1, even with the engine at half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0.5f, 1f, true, 0.5f)]
    [InlineData(0f, 1f, true, 0.5f)]
    [InlineData(1f, 2f, false, 1f)]
    [InlineData(0.5f, 2f, true, 1f)]
    public void Scaled_tweens_follow_the_engine_time_scale_and_unscaled_ones_real_time(float engineScale, float tweenScale, bool unscaled, float expected)
    {
        var scene = new TweenScene();
        float value = 0f;
        var tween = scene.Tweens.To(() => value, v => value = v, 2f, 2f).SetEase(Ease.Linear).SetUpdate(unscaled);
        tween.TimeScale = tweenScale;
        scene.Engine.Time.TimeScale = engineScale;

        scene.Run(0.5f);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_failing_report_is_logged_and_the_other_tweens_go_on()
    {
        var scene = new TweenScene();
        float value = 0f;
        scene.Tweens.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Discards what it is given, so it cannot disturb the shared value, and lasts long enough
        // to be playing still after the other one has thrown.
        var other = scene.Tweens.To(() => value, _ => { }, 1f, 1f);

        scene.Run(0.2f);

        Assert.Single(scene.Sink.Messages(ZEMLO.Platform.Logging.LogLevel.Error));
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void A_tween_made_by_a_completion_report_starts_on_the_next_frame()
    {
        var scene = new TweenScene();
        float a = 0f, b = 0f;
        scene.Tweens.To(() => a, v => a = v, 1f, 0.1f)
            .OnComplete(() => scene.Tweens.To(() => b, v => b = v, 1f, 0.1f).SetEase(Ease.Linear));

        // Six frames finish the first tween, and its report makes the second during the sixth. Had
        // that one stepped in the same frame, b would not be 0 here.
        scene.Run(0.1f);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        // Three frames are 0.05 s of the 0.1 s duration, hence 0.5.
        scene.Frames(3);
        Assert.Equal(0.5f, b, 3);
    }
    [Fact]
    public void Counting_and_killing_by_target_stay_exact_while_killed_tweens_serve_new_ones()
    {
        var scene = new TweenScene();
        var first = new object();
        var second = new object();
        float value = 0f;
        for (int i = 0; i < 12; i++)
            scene.Tweens.To(() => value, v => value = v, 1f, 10f).SetTarget(first);
        scene.Frames(1);

        // One short-lived tween at a time: each new one takes the object of the one killed before.
        for (int i = 0; i < 3; i++)
        {
            // Shorter than one frame of 1/60 s, so the single frame below finishes it and the
            // count falls from 13 back to 12.
            scene.Tweens.To(() => value, v => value = v, 1f, 0.01f).SetTarget(second);
            Assert.True(scene.Tweens.IsTweening(second));
            Assert.Equal(13, scene.Tweens.ActiveCount);
            scene.Frames(1);
            Assert.False(scene.Tweens.IsTweening(second));
            Assert.Equal(12, scene.Tweens.ActiveCount);
        }
        // A paused tween still counts as active and as tweening its target, and KillAll without a
        // target takes it too.
        var kept = scene.Tweens.To(() => value, v => value = v, 1f, 10f).SetTarget(second).Pause();

        Assert.Equal(12, scene.Tweens.KillAll(first));
        Assert.Equal(1, scene.Tweens.ActiveCount);
        scene.Frames(1);
        Assert.True(kept.IsAlive);
        Assert.True(scene.Tweens.IsTweening(second));
        Assert.False(scene.Tweens.IsTweening(first));
        Assert.Equal(1, scene.Tweens.KillAll());
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }
}
