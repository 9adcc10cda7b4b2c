using System.Collections;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Platform.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public int Calls;
        public long FiredFrame = -1;
        public void Ping() { Calls++; FiredFrame = Time.FrameCount; }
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
        flag = true;
        engine.Step();
        Assert.Equal(engine.Time.FrameCount, conditionFrame);

        long endFrame = -1;
        long before = engine.Time.FrameCount;
        host.StartRoutine(Once(Wait.EndOfFrame, () => endFrame = engine.Time.FrameCount));
        engine.Step();
        Assert.Equal(before + 1, endFrame);
    }

    [Fact]
    public void A_physics_wait_resumes_after_the_next_fixed_step_only()
    {
        var (engine, host) = Setup();
        int resumed = 0;
        host.StartRoutine(Once(Wait.PhysicsStep, () => resumed++));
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
        engine.Step();

        Assert.Equal(new[] { "inner", "inner-end", "outer" }, order);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var (engine, host) = Setup();
        host.Invoke(nameof(Host.Ping), 0.5f);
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
        host.Invoke("NoSuchMethod", 0.1f);
        engine.RunFor(0.2f);
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
    }
}
