/*
 * Checks what happens when listeners change an event while it is being invoked: each invocation
 * runs the listeners that were registered when it began, and later changes count from the next
 * invocation, nested ones included.
 */
using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Tests.Events;

public class GameEventTests
{
    [Fact]
    public void Listeners_added_or_removed_while_invoking_count_from_the_next_invocation()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action? second = null;
        void Late() => calls.Add("late");
        void First()
        {
            calls.Add("first");
            e.RemoveListener(second!);
            e.AddListener(Late);
        }
        second = () => calls.Add("second");
        e.AddListener(First);
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        e.RemoveListener(First);
        e.Invoke();
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void A_listener_that_invokes_the_same_event_again_sees_a_consistent_list()
    {
        var e = new GameEvent<long>();
        var seen = new List<long>();
        e.AddListener(v =>
        {
            seen.Add(v);
            // Traced: 0 adds a listener and invokes 1, which adds another and invokes 2. That
            // innermost pass runs both additions (102, 102), the pass for 1 then runs the single
            // one it began with (101), and the pass for 0 has none to run.
            if (v < 2)
            {
                e.AddListener(x => seen.Add(100 + x));
                e.Invoke(v + 1);
            }
        });

        e.Invoke(0);

        Assert.Equal(new long[] { 0, 1, 2, 102, 102, 101 }, seen);
    }

    [Fact]
    public void Remove_all_during_an_invocation_lets_the_current_pass_finish()
    {
        var e = new GameEvent<bool>();
        int count = 0;
        e.AddListener(_ => { count++; e.RemoveAllListeners(); });
        e.AddListener(_ => count++);

        e.Invoke(true);
        e.Invoke(true);

        // The first pass still reaches the second listener, which gives 2; the second pass finds
        // nobody.
        Assert.Equal(2, count);
        Assert.Equal(0, e.Count);
    }
}
