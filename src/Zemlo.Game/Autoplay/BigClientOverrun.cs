namespace ZEMLO.Autoplay;

/// <summary>
/// A big client whose payments went on past the phase's time plus one plate: from which game second, for how many
/// seconds (the first paid second to the last, both counted; the payments themselves lay at least two seconds less
/// apart) and the most the phase may take.
/// </summary>
public readonly record struct BigClientOverrun(long FromSecond, long Seconds, double LimitSeconds);
