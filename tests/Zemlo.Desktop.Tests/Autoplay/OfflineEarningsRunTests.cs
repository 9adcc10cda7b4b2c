/*
 * Plays a headless session over an in-memory store, closes it, then starts another on the same
 * store at a different simulated time to check what the offline earnings credit. PlayAndClose
 * hands back the store, the closing time and the income rate; Reopen takes the first two and
 * returns the new session with its earnings and popup. Expected sums are the time away, or the
 * cap, times the rate read before closing. Reopened sessions have no policy, so a test collects
 * through the popup itself or leaves it open.
 */
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Managers;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.PopupSystem;
using ZEMLO.Common;
using ZEMLO.UISystem;
using ZEMLO.Scripts.CurrencySystem;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>The real game played, closed and opened again later over the same saves, on the simulated clock.</summary>
public class OfflineEarningsRunTests
{
    private static readonly DateTime START = HeadlessRunner.SIMULATED_START_UTC;

    private static (MemoryKeyValueStore Store, DateTime ClosedAt, double IncomePerSecond, long Balance) PlayAndClose(double seconds) =>
        PlayAndClose(seconds, out _);

    /// <summary>Plays, closes; the income is the offline rate, wholeCoins the same income as the maps pay it each second.</summary>
    private static (MemoryKeyValueStore Store, DateTime ClosedAt, double IncomePerSecond, long Balance) PlayAndClose(double seconds, out long wholeCoins)
    {
        var store = new MemoryKeyValueStore();
        var first = HeadlessSession.Start(store, START, seed: 5, Players.Policy(PlayerKind.Active), new Log());
        first.Run(seconds);
        // Both rates come from the live component, so they are read before Close; the balance is
        // read afterwards, as closing leaves it.
        var earnings = first.Engine.FindFirstObjectByType<OfflineEarnings>()!;
        double income = earnings.OfflineIncomePerSecond;
        wholeCoins = earnings.IncomePerSecond;
        first.Close();
        long balance = first.Recorder.Currency!.CurrencyCount;
        return (store, first.NowUtc, income, balance);
    }

    /// <summary>
    /// The two seconds let the loading scene hand over to the main scene before the earnings and
    /// the popup are looked up.
    /// </summary>
    private static (HeadlessSession Session, OfflineEarnings Earnings, WelcomeBackPopup Popup) Reopen(MemoryKeyValueStore store, DateTime at)
    {
        var session = HeadlessSession.Start(store, at, seed: 6, policy: null, new Log());
        session.Run(2);
        return (session, session.Engine.FindFirstObjectByType<OfflineEarnings>()!, session.Engine.FindFirstObjectByType<WelcomeBackPopup>()!);
    }

    [Fact]
    public void Three_hours_away_credit_two_hours_of_every_bought_maps_passive_income_and_the_popup_collects_it()
    {
        var (store, closedAt, income, balance) = PlayAndClose(600);
        Assert.True(income > 0, "ten minutes of play should have bought some passive income");

        var (session, earnings, popup) = Reopen(store, closedAt.AddHours(3));

        // Three hours away exceed the cap, so the cap is multiplied instead: at 2.5 coins a
        // second, 7200 * 2.5 = 18000 and not 27000. The cast drops a part coin, as the credit must
        // too.
        long capped = (long)(LastSeenSSO.DEFAULT_MAX_OFFLINE_SECONDS * income);
        Assert.Equal(capped, earnings.Uncollected);
        Assert.True(earnings.LastCredit.IsCapped);
        // Plus the moment the loading scene takes before the main scene starts.
        Assert.InRange(earnings.LastCredit.SecondsAway, 3 * 3600, 3 * 3600 + 5);
        Assert.Equal(PopupState.Shown, popup.CurrentComponentState);
        Assert.Equal("You were away for 3 h 00 min", popup.TimeAwayText!.TextHolder!.Text);
        Assert.Equal("+" + HelperMethods.CurrencyFormat(capped), popup.AmountText!.TextHolder!.Text);
        Assert.True(popup.CapNoteText!.SceneObject.ActiveSelf);
        Assert.Equal("Offline earnings stop after 2 h 00 min", popup.CapNoteText.TextHolder!.Text);

        var currency = session.Recorder.Currency!;
        long before = currency.CurrencyCount;
        Assert.True(popup.Collect());
        Assert.Equal(before + capped, currency.CurrencyCount);
        Assert.Equal(0, earnings.Uncollected);
        Assert.Equal(capped, session.Recorder.Ledger.Earned(EarningSource.Offline));
        Assert.True(balance <= before, "the balance of the first session is kept");
        session.Close();
    }

    [Fact]
    public void Closing_the_game_with_the_popup_still_open_pays_the_coins_so_nothing_is_lost()
    {
        var (store, closedAt, income, _) = PlayAndClose(600);
        var (session, earnings, _) = Reopen(store, closedAt.AddMinutes(30));
        long waiting = earnings.Uncollected;
        // Half an hour stays under the cap, so all 1800 seconds count.
        Assert.Equal((long)(30 * 60 * income), waiting);
        long before = session.Recorder.Currency!.CurrencyCount;
        session.Close();

        // Only ten seconds pass before this start, so nothing new may be waiting and the lump must
        // already be in the saved balance. The check below is a lower bound because maps can pay
        // during the two seconds of running.
        var (again, earningsAgain, popupAgain) = Reopen(store, session.NowUtc.AddSeconds(10));
        Assert.Equal(0, earningsAgain.Uncollected);
        Assert.NotEqual(PopupState.Shown, popupAgain.CurrentComponentState);
        Assert.True(again.Recorder.Currency!.CurrencyCount >= before + waiting);
        again.Close();
    }

    [Fact]
    public void After_ten_seconds_of_play_an_hour_away_already_pays_though_no_map_earns_a_whole_coin_a_second()
    {
        var (store, closedAt, income, _) = PlayAndClose(10, out long wholeCoins);
        // The whole-coin rate is 0 while the fractional one is above it; at 0.01 coins a second,
        // an hour still gives 36.
        Assert.Equal(0, wholeCoins);
        Assert.True(income > 0, "the first seconds should have bought part of the first map");

        var (session, earnings, popup) = Reopen(store, closedAt.AddHours(1));
        Assert.Equal((long)(3600 * income), earnings.Uncollected);
        Assert.True(earnings.Uncollected > 0);
        Assert.Equal(PopupState.Shown, popup.CurrentComponentState);
        session.Close();
    }

    [Fact]
    public void The_collected_lump_does_not_show_as_income_per_second()
    {
        var (store, closedAt, income, _) = PlayAndClose(600);
        var (session, earnings, popup) = Reopen(store, closedAt.AddHours(3));
        long lump = earnings.Uncollected;
        var counter = session.Engine.FindFirstObjectByType<CurrencyUIAverageCounter>()!;

        Assert.True(popup.Collect());
        session.Run(2);
        // The lump over the five-second window would read lump / 5 a second.
        Assert.InRange(counter.LastEstimate, 0, lump / 100);
        session.Close();
    }

    [Fact]
    public void A_clock_set_back_before_the_last_save_credits_nothing()
    {
        var (store, closedAt, _, _) = PlayAndClose(600);
        // The gap is negative here and must count as no time away, neither taking coins nor
        // opening the popup.
        var (session, earnings, popup) = Reopen(store, closedAt.AddHours(-5));
        Assert.Equal(0, earnings.Uncollected);
        Assert.NotEqual(PopupState.Shown, popup.CurrentComponentState);
        session.Close();
    }
}
