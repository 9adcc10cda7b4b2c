namespace ZEMLO.UpgradesSystem;

/// <summary>
/// Finds a rung whose prerequisites wait, directly or through other ladders, for that rung itself: it can never be
/// bought. Reaching a level means buying every rung up to it, so the prerequisites of all of those count.
/// </summary>
internal static class PrerequisiteCycle
{
    /// <summary>One prerequisite: rung Rung of Ladder needs Needed at level Level (entry Index of its list).</summary>
    public readonly record struct Step(UpgradeableVarSO Ladder, int Rung, int Index, UpgradeableVarSO Needed, int Level)
    {
        public override string ToString() => $"\"{Ladder.Name}\" rung {Rung} needs \"{Needed.Name}\" at level {Level}";
    }

    /// <summary>The lowest rung of the ladder that waits for itself, with the prerequisites that lead back to it; null when none does.</summary>
    public static IReadOnlyList<Step>? Find(UpgradeableVarSO ladder)
    {
        for (int rung = 1; rung < ladder.UpgradesCount; rung++)
        {
            var chain = new List<Step>();
            if (LeadsBack(ladder, rung, ladder, rung, rung, chain, new HashSet<(UpgradeableVarSO, int)>()))
                return chain;
        }
        return null;
    }

    // Walks the prerequisites of rungs first to last of current; true once one of them needs start at rung or above.
    // The lowest rung of a loop waits through its own prerequisites, so the walk from it starts with them alone.
    private static bool LeadsBack(UpgradeableVarSO start, int rung, UpgradeableVarSO current, int first, int last,
        List<Step> chain, HashSet<(UpgradeableVarSO, int)> explored)
    {
        for (int r = first; r <= last; r++)
        {
            var prerequisites = current.PrerequisitesOf(r);
            for (int i = 0; prerequisites is not null && i < prerequisites.Count; i++)
            {
                if (prerequisites[i] is not { Upgrade: { } needed } dependency)
                    continue;
                // A level of 0 or below always holds; one beyond the ladder is reported on its own.
                int wanted = Math.Min(dependency.Level, needed.UpgradesCount - 1);
                if (wanted < 1)
                    continue;
                chain.Add(new Step(current, r, i, needed, dependency.Level));
                if (ReferenceEquals(needed, start) && wanted >= rung)
                    return true;
                if (explored.Add((needed, wanted)) && LeadsBack(start, rung, needed, 1, wanted, chain, explored))
                    return true;
                chain.RemoveAt(chain.Count - 1);
            }
        }
        return false;
    }
}
