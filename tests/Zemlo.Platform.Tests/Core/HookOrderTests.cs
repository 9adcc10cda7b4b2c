/*
 * Toggles components on and off between and during frames, and compares the log of hook calls with
 * the expected order. Each ticker logs its name on update and its name with an apostrophe on late
 * update, so one list shows both passes. The first test checks many random toggles against a plain
 * list used as a model, and the second traces a change made in the middle of a pass.
 */
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

/// <summary>Every-frame hooks run in the order components became live, however many leave and come back between frames.</summary>
public class HookOrderTests
{
    private sealed class Ticker : Component
    {
        public List<string>? Calls;
        public Action? OnTick;
        protected internal override void OnUpdate()
        {
            Calls!.Add(Name);
            // Runs after the ticker's own entry is logged, so whatever it switches happens while
            // the update pass is still going.
            OnTick?.Invoke();
        }
        protected internal override void OnLateUpdate() => Calls!.Add(Name + "'");
    }

    [Fact]
    public void Components_leaving_and_returning_keep_the_rest_in_order_frame_after_frame()
    {
        var engine = new Engine();
        var log = new List<string>();
        // More than the lists' first capacity, so growth happens too.
        var tickers = Enumerable.Range(0, 100).Select(i =>
        {
            var t = engine.CreateObject($"t{i}").AddComponent<Ticker>();
            t.Calls = log;
            return t;
        }).ToArray();
        var expected = tickers.ToList();
        // A fixed seed makes the same toggles happen on every run, so a failure can be repeated.
        var random = new Random(3);

        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 6; k++)
            {
                var t = tickers[random.Next(tickers.Length)];
                bool on = !t.Enabled;
                t.Enabled = on;
                // This models the rule under test: switching off removes the ticker and closes the
                // gap, and switching on puts it last. The same ticker may be picked twice in a
                // frame, in which case it simply moves to the end.
                expected.Remove(t);
                if (on)
                    expected.Add(t);
            }
            log.Clear();
            engine.Step();
            var names = expected.Select(t => t.Name).ToList();
            Assert.Equal(names.Concat(names.Select(n => n + "'")), log);
        }
    }

    [Fact]
    public void Switching_off_others_during_a_pass_skips_them_at_once_and_keeps_the_order_after()
    {
        var engine = new Engine();
        var log = new List<string>();
        var t = Enumerable.Range(0, 5).Select(i =>
        {
            var ticker = engine.CreateObject($"t{i}").AddComponent<Ticker>();
            ticker.Calls = log;
            return ticker;
        }).ToArray();
        engine.Step();

        t[1].OnTick = () =>
        {
            t[0].Enabled = false;
            t[3].Enabled = false;
            t[0].Enabled = true;
            // Clearing the callback makes the change happen once; otherwise the next frame would
            // switch the same tickers again and disturb the order being checked.
            t[1].OnTick = null;
        };
        log.Clear();
        engine.Step();
        // t0 came back during the pass: it runs from the next frame, after the others.
        Assert.Equal(new[] { "t0", "t1", "t2", "t4", "t1'", "t2'", "t4'", "t0'" }, log);

        log.Clear();
        engine.Step();
        Assert.Equal(new[] { "t1", "t2", "t4", "t0", "t1'", "t2'", "t4'", "t0'" }, log);
    }
}
