/*
 * Plays a ShippedGame quickly to the point where a new chain is offered, then checks what opening
 * the chain, or the full reset, clears and what it keeps. The helpers find components through the
 * engine and credit coins directly, so little engine time is needed to reach a late state. RunFor
 * follows a step where the outcome needs frames, and a restart is played by building a second
 * ShippedGame over the first one's Store. The second class reaches the same feature through the
 * HUD buttons and the popup instead of calling the flow itself.
 */
using ZEMLO.Achievements;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Storage;
using ZEMLO.Renown;
using ZEMLO.Common;
using ZEMLO.UISystem;
using ZEMLO.Scripts.CurrencySystem;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Tests.Scenes;

public sealed class NewChainTests
{
    /// <summary>
    /// The lookup ends in a null-forgiving operator, so a scene without the component fails at the
    /// first use of the result, not here.
    /// </summary>
    private static NewChainFlow Chain(ShippedGame game) => game.Engine.FindFirstObjectByType<NewChainFlow>()!;

    private static GameManager Session(ShippedGame game) => game.Engine.FindFirstObjectByType<GameManager>()!;

    // Every restaurant bought, some rungs on the first, and 2.7 G earned from meals: twelve stars' worth.
    private static void PlayUpToTheFourthRestaurant(ShippedGame game)
    {
        var coins = game.Content.MainCurrency;
        coins.CurrencyCount = 100_000_000;
        // The loop looks at the value reached, not at a count of purchases, so the helper also
        // works in a game that has already bought a restaurant.
        while (game.Levels.LevelsSo.CurrentValue < 3)
            Assert.True(game.Levels.LevelsSo.TryUpgrade());
        for (int i = 0; i < 3; i++)
            Assert.True(game.Content.Levels[0].SpeedUpgrades!.TryUpgrade());
        // Subtracting what the chain has already earned makes the total land on 2.7 G. Divided by
        // 130,000 that is about 20,769, just above 12 to the fourth power (20,736), hence twelve
        // stars. This holds while no renown bonus applies, since a bonus would enlarge the credit.
        coins.Credit(2_700_000_000 - game.Content.PlayStats.EarnedChain, IncomeSource.Meals);
        // 120 taps pass the threshold of the "taps-100" achievement with some to spare.
        for (int i = 0; i < 120; i++)
            game.Levels.OnTap();
        // The second gives the game frames in which to notice the new totals; the achievements are
        // read right after this helper returns.
        game.Engine.RunFor(1f);
    }

    [Fact]
    public void A_new_chain_keeps_stars_achievements_statistics_and_settings_and_clears_every_ladder_and_the_balance()
    {
        var game = new ShippedGame();
        var settings = game.Content.Settings;
        // Both settings are changed first, so that finding the same values after the chain shows
        // they were kept.
        settings.MusicOn = false;
        settings.Volume = 0.3f;
        PlayUpToTheFourthRestaurant(game);
        var chain = Chain(game);
        var stats = game.Content.PlayStats;
        var achievements = game.Content.Achievements;
        // Read before the chain opens, because the checks below compare the lifetime totals with
        // these values.
        long earnedAll = stats.EarnedAll, taps = stats.Taps;
        var earnedBefore = achievements.Achievements.Where(achievements.IsEarned).Select(a => a.Id).ToList();
        Assert.True(chain.IsOffered);
        Assert.Equal(12, chain.StarsToGain);
        Assert.Equal(0, chain.BonusNow, 6);
        // Twelve stars at 0.05 each make 0.6; the last argument compares to six decimals, since
        // the bonus is a floating-point value.
        Assert.Equal(0.6, chain.BonusAfter, 6);
        Assert.Contains("restaurant-4", earnedBefore);
        Assert.Contains("taps-100", earnedBefore);

        Assert.True(chain.TryOpen());
        game.Engine.RunFor(1f);

        var renown = game.Content.Renown;
        Assert.Equal(12, renown.Stars);
        Assert.Equal(1, renown.Chains);
        // ResetOwed marks a chain whose stars are written but whose restaurants are not yet
        // cleared, so it must be down again once the reset is through.
        Assert.False(renown.ResetOwed);
        Assert.All(game.Content.Assets.All<UpgradeableVarSO>(), ladder => Assert.Equal(0, ladder.UpgradeLevel));
        Assert.Equal(GameManager.STARTING_BALANCE, game.Content.MainCurrency.CurrencyCount);
        Assert.Equal(0, game.Levels.CurrentLevelIndex);
        // The first restaurant counts as purchased even at ladder level 0, so a fresh start has
        // one true and three false.
        Assert.Equal([true, false, false, false], game.Levels.Levels.Select(l => l.IsPurchased));
        Assert.False(chain.IsOffered);
        // Kept: the statistics over every chain, the achievements (and one more for the chain), the settings.
        Assert.Equal(0, stats.EarnedChain);
        Assert.True(stats.EarnedAll >= earnedAll);
        Assert.True(stats.Taps >= taps);
        // Subset takes the larger set first: whatever was earned before must still be earned,
        // while new achievements may join it.
        Assert.Subset(achievements.Achievements.Where(achievements.IsEarned).Select(a => a.Id).ToHashSet(), earnedBefore.ToHashSet());
        Assert.True(achievements.IsEarned(achievements.Achievements.Single(a => a.Id == "chains-1")));
        Assert.False(settings.MusicOn);
        Assert.Equal(0.3f, settings.Volume);
        // Every income is now 40 % higher, and stays so at the next start.
        long before = game.Content.MainCurrency.CurrencyCount;
        // The multiplier is 1 + 0.6, so a credit of 100 adds 160 to the balance.
        game.Content.MainCurrency.Credit(100, IncomeSource.PassiveIncome);
        Assert.Equal(before + 160, game.Content.MainCurrency.CurrencyCount);
        // A second game over the same store stands for a restart: what it shows must have come
        // from the saved records.
        var again = new ShippedGame(game.Store);
        Assert.Equal(12, again.Content.Renown.Stars);
        Assert.Equal(1.6, again.Content.MainCurrency.IncomeMultiplier, 6);
        Assert.Equal(0, again.Content.Maps.UpgradeLevel);
    }

