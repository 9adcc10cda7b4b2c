namespace ZEMLO.Autoplay;

/// <summary>
/// Takes each second's <see cref="EconomySample"/> as the <see cref="EconomyRecorder"/> makes it, in order. The
/// recorder keeps none itself, so whatever a report needs of them (a file written as it goes, fixed buckets) is kept
/// here, and a run nobody reports on keeps nothing.
/// </summary>
public interface IEconomySampleSink
{
    /// <summary>Called once per whole game second, inside the frame; must not throw and should not allocate.</summary>
    void Add(in EconomySample sample);
}
