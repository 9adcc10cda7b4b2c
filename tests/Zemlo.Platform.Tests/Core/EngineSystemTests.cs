/*
 * Pins down the order in which an engine frame calls its systems and components. Small test
 * systems and a component write a tagged line into a shared journal from each hook, and the tests
 * compare the whole journal with an expected list. Within a phase, systems run by ascending order
 * value. Components go before systems in the physics and late phases, and the component update
 * sits between the systems' input and animate phases.
 */
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

public class EngineSystemTests
{
    private sealed class Journal
    {
        public readonly List<string> Calls = new();
    }

    private class EveryPhase(Journal journal, string name, int order = 0) : EngineSystem
    {
        public override int Order => order;
        protected internal override void OnPhysicsStep(float fixedDeltaTime) => journal.Calls.Add(name + ".physics");
        protected internal override void OnInput() => journal.Calls.Add(name + ".input");
        protected internal override void OnAnimate() => journal.Calls.Add(name + ".animate");
        protected internal override void OnLateUpdate() => journal.Calls.Add(name + ".late");
        protected internal override void OnEndOfFrame() => journal.Calls.Add(name + ".end");
        protected internal override void OnApplicationQuit() => journal.Calls.Add(name + ".quit");
    }

    // Inherits every hook from its base and overrides none itself.
    private sealed class Inheriting(Journal journal) : EveryPhase(journal, "inheriting", order: 5);

    /// <summary>
    /// Overrides a single phase, so the journal also shows that a system is left out of phases it
    /// has no hook for. The callback runs inside the animate pass, which lets a test change the set
    /// of systems in the middle of it.
    /// </summary>
    private sealed class AnimateOnly(Journal journal, string name, int order, Action? during = null) : EngineSystem
    {
        public override int Order => order;
        protected internal override void OnAnimate()
        {
            journal.Calls.Add(name + ".animate");
            during?.Invoke();
        }
    }

    private sealed class Hooks(Journal journal) : Component
    {
        protected internal override void OnPhysicsStep() => journal.Calls.Add("component.physics");
        protected internal override void OnUpdate() => journal.Calls.Add("component.update");
        protected internal override void OnLateUpdate() => journal.Calls.Add("component.late");
    }

    [Fact]
    public void A_frame_runs_each_phase_of_the_systems_in_order_around_the_components()
    {
        var journal = new Journal();
        var engine = new Engine();
        // Systems are added with orders 5, 10, 7 and −1, so a journal sorted by order cannot come
        // from the sequence of adding.
        engine.AddSystem(new Inheriting(journal));
        engine.AddSystem(new EveryPhase(journal, "late-order", order: 10));
        engine.AddSystem(new AnimateOnly(journal, "animate-only", order: 7));
        engine.AddSystem(new EveryPhase(journal, "early-order", order: -1));
        engine.CreateObject("a").AddComponent(new Hooks(journal));
        // A short first frame gets first-run work out of the way, and its entries are discarded.
        // The 0.02 s frame that follows is long enough for one physics step, which the expected
        // list contains exactly once.
        engine.Step(0.001f);
        journal.Calls.Clear();

        engine.Step(0.02f);
        engine.Quit();

        Assert.Equal(new[]
        {
            "component.physics", "early-order.physics", "inheriting.physics", "late-order.physics",
            "early-order.input", "inheriting.input", "late-order.input",
            "component.update",
            "early-order.animate", "inheriting.animate", "animate-only.animate", "late-order.animate",
            "component.late", "early-order.late", "inheriting.late", "late-order.late",
            "early-order.end", "inheriting.end", "late-order.end",
            "early-order.quit", "inheriting.quit", "late-order.quit",
        }, journal.Calls);
    }

    [Fact]
    public void A_system_added_while_systems_animate_runs_from_its_next_phase_and_never_twice_in_one()
    {
        var journal = new Journal();
        var engine = new Engine();
        EngineSystem? added = null;
        // The callback fires on every animate pass, so the null check keeps the second frame from
        // adding another system.
        engine.AddSystem(new AnimateOnly(journal, "first", order: 0, during: () =>
            added ??= engine.AddSystem(new EveryPhase(journal, "added", order: -5))));
        engine.AddSystem(new AnimateOnly(journal, "second", order: 1));

        engine.Step(0.001f);
        engine.Step(0.001f);

        // In the first frame the new system's order of −5 would put it ahead of the pass already
        // under way, so it joins at the late phase. In the second frame it takes its place before
        // the others. Two frames of 0.001 s are too short for a physics step, hence no physics
        // entries.
        Assert.Equal(new[]
        {
            "first.animate", "second.animate", "added.late", "added.end",
            "added.input", "added.animate", "first.animate", "second.animate", "added.late", "added.end",
        }, journal.Calls);
        Assert.Same(added, engine.FindSystem<EveryPhase>());
    }
}
