namespace ZEMLO.Autoplay;

/// <summary>
/// A new chain opened at Time (game seconds): Chain is its number (2 for the first new chain), StarsGained the renown
/// stars it brought and Stars those held after it; SetBack is what the reset took off the balance (not spending).
/// </summary>
public readonly record struct ChainRecord(double Time, int Chain, long StarsGained, long Stars, long SetBack);
