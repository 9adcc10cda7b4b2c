/*
 * Exercises sequences that place tweens, callbacks and gaps on one timeline. Each test builds a
 * sequence from its scene's tweens, moves time on with Run, and reads the plain variables or
 * transform the tweens write to. Times are cumulative across Run calls, so the expected values
 * follow from the total time run so far.
 */
using System.Numerics;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Appended_tweens_run_one_after_another_joined_ones_together_and_callbacks_at_their_time()
    {
        var scene = new TweenScene();
        float a = 0f, b = 0f, c = 0f;
        var log = new List<string>();
        var sequence = scene.Tweens.CreateSequence()
            .Append(scene.Tweens.To(() => a, v => a = v, 1f, 0.2f).SetEase(Ease.Linear))
            .Join(scene.Tweens.To(() => b, v => b = v, 1f, 0.4f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("middle"))
            .Append(scene.Tweens.To(() => c, v => c = v, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => log.Add("c done")))
            .OnComplete(() => log.Add("sequence done"));
        // The joined tween starts with the first and outlasts it, so the length is max(0.2, 0.4) +
        // 0.2 = 0.6.
        Assert.Equal(0.6f, sequence.Tween.Duration(), 4);

        scene.Run(0.1f);
        // At 0.1 the first tween is at 0.1 / 0.2 = 0.5 and the joined one at 0.1 / 0.4 = 0.25,
        // while the third has not begun.
        Assert.Equal((0.5f, 0.25f, 0f), (a, b, c), new ApproxTriple());
        scene.Run(0.3f);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        // The callback sits at 0.4, after the longer of the two joined tweens, and not at 0.2
        // where the first one ends.
        Assert.Equal(new[] { "middle" }, log);
        scene.Run(0.1f);
        Assert.Equal(0.5f, c, 3);
        scene.Run(0.1f);
        Assert.Equal(1f, c);
        // The inner tween's completion is reported before that of the sequence holding it.
        Assert.Equal(new[] { "middle", "c done", "sequence done" }, log);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void A_later_tween_takes_its_start_value_when_the_sequence_reaches_it()
    {
        var scene = new TweenScene();
        scene.Tweens.CreateSequence()
            .Append(scene.Transform.DoMove(new Vector3(1, 0, 0), 0.2f))
            .Append(scene.Transform.DoMove(new Vector3(1, 2, 0), 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.1f);

        scene.Run(0.3f);
        // At 0.3 the second move is half done. X stays at 1 only because that move starts from
        // where the first one ended; a start value read while building would still be pulling X
        // along.
        Assert.Equal(1f, scene.Transform.Position.X, 4);
        Assert.Equal(1f, scene.Transform.Position.Y, 3);
        scene.Run(0.2f);
        Assert.Equal(new Vector3(1, 2, 0), scene.Transform.Position);
    }

    [Fact]
    public void A_kept_sequence_rewinds_every_tween_it_holds_back_to_its_start()
    {
        var scene = new TweenScene();
        float a = 0f, b = 5f;
        var sequence = scene.Tweens.CreateSequence()
            .Append(scene.Tweens.To(() => a, v => a = v, 1f, 0.2f))
            .Append(scene.Tweens.To(() => b, v => b = v, 7f, 0.2f))
            .SurviveCompletion();
        scene.Run(0.5f);
        Assert.Equal((1f, 7f), (a, b));

        sequence.Tween.Rewind();
        // Both values return to their own starts, 0 and 5, including the tween that ran second.
        Assert.Equal((0f, 5f), (a, b));
        sequence.Tween.PlayForward();
        scene.Run(0.4f);
        Assert.Equal((1f, 7f), (a, b));
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_holds_and_nested_tweens_ignore_play_controls()
    {
        var scene = new TweenScene();
        float a = 0f;
        var inner = scene.Tweens.To(() => a, v => a = v, 1f, 1f);
        var sequence = scene.Tweens.CreateSequence().Append(inner);
        Assert.True(inner.IsNested);

        // A tween inside a sequence follows the sequence's clock, so this pause only logs a
        // warning and the value keeps moving.
        inner.Pause();
        scene.Run(0.5f);
        Assert.True(a > 0f);
        Assert.Single(scene.Sink.Messages(ZEMLO.Platform.Logging.LogLevel.Warning));

        sequence.Tween.Kill();
        Assert.False(inner.IsAlive);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_restart_looping_sequence_begins_each_loop_from_the_start_values()
    {
        var scene = new TweenScene();
        float a = 0f;
        int passes = 0;
        scene.Tweens.CreateSequence()
            .Append(scene.Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(-1);

        scene.Run(0.75f);
        // Of the 0.75 run, 0.5 fills the first loop and 0.25 is carried into the second, giving
        // 0.25 / 0.5 = 0.5. Without a return to the start values it would stay at 1.
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1, passes);
        scene.Run(0.5f);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(2, passes);
    }

    [Fact]
    public void Endless_or_speed_based_tweens_cannot_be_placed_in_a_sequence()
    {
        var scene = new TweenScene();
        float a = 0f;
        var sequence = scene.Tweens.CreateSequence();
        // An endless tween has no finite length to place on the timeline. The refused calls leave
        // the sequence usable, as the append further down shows.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(scene.Tweens.To(() => a, v => a = v, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(scene.Tweens.To(() => a, v => a = v, 1f, 1f).SetSpeedBased()));
        var placed = scene.Tweens.To(() => a, v => a = v, 1f, 1f);
        sequence.Append(placed);
        // A tween can belong to one sequence only.
        Assert.Throws<InvalidOperationException>(() => scene.Tweens.CreateSequence().Append(placed));
    }

    private sealed class ApproxTriple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f && MathF.Abs(x.Item3 - y.Item3) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
