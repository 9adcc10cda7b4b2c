/*
 * Records which lifecycle hooks a component receives, and in what order, as its object is created,
 * switched, paused and destroyed. A recorder component adds a word to its list from each hook, and
 * tests often clear that list after setup so that only the calls of interest remain. Created,
 * enabled, disabled and destroyed come during the call that causes them, while start, update and
 * late wait for an engine step.
 */
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnLateUpdate() => Calls.Add("late");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused ? "paused" : "resumed");
        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Creation_enable_and_first_run_come_before_the_first_frame_in_order()
    {
        var engine = new Engine();
        var recorder = engine.CreateObject("a").AddComponent<Recorder>();
        // No step has run yet, so both hooks were called from within AddComponent.
        Assert.Equal(new[] { "created", "enabled" }, recorder.Calls);

        // 0.02 s is long enough for a physics step, which falls between start and update. The
        // other tests step by 0.001 s to keep physics out of their lists.
        engine.Step(0.02f);

        Assert.Equal(new[] { "created", "enabled", "start", "physics", "update", "late" }, recorder.Calls);
    }

    [Fact]
    public void Switching_off_disables_and_switching_on_enables_again_without_a_second_creation()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("a");
        var recorder = obj.AddComponent<Recorder>();
        engine.Step(0.001f);
        recorder.Calls.Clear();

        obj.SetActive(false);
        engine.Step(0.001f);
        obj.SetActive(true);
        engine.Step(0.001f);

        // The step taken while the object was off adds nothing, and neither created nor start is
        // repeated after it comes back.
        Assert.Equal(new[] { "disabled", "enabled", "update", "late" }, recorder.Calls);
    }

    [Fact]
    public void First_run_waits_until_the_component_is_active_and_enabled()
    {
        var engine = new Engine();
        var parent = engine.CreateObject("parent");
        // The parent is switched off before the child exists, so the recorder is added under an
        // inactive object and even its creation hook is held back.
        parent.SetActive(false);
        var child = engine.CreateObject("child", parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        recorder.Enabled = false;

        engine.Step(0.001f);
        Assert.Empty(recorder.Calls);

        parent.SetActive(true);
        engine.Step(0.001f);
        // Creation needs only an active object. Enabled and start also need the component's own
        // switch, which is still off here.
        Assert.Equal(new[] { "created" }, recorder.Calls);

        recorder.Enabled = true;
        engine.Step(0.001f);
        Assert.Equal(new[] { "created", "enabled", "start", "update", "late" }, recorder.Calls);
    }

    [Fact]
    public void Destroy_is_immediate_and_calls_disabled_then_destroyed_once()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("a");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Calls.Clear();

        engine.Destroy(obj);
        // Destroying the object again must be harmless, and the step afterwards must not deliver a
        // delayed second round of hooks.
        engine.Destroy(obj);
        engine.Step(0.001f);

        Assert.Equal(new[] { "disabled", "destroyed" }, recorder.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Null(engine.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_components_only()
    {
        var engine = new Engine();
        var live = engine.CreateObject("live").AddComponent<Recorder>();
        var off = engine.CreateObject("off");
        var sleeping = off.AddComponent<Recorder>();
        // The sleeping recorder was created and enabled before this, so its later silence comes
        // from being inactive and not from never having lived.
        off.SetActive(false);
        live.Calls.Clear();
        sleeping.Calls.Clear();

        engine.SetPaused(true);
        engine.SetPaused(false);
        engine.Quit();
        // A repeated quit is ignored: the live recorder hears it once.
        engine.Quit();

        Assert.Equal(new[] { "paused", "resumed", "quit" }, live.Calls);
        Assert.Empty(sleeping.Calls);
    }

    [Fact]
    public void A_component_enabled_during_an_update_starts_and_updates_from_the_next_frame()
    {
        var engine = new Engine();
        var late = engine.CreateObject("late").AddComponent<Recorder>();
        late.Enabled = false;
        // The action sets the flag in every frame, but setting it to true again does not produce a
        // second enabled call.
        engine.CreateObject("switch").AddComponent(new ActionOnUpdate(() => late.Enabled = true));
        late.Calls.Clear();

        engine.Step(0.001f);
        // The enabled hook is called at once, within the running update pass, yet start, update
        // and even late are left to the next frame.
        Assert.Equal(new[] { "enabled" }, late.Calls);
        engine.Step(0.001f);
        Assert.Equal(new[] { "enabled", "start", "update", "late" }, late.Calls);
    }

    /// <summary>
    /// Lets a test run its own code from inside the update pass, which it could not reach from
    /// between two steps.
    /// </summary>
    private sealed class ActionOnUpdate : Component
    {
        private readonly Action _action;
        public ActionOnUpdate(Action action) => _action = action;
        protected internal override void OnUpdate() => _action();
    }
}
