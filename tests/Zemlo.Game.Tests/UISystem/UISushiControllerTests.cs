/*
 * Drives the sushi HUD through UISushiControllerScene and checks what a player would see: texts,
 * which buttons are up, locks and the bounce of the next-map button. Each test builds its own
 * scene with a balance and a number of bought maps, makes direct changes to ladders or fields if
 * it needs them, and calls Started to bring the HUD to life. Clicks then go through the scene's
 * Click. Settle has to run after a click that swaps buttons and before IsUp is read. Tests that
 * compare a decimal factor hold a CultureScope, because that text follows the current culture.
 */
using ZEMLO.Common;
using ZEMLO.Game.Tests.Common;
using ZEMLO.UISystem;
using static ZEMLO.Game.Tests.UISystem.UISushiControllerScene;

namespace ZEMLO.Game.Tests.UISystem;

public class UISushiControllerTests
{
    /// <summary>
    /// Expected prices go through CurrencyFormat instead of being typed out, so these tests check
    /// which amount is shown and not how an amount is formatted.
    /// </summary>
    private static string Price(long amount) => HelperMethods.CurrencyFormat(amount);

    [Fact]
    public void On_the_first_bought_map_the_upgrade_buttons_stand_with_their_values_and_prices()
    {
        // The scope opens before Started because starting already writes the speed factor, and
        // "1.0" would read differently under a culture with a decimal comma.
        using var culture = new CultureScope("");
        var s = new UISushiControllerScene(balance: 25).Started();

        Assert.Same(s.Configs[0], s.Hud.Config);
        Assert.All(new[] { s.Speed, s.Seats, s.Sushi, s.Next }, b => Assert.True(IsUp(b), b.Name));
        // The chef is down while the meal ladder still has rungs to buy, Prev is down because map
        // 0 is the first, and LevelBuy and FakeLevel belong to maps not yet bought.
        Assert.All(new[] { s.Chef, s.LevelBuy, s.FakeLevel, s.Prev, s.Sumo }, b => Assert.False(IsUp(b), b.Name));
        Assert.False(IsUp(s.Fade));
        Assert.Equal("1.0", TextOf(s.Hud.SpeedValue));
        Assert.Equal(Price(10), TextOf(s.Hud.SpeedPrice));
        Assert.Equal("3/8", TextOf(s.Hud.SeatsValue));
        Assert.Equal(Price(40), TextOf(s.Hud.SeatsPrice));
        // The shown level is the rung index plus one, so the untouched ladder at rung 0 reads "Lv
        // 1".
        Assert.Equal("Lv 1", TextOf(s.Hud.SushiValue));
        Assert.Equal(Price(30), TextOf(s.Hud.SushiPrice));
        Assert.Equal("1/2", TextOf(s.Hud.ChefValue));
        // The chef's texts are filled although its button is down, so they are already right when
        // it takes the sushi button's place.
        Assert.Equal(Price(CHEF_PRICE), TextOf(s.Hud.ChefPrice));
        Assert.Equal(Price(MAP1_PRICE), TextOf(s.Hud.NextLevelPrice));
        Assert.True(s.Hud.NextLevelPrice!.SceneObject.ActiveSelf);
        // 25 pays a speed rung (10) but not a seat (40), a meal (30) or a chef.
        Assert.False(s.Speed.IsLocked);
        Assert.True(s.Seats.IsLocked);
        Assert.True(s.Sushi.IsLocked);
        Assert.True(s.Chef.IsLocked);
        Assert.False(s.Next.IsBouncy);
    }

