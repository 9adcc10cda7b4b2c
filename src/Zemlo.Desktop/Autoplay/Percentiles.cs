namespace ZEMLO.Desktop.Autoplay;

/// <summary>Percentiles of a sample by linear interpolation between the closest ranks (the median of 1, 2, 3, 4 is 2.5).</summary>
public static class Percentiles
{
    /// <summary>The p-th percentile (0 to 100) of values; NaN for none. values is not changed.</summary>
    public static double Of(IReadOnlyList<double> values, double p)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double rank = Math.Clamp(p, 0, 100) / 100 * (sorted.Length - 1);
        int low = (int)Math.Floor(rank);
        int high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }
}
