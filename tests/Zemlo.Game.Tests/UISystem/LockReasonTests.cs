/*
 * Checks the short text that tells a player why an upgrade button is locked. Some tests run the
 * whole HUD scene, where a button's lock and its reason line refresh when the currency changes;
 * others call LockReason directly with a ladder and its map's config. NeedsLevel plants a
 * prerequisite on a rung and ReasonLine builds the text object a button writes to. In the scene
 * tests both must be in place before Started().
 */
using ZEMLO.Common;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.UI;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;
using static ZEMLO.Game.Tests.UISystem.UISushiControllerScene;

namespace ZEMLO.Game.Tests.UISystem;

public class LockReasonTests
{
    [Fact]
    public void A_seat_that_needs_the_second_chef_says_so_under_its_price_until_the_chef_is_hired()
    {
        var s = new UISushiControllerScene(balance: 1000);
        var config = s.Configs[0];
        // Levels count from zero, so chef level 1 is the second chef. The prerequisite sits on
        // seat rung 1, the next one to buy from rung 0.
        NeedsLevel(config.ClientsUpgrades!.Upgrades[1], config.ChefsUpgrades!, 1);
        var line = ReasonLine(s);
        s.Seats.LockReasonText = line;
        s.Started();

        // Money is plenty: the prerequisite alone keeps the seat locked, and the line tells which.
        Assert.True(s.Seats.IsLocked);
        Assert.Equal("needs the 2nd chef", s.Seats.LockReason);
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal("needs the 2nd chef", TextOf(line));
        // The speed ladder was given no prerequisite, so the reason must stay with the seats
        // button and not spread to its neighbours.
        Assert.Null(s.Speed.LockReason);

        Assert.True(config.ChefsUpgrades!.TryUpgrade());
        // The locks follow the balance, which the purchase changed before the chef was counted: the next coin earned.
        s.Coins.CurrencyCount += 1;

        Assert.False(s.Seats.IsLocked);
        Assert.Null(s.Seats.LockReason);
        Assert.False(line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sushi_button_tells_the_step_to_the_next_chef_whose_button_shows_only_after_the_last_meal()
    {
        var s = new UISushiControllerScene(balance: 1000);
        var config = s.Configs[0];
        var line = ReasonLine(s);
        s.Sushi.LockReasonText = line;
        s.Started();

        // Meals 0, 1, 2 per chef: the sushi button reads Lv 1 to Lv 3, and the chefs' button comes at Lv 3.
        Assert.Equal("2nd chef after Lv 3", s.Sushi.LockReason);
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal("2nd chef after Lv 3", TextOf(line));

        // With every chef hired there is no next step to tell.
        config.ChefsUpgrades!.UpgradeLevel = config.ChefsUpgrades.UpgradesCount - 1;
        // Setting the rung directly does not go through a purchase, so one coin is added to make
        // the buttons read their state again.
        s.Coins.CurrencyCount += 1;
        Assert.Null(s.Sushi.LockReason);
        Assert.False(line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_button_locked_only_by_money_shows_no_reason()
    {
        var s = new UISushiControllerScene(balance: 0);
        var line = ReasonLine(s);
        s.Seats.LockReasonText = line;
        s.Started();

        // Locked and without a reason at once: an unaffordable price locks the button, but only an
        // unmet prerequisite or a next chef step gives text, so the line stays hidden.
        Assert.True(s.Seats.IsLocked);
        Assert.Null(s.Seats.LockReason);
        Assert.False(line.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("seats", 2, "needs 8 seats")]
    [InlineData("speed", 2, "needs speed 2.5x")]   // the rung's own factor, as the speed button shows it
    [InlineData("meals", 1, "needs better sushi")]
    [InlineData("other", 1, LockReason.OTHER_UPGRADE_TEXT)]
    public void The_reason_names_the_unmet_ladder_in_the_words_of_the_HUD(string needed, int level, string expected)
    {
        // The speed row expects a decimal point in 2.5x, so the culture is fixed instead of taken
        // from the machine.
        using var culture = new CultureScope("");
        var s = new UISushiControllerScene();
        var config = s.Configs[0];
        // The last arm takes the seats ladder of a different map. It is not among the ladders of
        // the config passed to For, so no HUD wording fits and the general text is used.
        UpgradeableVarSO ladder = needed switch
        {
            "seats" => config.ClientsUpgrades!,
            "speed" => config.SpeedUpgrades!,
            "meals" => config.ChefSets[1].Upgrades!,
            _ => s.Configs[1].ClientsUpgrades!,
        };
        // For looks at the rung after the current one. The chefs stand at rung 0, so the
        // prerequisite goes on rung 1.
        NeedsLevel(config.ChefsUpgrades!.Upgrades[1], ladder, level);

        Assert.Equal(expected, new LockReason().For(config.ChefsUpgrades, config));
    }

    [Fact]
    public void Only_the_first_unmet_prerequisite_is_told_and_none_at_the_last_rung()
    {
        var s = new UISushiControllerScene();
        var config = s.Configs[0];
        var seatRung = config.ClientsUpgrades!.Upgrades[1];
        // Speed level 0 is already reached, so this first entry is met and must be skipped; the
        // chef entry after it is the first unmet one and supplies the text.
        NeedsLevel(seatRung, config.SpeedUpgrades!, 0);
        NeedsLevel(seatRung, config.ChefsUpgrades!, 1);
        var reasons = new LockReason();

        Assert.Equal("needs the 2nd chef", reasons.For(config.ClientsUpgrades, config));
        // Compares references, not just words: asking again with nothing changed must hand back
        // the same string instance instead of building a new one.
        Assert.Same(reasons.For(config.ClientsUpgrades, config), reasons.For(config.ClientsUpgrades, config));
        // At rung 2 the guarded rung 1 lies behind, so its prerequisites no longer give a reason,
        // although the second chef is still not hired.
        config.ClientsUpgrades.UpgradeLevel = 2;
        Assert.Null(reasons.For(config.ClientsUpgrades, config));
    }

    /// <summary>
    /// The last digit picks the ending, as in 21st and 102nd, except that 11, 12 and 13 take "th".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    public void Ordinals_read_as_in_English(int n, string expected) => Assert.Equal(expected, LockReason.Ordinal(n));

    /// <summary>
    /// Sets the flag as well as the list entry, and appends, so repeated calls on one rung keep
    /// their order. It is generic because int and float ladders have different rung types.
    /// </summary>
    private static void NeedsLevel<T>(UpgradeNode<T> rung, UpgradeableVarSO ladder, int level)
    {
        rung.IsDependent = true;
        rung.DependsOn.Add(new UpgradeDependency { Upgrade = ladder, Level = level });
    }

    /// <summary>
    /// The rect and the text go onto the object before the TextSetter, so they are present when the
    /// setter is added.
    /// </summary>
    private static TextSetter ReasonLine(UISushiControllerScene s)
    {
        var obj = s.Engine.CreateObject("LockReason", s.Root);
        obj.AddComponent<UIRect>();
        obj.AddComponent<UIText>();
        return obj.AddComponent<TextSetter>();
    }
}
