using ZEMLO.Common;

namespace ZEMLO.Game.Tests.Common;

public sealed class CurrencyTextsTests
{
    // The characters a counter hands to its field read as the notation does, across the whole range a growing
    // economy reaches, and zero still reads as a number.
    [Theory]
    [InlineData(0L, "<mspace=0.6em>0</mspace>")]
    [InlineData(15_500L, null)]
    [InlineData(15_540L, null)]
    [InlineData(999_999_999_999L, null)]
    [InlineData(long.MaxValue, null)]
    public void A_reading_is_written_as_the_notation_with_zero_tagged(long amount, string? expected)
    {
        Span<char> reading = stackalloc char[CurrencyTexts.READING_CAPACITY];
        int length = CurrencyTexts.Write(amount, reading);
        Assert.Equal(expected ?? HelperMethods.CurrencyFormat(amount), reading[..length].ToString());
    }
}