    [Fact]
    public void Buying_speed_rungs_shows_each_rungs_own_factor_and_ends_on_MAX_locked()
    {
        using var culture = new CultureScope("");
        var s = new UISushiControllerScene(balance: 1000).Started();
        // This ladder has three rungs with the factors 1.0, 1.25 and 2.5; the two steps cost 10
        // and 20.
        var speed = s.Configs[0].SpeedUpgrades!;

        s.Click(s.Speed);
        Assert.Equal(1, speed.UpgradeLevel);
        Assert.Equal(990, s.Coins.CurrencyCount);
        Assert.Equal("1.25", TextOf(s.Hud.SpeedValue));
        Assert.Equal(Price(20), TextOf(s.Hud.SpeedPrice));
        Assert.False(s.Speed.IsLocked);

        s.Click(s.Speed);
        Assert.Equal(2, speed.UpgradeLevel);
        Assert.Equal("2.5", TextOf(s.Hud.SpeedValue));
        Assert.Equal("MAX", TextOf(s.Hud.SpeedPrice));
        Assert.True(s.Speed.IsLocked);
        // The inner button is clicked directly to read its result: a locked button returns false
        // and nothing is bought, so the balance stays at 1000 - 10 - 20 = 970.
        Assert.False(s.Speed.Button!.Click());
        Assert.Equal(970, s.Coins.CurrencyCount);
    }

    [Fact]
    public void The_speed_factor_follows_the_number_culture_between_the_fields_own_prefix_and_suffix()
    {
        using var culture = new CultureScope("de-DE");
        var s = new UISushiControllerScene(balance: 1000);
        // Prefix and suffix belong to the text field, so they are set before Started and must
        // survive each later rewrite of the number between them.
        s.Hud.SpeedValue!.Prefix = "x";
        s.Hud.SpeedValue.Suffix = "!";
        s.Started();

        s.Click(s.Speed);
        s.Click(s.Speed);

        // Two purchases reach the factor 2.5, which German writes with a comma; the prefix and
        // suffix are put around it untouched.
        Assert.Equal("x2,5!", TextOf(s.Hud.SpeedValue));
    }

    [Fact]
    public void Locks_follow_every_change_of_the_balance()
    {
        var s = new UISushiControllerScene(balance: 0).Started();
        Assert.True(s.Speed.IsLocked);
        Assert.True(s.Seats.IsLocked);

        // Assigning the balance must be enough to refresh the locks, with no click in between. 45
        // covers speed (10), a meal (30) and a seat (40), but not a chef.
        s.Coins.CurrencyCount = 45;
        Assert.False(s.Speed.IsLocked);
        Assert.False(s.Seats.IsLocked);
        Assert.False(s.Sushi.IsLocked);
        Assert.True(s.Chef.IsLocked);

        // Going down has to lock again: 20 still pays for speed at 10, but no longer for a meal at
        // 30 or a seat at 40.
        s.Coins.CurrencyCount = 20;
        Assert.False(s.Speed.IsLocked);
        Assert.True(s.Seats.IsLocked);
        Assert.True(s.Sushi.IsLocked);
    }

