/*
 * Plays the map flow through the levels manager: selecting, moving between and buying maps, the
 * tutorial, the timed summon button and the full reset. Each test builds a LevelsManagerScene,
 * optionally over a store with saved records, and calls Start to run the first frame before
 * acting. Results come from the manager's flags and from the lists in which the scene notes
 * reports and popup calls with their game time. Timed checks look just before and just after the
 * expected moment, with a few frames of tolerance.
 */
using ZEMLO.Managers;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Managers;

public class LevelsManagerTests
{
    /// <summary>
    /// Time is checked in multiples of a frame because events fall on frame steps, not at the exact
    /// second.
    /// </summary>
    private const float FRAME = 1f / 60f;

    [Fact]
    public void On_a_fresh_store_map_zero_is_bought_and_selected_and_the_tutorial_comes_a_second_later()
    {
        var s = new LevelsManagerScene().Start();

        Assert.Equal("B---", s.Bought);
        Assert.Same(s.Levels[0], s.Manager.CurrentLevel);
        Assert.True(s.Levels[0].IsSelected);
        Assert.True(s.Levels[0].IsActivated);
        Assert.Equal(1, s.LevelChanges);
        Assert.Equal(GameManager.STARTING_BALANCE, s.Coins.CurrencyCount);

        s.Engine.RunFor(1.1f);
        var show = Assert.Single(s.Tutorial.Shows);
        // The probe notes the game time of the call, so the delay is checked to within two frames
        // even though the run goes on to 1.1 s.
        Assert.InRange(show, 1.0, 1.0 + 2 * FRAME);
    }

    [Fact]
    public void The_summon_button_is_shown_sixty_seconds_after_the_start()
    {
        var s = new LevelsManagerScene().Start();

        // Stops three frames short of the minute, when no "ready" report may exist. The four
        // frames that follow pass the mark, so the button must appear within that small window.
        s.Engine.RunFor(60f - 3 * FRAME);
        Assert.DoesNotContain(s.SumoReady, r => r.Ready);
        Assert.False(s.Manager.SumoIsReady);
        s.Engine.RunFor(4 * FRAME);

        Assert.True(s.Manager.SumoIsReady);
        Assert.InRange(s.LastReport(true), 60.0 - FRAME, 60.0 + 2 * FRAME);
    }

    [Fact]
    public void A_saved_bought_maps_ladder_opens_on_the_last_bought_map_and_no_tutorial_on_a_later_session()
    {
        var store = new MemoryKeyValueStore();
        // Level 2 means that maps 0 to 2 are bought. Both records must be saved before the scene
        // is built, since its ladders and statistics load from the store at that point.
        store.Save("maps", new UpgradeSaveData { UpgradeLevel = 2 });
        store.Save("stats", new ZEMLO.Scripts.Wasomi.StatsSaveData { Session = 4 });
        var s = new LevelsManagerScene(store).Start();

        Assert.Equal("BBB-", s.Bought);
        Assert.Equal(2, s.Manager.CurrentLevelIndex);
        Assert.True(s.Levels[2].IsActivated);
        Assert.False(s.Levels[0].IsActivated);
        Assert.True(s.Manager.NextLevelExists);
        Assert.False(s.Manager.NextLevelBought);
        Assert.True(s.Manager.PrevLevelBought);
        // The next rung is index 3 of the scene's MapPrices.
        Assert.Equal(50000, s.Manager.NextLevelPrice);
        s.Engine.RunFor(2f);
        Assert.Empty(s.Tutorial.Shows);
        Assert.True(s.Coins.CurrencyCount > 0); // maps 0 and 1 earn while off screen
    }

    [Fact]
    public void Moving_past_either_end_does_nothing_and_raises_nothing()
    {
        var store = new MemoryKeyValueStore();
        store.Save("maps", new UpgradeSaveData { UpgradeLevel = 3 });
        var s = new LevelsManagerScene(store).Start();
        // Start raises a map change and reports of its own, so the test counts from here.
        int changes = s.LevelChanges, reports = s.SumoReady.Count;

        s.Manager.OpenNextLevel();
        Assert.Equal(3, s.Manager.CurrentLevelIndex);
        for (int i = 0; i < 3; i++)
            s.Manager.OpenPrevLevel();
        // The three moves of the loop lead from map 3 to map 0, and this fourth one has nowhere to
        // go. Exactly three changes and three reports must therefore be added in all, with none
        // from either refused move.
        s.Manager.OpenPrevLevel();

        Assert.Equal(0, s.Manager.CurrentLevelIndex);
        Assert.Equal(changes + 3, s.LevelChanges);
        Assert.Equal(reports + 3, s.SumoReady.Count);
        Assert.False(s.Manager.PrevLevelExists);
    }

