namespace ZEMLO.Common;

/// <summary>
/// The tagged short notation of amounts as the labels show it, kept for the readings written lately: payouts
/// repeat the same few amounts many times a second, so a repeated reading costs no new string (and, its text being
/// the same string, no new parse either). Bounded: the economy grows for hours, and old readings give way to new ones.
/// </summary>
internal sealed class CurrencyTexts(int capacity = CurrencyTexts.CAPACITY)
{
    /// <summary>How many distinct readings the shared texts keep.</summary>
    internal const int CAPACITY = 256;

    // The notation writes nothing for zero: an empty balance, price or rate still reads as a number.
    private const string TAGGED_ZERO = "<mspace=0.6em>0</mspace>";

    /// <summary>The texts every label writes through.</summary>
    internal static readonly CurrencyTexts Shared = new();

    private readonly BoundedCache<long, string> _recent = new(capacity);

    /// <summary>How many readings are kept now; never more than the capacity.</summary>
    internal int Count => _recent.Count;

    /// <summary>
    /// The text of amount: the tagged short notation, a lone 0 in the fixed-advance run for zero. Amounts that read
    /// the same (see <see cref="HelperMethods.CurrencyTextKey"/>) get the same string while it is kept.
    /// </summary>
    internal string Of(long amount)
    {
        long key = HelperMethods.CurrencyTextKey(amount);
        if (_recent.TryGet(key, out var text))
            return text;
        text = amount == 0 ? TAGGED_ZERO : HelperMethods.CurrencyFormat(amount);
        _recent.Add(key, text);
        return text;
    }
}