    [Fact]
    public void A_meal_ladder_at_its_top_gives_its_place_to_the_chef_and_hiring_brings_the_meals_back()
    {
        var s = new UISushiControllerScene(balance: 10_000).Started();

        // Two purchases take the first chef's meals from rung 0 to rung 2, the top. With a second
        // chef still to hire, the sushi button then gives way to the chef button.
        s.Click(s.Sushi);
        s.Click(s.Sushi);
        s.Settle();

        Assert.Equal("Lv 3", TextOf(s.Hud.SushiValue));
        Assert.False(IsUp(s.Sushi));
        Assert.True(IsUp(s.Chef));
        Assert.Equal(Price(CHEF_PRICE), TextOf(s.Hud.ChefPrice));
        Assert.False(s.Chef.IsLocked);

        s.Click(s.Chef);
        s.Settle();

        // Rung 0 of the chefs ladder already stands for one chef, so one purchase gives the value
        // 2.
        Assert.Equal(2, s.Configs[0].ChefsUpgrades!.CurrentValue);
        Assert.True(IsUp(s.Sushi));
        Assert.False(IsUp(s.Chef));
        Assert.Equal("2/2", TextOf(s.Hud.ChefValue));
        // The first chef's three meals count in full and the new chef starts on a first meal, so 3
        // + 1 = 4. The price is 30 again because it now comes from the second chef's own ladder.
        Assert.Equal("Lv 4", TextOf(s.Hud.SushiValue));
        Assert.Equal(Price(30), TextOf(s.Hud.SushiPrice));
        // The chef price stays as it was: there is no "MAX" for chefs.
        Assert.Equal(Price(CHEF_PRICE), TextOf(s.Hud.ChefPrice));

        s.Click(s.Sushi);
        // The sushi button must now buy from the second chef's set. The speed ladder is checked
        // too, to show that the rewiring did not cross the buttons.
        Assert.Equal(1, s.Configs[0].ChefSets[1].Upgrades!.UpgradeLevel);
        Assert.Equal(0, s.Configs[0].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal("Lv 5", TextOf(s.Hud.SushiValue));
    }

    [Fact]
    public void The_last_chefs_meals_at_their_top_read_MAX_and_the_chef_button_stays_away()
    {
        var s = new UISushiControllerScene(balance: 10_000).Started();
        // The order matters: the chef button stands only once the first chef's meals are at the
        // top, so the hire comes between the two pairs of meals.
        s.Click(s.Sushi);
        s.Click(s.Sushi);
        s.Click(s.Chef);
        s.Click(s.Sushi);
        s.Click(s.Sushi);
        s.Settle();

        // Both chefs have three meals, 3 + 3 = 6. With nobody left to hire, the sushi button keeps
        // its place and shows MAX instead of giving way.
        Assert.Equal("Lv 6", TextOf(s.Hud.SushiValue));
        Assert.Equal("MAX", TextOf(s.Hud.SushiPrice));
        Assert.True(IsUp(s.Sushi));
        Assert.False(IsUp(s.Chef));
        Assert.True(s.Sushi.IsLocked);
        Assert.True(s.Chef.IsLocked);
    }

    [Fact]
    public void Moving_from_a_map_showing_the_chef_to_one_with_every_chef_hired_and_cooking_their_best_leaves_only_the_sushi_button()
    {
        var s = new UISushiControllerScene(boughtMaps: 1);
        // The levels are written before Started so that the HUD's first reading finds them. Map 0
        // has its first chef at the top and a second to hire; map 1 has both chefs hired and the
        // second at the top.
        s.Configs[0].ChefSets[0].Upgrades!.UpgradeLevel = 2;
        s.Configs[1].ChefsUpgrades!.UpgradeLevel = 1;
        s.Configs[1].ChefSets[1].Upgrades!.UpgradeLevel = 2;
        s.Started();

        // With boughtMaps at 1 the scene starts on map 1, so Prev leads to map 0, where the chef
        // button is due.
        s.Click(s.Prev);
        s.Settle();
        Assert.True(IsUp(s.Chef));
        Assert.False(IsUp(s.Sushi));

        s.Click(s.Next);
        s.Settle();
        Assert.False(IsUp(s.Chef));
        Assert.True(IsUp(s.Sushi));
        Assert.Equal("MAX", TextOf(s.Hud.SushiPrice));
    }

    [Fact]
    public void The_meal_level_counts_the_meals_of_every_chef_before_the_newest()
    {
        var s = new UISushiControllerScene();
        var config = s.Configs[0];
        // Direct writes: three chefs' worth of meals cannot be bought in this small map, so stretch it by hand.
        var meals = s.Economy.Ladder("wide.meals", s.Coins, [0, 1, 2, 3, 4], new long[5]);
        var chefs = s.Economy.Ladder("wide.chefs", s.Coins, [1, 2, 3], new long[3]);
        var wide = new ZEMLO.Wasomi.LevelConfig
        {
            Id = "wide",
            MainCurrency = s.Coins,
            SpeedUpgrades = config.SpeedUpgrades,
            ClientsUpgrades = config.ClientsUpgrades,
            ChefsUpgrades = chefs,
            ChefSets = [new() { Upgrades = meals }, new() { Upgrades = meals }, new() { Upgrades = meals }],
        };
        // Rung 2 of the chefs ladder means three chefs. The three sets share one meals ladder, so
        // its level 2 is the newest chef's progress, while the earlier two count with their full
        // length.
        chefs.UpgradeLevel = 2;
        meals.UpgradeLevel = 2;
        var level = s.Engine.CreateObject("Wide").AddComponent(new ZEMLO.Wasomi.Level { Config = wide });
        s.Started();

        // SetLevel comes after Started so that the handmade map replaces the one wired at the
        // start, without the level manager taking part.
        s.Hud.SetLevel(level);

        // Five meals for each of the two earlier chefs plus the newest chef's rung 2 counted from
        // one: 5 + 5 + 3 = 13.
        Assert.Equal("Lv 13", TextOf(s.Hud.SushiValue));
    }

    [Fact]
    public void The_meal_level_goes_on_from_the_earlier_chefs_when_the_newest_chef_has_a_longer_ladder()
    {
        var s = new UISushiControllerScene();
        var config = s.Configs[0];
        var meals = s.Economy.Ladder("long.meals", s.Coins, [0, 1, 2, 3, 4], new long[5]);
        // The newest chef's ladder is longer on purpose: multiplying its ten rungs by the two
        // earlier chefs would give 21, whereas adding up the earlier chefs' own ladders gives 11.
        var longest = s.Economy.Ladder("long.last", s.Coins, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], new long[10]);
        var chefs = s.Economy.Ladder("long.chefs", s.Coins, [1, 2, 3], new long[3]);
        var map = new ZEMLO.Wasomi.LevelConfig
        {
            Id = "long",
            MainCurrency = s.Coins,
            SpeedUpgrades = config.SpeedUpgrades,
            ClientsUpgrades = config.ClientsUpgrades,
            ChefsUpgrades = chefs,
            ChefSets = [new() { Upgrades = meals }, new() { Upgrades = meals }, new() { Upgrades = longest }],
        };
        chefs.UpgradeLevel = 2;
        meals.UpgradeLevel = 4;
        var level = s.Engine.CreateObject("Long").AddComponent(new ZEMLO.Wasomi.Level { Config = map });
        s.Started();

        s.Hud.SetLevel(level);

        // Five meals of each earlier chef, then the newest chef's first.
        Assert.Equal("Lv 11", TextOf(s.Hud.SushiValue));
    }

