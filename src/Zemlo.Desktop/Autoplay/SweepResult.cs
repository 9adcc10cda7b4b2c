namespace ZEMLO.Desktop.Autoplay;

/// <summary>The runs of a sweep and the wall-clock time they took together.</summary>
public sealed record SweepResult(IReadOnlyList<RunTimeline> Runs, TimeSpan WallTime)
{
    /// <summary>Game seconds simulated over every run.</summary>
    public double GameSeconds => Runs.Sum(r => r.GameSeconds);

    /// <summary>Game seconds simulated per wall-clock second, every run together.</summary>
    public double Speed => GameSeconds / Math.Max(WallTime.TotalSeconds, 1e-9);
}
