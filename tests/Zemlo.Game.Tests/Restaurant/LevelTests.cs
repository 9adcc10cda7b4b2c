/*
 * Tests the life of a map: initialised, selected, purchased, deselected, reset and tapped. A map
 * runs its belt, chefs and clients only while it is both bought and selected, apart from a short
 * delay after deselection; a bought map that is not running pays passive income once a second
 * instead. LevelScene supplies the maps and probes, and the tests move game time with the engine,
 * then compare coins, camera priorities and logged calls. A fresh map earns 12 a second, and 16
 * after its speed upgrade.
 */
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class LevelTests
{
    /// <summary>
    /// The length of one frame. Tests use it to stop just before and just after a deadline, since
    /// timed work happens on whole frames.
    /// </summary>
    private const float FRAME = 1f / 60f;

    [Fact]
    public void A_bought_map_off_screen_earns_its_passive_income_every_second_from_one_second_after_init()
    {
        var s = new LevelScene(maps: 1);
        s.Engine.Step();
        s.Levels[0].Init(true);

        // Stops two frames short of the first payment, and the next run ends one frame past it.
        // The further 2 s bring two more payments, 3 * 12 = 36 in all.
        s.Engine.RunFor(1f - 2 * FRAME);
        Assert.Equal(0, s.Coins.CurrencyCount);
        s.Engine.RunFor(3 * FRAME);
        Assert.Equal(12, s.Coins.CurrencyCount);
        s.Engine.RunFor(2f);
        Assert.Equal(36, s.Coins.CurrencyCount);
        Assert.True(s.Coins._saveIsDirty);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void No_passive_income_while_selected_or_not_bought(bool bought, bool selected)
    {
        var s = new LevelScene(maps: 1);
        s.Engine.Step();
        s.Levels[0].Init(bought);
        if (selected)
            s.Levels[0].Select();

        // Five seconds would bring 60 coins if the map were earning, so a count of 0 is not just a
        // payment still to come.
        s.Engine.RunFor(5f);

        Assert.Equal(0, s.Coins.CurrencyCount);
        Assert.Equal(bought && selected, s.Levels[0].IsActivated);
    }

    [Fact]
    public void Selecting_a_map_for_sale_moves_the_camera_but_starts_nothing_until_it_is_purchased()
    {
        var s = new LevelScene(maps: 1);
        s.Engine.Step();
        var map = s.Levels[0];
        map.Init(false);

        map.Select();

        Assert.Equal(Level.SELECTED_CAMERA_PRIORITY, s.Camera(0).Priority);
        Assert.True(map.IsSelected);
        Assert.False(map.IsActivated);
        // Init prepares chefs and clients even for a map that is not bought. Selecting it adds no
        // entry; the purchase then starts the belt, the chefs and the clients, in that order.
        Assert.Equal(["chefs init", "clients init"], s.Calls[0]);

        map.Purchase();

        Assert.True(map.IsPurchased);
        Assert.True(map.IsActivated);
        Assert.Equal(["chefs init", "clients init", "belt on", "chefs on", "clients on"], s.Calls[0]);
    }

    [Fact]
    public void A_deselected_map_gives_the_camera_away_at_once_runs_a_quarter_second_longer_then_earns_from_what_was_bought()
    {
        var s = new LevelScene(maps: 2);
        s.Engine.Step();
        s.Levels[0].Init(true);
        s.Levels[1].Init(true);
        s.Levels[0].Select();
        s.Coins.CurrencyCount = 1000;
        Assert.True(s.Config(0).SpeedUpgrades!.TryUpgrade()); // 250 + 100 of 1000 bought: 16 a second
        s.Engine.RunFor(0.5f);

        // The selection controller deselects map 0 as a result of this call. The camera priorities
        // swap at once, while the running state waits for the delay.
        s.Levels[1].Select();

        Assert.Equal(Level.DESELECTED_CAMERA_PRIORITY, s.Camera(0).Priority);
        Assert.Equal(Level.SELECTED_CAMERA_PRIORITY, s.Camera(1).Priority);
        Assert.False(s.Levels[0].IsSelected);
        s.Engine.RunFor(Level.DEACTIVATION_DELAY - 2 * FRAME);
        Assert.True(s.Levels[0].IsActivated);
        s.Engine.RunFor(3 * FRAME);
        Assert.False(s.Levels[0].IsActivated);
        Assert.Equal(16, s.Levels[0].PassiveIncomeValue);
        // Third from the end, because the chefs and then the clients are switched off after the
        // belt.
        Assert.Equal("belt off", s.Calls[0][^3]);

        // Read after map 0 has stopped, so only its background income is measured. Map 1 is
        // selected by now and pays none into the shared coins.
        long before = s.Coins.CurrencyCount;
        s.Engine.RunFor(3f);
        Assert.Equal(before + 3 * 16, s.Coins.CurrencyCount);
    }

    [Fact]
    public void Selecting_a_map_again_within_its_quarter_second_keeps_it_running()
    {
        var s = new LevelScene(maps: 2);
        s.Engine.Step();
        s.Levels[0].Init(true);
        s.Levels[1].Init(true);
        s.Levels[0].Select();

        s.Levels[1].Select();
        s.Engine.RunFor(0.1f);
        s.Levels[0].Select();
        // Runs well past the quarter second, so a deactivation left pending from the first
        // deselection would have stopped map 0 by now. Map 1, deselected in its turn, does stop.
        s.Engine.RunFor(1f);

        Assert.True(s.Levels[0].IsActivated);
        Assert.True(s.Levels[0].IsSelected);
        Assert.DoesNotContain("belt off", s.Calls[0]);
        Assert.False(s.Levels[1].IsActivated);
        Assert.Equal(Level.SELECTED_CAMERA_PRIORITY, s.Camera(0).Priority);
    }

    [Fact]
    public void Init_a_second_time_changes_nothing()
    {
        var s = new LevelScene(maps: 1);
        s.Engine.Step();
        s.Levels[0].Init(true);

        // The second call passes false, yet the map stays bought and its chefs and clients are not
        // initialised again. A second payment routine would make the count 24.
        s.Levels[0].Init(false);
        s.Engine.RunFor(1.01f);

        Assert.True(s.Levels[0].IsPurchased);
        Assert.Equal(12, s.Coins.CurrencyCount); // one routine, not two
        Assert.Equal(["chefs init", "clients init"], s.Calls[0]);
    }

    [Fact]
    public void Reset_stops_a_running_map_sells_it_resets_its_ladders_and_empties_its_belt()
    {
        var s = new LevelScene(maps: 1);
        s.Engine.Step();
        var map = s.Levels[0];
        map.Init(true);
        map.Select();
        s.Coins.CurrencyCount = 1000;
        Assert.True(s.Config(0).SpeedUpgrades!.TryUpgrade());
        Assert.True(s.Config(0).ClientsUpgrades!.TryUpgrade());

        map.Reset();

        Assert.False(map.IsPurchased);
        Assert.False(map.IsActivated);
        Assert.Equal(0, s.Config(0).SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(0, s.Config(0).ClientsUpgrades!.UpgradeLevel);
        Assert.Equal(1, s.Belt(0).Clears);
        // Stopping is immediate here, with no quarter-second wait. The belt is cleared only after
        // all three parts are off.
        Assert.Equal(["belt off", "chefs off", "clients off", "belt clear"], s.Calls[0][^4..]);
        Assert.Equal(12, map.PassiveIncomeValue);
    }

    [Fact]
    public void A_reset_map_bought_again_earns_passive_income_again_from_its_reset_configuration()
    {
        var s = new LevelScene(maps: 2);
        s.Engine.Step();
        s.Levels[0].Init(true);
        s.Levels[1].Init(true);
        s.Coins.CurrencyCount = 1000;
        Assert.True(s.Config(1).SpeedUpgrades!.TryUpgrade());
        // Keeps map 0 running, and so without passive income, so that any change in the coins
        // comes from map 1.
        s.Levels[0].Select();
        s.Levels[1].Reset();
        long afterReset = s.Coins.CurrencyCount;

        s.Engine.RunFor(2.5f);
        Assert.Equal(afterReset, s.Coins.CurrencyCount); // not bought: nothing

        // Setting the flag is enough to bring the income back, with no new Init or Purchase. The
        // rate is 12 rather than 16, because the reset took the speed upgrade away.
        s.Levels[1].IsPurchased = true;
        s.Engine.RunFor(2f);
        Assert.Equal(afterReset + 2 * 12, s.Coins.CurrencyCount);
    }

    [Fact]
    public void A_tap_reaches_the_belt_before_the_chefs()
    {
        var s = new LevelScene(maps: 1);
        s.Engine.Step();
        s.Levels[0].Init(true);
        // Drops the entries made by Init, leaving only those of the tap. The map is neither
        // selected nor running, and the tap is passed on all the same.
        s.Calls[0].Clear();

        s.Levels[0].OnTap();

        Assert.Equal(["belt tap", "chefs tap"], s.Calls[0]);
    }

    [Fact]
    public void Selecting_one_of_three_maps_deselects_the_other_two_and_leaves_it_alone()
    {
        var s = new LevelScene(maps: 3);
        s.Engine.Step();
        // Selecting each map in turn leaves the last one selected and the other two still within
        // their delay, so the next call has to deselect map 2 and bring map 1 back.
        foreach (var map in s.Levels)
        {
            map.Init(true);
            map.Select();
        }

        s.Levels[1].Select();

        Assert.Equal([false, true, false], s.Levels.Select(l => l.IsSelected));
        Assert.Equal([Level.DESELECTED_CAMERA_PRIORITY, Level.SELECTED_CAMERA_PRIORITY, Level.DESELECTED_CAMERA_PRIORITY],
            s.Levels.Select(l => l.Camera!.Priority));
        // Longer than the deactivation delay, so the running state has caught up with the
        // selection.
        s.Engine.RunFor(0.5f);
        Assert.Equal([false, true, false], s.Levels.Select(l => l.IsActivated));
    }

    [Fact]
    public void A_map_without_configuration_is_shown_but_never_initialised_run_or_reset()
    {
        var s = new LevelScene(maps: 1);
        var placeholder = s.AddPlaceholder();
        s.Engine.Step();

        placeholder.Init(true);
        placeholder.Select();
        placeholder.Reset();
        s.Engine.RunFor(2f);

        Assert.False(placeholder.IsInited);
        Assert.False(placeholder.IsPurchased);
        Assert.False(placeholder.IsActivated);
        Assert.Equal(Level.SELECTED_CAMERA_PRIORITY, placeholder.Camera!.Priority);
        // Map 0 was never initialised, so neither map may have paid anything.
        Assert.Equal(0, s.Coins.CurrencyCount);
    }
}
