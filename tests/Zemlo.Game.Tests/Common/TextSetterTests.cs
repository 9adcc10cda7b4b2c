/*
 * Checks how a label component writes numbers, amounts and plain text between its prefix and
 * suffix. Amounts get most of the attention because the setter skips work when the reading hasn't
 * changed: the tests make sure a skipped write never leaves stale text behind, even after the
 * field or an affix was changed elsewhere. Expected amounts come from the currency formatter,
 * except zero, which has a text of its own here.
 */
using ZEMLO.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.UI;

namespace ZEMLO.Game.Tests.Common;

public sealed class TextSetterTests
{
    /// <summary>
    /// The text field goes on before the setter, so it is there whenever the setter looks for it.
    /// Null affixes are let through on purpose for the test that treats them as empty.
    /// </summary>
    private static (TextSetter setter, UIText text) Build(string? prefix = "x", string? suffix = "%")
    {
        var engine = new Engine(new Log(new MemoryLogSink()));
        var obj = engine.CreateObject("label");
        var text = obj.AddComponent<UIText>();
        var setter = obj.AddComponent<TextSetter>();
        setter.Prefix = prefix!;
        setter.Suffix = suffix!;
        return (setter, text);
    }

    [Theory]
    [InlineData(0.125f, "12")]
    [InlineData(0.375f, "38")]
    [InlineData(0.5f, "50")]
    [InlineData(1f, "100")]
    [InlineData(-0.001f, "0")]
    public void Percent_rounds_halves_to_the_even_neighbour(float share, string expected)
    {
        // 0.125 and 0.375 are exact as floats, so they give true halves: 12.5 goes down to 12 and
        // 37.5 up to 38. -0.001 rounds to zero and must not show a minus sign.
        var (setter, text) = Build();
        setter.SetPercent(share);
        Assert.Equal("x" + expected + "%", text.Text);
    }

    [Fact]
    public void An_amount_of_zero_reads_as_0_in_the_fixed_advance_run_and_not_as_an_empty_label()
    {
        var (setter, text) = Build(prefix: "+", suffix: "/s");
        setter.SetCurrency(12);
        // The formatter returns an empty tag pair for zero, so the setter has to supply the digit.
        // Writing 12 first makes sure the zero replaces a visible amount.
        setter.SetCurrency(0);
        Assert.Equal("+<mspace=0.6em>0</mspace>/s", text.Text);

        setter.SetCurrency(12);
        Assert.Equal("+" + HelperMethods.CurrencyFormat(12) + "/s", text.Text);
    }

    [Fact]
    public void An_amount_written_again_shows_again_after_the_field_or_the_affixes_changed_in_between()
    {
        // Repeated amounts are not formatted again; nothing else that touched the field may be left on show.
        var (setter, text) = Build(prefix: "", suffix: "");
        string amount = HelperMethods.CurrencyFormat(1_234);
        setter.SetCurrency(1_234);
        setter.SetCurrency(1_234);
        Assert.Equal(amount, text.Text);

        // The amount is the same as last time, but the field no longer shows it, so comparing
        // amounts alone would wrongly skip the write.
        text.Text = "other";
        setter.SetCurrency(1_234);
        Assert.Equal(amount, text.Text);

        setter.Set("plain");
        setter.SetCurrency(1_234);
        Assert.Equal(amount, text.Text);

        setter.Prefix = "+";
        setter.SetCurrency(1_234);
        Assert.Equal("+" + amount, text.Text);

        setter.SetCurrency(5);
        Assert.Equal("+" + HelperMethods.CurrencyFormat(5), text.Text);
    }

    [Fact]
    public void A_counting_amount_keeps_its_text_while_it_reads_the_same_and_shows_each_new_reading()
    {
        var (setter, text) = Build(prefix: "", suffix: "");
        setter.SetCurrency(15_500);
        string shown = text.Text;
        setter.SetCurrency(15_520);
        // Compares references, not characters: 15 500 and 15 520 both read "15,5K", so the
        // existing string must stay in place.
        Assert.Same(shown, text.Text);

        // 15.56 thousands rounds to "15,6K", the first new reading.
        setter.SetCurrency(15_560);
        Assert.Equal(HelperMethods.CurrencyFormat(15_560), text.Text);
        setter.SetCurrency(15_500);
        Assert.Equal(HelperMethods.CurrencyFormat(15_500), text.Text);

        text.Text = "other";
        setter.SetCurrency(15_520);
        Assert.Equal(HelperMethods.CurrencyFormat(15_520), text.Text);
        setter.SetCurrency(9_999);
        Assert.Equal(HelperMethods.CurrencyFormat(9_999), text.Text);
    }

    [Fact]
    public void Every_value_goes_between_prefix_and_suffix_and_null_counts_as_empty()
    {
        // German writes a decimal comma, which shows that plain numbers follow the player's
        // culture while amounts keep their fixed notation.
        using var _ = new CultureScope("de-DE");
        var (setter, text) = Build(prefix: null, suffix: null);
        setter.Set(12345);
        Assert.Equal("12345", text.Text);
        setter.Set(2.5f, "F1");
        Assert.Equal("2,5", text.Text); // the player's own culture for plain numbers
        setter.Set("MAX");
        Assert.Equal("MAX", text.Text);
        setter.Prefix = "+";
        setter.SetCurrency(15_500);
        Assert.Equal("+<mspace=0.6em>15</mspace>,<mspace=0.6em>5</mspace>K", text.Text);
    }

    [Fact]
    public void Without_a_text_field_it_logs_once_and_ignores_writes()
    {
        // Uses its own sink because Build keeps its log to itself. Creating the setter and writing
        // to it must yield one error in total.
        var sink = new MemoryLogSink();
        var engine = new Engine(new Log(sink));
        var setter = engine.CreateObject("bare").AddComponent<TextSetter>();
        setter.Set(5);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("", "", 15_500, 15_540)]        // both "15,5K"
    [InlineData("+", "/s", 15_500, 15_540)]
    [InlineData("+", "/s", 15_500, 15_560)]     // "15,5K" then "15,6K"
    [InlineData("", "", 9_999, 10_000)]         // whole number then scaled
    [InlineData("x", "", 0, 1)]                 // a lone zero then a digit
    public void Amounts_that_round_alike_or_not_show_their_own_notation(string prefix, string suffix, long first, long second)
    {
        static string Shown(long amount) => amount == 0 ? "<mspace=0.6em>0</mspace>" : HelperMethods.CurrencyFormat(amount);
        var (setter, text) = Build(prefix: prefix, suffix: suffix);
        setter.SetCurrency(first);
        Assert.Equal(prefix + Shown(first) + suffix, text.Text);
        int version = text.Version;

        setter.SetCurrency(second);

        Assert.Equal(prefix + Shown(second) + suffix, text.Text);
        bool alike = Shown(first) == Shown(second);
        // The version has to stay put when both amounts read the same and move when they don't, so
        // this catches needless rewrites as well as missed ones.
        Assert.Equal(alike, text.Version == version);
    }
}