    [Fact]
    public void While_ready_the_summon_button_follows_whether_the_map_on_screen_is_bought()
    {
        var s = new LevelsManagerScene().Start();
        s.Engine.RunFor(61f);

        s.Manager.OpenNextLevel();
        // The timer has run out, but map 1 is still for sale, so the move reports false. Going
        // back to the bought map 0 reports true again without a new wait.
        Assert.False(s.SumoReady[^1].Ready);
        s.Engine.RunFor(0.5f);
        s.Manager.OpenPrevLevel();
        Assert.True(s.SumoReady[^1].Ready);
    }

    [Fact]
    public void A_tap_on_a_map_for_sale_neither_hides_the_tutorial_nor_reaches_the_map()
    {
        var s = new LevelsManagerScene().Start();
        s.Manager.OpenNextLevel();
        s.Engine.RunFor(0.5f);
        // Opening the map may have left calls in its log, so it is cleared to show only what the
        // tap causes.
        s.Maps.Calls[1].Clear();

        s.Manager.OnTap();

        Assert.Empty(s.Tutorial.Hides);
        Assert.Empty(s.Maps.Calls[1]);

        s.Manager.OpenPrevLevel();
        s.Maps.Calls[0].Clear();
        s.Manager.OnTap();
        Assert.Single(s.Tutorial.Hides);
        // On a bought map one tap hides the tutorial once and reaches the belt before the chefs.
        Assert.Equal(["belt tap", "chefs tap"], s.Maps.Calls[0]);
    }

    [Fact]
    public void Summoning_spawns_the_big_client_hides_the_button_at_once_and_shows_it_seventy_seconds_later()
    {
        var s = new LevelsManagerScene().Start();
        s.Engine.RunFor(60.1f);
        Assert.True(s.Manager.SumoIsReady);
        double summoned = s.Now;

        s.Manager.SpawnSumoClient();

        // No frame has run since the summon, so the client and the hidden button must be immediate
        // effects of the call.
        Assert.Equal(1, s.Maps.Clients(0).BigClients);
        Assert.False(s.Manager.SumoIsReady);
        Assert.False(s.SumoReady[^1].Ready);
        s.Engine.RunFor(70f - 3 * FRAME);
        Assert.False(s.Manager.SumoIsReady);
        s.Engine.RunFor(4 * FRAME);
        Assert.True(s.Manager.SumoIsReady);
        Assert.InRange(s.LastReport(true) - summoned, 70.0 - FRAME, 70.0 + 2 * FRAME);
    }

    [Fact]
    public void A_second_summon_restarts_the_one_timer_so_the_button_comes_back_seventy_seconds_after_the_last()
    {
        var s = new LevelsManagerScene().Start();
        s.Engine.RunFor(60.1f);
        s.Manager.SpawnSumoClient();
        s.Engine.RunFor(30f);

        s.Manager.SpawnSumoClient();
        double last = s.Now;
        // 30 + 45 = 75 s after the first summon, its 70 s would be over, while only 45 s of the
        // second have passed. A timer that was not restarted would show the button here.
        s.Engine.RunFor(45f);

        // The count of the first summon would have run out by now and shown the button during the second count.
        Assert.False(s.Manager.SumoIsReady);
        // The first summon happened at last - 30, so this looks at all reports since then and
        // leaves out the earlier "ready" one from the 60 s mark.
        Assert.DoesNotContain(s.SumoReady, r => r.Ready && r.Time > last - 30);
        // 45 + 25 = 70 s after the second summon, with two frames to spare.
        s.Engine.RunFor(25f + 2 * FRAME);
        Assert.True(s.Manager.SumoIsReady);
        Assert.InRange(s.LastReport(true) - last, 70.0 - FRAME, 70.0 + 2 * FRAME);
    }

    [Fact]
    public void Each_of_two_summons_in_a_row_hides_the_button_until_seventy_seconds_after_it()
    {
        var s = new LevelsManagerScene().Start();
        s.Engine.RunFor(60.1f);

        // The second summon comes only after the button has returned, unlike the overlapping case
        // above. The loop counter doubles as the expected number of big clients, which adds up
        // over both rounds.
        for (int summon = 1; summon <= 2; summon++)
        {
            Assert.True(s.Manager.SumoIsReady);
            double summoned = s.Now;
            s.Manager.SpawnSumoClient();

            Assert.Equal(summon, s.Maps.Clients(0).BigClients);
            Assert.False(s.Manager.SumoIsReady);
            s.Engine.RunFor(70f - 3 * FRAME);
            Assert.False(s.Manager.SumoIsReady);
            s.Engine.RunFor(4 * FRAME);
            Assert.InRange(s.LastReport(true) - summoned, 70.0 - FRAME, 70.0 + 2 * FRAME);
        }
    }

