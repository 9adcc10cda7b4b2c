/*
 * Runs the spline benchmark if the arguments contain splines; returns 0 either way.
 */
namespace ZEMLO.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("splines")) Splines.SplinesBenchmark.Run();
        return 0;
    }
}
