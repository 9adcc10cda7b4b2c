namespace ZEMLO.UpgradesSystem;

/// <summary>Finds a chain of couplings that leads from a ladder back to itself.</summary>
internal static class CouplingCycle
{
    /// <summary>The ladders of one loop through start, start first and last; null when there is none.</summary>
    public static IReadOnlyList<UpgradeableVarSO>? Find(UpgradeableVarSO start)
    {
        var path = new List<UpgradeableVarSO> { start };
        var explored = new HashSet<UpgradeableVarSO>(ReferenceEqualityComparer.Instance);
        return Walk(start, start, path, explored) ? path : null;
    }

    private static bool Walk(UpgradeableVarSO start, UpgradeableVarSO current, List<UpgradeableVarSO> path, HashSet<UpgradeableVarSO> explored)
    {
        foreach (var next in current.CoupledLadders())
        {
            if (ReferenceEquals(next, start))
            {
                path.Add(start);
                return true;
            }
            if (!explored.Add(next))
                continue;
            path.Add(next);
            if (Walk(start, next, path, explored))
                return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }
}
