/*
 * Checks the two readouts of one currency: the balance counter, which counts toward a new balance,
 * and the income counter, which estimates the gain per second. The Counters fixture wires both to
 * the same currency on a real engine, so a test changes CurrencyCount, runs frames and reads
 * VisualValue, LastEstimate or the text. Income is gathered in 0.1 s slices over a 5 s window, 50
 * readings in all. Tests that expect an exact estimate at the default window therefore first run 6
 * s, to fill it with empty slices.
 */
using ZEMLO.Common;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.CurrencySystem;

namespace ZEMLO.Game.Tests.CurrencySystem;

public class CounterTests
{
    /// <summary>One currency with a balance counter and an income counter, each writing into its own text field.</summary>
    private sealed class Counters
    {
        public Counters(long balance, Action<CurrencyUIAverageCounter>? editIncome = null)
        {
            Engine = new Engine(new Log(Sink));
            Engine.CreateScene("Main");
            Currency = new CurrencySSO { Id = "coins", _saveKey = "coins", CurrencyImage = "coin" };
            Currency.Enable(new AssetContext(new MemoryKeyValueStore(), new Log(Sink), isPlaying: true));
            // The opening balance is written before either counter exists, so it can't be heard as
            // a gain or start a count.
            Currency.CurrencyCount = balance;

            var hud = Engine.CreateObject("Hud");
            Icon = Engine.CreateObject("Icon", hud.Transform).AddComponent<UIImage>();
            Outline = Engine.CreateObject("Outline", hud.Transform).AddComponent<UIImage>();
            (BalanceText, var balanceSetter) = Text("Balance", hud);
            (IncomeText, var incomeSetter) = Text("Income", hud);
            Balance = hud.AddComponent(new CurrencyUICounter
            {
                TargetCurrency = Currency,
                CurrencyTextPlace = balanceSetter,
                CurrencyImagePlace = Icon,
                CurrencyOutlinePlace = Outline,
            });
            var income = new CurrencyUIAverageCounter { Currency = Currency, AverageGainTextField = incomeSetter };
            // The edit runs before the component joins the object, so a changed setting such as
            // WindowTime is in place when the engine first sees the counter.
            editIncome?.Invoke(income);
            Income = hud.AddComponent(income);
        }

        public MemoryLogSink Sink { get; } = new();
        public Engine Engine { get; }
        public CurrencySSO Currency { get; }
        public UIImage Icon { get; }
        public UIImage Outline { get; }
        public UIText BalanceText { get; }
        public UIText IncomeText { get; }
        public CurrencyUICounter Balance { get; }
        public CurrencyUIAverageCounter Income { get; }

        /// <summary>The balance shown after each frame of the given time.</summary>
        public List<long> ShownOver(float seconds)
        {
            var shown = new List<long>();
            // Frames are counted at 60 a second, so 0.25 s is 15 and 0.1 s is 6. Rounding keeps a
            // float product just under a whole number from losing a frame.
            int frames = (int)MathF.Round(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                Engine.Step();
                shown.Add(Balance.VisualValue);
            }
            return shown;
        }

        /// <summary>
        /// The setter sits on the same object as its text field, and nothing else here links the
        /// two.
        /// </summary>
        private (UIText, TextSetter) Text(string name, SceneObject parent)
        {
            var obj = Engine.CreateObject(name, parent.Transform);
            var text = obj.AddComponent<UIText>();
            return (text, obj.AddComponent<TextSetter>());
        }
    }

    /// <summary>
    /// Equal neighbours pass, because a slow count may show the same whole number for several
    /// frames.
    /// </summary>
    private static void AssertRising(IReadOnlyList<long> values)
    {
        for (int i = 1; i < values.Count; i++)
            Assert.True(values[i] >= values[i - 1], $"value {i} fell from {values[i - 1]} to {values[i]}");
    }

    [Fact]
    public void The_balance_counter_shows_the_balance_at_once_and_sets_the_icons_and_the_hook()
    {
        var c = new Counters(1000);

        c.Engine.Step();

        Assert.Equal(1000, c.Balance.VisualValue);
        Assert.Equal(HelperMethods.CurrencyFormat(1000), c.BalanceText.Text);
        Assert.Equal("coin", c.Icon.Icon);
        Assert.Equal("coin", c.Outline.Icon);
        Assert.Same(c.Outline.Transform, c.Currency.CurrencyUIHook);
    }

    [Fact]
    public void A_balance_change_counts_through_the_values_between_in_three_tenths_of_a_second()
    {
        var c = new Counters(1000);
        c.Engine.Step();

        c.Currency.CurrencyCount = 1300;
        var shown = c.ShownOver(0.25f);
        AssertRising(shown);
        // The count of 300 takes 18 frames, about 17 a frame, so the first shows roughly 1016 and
        // the fifteenth roughly 1250.
        Assert.InRange(shown[0], 1001, 1050);
        Assert.InRange(shown[^1], 1200, 1299);

        shown = c.ShownOver(0.1f);
        Assert.Equal(1300, shown[^1]);
        Assert.Equal(HelperMethods.CurrencyFormat(1300), c.BalanceText.Text);
    }

