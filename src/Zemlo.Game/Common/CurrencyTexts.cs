namespace ZEMLO.Common;

/// <summary>
/// The tagged short notation of amounts as the labels show it. <see cref="Write"/> renders a reading into characters,
/// as the counters hand it to their field, and allocates nothing. <see cref="Of"/> gives a reading as a string, with
/// the label's fixed text around it, and keeps the strings of the readings asked for lately: a caller that needs
/// strings and repeats amounts makes each string once. Bounded: the economy grows for hours, and old readings give
/// way to new ones.
/// </summary>
internal sealed class CurrencyTexts(int capacity = CurrencyTexts.CAPACITY)
{
    /// <summary>How many distinct readings the strings kept by one instance number at most.</summary>
    internal const int CAPACITY = 256;

    /// <summary>Room enough for any reading written by <see cref="Write"/>.</summary>
    internal const int READING_CAPACITY = HelperMethods.CURRENCY_TEXT_CAPACITY;

    // The notation writes nothing for zero: an empty balance, price or rate still reads as a number.
    private const string TAGGED_ZERO = "<mspace=0.6em>0</mspace>";

    private readonly BoundedCache<(long Key, string Prefix, string Suffix), string> _recent = new(capacity);

    /// <summary>How many readings are kept now; never more than the capacity.</summary>
    internal int Count => _recent.Count;

    /// <summary>
    /// The text of amount between prefix and suffix, as <see cref="Write"/> renders it. Amounts that read the same
    /// (see <see cref="HelperMethods.CurrencyTextKey"/>) get the same string while it is kept.
    /// </summary>
    internal string Of(long amount, string prefix = "", string suffix = "")
    {
        var key = (HelperMethods.CurrencyTextKey(amount), prefix, suffix);
        if (_recent.TryGet(key, out var text))
            return text;
        Span<char> buffer = stackalloc char[READING_CAPACITY];
        text = string.Concat(prefix, buffer[..Write(amount, buffer)], suffix);
        _recent.Add(key, text);
        return text;
    }

    /// <summary>
    /// Writes the reading of amount (the tagged short notation, a lone 0 in the fixed-advance run for zero) into
    /// reading, at least <see cref="READING_CAPACITY"/> long, and returns its length; nothing is allocated.
    /// </summary>
    internal static int Write(long amount, Span<char> reading)
    {
        if (amount != 0)
            return HelperMethods.CurrencyFormat(amount, reading);
        TAGGED_ZERO.CopyTo(reading);
        return TAGGED_ZERO.Length;
    }
}
