/*
 * Checks when routines and delayed calls run, frame by frame. A routine is an iterator started on
 * a Host component; what it yields decides the frame in which it resumes, and the small iterators
 * here record that frame or a name in a log. RunFor advances in frames of 1/60 s, so most expected
 * numbers are seconds times 60. Beyond timing, the tests fix the order within one frame, and what
 * stopping, switching off or a change of time scale does to waits already under way.
 */
using System.Collections;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Target of the delayed calls, which are looked up by method name. First and Second add their
    /// name and frame to Fired, and do nothing while it is null.
    /// </summary>
    private sealed class Host : Component
    {
        public int Calls;
        public long FiredFrame = -1;
        public List<string>? Fired;
        public void Ping() { Calls++; FiredFrame = Time.FrameCount; }
        public void First() => Fired?.Add($"first@{Time.FrameCount}");
        public void Second() => Fired?.Add($"second@{Time.FrameCount}");
    }

    private static (Engine engine, Host host) Setup(MemoryLogSink? sink = null)
    {
        var engine = sink is null ? new Engine() : new Engine(new Log(sink));
        return (engine, engine.CreateObject("host").AddComponent<Host>());
    }

    private static IEnumerator Once(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Returns the engine's own frame count at the resume, which equals the frames waited only on a
    /// fresh engine, or -1 if the wait outlasts maxFrames.
    /// </summary>
    private static long FrameOfResume(Engine engine, Host host, object? wait, int maxFrames = 200)
    {
        long resumed = -1;
        host.StartRoutine(Once(wait, () => resumed = engine.Time.FrameCount));
        for (int i = 0; i < maxFrames && resumed < 0; i++)
            engine.Step(1f / 60f);
        return resumed;
    }

    [Fact]
    public void A_scaled_wait_of_0_4_s_resumes_on_the_24th_frame_at_60_per_second()
    {
        var (engine, host) = Setup();
        // 0.4 s times 60 is 24; rounding in the summed frame times must not push the resume to
        // frame 25.
        Assert.Equal(24, FrameOfResume(engine, host, Wait.Seconds(0.4f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_still_yields_once(float seconds)
    {
        var (engine, host) = Setup();
        bool done = false;
        host.StartRoutine(Once(Wait.Seconds(seconds), () => done = true));
        // Even a wait that is already over must not resume inside StartRoutine.
        Assert.False(done);
        engine.Step();
        Assert.True(done);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale_and_scaled_waits_follow_it()
    {
        var (engine, host) = Setup();
        engine.Time.TimeScale = 0.5f;
        long scaledFrame = -1, realFrame = -1;
        host.StartRoutine(Once(Wait.Seconds(0.5f), () => scaledFrame = engine.Time.FrameCount));
        host.StartRoutine(Once(Wait.RealSeconds(0.5f), () => realFrame = engine.Time.FrameCount));

        engine.RunFor(1.5f);

        // At half speed, 0.5 s of real time is 30 frames, while 0.5 s of game time needs 60.
        Assert.Equal(30, realFrame);
        Assert.Equal(60, scaledFrame);
    }

    [Fact]
    public void Next_frame_condition_and_end_of_frame_waits_resume_where_the_frame_order_puts_them()
    {
        var (engine, host) = Setup();
        Assert.Equal(1, FrameOfResume(engine, host, null));

        bool flag = false;
        long conditionFrame = -1;
        host.StartRoutine(Once(Wait.Until(() => flag), () => conditionFrame = engine.Time.FrameCount));
        engine.Step();
        engine.Step();
        // Changed between frames, so the condition is seen as true within the very next Step.
        flag = true;
        engine.Step();
        Assert.Equal(engine.Time.FrameCount, conditionFrame);

        long endFrame = -1;
        long before = engine.Time.FrameCount;
        host.StartRoutine(Once(Wait.EndOfFrame, () => endFrame = engine.Time.FrameCount));
        engine.Step();
        // The end of the frame that comes next, not of the one after it.
        Assert.Equal(before + 1, endFrame);
    }

    [Fact]
    public void A_physics_wait_resumes_after_the_next_fixed_step_only()
    {
        var (engine, host) = Setup();
        int resumed = 0;
        host.StartRoutine(Once(Wait.PhysicsStep, () => resumed++));
        // Too short to bring a physics step, so the wait goes on although a frame has passed.
        engine.Step(0.01f);
        Assert.Equal(0, resumed);
        engine.Step(0.01f);
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void Routines_and_delayed_calls_end_when_their_object_is_switched_off()
    {
        var (engine, host) = Setup();
        bool done = false;
        var handle = host.StartRoutine(Once(Wait.Seconds(0.1f), () => done = true));
        host.Invoke(nameof(Host.Ping), 0.1f);

        host.SceneObject.SetActive(false);
        // Switching on again must not revive what the switching off ended; the run of 0.5 s is
        // well past both due times.
        host.SceneObject.SetActive(true);
        engine.RunFor(0.5f);

        Assert.False(done);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, host.Calls);
    }

    [Fact]
    public void Starting_a_routine_on_a_switched_off_object_runs_nothing_and_warns()
    {
        var sink = new MemoryLogSink();
        var (engine, host) = Setup(sink);
        host.SceneObject.SetActive(false);
        bool ran = false;

        var handle = host.StartRoutine(Once(null, () => ran = true));
        engine.RunFor(0.1f);

        Assert.False(ran);
        // The caller still gets a handle it can query, but one that is not running.
        Assert.False(handle.IsRunning);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_stopped_handle_never_stops_the_next_routine_that_reuses_its_slot()
    {
        var (engine, host) = Setup();
        var first = host.StartRoutine(Once(Wait.Seconds(10), () => { }));
        host.StopRoutine(first);
        engine.Step();

        bool done = false;
        host.StartRoutine(Once(Wait.Seconds(0.05f), () => done = true));
        // Uses the old handle after a new routine has started. A handle must stand for one run, or
        // this call would stop the new routine.
        host.StopRoutine(first);
        engine.RunFor(0.1f);

        Assert.True(done);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (engine, host) = Setup();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner-end"); }
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }

        host.StartRoutine(Outer());
        // One frame is enough for all three entries: the outer routine goes on in the same frame
        // in which the inner one ends, with no extra frame between them.
        engine.Step();

        Assert.Equal(new[] { "inner", "inner-end", "outer" }, order);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var (engine, host) = Setup();
        host.Invoke(nameof(Host.Ping), 0.5f);
        // Stops short of frame 30, where 0.5 s falls due.
        engine.RunFor(0.49f);
        Assert.Equal(0, host.Calls);
        engine.RunFor(0.1f);
        Assert.Equal(1, host.Calls);
        Assert.Equal(30, host.FiredFrame);

        host.Invoke(nameof(Host.Ping), 0.2f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        host.CancelInvoke(nameof(Host.Ping));
        engine.RunFor(0.5f);
        Assert.Equal(1, host.Calls);
    }

    [Fact]
    public void A_delayed_call_of_an_unknown_method_is_an_error_in_the_log()
    {
        var sink = new MemoryLogSink();
        var (engine, host) = Setup(sink);
        // The name is only a string, so the mistake cannot show at compile time; it must reach the
        // log, with the name in it, and not throw.
        host.Invoke("NoSuchMethod", 0.1f);
        engine.RunFor(0.2f);
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
    }

    private static IEnumerator Logged(List<string> log, string name, object? wait)
    {
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void Timed_waits_due_in_the_same_frame_resume_in_the_order_their_routines_started()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        // Different waits, different kinds, all due on frame 30: the later-started ones must not overtake.
        host.StartRoutine(Logged(log, "a", Wait.Seconds(0.5f)));
        host.StartRoutine(Logged(log, "b", Wait.RealSeconds(0.5f)));
        // Due on frame 12, which is why it comes first in the log.
        host.StartRoutine(Logged(log, "c", Wait.Seconds(0.2f)));
        engine.RunFor(0.2f);
        // Started on frame 12 with 18 frames to wait, so it is due on frame 30 too. Order in a
        // frame follows the start of the routine, not the kind or length of its wait.
        host.StartRoutine(Logged(log, "d", Wait.Seconds(0.3f)));
        host.StartRoutine(Logged(log, "e", Wait.Until(() => engine.Time.FrameCount >= 30)));

        engine.RunFor(0.3f);

        Assert.Equal(new[] { "c", "a", "b", "d", "e" }, log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)] // enough to run out of room between two neighbours more than once
    public void Routines_started_by_a_resuming_routine_keep_their_place_before_it_in_later_frames(int children)
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        // One wait object serves all the children and the spawner, so it must not hold the
        // progress of any single routine.
        var tick = Wait.Seconds(0.5f);
        IEnumerator Spawner()
        {
            yield return Wait.Seconds(0.5f);
            // Runs on frame 30. The children start their waits before the spawner yields its own,
            // so they come ahead of it on frame 60, yet after the routine started before the
            // spawner.
            for (int i = 0; i < children; i++)
                host.StartRoutine(Logged(log, "child " + i, tick));
            yield return tick;
            log.Add("spawner");
        }
        host.StartRoutine(Logged(log, "first", Wait.Seconds(1f)));
        host.StartRoutine(Spawner());
        host.StartRoutine(Logged(log, "last", Wait.Seconds(1f)));

        engine.RunFor(1f);

        // All are due on frame 60; the children sit where a wait list rebuilt each frame would have put them.
        var expected = new List<string> { "first" };
        for (int i = 0; i < children; i++)
            expected.Add("child " + i);
        expected.Add("spawner");
        expected.Add("last");
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_routine_stopped_while_it_waits_never_resumes()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        var scaled = host.StartRoutine(Logged(log, "scaled", Wait.Seconds(0.2f)));
        var real = host.StartRoutine(Logged(log, "real", Wait.RealSeconds(0.2f)));
        // Filled in only after Stopper has started. The local function captures the variable
        // itself, so on frame 18 it reads the real handle and not this default.
        RoutineHandle late = default;
        // Stopped by another routine in the very frame both are due, after being taken out as due.
        host.StartRoutine(Logged(log, "other", Wait.Seconds(0.1f)));
        IEnumerator Stopper()
        {
            yield return Wait.Seconds(0.3f);
            host.StopRoutine(late);
        }
        // Started before the late routine and due on the same frame, so it resumes first and can
        // still stop it.
        host.StartRoutine(Stopper());
        late = host.StartRoutine(Logged(log, "late", Wait.Seconds(0.3f)));
        engine.Step();
        host.StopRoutine(scaled);
        host.StopRoutine(real);

        engine.RunFor(1f);

        Assert.Equal(new[] { "other" }, log);
        // Stopped routines must also be let go, not just kept from resuming.
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    [Fact]
    public void A_scaled_wait_follows_a_time_scale_change_made_while_it_waits()
    {
        var (engine, host) = Setup();
        long resumed = -1;
        host.StartRoutine(Once(Wait.Seconds(1f), () => resumed = engine.Time.FrameCount));
        engine.RunFor(0.5f);          // 0.5 s of game time gone at scale 1
        engine.Time.TimeScale = 0.5f; // the other 0.5 s now takes 60 frames
        // 54 frames, up to frame 84: only 0.95 s of game time has passed, so the wait must still
        // be open.
        engine.RunFor(0.9f);
        Assert.Equal(-1, resumed);
        engine.RunFor(0.2f);
        Assert.Equal(90, resumed);

        engine.Time.TimeScale = 0f;
        resumed = -1;
        host.StartRoutine(Once(Wait.Seconds(0.1f), () => resumed = engine.Time.FrameCount));
        // At scale 0 game time stands still, so these 60 frames, up to frame 156, bring the wait
        // no nearer. Back at scale 1 it needs 6 more, which gives 162.
        engine.RunFor(1f);
        Assert.Equal(-1, resumed);
        engine.Time.TimeScale = 1f;
        engine.RunFor(0.2f);
        Assert.Equal(162, resumed);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_in_the_frame_that_one_ends()
    {
        var (engine, host) = Setup();
        long resumed = -1;
        var inner = host.StartRoutine(Once(Wait.Seconds(0.5f), () => { }));
        // Yields a handle instead of a wait, so the resume depends on the other routine ending.
        host.StartRoutine(Once(inner, () => resumed = engine.Time.FrameCount));
        engine.RunFor(1f);
        Assert.Equal(30, resumed);
    }

    [Fact]
    public void A_routine_switched_off_with_its_object_mid_wait_is_dropped_from_the_timed_waits()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Logged(log, "dropped", Wait.Seconds(0.3f)));
        engine.RunFor(0.1f);
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        // Due on frame 18 (6 + 12), the same frame the dropped routine was waiting for, so a
        // leftover entry would show beside it in the log.
        host.StartRoutine(Logged(log, "fresh", Wait.Seconds(0.2f)));

        engine.RunFor(0.5f);

        Assert.Equal(new[] { "fresh" }, log);
    }

    [Fact]
    public void Delayed_calls_due_together_fire_in_the_order_scheduled_and_a_rescheduled_one_keeps_only_its_new_time()
    {
        var (engine, host) = Setup();
        var other = engine.CreateObject("other").AddComponent<Host>();
        // Both hosts write to one list, so the order between their calls can be seen.
        host.Fired = other.Fired = new List<string>();
        other.Invoke(nameof(Host.Second), 0.5f);
        engine.RunFor(0.25f);
        host.Invoke(nameof(Host.First), 0.25f);   // due with the other one, on frame 30
        host.Invoke(nameof(Host.Second), 0.1f);
        // Cancels the call due on frame 21. Without this, or if the cancelled time came back with
        // the new schedule, second@21 would appear in the list.
        host.CancelInvoke(nameof(Host.Second));
        host.Invoke(nameof(Host.Second), 0.5f);   // frame 45

        engine.RunFor(1f);

        // On frame 30 the call scheduled first fires first, although it belongs to the host
        // created later.
        Assert.Equal(new[] { "second@30", "first@30", "second@45" }, host.Fired);
        Assert.Equal(0, engine.DelayedCalls.PendingCount);
    }
}