    [Fact]
    public void A_second_change_mid_count_counts_on_from_the_value_shown_over_a_full_count()
    {
        var c = new Counters(1000);
        c.Engine.Step();
        c.Currency.CurrencyCount = 1300;
        long atTenth = c.ShownOver(0.1f)[^1];
        Assert.InRange(atTenth, 1090, 1110);

        c.Currency.CurrencyCount = 2000;
        var shown = c.ShownOver(0.25f);

        AssertRising(shown);
        Assert.True(shown[0] >= atTenth);
        // Index 8 is the ninth frame, 0.15 s into a fresh 0.3 s count, so the value is about
        // halfway: from 1100 to 2000 that is 1550, give or take 60. Had the new count taken over
        // the 0.2 s left of the first, it would be further on here and already finished by the
        // fifteenth frame.
        Assert.InRange(shown[8], atTenth + (2000 - atTenth) / 2 - 60, atTenth + (2000 - atTenth) / 2 + 60);
        Assert.True(shown[^1] < 2000);
        Assert.Equal(2000, c.ShownOver(0.1f)[^1]);
    }

    [Fact]
    public void A_spend_lowers_the_balance_counter_and_leaves_the_income_readout_as_it_was()
    {
        var c = new Counters(1000);
        c.Engine.RunFor(1f);

        c.Currency.CurrencyCount = 400;
        c.Engine.RunFor(2f);

        Assert.Equal(400, c.Balance.VisualValue);
        // The drop of 600 is not taken as negative income; the estimate stays at 0.
        Assert.Equal(0, c.Income.LastEstimate);
        Assert.Equal(0, c.Income.VisualValue);
    }

    [Fact]
    public void A_switched_off_balance_counter_stops_following_until_it_is_back_on()
    {
        var c = new Counters(1000);
        c.Engine.Step();
        c.Balance.Enabled = false;

        c.Currency.CurrencyCount = 1500;
        c.Engine.RunFor(0.5f);
        Assert.Equal(1000, c.Balance.VisualValue);

        // The balance changes again before a frame runs, so this pins that the counter follows the
        // next change, not that switching it on alone would catch up with 1500.
        c.Balance.Enabled = true;
        c.Currency.CurrencyCount = 1600;
        c.Engine.RunFor(0.5f);
        Assert.Equal(1600, c.Balance.VisualValue);
    }

    [Fact]
    public void The_income_readout_shows_a_number_from_its_first_frame_and_whenever_nothing_comes_in()
    {
        const string ZERO = "<mspace=0.6em>0</mspace>";
        var c = new Counters(1000);

        c.Engine.Step();
        Assert.Equal(ZERO, c.IncomeText.Text);

        c.Currency.CurrencyCount += 500;
        c.Engine.RunFor(2f);
        Assert.NotEqual(ZERO, c.IncomeText.Text);
        // Ten seconds outlast both the 5 s window and the readout's glide back to zero, which lags
        // behind the estimate.
        c.Engine.RunFor(10f);
        Assert.Equal(0, c.Income.VisualValue);
        Assert.Equal(ZERO, c.IncomeText.Text);
    }

    /// <summary>
    /// A gain weighs the same wherever its slice stands in the window: 500 / 5 s is 100 right after
    /// it and still 100 at 4.5 s, then nothing once the slice has left.
    /// </summary>
    [Fact]
    public void A_gain_counts_in_the_income_for_one_window_and_then_drops_out()
    {
        var c = new Counters(0);
        c.Engine.RunFor(6f); // a full window of empty slices

        c.Currency.CurrencyCount += 500;
        c.Engine.RunFor(0.7f);
        Assert.Equal(100, c.Income.LastEstimate); // 500 over the 5 s window
        Assert.Equal(50, c.Income.ReadingsCount);

        c.Engine.RunFor(3.8f); // 4.5 s after the gain
        Assert.Equal(100, c.Income.LastEstimate);
        Assert.InRange(c.Income.VisualValue, 95, 100);

        c.Engine.RunFor(1.2f); // 5.7 s after the gain
        Assert.Equal(0, c.Income.LastEstimate);
    }

    [Theory]
    [InlineData(1_000_000, 500, 0)]      // the whole rise is the lump
    [InlineData(1_000_000, 1_000_500, 100)] // what the rise brings beyond the lump is income
    public void An_announced_lump_stays_out_of_the_income_and_later_gains_count_again(long lump, long rise, long estimate)
    {
        var c = new Counters(0);
        c.Engine.RunFor(6f);

        // The lump is announced before the balance rises and is taken off that rise, never below
        // zero: 500 against 1,000,000 leaves 0, while 1,000,500 leaves 500, which is 100 a second.
        c.Income.LeaveOutLump(lump);
        c.Currency.CurrencyCount += rise;
        c.Engine.RunFor(0.7f);
        Assert.Equal(estimate, c.Income.LastEstimate);

        c.Engine.RunFor(5f); // the lump's slice has left the window
        c.Currency.CurrencyCount += 500;
        c.Engine.RunFor(0.7f);
        // An estimate of 100 also shows that the unused 999,500 of the first case no longer
        // swallows gains, and that the 500 of the second case has dropped out; otherwise this
        // would read 0 or 200.
        Assert.Equal(100, c.Income.LastEstimate);
    }

