namespace ZEMLO.Desktop.Autoplay;

/// <summary>How fast a sweep ran against one warm run alone on every core: Efficiency = SweepSpeed / (WarmSpeed x Cores).</summary>
public readonly record struct SweepThroughput(double SweepSpeed, double WarmSpeed, int Cores)
{
    public double Efficiency => WarmSpeed > 0 && Cores > 0 ? SweepSpeed / (WarmSpeed * Cores) : 0;
}