    [Fact]
    public void Buying_the_next_map_through_the_ladder_starts_it_without_a_map_change()
    {
        var s = new LevelsManagerScene().Start();
        s.Engine.RunFor(0.1f);
        s.Manager.OpenNextLevel();
        s.Engine.RunFor(0.5f);
        // 600 covers the 500 that map 1 costs and leaves the 100 checked below.
        s.Coins.CurrencyCount = 600;
        int changes = s.LevelChanges;

        // The purchase goes through the ladder and not the manager, so the manager has to notice
        // it and start the map. The map on screen stays the same, hence no further level change.
        Assert.True(s.MapsLadder.TryUpgrade());

        Assert.Equal("BB--", s.Bought);
        Assert.True(s.Levels[1].IsActivated);
        Assert.Equal(100, s.Coins.CurrencyCount);
        Assert.Equal(changes, s.LevelChanges);
        Assert.False(s.SumoReady[^1].Ready);
    }

    /// <summary>
    /// A null target sets no condition. With a target of 350, the starting 250 is too little, and
    /// the speed purchase brings it to exactly 350, which is enough. The second row also shows that
    /// 1000 coins in hand do not replace spending.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(350L, false, false)]
    [InlineData(350L, true, true)]
    public void The_next_map_button_waits_for_the_spending_the_lock_asks(long? target, bool buySpeed, bool shown)
    {
        var s = new LevelsManagerScene(targetSpent: target).Start();
        s.Coins.CurrencyCount = 1000;
        if (buySpeed)
            Assert.True(s.Maps.Config(0).SpeedUpgrades!.TryUpgrade()); // 250 at rung 0, 350 with the speed

        Assert.Equal(shown, s.Manager.NextLevelButtonIsShown);
    }

    [Fact]
    public void With_no_configuration_on_the_current_map_the_next_map_button_shows_whenever_a_next_map_exists()
    {
        // Only placeholders, so the current map has no configuration to take a spending target
        // from. From the first of the two a next map exists; from the second none does, and the
        // button goes.
        var s = new LevelsManagerScene(maps: 0, placeholders: 2).Start();

        Assert.True(s.Manager.NextLevelButtonIsShown);
        s.Manager.OpenNextLevel();
        Assert.False(s.Manager.NextLevelButtonIsShown);
    }

    [Fact]
    public void The_game_reset_brings_every_map_back_with_only_map_zero_bought_fifty_coins_a_fresh_timer_and_the_tutorial()
    {
        var store = new MemoryKeyValueStore();
        store.Save("maps", new UpgradeSaveData { UpgradeLevel = 2 });
        store.Save("stats", new ZEMLO.Scripts.Wasomi.StatsSaveData { Session = 4 });
        var s = new LevelsManagerScene(store).Start();
        // Enough for both purchases below. They are made on two maps, one of them not on screen,
        // so the reset has to reach ladders beyond the current map.
        s.Coins.CurrencyCount = 100_000;
        Assert.True(s.Maps.Config(2).SpeedUpgrades!.TryUpgrade());
        Assert.True(s.Maps.Config(0).ClientsUpgrades!.TryUpgrade());
        // Lets the button become ready, so that the reset has something to take away.
        s.Engine.RunFor(61f);
        Assert.True(s.Manager.SumoIsReady);
        // The delays of the tutorial and the button are measured from here, because the reset
        // starts them anew.
        double reset = s.Now;

        s.Game.ResetAll();

        Assert.Equal("B---", s.Bought);
        Assert.Same(s.Levels[0], s.Manager.CurrentLevel);
        Assert.True(s.Levels[0].IsSelected);
        Assert.True(s.Levels[0].IsActivated);
        // The checks after the reset run without a frame in between, so the whole restoration has
        // to happen inside ResetAll.
        Assert.All(s.Levels, level => Assert.Equal(0, level.Config!.SpeedUpgrades!.UpgradeLevel));
        Assert.All(s.Levels, level => Assert.Equal(0, level.Config!.ClientsUpgrades!.UpgradeLevel));
        Assert.Equal(0, s.MapsLadder.CurrentValue);
        Assert.Equal(GameManager.STARTING_BALANCE, s.Coins.CurrencyCount);
        Assert.True(s.Game.IsFirstSession);
        Assert.False(s.Manager.SumoIsReady);

        s.Engine.RunFor(1.1f);
        // The stored session 4 kept the tutorial away at the start, so the single show comes from
        // the reset, which makes this a first session again.
        Assert.InRange(Assert.Single(s.Tutorial.Shows) - reset, 1.0 - FRAME, 1.0 + 2 * FRAME);
        // Together with the 1.1 s above this makes 60.1 s since the reset, just past the full wait
        // for the button.
        s.Engine.RunFor(59f);
        Assert.True(s.Manager.SumoIsReady);
        Assert.InRange(s.LastReport(true) - reset, 60.0 - FRAME, 60.0 + 2 * FRAME);
        // The reset must reach the store too, or the old maps would be back at the next start.
        Assert.Equal(0, store.Load<UpgradeSaveData>("maps")!.UpgradeLevel);
    }
}