    [Fact]
    public void A_gift_taken_back_out_of_the_running_slice_leaves_the_income_and_the_balance_keeps_it()
    {
        var c = new Counters(0);
        c.Engine.RunFor(6f);

        c.Currency.CurrencyCount += 500;
        // Two slice lengths pass, so the 500 lies in a closed slice when the gift arrives.
        c.Engine.RunFor(0.2f);
        // A meal and a gift in the same slice: only the gift leaves.
        c.Currency.CurrencyCount += 300;
        c.Currency.CurrencyCount += 10_000;
        // Unlike LeaveOutLump, this is called after the balance has risen and takes the amount
        // back out of the slice still being filled. What stays is 500 + 300 = 800, and 800 / 5 s
        // is 160.
        c.Income.LeaveOutGain(10_000);
        c.Engine.RunFor(0.7f);
        Assert.Equal(160, c.Income.LastEstimate);

        // More than the running slice holds: the slices before it keep theirs.
        c.Currency.CurrencyCount += 10_000;
        // The running slice holds 10,000 at most, so the amount taken out stops at zero and the
        // earlier 800 still gives 160.
        c.Income.LeaveOutGain(1_000_000);
        c.Engine.RunFor(0.7f);
        Assert.Equal(160, c.Income.LastEstimate);
        Assert.Equal(20_800, c.Currency.CurrencyCount);
    }

    [Fact]
    public void Before_the_window_is_full_a_gain_is_spread_over_the_slices_seen_so_far()
    {
        var c = new Counters(0);
        c.Engine.Step();
        c.Currency.CurrencyCount += 500;

        var estimates = new List<long>();
        for (int i = 0; i < 9; i++)
        {
            c.Engine.RunFor(0.5f);
            estimates.Add(c.Income.LastEstimate);
        }

        // With n slices seen, the 500 is spread over n tenths of a second, which makes 5000 / n:
        // 5000 after one slice, 500 after ten, 100 after fifty. Any n is accepted, as the exact
        // moment of an estimate is not pinned.
        var perSlice = Enumerable.Range(1, 50).Select(n => (long)Math.Round(5000.0 / n, MidpointRounding.ToEven)).ToHashSet();
        Assert.All(estimates, e => Assert.Contains(e, perSlice));
        // A strict fall means that a new estimate was made within each half second.
        for (int i = 1; i < estimates.Count; i++)
            Assert.True(estimates[i] < estimates[i - 1], $"estimate {i} did not fall: {string.Join(", ", estimates)}");
        Assert.True(estimates[^1] > 100);
    }

    [Fact]
    public void The_income_readout_glides_toward_a_new_estimate_instead_of_jumping()
    {
        var c = new Counters(0);
        c.Engine.RunFor(6f);
        c.Currency.CurrencyCount += 500;

        var shown = new List<long>();
        for (int i = 0; i < 240; i++)
        {
            c.Engine.Step();
            shown.Add(c.Income.VisualValue);
        }

        AssertRising(shown);
        int firstFull = shown.FindIndex(v => v == 100);
        // Index 120 is about 2 s in. FindIndex gives -1 when 100 is never shown, so the check also
        // demands that the readout arrives within the 4 s watched.
        Assert.True(firstFull > 120, $"the readout reached 100 after only {firstFull} frames");
        Assert.Contains(shown, v => v is > 30 and < 70);
        Assert.Equal(HelperMethods.CurrencyFormat(shown[^1]), c.IncomeText.Text);
    }

    [Fact]
    public void The_damped_estimate_lets_rises_through_and_halves_falls()
    {
        var c = new Counters(0, income =>
        {
            income.WindowTime = 0.1f; // one slice per window: the estimate is the last slice
        });
        c.Engine.Step();

        // The amounts go straight to the income counter, past the balance. With a 0.1 s window, 10
        // makes 100 a second, and the 5 added below makes 50.
        c.Income.OnCurrencyAdd(10);
        c.Engine.RunFor(0.1f);
        Assert.Equal(100, c.Income.CurrencyPerSecond());

        c.Income.OnCurrencyAdd(5);
        c.Engine.RunFor(0.1f);
        Assert.Equal(88, c.Income.CurrencyPerSecond()); // 100 and (50 + 100) / 2 average to 87.5
    }

    /// <summary>
    /// With no currency and no fields set, the counter must get through its frames without
    /// throwing.
    /// </summary>
    [Fact]
    public void A_balance_counter_without_a_currency_does_nothing()
    {
        var engine = new Engine();
        engine.CreateScene("Main");
        var counter = engine.CreateObject("Balance").AddComponent<CurrencyUICounter>();

        engine.RunFor(0.5f);

        Assert.Equal(0, counter.VisualValue);
    }
}
