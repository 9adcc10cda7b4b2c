/*
 * Times one simulated frame of the tween engine against a hand-written loop over arrays and prints
 * the cost of each. Run fills one engine with looping tweens, leaves a second engine empty, and
 * passes a step of each to Measure, then does the same with PlainLoop. The empty engine's time is
 * subtracted so that the final ratio compares tween work with plain work. PlainLoop takes over the
 * transforms the engine has been moving, so it is built only after the engine's last step.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Bench.Tweens;

/// <summary>
/// 10 000 running float tweens and 1 000 running move tweens advanced frame by frame through the engine,
/// against a plain array loop doing the same eased interpolation and writes in the same run.
/// </summary>
public static class TweenBenchmark
{
    private const int FLOAT_TWEENS = 10_000;
    private const int MOVE_TWEENS = 1_000;
    /// <summary>
    /// 300 frames of 1/60 s are 5 simulated seconds, two and a half passes of a 2 s tween, so loop
    /// restarts have already happened before timing begins.
    /// </summary>
    private const int WARMUP_FRAMES = 300;
    private const int FRAMES = 2_000;
    private const float FRAME = 1f / 60f;
    private const float DURATION = 2f;

    public static void Run()
    {
        var engine = new Engine(seed: 1);
        var tweens = engine.GetSystem<TweenManager>();
        var values = new float[FLOAT_TWEENS];
        for (int i = 0; i < FLOAT_TWEENS; i++)
        {
            // A for loop has a single variable that all its lambdas would share. Without this copy
            // they would read i after the loop, when it is 10,000 and past the array's end.
            int index = i;
            // Targets cycle through 1 to 7, so tween 9 runs to 3. Warmup and timing cover 2,300
            // frames, about 38 s, so a 2 s tween has to loop to stay busy.
            tweens.To(() => values[index], v => values[index] = v, 1f + i % 7, DURATION).SetEase(Ease.InOutSine).SetLoops(-1);
        }
        var movers = new Transform[MOVE_TWEENS];
        for (int i = 0; i < MOVE_TWEENS; i++)
        {
            movers[i] = engine.CreateObject("Mover " + i).Transform;
            movers[i].DoMove(new Vector3(i, 1, -i), DURATION).SetEase(Ease.OutSine).SetLoops(-1);
        }

        var empty = new Engine(seed: 1);
        var (emptyMs, _) = Measure(() => empty.Step(FRAME));
        var (tweenMs, tweenBytes) = Measure(() => engine.Step(FRAME));

        var baseline = new PlainLoop(movers);
        var (plainMs, plainBytes) = Measure(baseline.Step);

        // Timing noise could make the empty frame the slower one; the tiny floor keeps the ratio
        // from going negative.
        double tweenOnly = Math.Max(tweenMs - emptyMs, 1e-9);
        Print("engine frame without tweens", emptyMs, 0);
        Print($"engine frame with {FLOAT_TWEENS} float + {MOVE_TWEENS} move tweens", tweenMs, tweenBytes);
        Print("plain array loop, same interpolation", plainMs, plainBytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tweens / plain loop: {tweenOnly / plainMs:0.00}x (tween time = frame with tweens - empty frame)"));
    }

    private static (double MsPerFrame, double BytesPerFrame) Measure(Action frame)
    {
        for (int i = 0; i < WARMUP_FRAMES; i++)
            frame();
        // The counter covers this thread alone. The Stopwatch created next is counted too, but its
        // few dozen bytes spread over 2,000 frames print as 0.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < FRAMES; i++)
            frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds / FRAMES, (double)bytes / FRAMES);
    }

    private static void Print(string label, double ms, double bytes) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: {ms * 1000:0.0} us/frame, {bytes:0} B/frame"));

    /// <summary>The same work without a tween library: elapsed times, eased lerps and writes, in arrays.</summary>
    private sealed class PlainLoop
    {
        private readonly float[] _values = new float[FLOAT_TWEENS];
        private readonly float[] _starts = new float[FLOAT_TWEENS];
        private readonly float[] _ends = new float[FLOAT_TWEENS];
        private readonly float[] _elapsed = new float[FLOAT_TWEENS];
        private readonly Transform[] _movers;
        private readonly Vector3[] _moveStarts;
        private readonly Vector3[] _moveEnds;
        private readonly float[] _moveElapsed;

        public PlainLoop(Transform[] movers)
        {
            _movers = movers;
            _moveStarts = new Vector3[movers.Length];
            _moveEnds = new Vector3[movers.Length];
            _moveElapsed = new float[movers.Length];
            for (int i = 0; i < FLOAT_TWEENS; i++)
                _ends[i] = 1f + i % 7;
            for (int i = 0; i < movers.Length; i++)
            {
                // Starts from wherever the engine's tweens left each transform.
                _moveStarts[i] = movers[i].Position;
                _moveEnds[i] = new Vector3(-i, 2, i);
            }
        }

        public void Step()
        {
            for (int i = 0; i < _values.Length; i++)
            {
                // Carries the remainder over at the wrap instead of restarting at zero: 1.99 s
                // plus a frame is about 2.007 s, which becomes 0.007 s, so the loop length stays
                // exact.
                float t = _elapsed[i] + FRAME;
                if (t >= DURATION)
                    t -= DURATION;
                _elapsed[i] = t;
                float e = EaseCurves.Evaluate(Ease.InOutSine, t / DURATION);
                _values[i] = _starts[i] * (1f - e) + _ends[i] * e;
            }
            for (int i = 0; i < _movers.Length; i++)
            {
                float t = _moveElapsed[i] + FRAME;
                if (t >= DURATION)
                    t -= DURATION;
                _moveElapsed[i] = t;
                float e = EaseCurves.Evaluate(Ease.OutSine, t / DURATION);
                _movers[i].Position = _moveStarts[i] * (1f - e) + _moveEnds[i] * e;
            }
        }
    }
}
