/*
 * Times four spline operations on one ellipse-shaped loop and prints nanoseconds and allocated
 * bytes for each. Run builds the spline and its query points first, then passes each operation to
 * Measure as a delegate from call index to double. Measure sums the returned values and prints the
 * sum, so the calls' results stay in use.
 */
using System.Diagnostics;
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Bench.Splines;

/// <summary>
/// Time per call of projection, evaluation and travel on a closed spline of 200 sample intervals (20 control
/// points on a belt-sized loop, 10 samples per segment), after warm-up, with the bytes allocated by the calls.
/// </summary>
public static class SplinesBenchmark
{
    private const int POINTS = 20;
    private const int SAMPLES_PER_SEGMENT = 10;
    private const int WARM_UP_CALLS = 200_000;
    private const int MEASURED_CALLS = 2_000_000;
    /// <summary>
    /// Must stay a power of two: the index is wrapped with &amp; (QUERY_COUNT - 1), so call 1025
    /// reads query 1.
    /// </summary>
    private const int QUERY_COUNT = 1024;

    public static void Run()
    {
        var engine = new Engine(seed: 7);
        var spline = engine.CreateObject("Belt").AddComponent<Spline>();
        spline.SamplesPerSegment = SAMPLES_PER_SEGMENT;
        var points = new Vector3[POINTS];
        for (int i = 0; i < POINTS; i++)
        {
            // A rounded oblong, like a belt round a counter.
            double angle = 2 * Math.PI * i / POINTS;
            points[i] = new Vector3((float)(6 * Math.Cos(angle)), 0, (float)(3 * Math.Sin(angle)));
        }
        spline.SetPoints(points);
        spline.RebuildImmediate();

        var queries = new Vector3[QUERY_COUNT];
        // Drawn before timing so random generation is not measured; the ranges reach beyond the 6
        // by 3 loop as well as inside it.
        for (int i = 0; i < QUERY_COUNT; i++)
            queries[i] = new Vector3(engine.Random.Range(-9f, 9f), engine.Random.Range(-1f, 2f), engine.Random.Range(-6f, 6f));

        Console.WriteLine($"spline: {spline.PointCount} points, {spline.SampleCount} samples ({spline.SampleCount - 1} intervals), length {spline.Length:0.00}");
        Measure("Project(point)", i => spline.Project(queries[i & (QUERY_COUNT - 1)]).Percent);
        // Percents step from 0 to 1023/1024 and never reach 1; index 512 gives 0.5.
        Measure("Evaluate(percent)", i => spline.Evaluate((i & (QUERY_COUNT - 1)) / (double)QUERY_COUNT).Percent);
        Measure("Length (cache check only)", i => spline.Length);
        Measure("Travel(percent, distance)", i => spline.Travel((i & (QUERY_COUNT - 1)) / (double)QUERY_COUNT, 3.7f));
    }

    private static void Measure(string name, Func<int, double> call)
    {
        double sink = 0;
        for (int i = 0; i < WARM_UP_CALLS; i++)
            sink += call(i);

        var watch = new Stopwatch();
        // Read after the stopwatch is created, so that allocation is not counted.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < MEASURED_CALLS; i++)
            sink += call(i);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // Milliseconds times 1e6 are nanoseconds: 100 ms over 2,000,000 calls is 50 ns, delegate
        // call included.
        double nanoseconds = watch.Elapsed.TotalMilliseconds * 1e6 / MEASURED_CALLS;
        Console.WriteLine($"{name,-28} {nanoseconds,8:0.0} ns/call   {bytes} bytes allocated over {MEASURED_CALLS:N0} calls   (checksum {sink:0.0})");
    }
}
