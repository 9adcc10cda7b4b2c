namespace ZEMLO.Autoplay;

/// <summary>
/// A new chain as the popup offers it: the stars it would add to those held, and the share every income gains now
/// and would gain after it.
/// </summary>
public readonly record struct ChainOffer(long StarsToGain, long StarsHeld, double BonusNow, double BonusAfter);
