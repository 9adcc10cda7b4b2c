/*
 * Tests how the controller turns ladder levels into hired chefs and visible placeholders, and how
 * it refuses a map whose data does not fit. Kitchen builds the scene, ladders, chefs, placeholders
 * and config, and its Start runs Init, then the belt, then the controller. Levels set before Start
 * test what activation does at once; upgrades after it test how the controller follows the
 * ladders. Hired and Shown give one character per station, so a whole kitchen can be compared as a
 * short string.
 */
using ZEMLO.Common;
using ZEMLO.Platform.Data;
using ZEMLO.StationSystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class ChefsControllerTests
{
    private sealed class Kitchen
    {
        /// <summary>
        /// A negative placeholders means one for each station, and the arrays left out get values
        /// that suit three stations. The bad kitchens change one of these at a time.
        /// </summary>
        public Kitchen(int stations = 3, int[]? chefs = null, int[]? sizes = null, int placeholders = -1, int[]? meals = null)
        {
            Scene = new PlatesScene(sizes: sizes ?? [0, 1, 2]);
            ChefsLadder = Scene.MealLadder("chefs", chefs ?? [1, 2, 3]);
            for (int i = 0; i < stations; i++)
            {
                Chefs.Add(Scene.AddChef("Chef " + i, degrees: i * 120f));
                // Two kinds on a plate of two allow the meal indices 0 to 3, which the default
                // ladder just covers.
                Sets.Add(new ChefSet { Sets = [Scene.Salmon, Scene.Tuna], Size = 2, Upgrades = Scene.MealLadder("meals" + i, meals ?? [0, 1, 2, 3]) });
            }
            for (int i = 0; i < (placeholders < 0 ? stations : placeholders); i++)
                Placeholders.Add(Scene.AddStation("Placeholder " + i));
            Config = new LevelConfig
            {
                Id = "kitchen",
                MainCurrency = Scene.Coins,
                SpeedUpgrades = Scene.Belt.SpeedLadder,
                SizeUpgrades = Scene.Belt.SizeLadder,
                ChefsUpgrades = ChefsLadder,
                ChefSets = Sets,
                InitialTimeForOnePlate = 2f,
            };
            Controller = Scene.Engine.CreateObject("Chefs").AddComponent(new ChefsController
            {
                Conveyor = Scene.Conveyor,
                Chefs = Chefs,
                ChefPlaceholders = Placeholders,
            });
        }

        public PlatesScene Scene { get; }
        public IntUSO ChefsLadder { get; }
        public IntUSO SizeLadder => Scene.Belt.SizeLadder;
        public List<Chef> Chefs { get; } = new();
        public List<ChefSet> Sets { get; } = new();
        public List<Station> Placeholders { get; } = new();
        public LevelConfig Config { get; }
        public ChefsController Controller { get; }

        public void Start()
        {
            // Init gives the chefs their meals and plate before activation sets them cooking, and
            // the belt already runs by then.
            Controller.Init(Config);
            Scene.Belt.Activate();
            Controller.AsIActivable.SetActive(true);
        }

        /// <summary>
        /// C is a chef that is unlocked and active, and a dash is a locked station. A question mark
        /// is a chef unlocked but not active; no expected string contains it, so that state fails
        /// the comparison.
        /// </summary>
        public string Hired => string.Concat(Chefs.Select(c => c.Station!.IsUnlocked ? (c.IsActivated ? 'C' : '?') : '-'));

        public string Shown => string.Concat(Placeholders.Select(p => p.IsUnlocked ? 'P' : '-'));
    }

    [Fact]
    public void Init_hands_each_chef_its_stations_meals_and_the_maps_plate_and_shows_every_placeholder()
    {
        var k = new Kitchen();

        k.Controller.Init(k.Config);

        for (int i = 0; i < k.Chefs.Count; i++)
        {
            Assert.Same(k.Sets[i], k.Chefs[i].MealSet);
            Assert.Same(k.Sets[i].Upgrades, k.Chefs[i].MealUpgrades);
            Assert.Equal(2f, k.Chefs[i].InitialTimeout);
            Assert.Same(k.Scene.Plate, k.Chefs[i].ObjectPrefab);
        }
        Assert.Equal("PPP", k.Shown);
        // A placeholder counts as unlocked as soon as its animation starts, so Shown reads "PPP"
        // while the popups are still on their way in.
        Assert.All(k.Placeholders, p => Assert.Equal(PopupState.InTransitionToShown, p.CurrentComponentState));
    }

    /// <summary>
    /// Chefs level n hires n + 1 chefs and size level n reaches stations 0 to n. A placeholder
    /// shows where the belt reaches a station without a chef: with levels 0 and 2, station 0 has
    /// its chef and stations 1 and 2 show placeholders. In the last row a chef is hired beyond the
    /// belt's reach.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "C--", "---")]
    [InlineData(0, 1, "C--", "-P-")]
    [InlineData(0, 2, "C--", "-PP")]
    [InlineData(1, 2, "CC-", "--P")]
    [InlineData(2, 2, "CCC", "---")]
    [InlineData(1, 0, "CC-", "---")]
    public void Activation_hires_the_chefs_ladders_chefs_and_shows_placeholders_where_the_belt_reaches_an_unhired_station(
        int chefsLevel, int sizeLevel, string hired, string shown)
    {
        var k = new Kitchen();
        k.ChefsLadder.UpgradeLevel = chefsLevel;
        k.SizeLadder.UpgradeLevel = sizeLevel;

        k.Start();

        Assert.Equal(hired, k.Hired);
        Assert.Equal(shown, k.Shown);
        // No frame has run since Start, so finished states here mean that activation skips the
        // animations.
        Assert.All(k.Chefs.Where(c => c.IsUnlocked), c => Assert.Equal(PopupState.Shown, c.Station!.CurrentComponentState));
        Assert.All(k.Placeholders.Where(p => !p.IsUnlocked), p => Assert.Equal(PopupState.Hidden, p.CurrentComponentState));
    }

    [Fact]
    public void Hiring_a_chef_unlocks_its_station_with_its_animation_and_hides_its_placeholder_in_the_same_call()
    {
        var k = new Kitchen();
        // Brings the belt to all three stations, so that both unhired ones show a placeholder.
        k.SizeLadder.UpgradeLevel = 2;
        k.Start();
        // Lets the placeholders' animations from Init finish, so the transitions checked below can
        // come only from the hire.
        k.Scene.Engine.RunFor(0.5f);
        Assert.Equal("-PP", k.Shown);
        Assert.Equal(PopupState.Shown, k.Placeholders[1].CurrentComponentState);

        Assert.True(k.ChefsLadder.TryUpgrade());

        Assert.Equal("CC-", k.Hired);
        Assert.Equal("--P", k.Shown);
        // Read before the engine runs again, which shows that both animations began inside
        // TryUpgrade.
        Assert.Equal(PopupState.InTransitionToShown, k.Chefs[1].Station!.CurrentComponentState);
        Assert.Equal(PopupState.InTransitionToHidden, k.Placeholders[1].CurrentComponentState);
        k.Scene.Engine.RunFor(0.5f);
        Assert.Equal(PopupState.Shown, k.Chefs[1].Station!.CurrentComponentState);
        Assert.Equal(PopupState.Hidden, k.Placeholders[1].CurrentComponentState);
    }

    [Fact]
    public void A_bigger_belt_shows_the_next_placeholder_with_its_animation()
    {
        var k = new Kitchen();
        k.Start();

        Assert.True(k.SizeLadder.TryUpgrade());

        Assert.Equal("-P-", k.Shown);
        Assert.Equal(PopupState.InTransitionToShown, k.Placeholders[1].CurrentComponentState);
    }

    [Fact]
    public void Deactivation_stops_following_the_ladders_hides_every_chef_and_shows_every_placeholder()
    {
        var k = new Kitchen();
        k.ChefsLadder.UpgradeLevel = 1;
        k.Start();

        k.Controller.AsIActivable.SetActive(false);
        // Raised after the switch-off: a controller still following the ladders would hire chefs
        // again and hide their placeholders.
        k.ChefsLadder.TryUpgrade();
        k.SizeLadder.TryUpgrade();

        Assert.Equal("---", k.Hired);
        Assert.All(k.Chefs, c => Assert.False(c.IsActivated));
        Assert.All(k.Chefs, c => Assert.Equal(PopupState.Hidden, c.Station!.CurrentComponentState));
        Assert.Equal("PPP", k.Shown);
        Assert.Empty(k.Controller.UnlockedChefs);
    }

    [Fact]
    public void Hired_chefs_cook_for_the_belt_and_each_fills_plates_from_its_own_meal_set()
    {
        var k = new Kitchen();
        k.ChefsLadder.UpgradeLevel = 1;
        // Index 3 on a plate of two means two tuna at 25 each, while the first chef stays at index
        // 0 with one salmon at 10.
        k.Sets[1].Upgrades!.UpgradeLevel = 3;
        k.Start();

        k.Scene.Engine.RunFor(1.05f);

        var plates = k.Scene.Conveyor.ConveyorObjects.Cast<MealsPlate>().ToList();
        Assert.Equal(2, plates.Count);
        Assert.Equal([10L], plates[0].Meals.Select(m => m.Price));
        Assert.Equal([25L, 25L], plates[1].Meals.Select(m => m.Price));
    }

    [Fact]
    public void Taps_play_the_hired_chefs_tap_effects_on_the_first_third_and_fifth_tap_only()
    {
        var k = new Kitchen();
        k.ChefsLadder.UpgradeLevel = 1;
        k.Start();
        var played = new List<int>();

        for (int tap = 1; tap <= 5; tap++)
        {
            // Stops what earlier taps started, so the count after OnTap covers this tap only.
            foreach (var chef in k.Chefs)
                foreach (var effect in chef.SpeedUpParticles)
                    effect.Stop(clear: true);
            k.Controller.OnTap();
            played.Add(k.Chefs.Count(c => c.SpeedUpParticles.Any(p => p.IsPlaying)));
        }

        // Two chefs are hired, so a tap that plays effects counts 2 and a skipped one 0.
        Assert.Equal([2, 0, 2, 0, 2], played);
    }

    [Fact]
    public void UnlockedChefs_is_a_new_list_of_the_hired_chefs_in_station_order()
    {
        var k = new Kitchen();
        k.ChefsLadder.UpgradeLevel = 1;
        k.Start();

        var first = k.Controller.UnlockedChefs;
        // If the property gave out the controller's own list, clearing it would empty the second
        // read as well.
        first.Clear();

        Assert.Equal(k.Chefs.Take(2), k.Controller.UnlockedChefs);
    }

    /// <summary>
    /// Each fault breaks one rule: two placeholders for three chefs, four chefs for three stations,
    /// a rung that hires nobody, or meal index 4 where 2 kinds times 2 places allow at most 3.
    /// </summary>
    private static Kitchen BadKitchen(string fault) => fault switch
    {
        "placeholders" => new Kitchen(placeholders: 2),
        "chefs past the stations" => new Kitchen(chefs: [1, 4]),
        "no chef" => new Kitchen(chefs: [0, 1]),
        "meal past the meals" => new Kitchen(meals: [0, 3, 4]),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [InlineData("placeholders", "3 chefs but 2 chef placeholders")]
    [InlineData("chefs past the stations", "rung 1 of \"chefs\" hires 4 chefs; it must be 1 to 3")]
    [InlineData("no chef", "rung 0 of \"chefs\" hires 0 chefs")]
    [InlineData("meal past the meals", "rung 2 of \"meals0\" selects meal index 4; with 2 meals of plate size 2 it must be 0 to 3")]
    public void A_kitchen_whose_data_cannot_work_is_refused_at_setup_with_a_clear_error(string fault, string message)
    {
        var k = BadKitchen(fault);

        var error = Assert.Throws<ContentException>(() => k.Controller.Init(k.Config));

        Assert.Contains(message, error.Message);
        // The data is checked before anything is handed out, so a refused map leaves neither the
        // controller nor a chef partly set up.
        Assert.Null(k.Controller.Config);
        Assert.All(k.Chefs, c => Assert.Null(c.MealSet));
    }

    [Fact]
    public void A_map_with_fewer_chef_sets_than_chefs_is_refused()
    {
        var k = new Kitchen();
        // The ladder hires two chefs at most and there are two sets, yet the map is refused,
        // because each of the three stations needs a set whether it is ever hired or not.
        var config = new LevelConfig
        {
            Id = "short",
            SizeUpgrades = k.SizeLadder,
            ChefsUpgrades = k.Scene.MealLadder("few chefs", [1, 2]),
            ChefSets = k.Sets.Take(2).ToList(),
        };

        var error = Assert.Throws<ContentException>(() => k.Controller.Init(config));

        Assert.Contains("3 chef stations but only 2 chef sets", error.Message);
    }
}
