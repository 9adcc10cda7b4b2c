/*
 * Checks the values a tween writes over time: its start, its end, the ease between them, and the
 * effect of delay, speed, loops and value type. Each test starts tweens on local variables or the
 * scene's transform, runs a known number of frames or seconds and compares the result with a
 * number worked out by hand or from the ease curve. Most use a linear ease, so the expected value
 * is the elapsed share of the way.
 */
using System.Numerics;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

public class ValueTweenTests
{
    [Fact]
    public void A_float_tween_reads_its_start_when_it_starts_and_stands_exactly_on_its_end_at_its_duration()
    {
        var scene = new TweenScene();
        float value = 2f;
        bool completed = false;
        var tween = scene.Tweens.To(() => value, v => value = v, 5f, 0.3f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        value = 3f; // the start is read at the first frame, not at creation

        // Nine frames are 0.15 s, half the duration: from 3 to 5 that gives 4. A start read at
        // creation, from 2, would give 3.5.
        scene.Frames(9);
        Assert.Equal(4f, value, 3);
        Assert.False(completed);

        scene.Frames(9);
        Assert.Equal(5f, value);
        Assert.True(completed);
        // Without SurviveCompletion a tween dies when it completes.
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Tweens_started_together_each_follow_their_own_ease_exactly()
    {
        // Pairs share an ease and a length, so they ask for the same progress on the same frame; the others
        // differ in ease or length between them.
        var eases = new[] { Ease.InOutSine, Ease.InOutSine, Ease.InSine, Ease.InOutSine, Ease.OutSine, Ease.OutSine, Ease.OutQuad, Ease.InSine };
        var durations = new[] { 0.5f, 0.5f, 0.5f, 0.7f, 0.5f, 0.5f, 0.5f, 0.5f };
        var scene = new TweenScene();
        var values = new float[eases.Length];
        for (int i = 0; i < eases.Length; i++)
        {
            // A copy for each pass, because the lambdas run later and would otherwise share the
            // loop variable, which ends one past the last index.
            int slot = i;
            scene.Tweens.To(() => values[slot], v => values[slot] = v, 1f, durations[i]).SetEase(eases[i]);
        }

        float elapsed = 0f;
        // Thirty frames are 0.5 s, the end of the shorter tweens, while the 0.7 s one is still on
        // its way.
        for (int frame = 0; frame < 30; frame++)
        {
            scene.Frames(1);
            // Summed frame by frame rather than multiplied, because the comparison below has no
            // tolerance and the rounding must match.
            elapsed += TweenScene.FRAME;
            for (int i = 0; i < eases.Length; i++)
            {
                float expected = default(FloatLerp).Lerp(0f, 1f, EaseCurves.Evaluate(eases[i], elapsed / durations[i]));
                Assert.Equal(expected, values[i]);
            }
        }
    }

    [Fact]
    public void A_counting_tween_shows_the_whole_numbers_in_between_and_ends_on_the_target()
    {
        var scene = new TweenScene();
        long shown = 1000;
        var seen = new List<long>();
        scene.Tweens.To(() => shown, v => { shown = v; seen.Add(v); }, 1300L, 0.3f).SetEase(Ease.Linear);

        scene.Run(0.3f);

        Assert.Equal(1300L, shown);
        // 0.3 s are 18 frames with one write each, so nothing is written at creation. A step is
        // about 300 / 18 = 16.7, which puts the first number near 1017 and makes each one larger
        // than the last.
        Assert.Equal(18, seen.Count);
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.First < pair.Second));
        Assert.InRange(seen[0], 1010L, 1025L);
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_every_component()
    {
        var scene = new TweenScene();
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Color color = Color.Black;
        int count = 0;
        scene.Tweens.To(() => v2, v => v2 = v, new Vector2(2, -2), 0.5f).SetEase(Ease.Linear);
        scene.Tweens.To(() => v3, v => v3 = v, new Vector3(3, 5, 7), 0.5f).SetEase(Ease.Linear);
        scene.Tweens.To(() => color, c => color = c, new Color(1, 0.5f, 0, 0), 0.5f).SetEase(Ease.Linear);
        scene.Tweens.To(() => count, c => count = c, 10, 0.5f).SetEase(Ease.Linear);

        // Halfway, each component has gone half its own way: alpha from 1 to 0 stands at 0.5,
        // green at 0.25 and the integer at 5. The ends are then compared without tolerance.
        scene.Run(0.25f);
        Assert.Equal(1f, v2.X, 3);
        Assert.Equal(new Vector3(2, 3, 4).Z, v3.Z, 3);
        Assert.Equal(0.25f, color.G, 3);
        Assert.Equal(0.5f, color.A, 3);
        Assert.Equal(5, count);

        scene.Run(0.25f);
        Assert.Equal(new Vector2(2, -2), v2);
        Assert.Equal(new Vector3(3, 5, 7), v3);
        Assert.Equal(new Color(1, 0.5f, 0, 0), color);
        Assert.Equal(10, count);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_motion_then_takes_its_full_duration()
    {
        var scene = new TweenScene();
        scene.Transform.LocalScale = Vector3.One;
        bool gone = false;
        scene.Transform.DoScale(0f, 0.3f).SetEase(Ease.InSine).SetDelay(0.6f).OnComplete(() => gone = true);

        // Covers the delay exactly, so the scale must not have moved yet. The motion then takes
        // its own 0.3 s: still under way at 0.8 s in all, finished at 0.9 s.
        scene.Run(0.6f);
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        scene.Run(0.2f);
        Assert.False(gone);
        Assert.True(scene.Transform.LocalScale.X is > 0f and < 1f);
        scene.Run(0.1f);
        Assert.True(gone);
        Assert.Equal(Vector3.Zero, scene.Transform.LocalScale);
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed()
    {
        var scene = new TweenScene();
        Vector2 offset = Vector2.Zero;
        bool done = false;
        // With SetSpeedBased the last argument is a speed, not a duration: a distance of 2 at 4
        // units a second takes 0.5 s, so 0.25 s brings Y to -1.
        scene.Tweens.To(() => offset, v => offset = v, new Vector2(0, -2), 4f)
            .SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);

        scene.Run(0.25f);
        Assert.Equal(-1f, offset.Y, 3);
        Assert.False(done);
        scene.Run(0.25f);
        Assert.True(done);
    }

    /// <summary>
    /// Each loop takes 1 s from 0 to 2. At 1.25 s Restart is a quarter into its second loop, at
    /// 0.5, while Yoyo is a quarter of the way back, at 1.5. At 2.25 s Yoyo is going forward again,
    /// at 0.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0.5f)]
    [InlineData(LoopType.Restart, 1.25f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 1.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.5f)]
    public void Endless_loops_go_on_from_the_start_value_or_back_and_forth(LoopType loopType, float seconds, float expected)
    {
        var scene = new TweenScene();
        float value = 0f;
        var tween = scene.Tweens.To(() => value, v => value = v, 2f, 1f).SetEase(Ease.Linear).SetLoops(-1, loopType);

        scene.Run(seconds);

        Assert.Equal(expected, value, 3);
        Assert.True(tween.IsPlaying);
        Assert.Equal(float.PositiveInfinity, tween.Duration());
    }

    [Fact]
    public void A_finite_loop_count_completes_after_every_loop_has_run()
    {
        var scene = new TweenScene();
        float value = 0f;
        int completions = 0;
        var tween = scene.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(3).OnComplete(() => completions++);
        Assert.Equal(1.5f, tween.Duration());
        Assert.Equal(0.5f, tween.Duration(includeLoops: false));

        // Two loops have ended by now and the third is not done, so a loop's end alone reports no
        // completion. The last 0.1 s reaches 3 × 0.5 = 1.5 s.
        scene.Run(1.4f);
        Assert.Equal(0, completions);
        scene.Run(0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var scene = new TweenScene();
        float value = 0f;
        scene.Tweens.To(() => value, v => value = v, 1f, 1f);

        scene.Run(0.5f);

        // Out-quad at half time is 1 - (1 - 0.5)² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, value, 3);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        var scene = new TweenScene();
        float value = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Tweens.To(() => value, v => value = v, 1f, -1f));
        Assert.Throws<ArgumentNullException>(() => scene.Tweens.To(null!, v => value = v, 1f, 1f));
        var tween = scene.Tweens.To(() => value, v => value = v, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(float.NaN));
        // -1 stands for endless loops, so -2 is the first count below the allowed range.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.TimeScale = -1f);
        // The new end must suit the type the tween was made with; a vector cannot become the end
        // of a float tween.
        Assert.Throws<InvalidOperationException>(() => tween.ChangeEndValue(Vector3.One));
    }
}
