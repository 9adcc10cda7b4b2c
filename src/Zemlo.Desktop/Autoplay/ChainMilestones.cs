using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The milestones of one chain of a run: when it began (the run's start for the first chain of the run), its first
/// upgrade, when each map was bought in it, when it was played through, and when the next chain was opened with the
/// stars that one brought. Times are seconds since the run began, null where the chain never got there; Into gives
/// them from the chain's own start.
/// </summary>
public sealed record ChainMilestones
{
    /// <summary>The chain's number: 1 for the first chain of the game.</summary>
    public required int Chain { get; init; }

    /// <summary>When the chain began: 0 for the run's first chain, else when it was opened.</summary>
    public required double Start { get; init; }

    /// <summary>The renown stars opening this chain brought; 0 for the run's first.</summary>
    public long StarsBrought { get; init; }

    public double? FirstUpgrade { get; init; }

    /// <summary>When map i + 2 was bought in this chain (index 0 is the second map).</summary>
    public required IReadOnlyList<double?> MapBought { get; init; }

    /// <summary>When every map was bought and the last one complete in this chain.</summary>
    public double? Complete { get; init; }

    /// <summary>When the next chain was opened, so this one ended.</summary>
    public double? NextOpened { get; init; }

    /// <summary>Seconds from the chain's start to time; null for null.</summary>
    public double? Into(double? time) => time - Start;

    /// <summary>
    /// The milestones of every chain from firstChain on, over purchases (each carrying its chain), the chains opened
    /// and those played through, for a game of maps maps; the run's first chain is always there, the others as opened.
    /// </summary>
    public static IReadOnlyList<ChainMilestones> Of(IReadOnlyList<PurchaseRecord> purchases, IReadOnlyList<ChainRecord> chains,
        IReadOnlyList<ChainCompletion> completions, int maps, int firstChain = 1)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(chains);
        ArgumentNullException.ThrowIfNull(completions);
        var result = new List<ChainMilestones>(chains.Count + 1);
        for (int k = -1; k < chains.Count; k++)
        {
            int chain = k < 0 ? firstChain : chains[k].Chain;
            double? first = null;
            var bought = new double?[Math.Max(0, maps - 1)];
            foreach (var p in purchases)
            {
                if (p.Chain != chain)
                    continue;
                if (p.IsMap && p.Level >= 1 && p.Level - 1 < bought.Length)
                    bought[p.Level - 1] ??= p.Time;
                if (!p.IsMap && p.Price > 0)
                    first ??= p.Time;
            }
            double? complete = null;
            foreach (var c in completions)
            {
                if (c.Chain == chain)
                {
                    complete = c.Time;
                    break;
                }
            }
            result.Add(new ChainMilestones
            {
                Chain = chain,
                Start = k < 0 ? 0 : chains[k].Time,
                StarsBrought = k < 0 ? 0 : chains[k].StarsGained,
                FirstUpgrade = first,
                MapBought = bought,
                Complete = complete,
                NextOpened = k + 1 < chains.Count ? chains[k + 1].Time : null,
            });
        }
        return result;
    }

    /// <summary>The milestones of every chain of run.</summary>
    public static IReadOnlyList<ChainMilestones> Of(RunTimeline run, int maps)
    {
        ArgumentNullException.ThrowIfNull(run);
        return Of(run.Purchases, run.Chains, run.Completions, maps, run.StartChain);
    }
}
