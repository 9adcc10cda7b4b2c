/*
 * Runs an Autoplayer with a GreedyPolicy against a levels scene and checks what it does to the
 * game and what an EconomyRecorder books meanwhile. Play builds and starts that scene; a test then
 * usually sets the coins, lets engine seconds pass, and reads the result from the scene's maps and
 * manager. The scene and the recorder are compared where both know a figure, so play and
 * bookkeeping must agree. Coins are set after the start, so the recorder has to follow a balance
 * changed from outside.
 */
using ZEMLO.Autoplay;
using ZEMLO.Game.Tests.Managers;
using ZEMLO.Platform.Storage;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Game.Tests.Autoplay;

public class AutoplayerTests
{
    private static (LevelsManagerScene Scene, Autoplayer Player, EconomyRecorder Recorder) Play(
        double tapsPerSecond = 0, MemoryKeyValueStore? store = null)
    {
        var s = new LevelsManagerScene(store);
        var obj = s.Engine.CreateObject("Autoplay");
        var recorder = obj.AddComponent<EconomyRecorder>();
        var player = obj.AddComponent<Autoplayer>();
        // The policy is set before Start, so the player has the requested tap rate from its first
        // frame.
        player.Policy = new GreedyPolicy(tapsPerSecond);
        s.Start();
        return (s, player, recorder);
    }

    [Fact]
    public void A_rich_player_buys_each_next_map_the_button_offers_then_upgrades_that_pay_back_while_saving()
    {
        var (s, _, recorder) = Play();
        s.Coins.CurrencyCount = 10_000;
        s.Engine.RunFor(3f);

        // One character per map, B for bought: the maps at index 0 to 2 are owned, and the last of
        // them is the one on screen.
        Assert.Equal("BBB-", s.Bought);
        Assert.Equal(2, s.Manager.CurrentLevelIndex);
        // The belt speed doubles the income of a map whose seats keep up: it pays back at once and is bought.
        Assert.Equal(1, s.Maps.Config(2).SpeedUpgrades!.UpgradeLevel);
        Assert.Contains(recorder.Purchases, p => p is { IsMap: true, Level: 2, Price: 5000 });
        Assert.Equal(s.Coins.CurrencyCount, recorder.Balance);
    }

    [Fact]
    public void A_poor_player_buys_nothing_and_stays_on_its_map()
    {
        var (s, _, recorder) = Play();
        s.Coins.CurrencyCount = 40;
        s.Engine.RunFor(2f);

        Assert.Equal("B---", s.Bought);
        Assert.Equal(0, s.Manager.CurrentLevelIndex);
        // The first map counts as bought from the start without a recorded purchase, so the list
        // must be empty.
        Assert.Empty(recorder.Purchases);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 6)]
    [InlineData(10, 20)]
    public void Taps_reach_the_map_on_screen_at_the_chosen_rate(double tapsPerSecond, int expected)
    {
        var (s, player, _) = Play(tapsPerSecond);
        s.Coins.CurrencyCount = 0;
        int before = s.Maps.Calls[0].Count(c => c == "belt tap");
        s.Engine.RunFor(2f);

        int taps = s.Maps.Calls[0].Count(c => c == "belt tap") - before;
        // One tap may still be due when the run ends: 3 a second for 2 s gives 5 or 6. At rate 0
        // the range is -1 to 0, so a single tap fails.
        Assert.InRange(taps, expected - 1, expected);
        Assert.Equal(taps, player.Taps);
    }

    [Fact]
    public void The_big_client_is_summoned_when_the_summon_button_shows_and_again_after_the_next_count()
    {
        var (s, player, _) = Play();
        s.Coins.CurrencyCount = 0;
        s.Engine.RunFor(59f);
        Assert.Equal(0, s.Maps.Clients(0).BigClients);

        // The first summon falls between 59 and 61 s, so the next is due by 131 s, inside the 132
        // s run by the last check.
        s.Engine.RunFor(2f);
        Assert.Equal(1, s.Maps.Clients(0).BigClients);
        // After a summon the button comes back after the active time and the schedule time (70 s).
        s.Engine.RunFor(71f);
        Assert.Equal(2, s.Maps.Clients(0).BigClients);
        Assert.Equal(2, player.BigClientsSummoned);
    }

    [Fact]
    public void A_player_on_a_map_it_cannot_pay_for_goes_back_to_the_last_bought_map()
    {
        var (s, _, _) = Play();
        s.Coins.CurrencyCount = 0;
        s.Manager.OpenNextLevel();
        s.Engine.RunFor(1f);

        Assert.Equal(0, s.Manager.CurrentLevelIndex);
        Assert.Equal("B---", s.Bought);
    }

    [Fact]
    public void Passive_income_of_a_bought_map_off_screen_is_counted_as_passive_income_and_the_start_balance_as_other()
    {
        var store = new MemoryKeyValueStore();
        // The save has to be in the store before Play, which builds the scene on it and starts it.
        store.Save("maps", new UpgradeSaveData { UpgradeLevel = 1 });
        var (s, _, recorder) = Play(store: store);
        var samples = new SampleList();
        recorder.AddSink(samples);
        s.Engine.RunFor(10f);

        var ledger = recorder.Ledger;
        long passive = ledger.Earned(EarningSource.PassiveIncome);
        // The map pays 12 a second; nine payments in ten seconds are enough, as the last may not
        // have fallen due.
        Assert.True(passive >= 9 * 12, $"passive income {passive}");
        Assert.Equal(0, passive % 12);
        Assert.Equal(0, ledger.Earned(EarningSource.Meals) + ledger.Earned(EarningSource.Tips) + ledger.Earned(EarningSource.BigClient));
        long spent = samples.Sum(x => x.Spent);
        Assert.Equal(spent, recorder.Spent);
        // The books must close: start balance plus all earnings minus spending gives the coins
        // held.
        Assert.Equal(s.Coins.CurrencyCount, recorder.StartBalance + ledger.EarnedByRestaurant + ledger.Earned(EarningSource.Other) - spent);
        Assert.NotEmpty(samples);
        Assert.All(samples, x => Assert.Equal(x.Income, x.PassiveIncome));
    }

    private sealed class SampleList : List<EconomySample>, IEconomySampleSink
    {
        /// <summary>
        /// Calls the list's own Add, not itself: an explicit interface method is not visible
        /// through the class.
        /// </summary>
        void IEconomySampleSink.Add(in EconomySample sample) => Add(sample);
    }
}
