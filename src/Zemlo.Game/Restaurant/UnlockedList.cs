namespace ZEMLO.Wasomi;

/// <summary>The unlocked members of a map's chefs or seats, as a new list in their own order.</summary>
internal static class UnlockedList
{
    /// <summary>A new list of the items of all for which isUnlocked holds, in list order.</summary>
    public static List<T> Of<T>(List<T> all, Func<T, bool> isUnlocked)
    {
        var unlocked = new List<T>(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            if (isUnlocked(all[i]))
                unlocked.Add(all[i]);
        }
        return unlocked;
    }
}
