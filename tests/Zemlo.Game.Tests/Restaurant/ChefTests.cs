/*
 * Tests how a chef chooses the meals of a plate, when its plates and effects appear, and how it
 * follows its meal ladder while active. Most tests begin with CookingChef, which returns a chef
 * that is already set up, unlocked and active on a running belt. They then run the engine slightly
 * past the expected moment, since changes show only on a frame, and look at the conveyor, the pool
 * or the chef.
 */
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Platform.Effects;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class ChefTests
{
    /// <summary>
    /// The order salmon, tuna, egg is the order in which meals move up. Without ladder values the
    /// ladder has a single rung that selects meal index 0.
    /// </summary>
    private static ChefSet Set(PlatesScene s, int size, params int[] ladder) => new()
    {
        Sets = [s.Salmon, s.Tuna, s.Egg],
        Size = size,
        Upgrades = s.MealLadder("meals", ladder.Length == 0 ? [0] : ladder),
    };

    /// <summary>
    /// With size 4, indices 0 to 3 add one salmon each. From then on index / size gives the kind
    /// being replaced and index % size + 1 the number of meals moved up: for index 5 these are 1
    /// and 2, so two tuna stand before two salmon.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "salmon")]
    [InlineData(4, 1, "salmon salmon")]
    [InlineData(4, 3, "salmon salmon salmon salmon")]
    [InlineData(4, 4, "tuna salmon salmon salmon")]
    [InlineData(4, 5, "tuna tuna salmon salmon")]
    [InlineData(4, 7, "tuna tuna tuna tuna")]
    [InlineData(4, 8, "egg tuna tuna tuna")]
    [InlineData(4, 11, "egg egg egg egg")]
    [InlineData(2, 2, "tuna salmon")]
    [InlineData(1, 2, "egg")]
    public void A_plate_gets_one_more_meal_per_rung_until_full_then_one_meal_moves_up_a_kind(int size, int index, string expected)
    {
        var s = new PlatesScene();
        // Starts with a meal in it to show that SelectMeals replaces what the list held.
        var meals = new List<MealConfig> { s.Egg };

        Chef.SelectMeals(Set(s, size), index, meals);

        Assert.Equal(expected, string.Join(' ', meals.Select(m => m.Name)));
    }

    private static (PlatesScene Scene, Chef Chef, ChefSet Set) CookingChef(params int[] ladder)
    {
        var s = new PlatesScene();
        var chef = s.AddChef("Chef");
        var set = Set(s, 4, ladder);
        // The station is unlocked and the belt is running before the chef is activated, so the
        // tests can count the time to the first plate from the last step.
        chef.Init(set, 2f, s.Plate);
        chef.Station!.Unlock(true);
        s.Belt.Activate();
        chef.AsIActivable.SetActive(true);
        return (s, chef, set);
    }

    [Fact]
    public void The_first_plate_comes_one_second_of_real_time_after_activation_whatever_the_time_scale()
    {
        var (s, chef, _) = CookingChef(0);
        // At half speed a delay in scaled time would take 2 s, so a plate within 1.05 s shows that
        // the delay follows real time.
        s.Engine.Time.TimeScale = 0.5f;

        s.Engine.RunFor(0.95f);
        Assert.Empty(s.Conveyor.ConveyorObjects);
        s.Engine.RunFor(0.1f);
        var plate = Assert.IsType<MealsPlate>(Assert.Single(s.Conveyor.ConveyorObjects));
        Assert.Equal([s.Salmon.Price], plate.Meals.Select(m => m.Price));
        // The 2 given to Init is divided by the belt's speed, so a faster belt shortens the wait
        // between plates.
        Assert.Equal(2f / s.Conveyor.CurrentSpeed, chef.Timeout);
    }

    [Fact]
    public void Each_plate_puts_out_its_effects_a_third_and_a_half_of_the_jump_onto_the_belt_later()
    {
        var (s, chef, _) = CookingChef(0);
        float offset = s.Conveyor.Offset;
        Assert.True(s.RunUntil(() => s.Conveyor.ConveyorObjects.Count == 1, 2f));

        // The second round checks that the effects are timed anew for the next plate. Each round
        // starts on the frame at which a plate joined the conveyor.
        for (int round = 0; round < 2; round++)
        {
            double start = s.Engine.Time.TimeAsDouble;
            Assert.True(s.RunUntil(() => chef.SpawnParticles!.IsPlaying, 1f));
            double spawnAt = s.Engine.Time.TimeAsDouble - start;
            Assert.False(chef.OffConveyorParticles!.IsPlaying);
            Assert.True(s.RunUntil(() => chef.OffConveyorParticles!.IsPlaying, 1f));
            double offAt = s.Engine.Time.TimeAsDouble - start;

            // The margin of 0.02 s is there because an effect can start only on a frame.
            Assert.InRange(spawnAt, offset / 3f - 0.02, offset / 3f + 0.02);
            Assert.InRange(offAt, offset * 0.5f - 0.02, offset * 0.5f + 0.02);
            // Without this the next round would find the effects still playing and measure no
            // delay.
            chef.SpawnParticles!.Stop(clear: true);
            chef.OffConveyorParticles!.Stop(clear: true);
            int plates = s.Conveyor.ConveyorObjects.Count;
            Assert.True(s.RunUntil(() => s.Conveyor.ConveyorObjects.Count == plates + 1, chef.Timeout + 0.1f));
        }
    }

    [Fact]
    public void A_rise_of_the_meal_ladder_fills_the_next_plate_and_leaves_the_ones_on_the_belt_alone()
    {
        var (s, chef, set) = CookingChef(0, 1, 2);
        s.Engine.RunFor(1.05f);
        var first = (MealsPlate)s.Conveyor.ConveyorObjects[0];

        // Two rises take the meal index from 0 to 2, which means three salmon on the next plate,
        // while the plate made before keeps its one.
        Assert.True(set.Upgrades!.TryUpgrade());
        Assert.True(set.Upgrades.TryUpgrade());
        Assert.Equal(2, chef.MealIndex);
        s.Engine.RunFor(chef.Timeout + 0.05f);

        Assert.Single(first.Meals);
        var second = (MealsPlate)s.Conveyor.ConveyorObjects[1];
        Assert.Equal(3, second.Meals.Count);
    }

    [Fact]
    public void A_chef_on_a_blocked_belt_holds_its_plate_until_the_stretch_is_free_and_loses_none()
    {
        var s = new PlatesScene();
        var chef = s.AddChef("Chef", degrees: 0f);
        chef.Init(Set(s, 4, 0), 1f, s.Plate);
        chef.Station!.Unlock(true);
        s.Belt.Activate();
        var blocker = s.Belt.PutOnBelt(s.Belt.Pinned, BeltScene.At(0f, s.Belt.Radii[0]));
        // Pins the blocker to the very place on the belt where the chef's plate would land.
        blocker.Pin = s.Conveyor.CalculateSpawnOffsetpoint(chef.SpawnPoint!).Center.Percent;
        chef.AsIActivable.SetActive(true);

        s.Engine.RunFor(3f);
        // The chef does not even take a plate from the pool while it waits, though 3 s is well
        // past the first delay.
        Assert.Equal(0, s.Pool.CountSpawned(s.Plate));

        // Moves the blocker half a lap away; the remainder keeps the position below 1, so 0.7
        // becomes 0.2. The held plate must then come within 0.03 s, without a new wait.
        blocker.Pin = (blocker.Pin + 0.5) % 1.0;
        s.Engine.RunFor(0.03f);
        Assert.Equal(1, s.Pool.CountSpawned(s.Plate));
    }

    [Fact]
    public void A_deactivated_chef_stops_cooking_and_no_longer_follows_its_meal_ladder()
    {
        var (s, chef, set) = CookingChef(0, 1);
        s.Engine.RunFor(1.05f);
        int plates = s.Pool.CountSpawned(s.Plate);

        chef.AsIActivable.SetActive(false);
        // The ladder rises while the chef is inactive, so its index stays 0 and is brought up to
        // date only on the next activation.
        set.Upgrades!.TryUpgrade();
        s.Engine.RunFor(5f);

        Assert.Equal(plates, s.Pool.CountSpawned(s.Plate));
        Assert.Equal(0, chef.MealIndex);
        chef.AsIActivable.SetActive(true);
        Assert.Equal(1, chef.MealIndex);
    }

    [Fact]
    public void A_meal_ladder_rise_punches_the_chef_and_plays_its_particles_and_a_reset_to_the_first_rung_shows_nothing()
    {
        var (s, chef, set) = CookingChef(0, 1, 2);
        var body = chef.Content!.Transform;
        var particles = chef.UpgradeParticles!;

        set.Upgrades!.TryUpgrade();
        s.Engine.RunFor(0.1f);
        Assert.NotEqual(System.Numerics.Vector3.One, body.LocalScale);
        Assert.True(particles.IsPlaying);
        // The punch is over and the scale back to one within 0.4 s of the rise.
        s.Engine.RunFor(0.3f);
        Assert.Equal(System.Numerics.Vector3.One, body.LocalScale);

        set.Upgrades.TryUpgrade();
        s.Engine.RunFor(0.1f);
        Assert.NotEqual(System.Numerics.Vector3.One, body.LocalScale);
        // Lets the second punch end and clears the particles, so that anything seen after the
        // reset could come only from the reset.
        s.Engine.RunFor(2f);
        particles.Stop(clear: true);

        set.Upgrades.ResetSaveInv();
        s.Engine.RunFor(0.1f);
        Assert.Equal(0, chef.MealIndex);
        Assert.Equal(System.Numerics.Vector3.One, body.LocalScale);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void A_tap_plays_one_of_the_chefs_tap_effects()
    {
        var (_, chef, _) = CookingChef(0);

        chef.PlayTapEffects();

        Assert.Single(chef.SpeedUpParticles, p => p.IsPlaying);
    }
}
