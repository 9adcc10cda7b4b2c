/*
 * Builds one engine holding 1000 tickers and hands Measure.Frames a lambda that ticks it by 1/60
 * s, so creating the objects stays outside the timed span and the first ticks fall into the
 * warm-up.
 */
using System.Collections;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Bench.Frames;

/// <summary>1 000 components, each with an every-frame hook and one endless routine waiting 0.1 s.</summary>
public static class EngineBenchmark
{
    private sealed class Ticker : Component
    {
        public int Frames;
        public int Wakes;

        protected override void OnStart() => StartRoutine(Loop());

        protected override void OnUpdate() => Frames++;

        private IEnumerator Loop()
        {
            // Made once and yielded again on each turn, so the loop builds no new wait per wake
            // that would show up in the bytes per frame.
            var wait = Wait.Seconds(0.1f);
            while (true)
            {
                yield return wait;
                Wakes++;
            }
        }
    }

    public static void Run()
    {
        var engine = new ZEMLO.Platform.Core.Engine(seed: 1);
        for (int i = 0; i < 1000; i++)
            engine.CreateObject("ticker " + i).AddComponent<Ticker>();
        var result = Measure.Frames(() => engine.Tick(1f / 60f));
        Measure.Print("1000 components with an update hook and a 0.1 s routine", result);
    }
}
