/*
 * Runs the action untimed for the warm-up, then times each further call and returns the mean, the
 * 99th percentile and the bytes per frame for Print to write out.
 */
using System.Diagnostics;

namespace ZEMLO.Bench;

/// <summary>Times a per-frame action after warm-up and counts the bytes it allocates on this thread.</summary>
public static class Measure
{
    public readonly record struct Result(double MicrosecondsPerFrame, double BytesPerFrame, double P99Microseconds);

    public static Result Frames(Action frame, int warmup = 600, int frames = 6000)
    {
        for (int i = 0; i < warmup; i++)
            frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Allocated before the byte count is first read, so the array stays out of the result.
        var samples = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        long last = 0;
        for (int i = 0; i < frames; i++)
        {
            frame();
            long now = total.ElapsedTicks;
            samples[i] = (now - last) * 1e6 / Stopwatch.Frequency;
            last = now;
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        // With 6000 frames the percentile is samples[5940] of the ascending array; with zero
        // frames the index would be out of range.
        return new Result(total.Elapsed.TotalMicroseconds / frames, (double)bytes / frames, samples[(int)(frames * 0.99)]);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label}: {r.MicrosecondsPerFrame:0.00} us/frame (p99 {r.P99Microseconds:0.00} us), {r.BytesPerFrame:0.##} bytes/frame");
}
