using ZEMLO.Common;

namespace ZEMLO.Game.Tests.Common;

public sealed class CurrencyFormatTests
{
    private const string O = "<mspace=0.6em>";
    private const string C = "</mspace>";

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
        { -5, "-5", O + "-5" + C },
        { -12_345, "-12 345", O + "-12" + C + " " + O + "345" + C },
        { -2_000_000_000, "-2 000 000 000", O + "-2" + C + " " + O + "000" + C + " " + O + "000" + C + " " + O + "000" + C },
    };

    public static readonly TheoryData<string> Cultures = new() { "", "en-US", "de-DE", "fr-FR" };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amounts_read_the_same_under_every_culture(long amount, string plain, string tagged)
    {
        foreach (var culture in Cultures)
        {
            using var _ = new CultureScope(culture);
            Assert.Equal(plain, HelperMethods.CurrencyFormatNoTag(amount));
            Assert.Equal(tagged, HelperMethods.CurrencyFormat(amount));
        }
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Extreme_amounts_still_format(long amount)
    {
        Assert.NotEmpty(HelperMethods.CurrencyFormatNoTag(amount));
        Assert.StartsWith("<mspace=0.6em>", HelperMethods.CurrencyFormat(amount));
    }
}
