namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// How fast a sweep ran against one warm run alone on every core: Efficiency = SweepSpeed / (WarmSpeed x Cores).
/// SweepSpeed counts the whole sweep (start-up, runs, plots); WarmSpeed is the same work played by one run alone.
/// Both are game seconds per wall-clock second.
/// </summary>
public readonly record struct SweepThroughput(double SweepSpeed, double WarmSpeed, int Cores)
{
    /// <summary>Seconds the whole sweep took, from the start of the process to its last plot; 0 when not known.</summary>
    public double WallSeconds { get; init; }

    public double Efficiency => WarmSpeed > 0 && Cores > 0 ? SweepSpeed / (WarmSpeed * Cores) : 0;

    /// <summary>gameSeconds played in wall (the whole sweep) against referenceSeconds played alone in referenceWall.</summary>
    public static SweepThroughput Of(double gameSeconds, TimeSpan wall, double referenceSeconds, TimeSpan referenceWall, int cores) =>
        new(gameSeconds / Math.Max(wall.TotalSeconds, 1e-9), referenceSeconds / Math.Max(referenceWall.TotalSeconds, 1e-9), cores)
        {
            WallSeconds = wall.TotalSeconds,
        };
}
