/*
 * Checks how coin amounts become short text, both plain and with a fixed-width tag around each run
 * of digits. Amounts holds hand-written expectations, tried under several cultures. Spans supplies
 * long runs of amounts as start, step and count to two tests: one compares the plain text with
 * FrameworkNotation, an independent rendering built on .NET number formats, the other checks that
 * neighbours with equal text keys have equal texts. The last test covers what neighbours cannot
 * show, that keys of distant scales differ.
 */
using System.Globalization;
using ZEMLO.Common;

namespace ZEMLO.Game.Tests.Common;

public sealed class CurrencyFormatTests
{
    /// <summary>
    /// The tags enclose digits and a leading minus; group spaces, the decimal comma and scale
    /// letters stay outside. Zero has no digits, so its tagged form is an empty pair.
    /// </summary>
    private const string O = "<mspace=0.6em>";
    private const string C = "</mspace>";

    /// <summary>
    /// The scale is chosen before rounding: 999 999 is still in thousands, 999.999 rounds to one
    /// decimal as 1000, and the text is "1000K", not "1M". Negative amounts are never shortened,
    /// however large.
    /// </summary>
    public static readonly TheoryData<long, string, string> Amounts = new()
    {
        { 0, "", O + C },
        { 7, "7", O + "7" + C },
        { 999, "999", O + "999" + C },
        { 1_234, "1 234", O + "1" + C + " " + O + "234" + C },
        { 9_999, "9 999", O + "9" + C + " " + O + "999" + C },
        { 10_000, "10K", O + "10" + C + "K" },
        { 10_500, "10,5K", O + "10" + C + "," + O + "5" + C + "K" },
        { 15_500, "15,5K", O + "15" + C + "," + O + "5" + C + "K" },
        { 999_999, "1000K", O + "1000" + C + "K" },
        { 1_000_000, "1M", O + "1" + C + "M" },
        { 1_250_000, "1,25M", O + "1" + C + "," + O + "25" + C + "M" },
        { 9_999_999, "10M", O + "10" + C + "M" },
        { 12_345_678, "12,3M", O + "12" + C + "," + O + "3" + C + "M" },
        { 999_999_999, "1000M", O + "1000" + C + "M" },
        { 1_500_000_000, "1,5B", O + "1" + C + "," + O + "5" + C + "B" },
        { 12_340_000_000, "12,3B", O + "12" + C + "," + O + "3" + C + "B" },
        { 2_000_000_000_000, "2T", O + "2" + C + "T" },
        { 12_345_000_000_000, "12,3T", O + "12" + C + "," + O + "3" + C + "T" },
        { 999_999_999_999_999, "1000T", O + "1000" + C + "T" },
        { 1_000_000_000_000_000, "1aa", O + "1" + C + "aa" },
        { 1_234_000_000_000_000, "1,23aa", O + "1" + C + "," + O + "23" + C + "aa" },
        // The developer panel's gift used to show "361580,9T".
        { 361_580_900_000_000_000, "361,6aa", O + "361" + C + "," + O + "6" + C + "aa" },
        { 1_000_000_000_000_000_000, "1ab", O + "1" + C + "ab" },
        { long.MaxValue, "9,22ab", O + "9" + C + "," + O + "22" + C + "ab" },
        { -5, "-5", O + "-5" + C },
        { -12_345, "-12 345", O + "-12" + C + " " + O + "345" + C },
        { -2_000_000_000, "-2 000 000 000", O + "-2" + C + " " + O + "000" + C + " " + O + "000" + C + " " + O + "000" + C },
    };

    // Swedish writes its minus sign as U+2212 and Hindi groups digits 3, then 2 by 2: neither reaches the notation.
    public static readonly TheoryData<string> Cultures = new() { "", "en-US", "de-DE", "fr-FR", "sv-SE", "hi-IN" };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amounts_read_the_same_under_every_culture(long amount, string plain, string tagged)
    {
        foreach (var culture in Cultures)
        {
            // Disposed at the end of each pass, even when an assertion throws, so no culture leaks
            // into the next pass or another test.
            using var _ = new CultureScope(culture);
            Assert.Equal(plain, HelperMethods.CurrencyFormatNoTag(amount));
            Assert.Equal(tagged, HelperMethods.CurrencyFormat(amount));
        }
    }

    /// <summary>
    /// long.MinValue has no positive counterpart in a long, so a formatter that simply negated it
    /// would overflow. The exact text of long.MaxValue is checked in Amounts.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Extreme_amounts_still_format(long amount)
    {
        Assert.NotEmpty(HelperMethods.CurrencyFormatNoTag(amount));
        Assert.StartsWith("<mspace=0.6em>", HelperMethods.CurrencyFormat(amount));
    }

