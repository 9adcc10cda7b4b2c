namespace ZEMLO.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("tweens")) Tweens.TweenBenchmark.Run();
        return 0;
    }
}