    [Fact]
    public void No_new_chain_before_the_fourth_restaurant_and_the_settings_reset_forgets_stars_achievements_and_statistics()
    {
        var game = new ShippedGame();
        var chain = Chain(game);
        game.Content.MainCurrency.CurrencyCount = 100_000_000;
        // One purchase leads to the second restaurant, which is short of the fourth that the offer
        // needs.
        Assert.True(game.Levels.LevelsSo.TryUpgrade());

        Assert.False(chain.IsOffered);
        Assert.False(chain.TryOpen());
        // The refused TryOpen must leave the purchased map and the chain count untouched.
        Assert.Equal(1, game.Content.Maps.UpgradeLevel);
        Assert.Equal(0, game.Content.Renown.Chains);

        PlayUpToTheFourthRestaurant(game);
        // A chain is completed first so that there are stars and a raised multiplier for the reset
        // to remove.
        Assert.True(chain.TryOpen());
        game.Engine.RunFor(1f);
        Session(game).ResetAll();
        game.Engine.RunFor(1f);

        Assert.Equal(0, game.Content.Renown.Stars);
        Assert.Equal(0, game.Content.Renown.Chains);
        // The multiplier was 1.6 with twelve stars; without stars it is back to exactly 1.
        Assert.Equal(1, game.Content.MainCurrency.IncomeMultiplier);
        Assert.Equal(0, game.Content.Achievements.EarnedCount);
        Assert.Equal(0, game.Content.PlayStats.EarnedAll);
        Assert.Equal(0, game.Content.PlayStats.Taps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_payout_still_rising_when_a_new_chain_opens_or_the_game_is_reset_is_not_paid_into_the_fresh_start(bool newChain)
    {
        var game = new ShippedGame();
        PlayUpToTheFourthRestaurant(game);
        var coins = game.Content.MainCurrency;
        // One seat serves both payouts: the one that must be dropped and the later one that must
        // arrive.
        var seat = game.Engine.FindFirstObjectByType<CurrencySpawnPoint>()!;
        // A seat of the fourth restaurant paid a plate a moment before; its amount reaches the balance as its rise ends.
        seat.SpawnCurrencyFloat(coins, 5_000_000);

        if (newChain)
            Assert.True(Chain(game).TryOpen());
        else
            Session(game).ResetAll();
        // The wait outlasts the rise of the amount, so a payout that had survived the restart
        // would show up in the balance by now.
        game.Engine.RunFor(1f);

        Assert.Equal(GameManager.STARTING_BALANCE, coins.CurrencyCount);
        // Nor does the income shown (and the time each upgrade is said to be away) go on from the 2.7 G just earned.
        var income = game.Engine.FindFirstObjectByType<CurrencyUIAverageCounter>()!;
        Assert.True(income.LastEstimate < 1_000, $"The income shown a second after the fresh start is {income.LastEstimate}/s.");
        // A payout of the fresh start is paid as ever.
        seat.SpawnCurrencyFloat(coins, 5_000);
        game.Engine.RunFor(1f);
        // WithBonus covers both cases: 8,000 after a new chain with its 60 %, 5,000 after a reset
        // that took the stars. The comparison is a lower bound, as other income may come in during
        // the same second.
        Assert.True(coins.CurrencyCount >= GameManager.STARTING_BALANCE + coins.WithBonus(5_000));
    }

    [Fact]
    public void Coins_earned_away_are_shown_and_paid_with_the_renown_bonus_and_left_out_of_the_income_shown()
    {
        var game = new ShippedGame();
        PlayUpToTheFourthRestaurant(game);
        // Opening the chain is what gives the twelve stars whose bonus is checked below.
        Assert.True(Chain(game).TryOpen());
        var seen = game.Content.Assets.Get<LastSeenSSO>(GameContent.LAST_SEEN_ID);
        // An absence of an hour with 10,000 coins waiting is written straight into the save, so no
        // real time has to pass.
        seen.UncollectedSeconds = 3_600;
        seen.UncollectedCoins = 10_000;
        seen.TrySave(true);

        // The waiting coins are picked up by a new game that loads the same store, as they would
        // be after a break.
        var again = new ShippedGame(game.Store);
        again.Engine.RunFor(6f);
        var coins = again.Content.MainCurrency;
        var earnings = again.Engine.FindFirstObjectByType<OfflineEarnings>()!;
        var popup = again.Engine.FindFirstObjectByType<WelcomeBackPopup>(includeInactive: true)!;
        long waiting = earnings.Uncollected;
        // The game may add to the saved amount for the time away, so the later checks build on the
        // amount read here.
        Assert.True(waiting >= 10_000);
        // Twelve stars: every income 60 % higher, the coins earned away too, and the popup says what is paid.
        Assert.Equal(coins.WithBonus(waiting), earnings.ToCollect);
        // 16 / 10 is the multiplier 1.6 in whole numbers: 10,000 waiting would pay 16,000. The
        // tolerance of one coin allows for rounding.
        Assert.Equal(waiting * 16 / 10, earnings.ToCollect, 1.0);
        Assert.Equal("+" + HelperMethods.CurrencyFormat(earnings.ToCollect), popup.AmountText!.TextHolder!.Text);

        long before = coins.CurrencyCount;
        // Taken before Collect, so that the balance is held against the amount the popup
        // displayed.
        long paid = earnings.ToCollect;
        Assert.True(popup.Collect());
        Assert.Equal(before + paid, coins.CurrencyCount);
        again.Engine.RunFor(1f);
        var income = again.Engine.FindFirstObjectByType<CurrencyUIAverageCounter>()!;
        Assert.True(income.LastEstimate < 1_000, $"The income shown after collecting is {income.LastEstimate}/s.");
    }

    [Fact]
    public void A_new_chain_the_game_did_not_finish_is_finished_at_the_next_start()
    {
        var game = new ShippedGame();
        PlayUpToTheFourthRestaurant(game);
        // The state a kill leaves between the chain's first write and the reset of the restaurants.
        game.Content.Renown.Stars = 3;
        game.Content.Renown.ResetOwed = true;
        game.Content.MainCurrency.TrySave(true);

        // No RunFor follows, so the owed reset has to be completed while the game starts up.
        var again = new ShippedGame(game.Store);

        Assert.All(again.Content.Assets.All<UpgradeableVarSO>(), ladder => Assert.Equal(0, ladder.UpgradeLevel));
        Assert.Equal(GameManager.STARTING_BALANCE, again.Content.MainCurrency.CurrencyCount);
        Assert.False(again.Content.Renown.ResetOwed);
        // The stars were written before the interruption; finishing the reset must neither lose
        // them nor grant them a second time.
        Assert.Equal(3, again.Content.Renown.Stars);
        Assert.Equal(0, again.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void The_statistics_count_play_by_source_and_an_achievement_is_written_the_moment_it_is_earned()
    {
        var game = new ShippedGame();
        var tracker = game.Engine.FindFirstObjectByType<AchievementTracker>()!;
        var heard = new List<string>();
        tracker.OnEarned.AddListener(a => heard.Add(a.Id));
        for (int i = 0; i < 100; i++)
            game.Levels.OnTap();
        // The tracker looks at intervals, so the run lasts one interval plus a small margin to be
        // sure that a look falls inside it.
        game.Engine.RunFor((float)AchievementTracker.LOOK_INTERVAL + 0.05f);

        Assert.Contains("taps-100", heard);
        // Read from the store and not from the tracker, which shows that the achievement was saved
        // without waiting for a quit.
        var stored = game.Store.Load<AchievementsSaveData>("achievements.earned");
        Assert.Contains("taps-100", stored!.Earned);

        game.Engine.RunFor(90f);
        var stats = game.Content.PlayStats;
        Assert.Equal(100, stats.Taps);
        Assert.True(stats.Plates > 0 && stats.Meals > 0, $"plates {stats.Plates}, meals {stats.Meals}");
        Assert.True(stats.EarnedChainFrom(IncomeSource.Meals) > 0);
        // The total and the amounts by source are kept in step: a credit missing from its source
        // would make the sum fall short.
        Assert.Equal(stats.EarnedAll, Enum.GetValues<IncomeSource>().Sum(s => stats.EarnedAllFrom(s)));
        // The lower bound is the 90 seconds just run; the room up to 96 takes in the interval
        // before them and the start of the game.
        Assert.InRange(stats.SecondsPlayed, 90, 96);
        Assert.True(stats.BestIncomePerSecond > 0);
        var history = game.Engine.FindFirstObjectByType<PlayTracker>()!.History;
        // A little over 90 seconds close one minute and leave the second open. The closed one
        // stands at MINUTES - 2, one place before the last bar.
        Assert.Equal(1, history.ClosedMinutes);
        Assert.True(history.Bar(IncomeHistory.MINUTES - 2) > 0);
        // The tracker has gone on looking for another 90 seconds, yet the listener must have heard
        // this id a single time.
        Assert.Single(heard, "taps-100");
    }

    /// <summary>
    /// The root is rounded down and the cases sit on its edges: 16 x 130,000 = 2,080,000 gives 2
    /// and one coin less gives 1; 81 x 130,000 = 10,530,000 gives 3. The largest long must still
    /// give a sensible count and not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(129_999, 0)]
    [InlineData(130_000, 1)]
    [InlineData(2_079_999, 1)]
    [InlineData(2_080_000, 2)]
    [InlineData(10_530_000, 3)]
    [InlineData(2_700_000_000, 12)]
    [InlineData(long.MaxValue, 2_902)]
    public void A_chain_is_worth_the_fourth_root_of_its_earnings_over_130_thousand_in_stars(long earned, long stars)
    {
        var game = new ShippedGame();
        Assert.Equal(stars, game.Content.Renown.StarsFor(earned));
    }
}

/// <summary>
/// Drives the pages as a player does, through named HUD buttons, and reads back what the pages and
/// the new chain popup show.
/// </summary>
public sealed class LongGamePagesTests
{
    [Fact]
    public void The_hud_opens_the_pages_and_the_new_chain_asks_first_and_shows_only_once_offered()
    {
        var game = new ShippedGame();
        var chainButton = game.Button("NewChainButton");
        Assert.False(chainButton.SceneObject.ActiveSelf);
        // The pages start hidden, so the search has to include inactive objects.
        var achievements = game.Engine.FindFirstObjectByType<ZEMLO.Achievements.AchievementsPage>(includeInactive: true)!;
        var statistics = game.Engine.FindFirstObjectByType<ZEMLO.Statistics.StatisticsPage>(includeInactive: true)!;
        var popup = game.Engine.FindFirstObjectByType<NewChainPopup>(includeInactive: true)!;

        Assert.True(game.Click("TrophiesButton"));
        Assert.True(achievements.IsOpen);
        Assert.Contains("/ 29", achievements.Heading.Text);
        // The page is closed again before the next HUD button is clicked, so the two are tested
        // one at a time.
        achievements.Close();
        Assert.True(game.Click("StatsButton"));
        Assert.True(statistics.IsOpen);
        statistics.Close();

        game.Content.MainCurrency.CurrencyCount = 100_000_000;
        while (game.Levels.LevelsSo.CurrentValue < 3)
            Assert.True(game.Levels.LevelsSo.TryUpgrade());
        // 400 million over 130,000 is about 3,077, well above 1, so the chain is worth stars and
        // can be offered.
        game.Content.MainCurrency.Credit(400_000_000);
        // There is no engine step in between: the button has to appear in response to the credit
        // itself.
        Assert.True(chainButton.SceneObject.ActiveSelf);
        Assert.True(game.Click("NewChainButton"));
        Assert.True(popup.IsOpen);
        Assert.StartsWith("+", popup.StarsText.Text);
        // The HUD button merely asks; the chain count stays at zero until the yes button is
        // clicked.
        Assert.Equal(0, game.Content.Renown.Chains);
        Assert.True(game.Click("NewChainYesButton"));
        game.Engine.RunFor(0.5f);

        Assert.False(popup.IsOpen);
        Assert.Equal(1, game.Content.Renown.Chains);
        // The fresh start has neither the fourth restaurant nor the earnings, so the offer and its
        // button are gone again.
        Assert.False(chainButton.SceneObject.ActiveSelf);
    }
}
