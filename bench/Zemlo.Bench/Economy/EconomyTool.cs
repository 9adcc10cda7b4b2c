using System.Globalization;

namespace ZEMLO.Bench.Economy;

/// <summary>
/// The economy tools, reached as "economy runs DIR [players] [first seed] [seeds] [seconds] [parallel]" (the long runs
/// for bench/economy_goals.py) and "economy probe PURCHASES.csv MAP [parallel]" (what each rung of a map is worth).
/// </summary>
public static class EconomyTool
{
    public static int Run(string[] args)
    {
        try
        {
            switch (args.FirstOrDefault())
            {
                case "runs" when args.Length >= 2:
                    EconomyRuns.Run(args[1],
                        args.Length > 2 ? args[2].Split(',') : EconomyRuns.PLAYERS,
                        args.Length > 3 ? Int(args[3]) : 1,
                        args.Length > 4 ? Int(args[4]) : 16,
                        args.Length > 5 ? double.Parse(args[5], CultureInfo.InvariantCulture) : 72000,
                        args.Length > 6 ? Int(args[6]) : 6);
                    return 0;
                case "probe" when args.Length >= 3:
                    EconomyProbe.Run(args[1], Int(args[2]), args.Length > 3 ? Int(args[3]) : 6);
                    return 0;
                default:
                    Console.Error.WriteLine("usage: economy runs DIR [active,idle,tapper,away] [first seed] [seeds] [seconds] [parallel] | economy probe PURCHASES.csv MAP [parallel]");
                    return 2;
            }
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or IOException)
        {
            Console.Error.WriteLine("economy: " + ex.Message);
            return 2;
        }
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
