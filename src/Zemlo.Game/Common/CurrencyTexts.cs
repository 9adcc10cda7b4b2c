namespace ZEMLO.Common;

/// <summary>
/// The tagged short notation of amounts as the labels show it, with the label's fixed text around it, kept for the
/// readings written lately: payouts repeat the same few amounts many times a second and a rate wavers between a few
/// readings, so a repeated reading costs no new string (and, its text being the same, no new parse either). Bounded:
/// the economy grows for hours, and old readings give way to new ones.
/// </summary>
internal sealed class CurrencyTexts(int capacity = CurrencyTexts.CAPACITY)
{
    /// <summary>How many distinct readings the shared texts keep.</summary>
    internal const int CAPACITY = 256;

    // The notation writes nothing for zero: an empty balance, price or rate still reads as a number.
    private const string TAGGED_ZERO = "<mspace=0.6em>0</mspace>";

    /// <summary>The texts every label writes through.</summary>
    internal static readonly CurrencyTexts Shared = new();

    private readonly BoundedCache<(long Key, string Prefix, string Suffix), string> _recent = new(capacity);

    /// <summary>How many readings are kept now; never more than the capacity.</summary>
    internal int Count => _recent.Count;

    /// <summary>
    /// The text of amount between prefix and suffix: the tagged short notation, a lone 0 in the fixed-advance run for
    /// zero. Amounts that read the same (see <see cref="HelperMethods.CurrencyTextKey"/>) get the same string while
    /// it is kept.
    /// </summary>
    internal string Of(long amount, string prefix = "", string suffix = "")
    {
        var key = (HelperMethods.CurrencyTextKey(amount), prefix, suffix);
        if (_recent.TryGet(key, out var text))
            return text;
        Span<char> buffer = stackalloc char[HelperMethods.CURRENCY_TEXT_CAPACITY];
        ReadOnlySpan<char> reading = amount == 0 ? TAGGED_ZERO : buffer[..HelperMethods.CurrencyFormat(amount, buffer)];
        text = string.Concat(prefix, reading, suffix);
        _recent.Add(key, text);
        return text;
    }
}