    [Fact]
    public void A_map_not_bought_shows_its_price_under_the_fade_and_buying_it_brings_the_upgrades_back()
    {
        // 600 pays for map 1 at 500 and leaves 100, the balance checked after the purchase.
        var s = new UISushiControllerScene(balance: 600).Started();

        s.Click(s.Next);
        s.Settle();

        Assert.Equal(1, s.Manager.CurrentLevelIndex);
        Assert.All(new[] { s.Speed, s.Seats, s.Sushi, s.Chef, s.FakeLevel }, b => Assert.False(IsUp(b), b.Name));
        Assert.True(IsUp(s.LevelBuy));
        Assert.True(IsUp(s.Fade));
        Assert.True(IsUp(s.Prev));
        Assert.False(s.Hud.PrevLevelPrice!.SceneObject.ActiveSelf); // map 0 is bought
        Assert.Equal(Price(MAP1_PRICE), TextOf(s.Hud.LevelPrice));
        Assert.False(s.LevelBuy.IsLocked);
        Assert.Same(s.Configs[0], s.Hud.Config); // still wired to the last bought map

        s.Click(s.LevelBuy);
        s.Settle();

        Assert.Equal(100, s.Coins.CurrencyCount);
        Assert.True(s.Levels[1].IsPurchased);
        Assert.Same(s.Configs[1], s.Hud.Config);
        Assert.All(new[] { s.Speed, s.Seats, s.Sushi }, b => Assert.True(IsUp(b), b.Name));
        Assert.False(IsUp(s.LevelBuy));
        Assert.False(IsUp(s.Fade));

        // After the purchase the same button must reach map 1's ladder and leave map 0's alone.
        s.Click(s.Speed);
        Assert.Equal(1, s.Configs[1].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(0, s.Configs[0].SpeedUpgrades!.UpgradeLevel);
    }

    [Fact]
    public void A_map_without_configuration_shows_the_placeholder_instead_of_the_level_button()
    {
        // Map 1 is bought, so the scene starts there and a single step reaches map 2, the one
        // without a configuration. The balance of 0 does not matter, because looking at a map
        // costs nothing.
        var s = new UISushiControllerScene(balance: 0, boughtMaps: 1).Started();
        Assert.Equal(1, s.Manager.CurrentLevelIndex);

        s.Click(s.Next);
        s.Settle();

        Assert.Equal(2, s.Manager.CurrentLevelIndex);
        Assert.True(IsUp(s.FakeLevel));
        Assert.False(IsUp(s.LevelBuy));
        Assert.False(IsUp(s.Next)); // the last map
        Assert.True(IsUp(s.Fade));
        Assert.Equal(Price(MAP2_PRICE), TextOf(s.Hud.FakeLevelPrice));
    }

    [Fact]
    public void Moving_between_bought_maps_rewires_the_buttons_once()
    {
        using var culture = new CultureScope("");
        var s = new UISushiControllerScene(balance: 1000, boughtMaps: 1).Started();
        // Map 0 is wired twice along this path. If the first wiring were left in place, one click
        // would buy two rungs and leave 970 instead of 990.
        s.Click(s.Prev);
        s.Click(s.Next);
        s.Click(s.Prev);
        s.Settle();
        Assert.Same(s.Configs[0], s.Hud.Config);

        s.Click(s.Speed);
        Assert.Equal(1, s.Configs[0].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(0, s.Configs[1].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(990, s.Coins.CurrencyCount);

        // The other map's ladders no longer reach the texts.
        s.Configs[1].SpeedUpgrades!.TryUpgrade();
        s.Configs[1].SpeedUpgrades!.TryUpgrade();
        Assert.Equal("1.25", TextOf(s.Hud.SpeedValue));
    }

    [Fact]
    public void Moving_to_another_map_unwires_the_button_that_was_wired_even_after_the_hud_was_handed_another()
    {
        var s = new UISushiControllerScene(balance: 1000, boughtMaps: 1).Started();
        Assert.Same(s.Configs[1], s.Hud.Config);
        // The wired button is remembered before the HUD's field is pointed at another one.
        // Unwiring through the field would miss it, and the old button would go on buying.
        var wired = s.Speed;
        s.Hud.SpeedButton = s.FakeLevel;

        s.Click(s.Prev);
        s.Settle();
        Assert.Same(s.Configs[0], s.Hud.Config);
        s.Click(wired);

        // The click on the old button must reach neither map's ladder, so both stay at rung 0 and
        // the balance stays whole.
        Assert.Equal(0, s.Configs[0].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(0, s.Configs[1].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(1000, s.Coins.CurrencyCount);
    }

    [Fact]
    public void The_next_map_button_bounces_once_the_balance_reaches_its_price_and_stops_when_it_is_bought()
    {
        var s = new UISushiControllerScene(balance: 100).Started();
        Assert.False(s.Next.IsBouncy);

        // One coin short does not bounce and the exact price does, so the limit is inclusive.
        s.Coins.CurrencyCount = MAP1_PRICE - 1;
        Assert.False(s.Next.IsBouncy);
        s.Coins.CurrencyCount = MAP1_PRICE;
        Assert.True(s.Next.IsBouncy);

        // The balance is exactly the price, so the purchase empties it. Going back to map 0 then
        // puts the newly bought map behind the Next button.
        s.Click(s.Next);
        s.Click(s.LevelBuy);
        s.Click(s.Prev);

        Assert.Equal(0, s.Manager.CurrentLevelIndex);
        Assert.False(s.Next.IsBouncy);
        Assert.False(s.Hud.NextLevelPrice!.SceneObject.ActiveSelf);
        // Even ten times the price of map 2 must not start the bounce here, because from map 0 the
        // button leads to map 1, which is already bought.
        s.Coins.CurrencyCount = 10 * MAP2_PRICE;
        Assert.False(s.Next.IsBouncy);
    }

    [Fact]
    public void The_summon_button_shows_when_the_big_client_is_ready_and_its_click_restarts_the_timer()
    {
        var s = new UISushiControllerScene().Started();
        Assert.False(IsUp(s.Sumo));

        // Engine time is run forward by the whole timeout, so the test does not wait in real time.
        s.Engine.RunFor(SUMO_TIMEOUT);
        Assert.True(IsUp(s.Sumo));

        s.Click(s.Sumo);
        s.Settle();
        Assert.False(IsUp(s.Sumo));
        Assert.False(s.Manager.SumoIsReady);
    }
}
