namespace ZEMLO.Common;

/// <summary>
/// The tagged short notation of amounts as the labels show it, written into characters as the counters hand it to
/// their field: nothing is allocated, so a counter counting every frame costs no garbage.
/// </summary>
internal static class CurrencyTexts
{
    /// <summary>Room enough for any reading written by <see cref="Write"/>.</summary>
    internal const int READING_CAPACITY = HelperMethods.CURRENCY_TEXT_CAPACITY;

    // The notation writes nothing for zero: an empty balance, price or rate still reads as a number.
    private const string TAGGED_ZERO = "<mspace=0.6em>0</mspace>";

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