    // The rendering the short notation has always had: the framework's custom formats on the scaled double.
    private static string FrameworkNotation(long n)
    {
        // The invariant culture's own format is read-only and setting its separators would throw,
        // hence the clone.
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = ",";
        format.NumberGroupSeparator = " ";
        // Negative amounts take this branch too, which is why they come out in full. The "#,#"
        // pattern prints nothing for zero.
        if (n <= 9_999)
            return n.ToString("#,#", format);
        (double value, string letter, long twoDecimalsUpTo) = n switch
        {
            >= 1_000_000_000_000_000_000L => (n / 1e18, "ab", long.MaxValue),
            >= 1_000_000_000_000_000L => (n / 1e15, "aa", 9_999_999_999_999_999L),
            >= 1_000_000_000_000L => (n / 1e12, "T", 9_999_999_999_999L),
            >= 1_000_000_000L => (n / 1e9, "B", 9_999_999_999L),
            >= 1_000_000L => (n / 1e6, "M", 9_999_999L),
            _ => (n / 1e3, "K", 0L),
        };
        // Two decimals up to the scale's limit, one above it: 9 999 999 is within the limit of M
        // and rounds to "10M", while 12 345 678 is past it and gives "12,3M". K has the limit 0,
        // so it gets one decimal at most; "#" drops trailing zeros.
        return value.ToString(n <= twoDecimalsUpTo ? "0.##" : "0.#", format) + letter;
    }

    public static IEnumerable<object[]> Spans()
    {
        // Every amount around each scale's rounding midpoints and bounds, then a spread over the whole range.
        long[] centres = { 0, 9_999, 10_050, 99_950, 999_950, 1_005_000, 1_234_567, 9_995_000, 9_999_999, 10_050_000,
            999_950_000, 1_005_000_000, 9_999_999_999, 12_345_678_901, 1_005_000_000_000, 9_999_999_999_999,
            99_950_000_000_000, 999_999_999_999_999 };
        // Each centre gives 3000 consecutive amounts, from 1500 below it to 1499 above. Centre 0
        // is clamped to start at 0 and so covers 0 to 2999.
        foreach (long centre in centres)
            yield return new object[] { Math.Max(0, centre - 1_500), 1L, 3_000 };
        // Every amount up to 199 999, across the change from grouped digits to K at 10 000.
        yield return new object[] { 0L, 1L, 200_000 };
        yield return new object[] { 10_000L, 7_919L, 200_000 };
        // Steps of almost 5 million climb from 1B to just over 1 000 000 000 000, so the run
        // crosses into T. The next two runs cross into aa and ab in the same way.
        yield return new object[] { 1_000_000_000L, 4_999_999L, 200_000 };
        yield return new object[] { 1_000_000_000_000L, 4_999_999_999L, 200_000 };
        yield return new object[] { 1_000_000_000_000_000L, 4_999_999_999_999L, 200_000 };
        // Crosses the limit up to which aa keeps two decimals, 9 999 999 999 999 999, after a
        // thousand amounts.
        yield return new object[] { 9_999_999_999_999_000L, 1L, 3_000 };
        // Ends just below 9 000 000 000 000 000 000, still within a long; a notably larger step or
        // count would overflow.
        yield return new object[] { 1_000_000_000_000_000_000L, 40_000_000_000_000L, 200_000 };
    }

    [Theory]
    [MemberData(nameof(Spans))]
    public void Short_notation_matches_the_framework_rendering(long from, long step, int count)
    {
        for (int i = 0; i < count; i++)
        {
            long n = from + step * i;
            Assert.Equal(FrameworkNotation(n), HelperMethods.CurrencyFormatNoTag(n));
        }
    }

    [Theory]
    [MemberData(nameof(Spans))]
    public void Amounts_that_share_a_text_key_read_the_same(long from, long step, int count)
    {
        // The first amount only seeds the comparison, so the loop starts at 1. Each amount is
        // compared with the one before it, and a pair with different keys passes unchecked.
        string previousText = HelperMethods.CurrencyFormatNoTag(from);
        long previousKey = HelperMethods.CurrencyTextKey(from);
        for (int i = 1; i < count; i++)
        {
            long n = from + step * i;
            string text = HelperMethods.CurrencyFormatNoTag(n);
            long key = HelperMethods.CurrencyTextKey(n);
            // The other way round need not hold: 9 999 999 and 10 000 000 both read "10M" under different keys.
            if (key == previousKey)
                Assert.Equal(previousText, text);
            (previousText, previousKey) = (text, key);
        }
    }

    [Fact]
    public void Text_keys_of_different_scales_and_decimals_never_meet()
    {
        // The same rounded figure under another scale or number of decimals reads differently.
        long[] amounts = { 9_999, 10_000, 100_000, 1_000_000, 10_000_000, 1_000_000_000, 10_000_000_000, 1_000_000_000_000, 10_000_000_000_000, 999_999_999_999_999, 1_000_000_000_000_000 };
        var keys = amounts.Select(HelperMethods.CurrencyTextKey).ToList();
        // Distinct drops repeated keys, so the counts match only when all of them differ,
        // whichever two amounts are paired.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
