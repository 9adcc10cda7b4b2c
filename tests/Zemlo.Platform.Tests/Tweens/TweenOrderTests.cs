/*
 * Checks the order in which tweens step within a frame, through pauses, restarts, kills and calls
 * made from inside another tween's report. Ordered gives each tween a letter, and its Frame method
 * returns the letters stepped in one frame as a string, so an order is compared as text such as
 * "abcd".
 */
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

/// <summary>Tweens advance in the order they were made, whether they played all along or stopped and played again.</summary>
public class TweenOrderTests
{
    /// <summary>Tweens named by letter that write their letter into one log each time they step.</summary>
    private sealed class Ordered
    {
        public readonly TweenScene Scene = new();
        public readonly List<string> Steps = new();

        /// <summary>
        /// Each call has its own value, so the tweens share nothing but the log. The default 10 s
        /// keeps them from finishing within a test, and SurviveCompletion keeps a completed one
        /// playable.
        /// </summary>
        public Tween Make(string name, float duration = 10f)
        {
            float value = 0f;
            return Scene.Tweens.To(() => value, v => value = v, 1f, duration).SetEase(Ease.Linear).SurviveCompletion()
                .OnUpdate(() => Steps.Add(name));
        }

        /// <summary>Runs one frame and returns the letters stepped in it, in order.</summary>
        public string Frame()
        {
            // Drops whatever was logged before, including letters added between frames, so the
            // result covers this frame alone.
            Steps.Clear();
            Scene.Frames(1);
            return string.Concat(Steps);
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("complete")]
    [InlineData("rewind")]
    public void A_tween_stopped_and_played_again_steps_in_its_old_place(string stop)
    {
        var o = new Ordered();
        var a = o.Make("a");
        o.Make("b");
        var c = o.Make("c");
        o.Make("d");
        Assert.Equal("abcd", o.Frame());

        foreach (var tween in new[] { a, c })
        {
            switch (stop)
            {
                case "pause": tween.Pause(); break;
                case "complete": tween.Complete(); break;
                default: tween.Rewind(); break;
            }
        }
        Assert.Equal("bd", o.Frame());
        Assert.Equal("bd", o.Frame());

        // Restart serves all three ways of stopping, since it goes back to the start and plays.
        // Only c returns first, and it must step between b and d.
        c.Restart();
        Assert.Equal("bcd", o.Frame());
        // Played again before e is made; a still goes to the front, not behind the tweens that
        // kept running.
        a.Restart();
        o.Make("e");
        Assert.Equal("abcde", o.Frame());
    }

    [Fact]
    public void A_tween_killed_while_paused_never_steps_again_and_its_object_serves_a_new_tween_in_the_right_place()
    {
        var o = new Ordered();
        o.Make("a");
        var b = o.Make("b");
        o.Make("c");
        o.Frame();
        b.Pause();
        o.Frame();

        b.Kill();
        // Neither call may bring a killed tween back.
        b.Play();
        b.Restart();
        Assert.Equal("ac", o.Frame());
        Assert.Equal("ac", o.Frame());
        Assert.False(b.IsAlive);

        // Read just before the next tween is made: a drop by one shows that it took a pooled
        // object.
        var pooled = o.Scene.Tweens.PooledCount;
        o.Make("d");
        Assert.Equal(pooled - 1, o.Scene.Tweens.PooledCount);
        Assert.Equal("acd", o.Frame());
        Assert.Equal(3, o.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Inside_a_report_during_the_frame_a_later_tween_played_again_steps_in_that_frame_and_an_earlier_one_from_the_next()
    {
        var o = new Ordered();
        var a = o.Make("a");
        var c = o.Make("c");
        var e = o.Make("e");
        a.Pause();
        e.Pause();
        o.Frame();
        bool play = true;
        // Between a and e in the order, c plays both again as it steps.
        c.OnUpdate(() =>
        {
            // A second OnUpdate replaces the callback set by Make, so this one has to log the
            // letter itself.
            o.Steps.Add("c");
            if (!play)
                return;
            play = false;
            a.Play();
            e.Play();
        });

        // The turn of e is still to come when c plays it, so it steps at once. The turn of a has
        // passed, so it waits for the next frame.
        Assert.Equal("ce", o.Frame());
        Assert.Equal("ace", o.Frame());
    }

    [Fact]
    public void Inside_a_report_during_the_frame_a_tween_paused_before_its_turn_does_not_step_and_one_paused_after_it_stays_put()
    {
        var o = new Ordered();
        var a = o.Make("a");
        var b = o.Make("b");
        var c = o.Make("c");
        bool pause = true;
        b.OnUpdate(() =>
        {
            o.Steps.Add("b");
            if (!pause)
                return;
            // Pauses once only; otherwise the last frame would stop a and c again.
            pause = false;
            a.Pause();
            c.Pause();
        });

        Assert.Equal("ab", o.Frame());
        Assert.Equal("b", o.Frame());
        // Played in the reverse of their order, to show that the order of the Play calls has no
        // effect.
        c.Play();
        a.Play();
        Assert.Equal("abc", o.Frame());
    }

    [Fact]
    public void A_tween_killed_by_a_later_one_during_the_frame_gives_its_place_to_nobody()
    {
        var o = new Ordered();
        o.Make("a");
        var b = o.Make("b");
        var c = o.Make("c");
        o.Frame();
        c.OnUpdate(() =>
        {
            o.Steps.Add("c");
            // Runs on every frame, so from the second frame on it calls a dead handle. The new
            // tween d, which uses b's object, must survive that.
            b.Kill();
        });

        Assert.Equal("abc", o.Frame());
        // A tween made next reuses b's object at the end of the order, never in b's old place.
        o.Make("d");
        Assert.Equal("acd", o.Frame());
        o.Make("e");
        Assert.Equal("acde", o.Frame());
        Assert.Equal(4, o.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_paused_and_played_again_drives_what_it_holds_in_its_own_place()
    {
        var o = new Ordered();
        o.Make("a");
        var sequence = o.Scene.Tweens.CreateSequence();
        // The held tween steps through its sequence, once a frame, and stands still while the
        // sequence is paused.
        sequence.Append(o.Make("s", 1f));
        o.Make("b");
        Assert.Equal("asb", o.Frame());

        sequence.Tween.Pause();
        Assert.Equal("ab", o.Frame());
        sequence.Tween.Play();
        Assert.Equal("asb", o.Frame());
    }
}
