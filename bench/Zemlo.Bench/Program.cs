using System.Reflection;

namespace ZEMLO.Bench;

/// <summary>
/// Runs the benchmarks: every static class whose name ends in "Benchmark" and has a static Run().
/// With arguments, only those whose name starts with one of them (case-insensitive), e.g. "engine" or "tweens";
/// "economy ..." runs the economy tools instead (<see cref="Economy.EconomyTool"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "economy")
            return Economy.EconomyTool.Run(args[1..]);
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Benchmark", StringComparison.Ordinal))
            .Select(t => (type: t, run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)))
            .Where(b => b.run is not null)
            .OrderBy(b => b.type.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length == 0
            ? benchmarks
            : benchmarks.Where(b => args.Any(a => b.type.Name.StartsWith(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No benchmark matches. Known: " + string.Join(", ", benchmarks.Select(b => b.type.Name)));
            return 2;
        }
        foreach (var (type, run) in chosen)
        {
            Console.WriteLine($"== {type.Name}");
            run!.Invoke(null, null);
        }
        return 0;
    }
}
