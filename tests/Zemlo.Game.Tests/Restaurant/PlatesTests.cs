/*
 * Checks how a plate takes meals, sums their prices, jumps onto the conveyor and returns to the
 * pool. Each test builds its own PlatesScene, so belt, pool and clock start fresh, then spawns a
 * plate and moves time on by hand with Engine.RunFor. Checks on the ride or the removal call
 * Belt.Activate before spawning the plate. Timed checks sit a little before or after the expected
 * moment, so the size of one engine step does not decide the result.
 */
using System.Numerics;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Tweens;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class PlatesTests
{
    /// <summary>
    /// The last arm takes 0 and anything above 3 as well as 4, so the result matches the number of
    /// meals only for counts from 1 to 4.
    /// </summary>
    private static Vector3[] SlotsFor(int count) => count switch
    {
        1 => [PlatesScene.SingleSlot],
        2 => PlatesScene.TwoSlots,
        3 => PlatesScene.ThreeSlots,
        _ => PlatesScene.FourSlots,
    };

    /// <summary>
    /// Cycles through three kinds, so a count of 4 gives Salmon, Tuna, Egg, Salmon. The repeated
    /// kind shows that two meals from one config still get separate places and prices.
    /// </summary>
    private static List<MealConfig> Meals(PlatesScene s, int count)
    {
        var kinds = new[] { s.Salmon, s.Tuna, s.Egg };
        var meals = new List<MealConfig>();
        for (int i = 0; i < count; i++)
            meals.Add(kinds[i % kinds.Length]);
        return meals;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Meals_lie_on_the_slots_for_their_number_in_order_under_the_holder_and_carry_their_prices(int count)
    {
        var s = new PlatesScene();
        var plate = s.SpawnPlate();
        var meals = Meals(s, count);

        plate.AddMeals(meals);

        Assert.Equal(count, plate.Meals.Count);
        var slots = SlotsFor(count);
        for (int i = 0; i < count; i++)
        {
            // Order matters here: the meal at index i must match both slot i and config i, so a
            // swapped pair fails even though the total price would stay the same.
            Assert.Same(plate.MealsHolder, plate.Meals[i].Transform.Parent);
            Assert.Equal(slots[i], plate.Meals[i].Transform.LocalPosition);
            Assert.Equal(meals[i].Price, plate.Meals[i].Price);
        }
        Assert.Equal(meals.Sum(m => m.Price), plate.Price);
    }

    [Fact]
    public void Five_meals_lie_where_the_pool_put_them_not_on_any_slot()
    {
        var s = new PlatesScene();
        var plate = s.SpawnPlate();

        plate.AddMeals(Meals(s, 5));

        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.Equal(5, plate.Meals.Count);
        Assert.All(plate.Meals, meal => Assert.Equal(PlatesScene.MealTemplatePlace, meal.Transform.LocalPosition));
    }

    [Fact]
    public void The_price_still_counts_meals_that_a_client_has_eaten_and_hidden()
    {
        var s = new PlatesScene();
        var plate = s.SpawnPlate();
        plate.AddMeals([s.Salmon, s.Tuna, s.Egg]);

        // Hiding two of the three meals must leave the sum at 75, because the price goes by the
        // plate's list and not by what is visible.
        plate.Meals[0].SceneObject.SetActive(false);
        plate.Meals[1].SceneObject.SetActive(false);

        Assert.Equal(10 + 25 + 40, plate.Price);
        // A second plate at 90 degrees has no meals and costs 0, so the sum belongs to one plate
        // and is not shared through the scene.
        Assert.Equal(0, s.SpawnPlate(90f).Price);
    }

    [Fact]
    public void A_plate_jumps_on_growing_from_nothing_and_follows_the_belt_once_it_lands()
    {
        var s = new PlatesScene();
        s.Belt.Activate();
        var plate = s.SpawnPlate();
        var follower = plate.GetComponent<ZEMLO.Platform.Splines.SplineFollower>()!;

        Assert.Equal(Vector3.Zero, plate.Transform.LocalScale);
        // Conveyor.Offset is the length of the jump in seconds. Halfway through, the scale must
        // lie strictly between its two ends and the follower must still be off, or the belt would
        // drag the plate out of its jump.
        s.Engine.RunFor(s.Conveyor.Offset / 2f);
        Assert.InRange(plate.Transform.LocalScale.X, 0.05f, 0.95f);
        Assert.False(follower.Follow);

        // The other half plus 0.05 s carries the clock just past the landing, where scale and
        // follower change over.
        s.Engine.RunFor(s.Conveyor.Offset / 2f + 0.05f);
        Assert.Equal(Vector3.One, plate.Transform.LocalScale);
        Assert.True(follower.Follow);
    }

    [Fact]
    public void A_removed_plate_shrinks_then_goes_back_to_the_pool_with_its_meals_and_comes_back_empty()
    {
        var s = new PlatesScene();
        s.Belt.Activate();
        var plate = s.SpawnPlate();
        plate.AddMeals([s.Salmon, s.Tuna]);
        s.Engine.RunFor(0.5f);

        plate.Remove();
        // Halfway through the shrink the plate is still active and part-sized, so it is not handed
        // back as soon as Remove is called.
        s.Engine.RunFor(PlatesScene.OFF_CONVEYOR_TIME / 2f);
        Assert.True(plate.SceneObject.ActiveSelf);
        Assert.InRange(plate.Transform.LocalScale.X, 0.05f, 0.95f);

        s.Engine.RunFor(PlatesScene.OFF_CONVEYOR_TIME / 2f + 0.05f);
        Assert.False(s.Pool.IsSpawned(plate.SceneObject));
        Assert.Empty(plate.Meals);
        Assert.Equal(0, s.SpawnedMeals);

        // The pool hands out the same object again, so meals or a price left from its last use
        // would show up here.
        var again = s.SpawnPlate();
        Assert.Same(plate, again);
        Assert.Empty(again.Meals);
        Assert.Equal(0, again.Price);
    }

    [Fact]
    public void A_removed_plate_puts_out_its_crumbs_a_tenth_of_a_second_later_where_it_stands_for_one_second()
    {
        var s = new PlatesScene(withCrumbs: true);
        s.Belt.Activate();
        var plate = s.SpawnPlate();
        s.Engine.RunFor(0.5f);

        plate.Remove();
        // The crumbs are due 0.1 s after Remove: at 0.08 s there are none, and the next 0.04 s
        // brings the clock to 0.12 s, when there is one.
        s.Engine.RunFor(0.08f);
        Assert.Equal(0, s.Pool.CountSpawned(s.Crumbs));
        // Read up to 0.04 s before the crumbs are seen, which is why the positions are compared
        // with a tolerance of 0.1 and not for equality.
        var where = plate.Transform.Position;

        s.Engine.RunFor(0.04f);
        Assert.Equal(1, s.Pool.CountSpawned(s.Crumbs));
        var crumbs = s.Engine.FindFirstObjectByType<ParticleEffect>()!;
        Assert.True(crumbs.IsPlaying);
        Assert.True(Vector3.Distance(where, crumbs.Transform.Position) < 0.1f);
        Assert.Equal(Quaternion.Identity, crumbs.Transform.Rotation);
        // The crumbs must not hang directly under the plate, which is shrinking and about to be
        // pooled. Having no parent at all passes too.
        Assert.Null(crumbs.Transform.Parent?.SceneObject.GetComponent<MealsPlate>());

        // Crumbs born at 0.1 s end at 1.1 s. This step reaches 1.07 s, where they still play, and
        // the next reaches 1.17 s, where they are gone.
        s.Engine.RunFor(0.95f);
        Assert.Equal(1, s.Pool.CountSpawned(s.Crumbs));
        s.Engine.RunFor(0.1f);
        Assert.Equal(0, s.Pool.CountSpawned(s.Crumbs));
    }

    [Fact]
    public void A_plate_without_crumbs_only_shrinks()
    {
        var s = new PlatesScene(withCrumbs: false);
        s.Belt.Activate();
        var plate = s.SpawnPlate();
        s.Engine.RunFor(0.5f);

        plate.Remove();
        s.Engine.RunFor(1.5f);

        Assert.Equal(0, s.Pool.CountSpawned(s.Crumbs));
        // Having no crumbs to play does not hold up the plate's return to the pool.
        Assert.False(s.Pool.IsSpawned(plate.SceneObject));
    }

    [Fact]
    public void Removing_a_plate_that_is_switched_off_does_nothing()
    {
        var s = new PlatesScene();
        var plate = s.SpawnPlate();
        plate.AddMeals([s.Salmon]);
        plate.SceneObject.SetActive(false);

        plate.Remove();
        s.Engine.RunFor(1f);

        // The plate is still spawned and keeps its one meal, so Remove on an inactive plate starts
        // neither the shrink nor the clearing.
        Assert.True(s.Pool.IsSpawned(plate.SceneObject));
        Assert.Single(plate.Meals);
    }

    [Fact]
    public void A_meal_back_in_the_pool_never_finishes_the_jump_it_was_making()
    {
        var s = new PlatesScene();
        var plate = s.SpawnPlate();
        plate.AddMeals([s.Salmon]);
        var meal = plate.Meals[0];
        bool landed = false;
        // The callback records a landing. Only 0.1 s of the jump is played before the plate is
        // removed, so the meal enters the pool in mid-jump.
        meal.Transform.DoJump(new Vector3(0f, 0f, 20f), 1f, 1, 0.5f).OnComplete(() => landed = true);
        s.Engine.RunFor(0.1f);

        plate.Remove();
        s.Engine.RunFor(PlatesScene.OFF_CONVEYOR_TIME + 0.05f);
        var again = s.SpawnPlate();
        again.AddMeals([s.Salmon]);
        // Over a second has now passed since the jump began, so a tween that outlived the pooling
        // would have set landed and pulled the meal off its slot.
        s.Engine.RunFor(1f);

        // The checks below mean something only if the pool returned the very meal that was
        // jumping.
        Assert.Same(meal, again.Meals[0]);
        Assert.False(landed);
        Assert.Equal(PlatesScene.SingleSlot, meal.Transform.LocalPosition);
    }
}
