/*
 * Checks how a regular client eats a plate: when each meal is paid, what the character shows, and
 * what happens when eating is cut short or the seat is locked. Each test serves a plate through
 * ClientScene, takes the frame of the catch as time zero and steps on to the moment it looks at.
 * The expected times share one rhythm: 0.2 s of pause, 2.3 s for each meal with its payment 2.0 s
 * in, and 0.2 s of pause at the end.
 */
using ZEMLO.Platform.Animation;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class ClientEatingTests
{
    // A wait can end up to a frame late, and a plate has a handful of waits in a row.
    private const double FRAMES = 4.0 / 60;

    /// <summary>
    /// For three meals the seat is busy for 0.2 + 3 × 2.3 + 0.2 = 7.3 s, and the payments fall at
    /// 2.2, 4.5 and 6.8 s.
    /// </summary>
    [Fact]
    public void A_regular_client_pays_three_meals_one_by_one_and_is_free_again_after_seven_point_three_seconds()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];
        var plate = scene.Serve(0, 100, 200, 300);
        double caught = scene.StepUntilCaught(0);

        scene.StepWhile(() => seat.IsBusy, 10);

        Assert.Equal(7.3, scene.Now - caught, FRAMES);
        var spawned = ClientScene.PayOf(seat).Spawned;
        Assert.Equal(new long[] { 100, 200, 300 }, spawned.Select(s => s.Amount));
        double[] expected = [2.2, 4.5, 6.8];
        for (int i = 0; i < 3; i++)
            Assert.Equal(expected[i], spawned[i].Time - caught, FRAMES);
        Assert.Equal(new long[] { 100, 200, 300 }, scene.Credits.Select(c => c.Amount));
        // The currency grows 0.4 s after the floating amount starts, so Spawned and Credits hold
        // the same amounts at different times.
        for (int i = 0; i < 3; i++)
            Assert.Equal(0.4, scene.Credits[i].Time - spawned[i].Time, 1.5 / 60);
        Assert.Equal(600, seat.ProfitTotal);
        Assert.Equal(600, seat.ProfitRecent);
        Assert.Equal(1, seat.EatenPlatesTotal);
        Assert.Equal(1, seat.EatenPlatesRecent);
        Assert.True(plate.IsActiveAndEnabled, "the plate shrinks away before it goes back to the pool");
        scene.Engine.RunFor(0.5f);
        Assert.False(plate.SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Pool.CountSpawned(scene.Meal));
    }

    /// <summary>
    /// The pace is 2.833 divided by the time for one meal. Half that time, 1.4165 s, gives 2, so
    /// the animation runs twice as fast.
    /// </summary>
    [Fact]
    public void While_eating_the_character_plays_at_the_pace_that_fits_one_meal_and_rests_after_the_last()
    {
        var scene = new ClientScene(timeForOneMeal: 1.4165f).Open();
        var seat = scene.Seats[0];
        var animator = seat.RegularChar!;
        scene.Serve(0, 100);
        scene.StepUntilCaught(0);

        // 0.3 s after the catch lies past the first pause of 0.2 s, so the client is already
        // eating.
        scene.Engine.RunFor(0.3f);

        Assert.Equal(2f, animator.GetFloat("EatTimeMod"), 3);
        Assert.Equal(1, animator.GetInt("IdleState"));
        scene.StepWhile(() => seat.IsBusy, 10);
        Assert.Equal(0, animator.GetInt("IdleState"));
    }

    /// <summary>
    /// At 1.3 s the meal has landed in the hand, and at 2.3 s it has just been paid, which happens
    /// at 2.2 s. It is then switched off but stays in the plate's list, so the plate still holds
    /// it.
    /// </summary>
    [Fact]
    public void A_meal_jumps_to_the_client_and_is_held_in_the_hand_until_it_is_paid()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];
        var plate = scene.Serve(0, 100);
        double caught = scene.StepUntilCaught(0);
        var meal = plate.Meals[0];

        scene.StepWhile(() => scene.Now - caught < 1.3, 2);

        Assert.Same(seat.HandPoint, meal.Transform.Parent);
        Assert.True(meal.SceneObject.ActiveSelf);
        scene.StepWhile(() => scene.Now - caught < 2.3, 2);
        Assert.False(meal.SceneObject.ActiveSelf);
        Assert.Same(meal, plate.Meals[0]);
    }

    /// <summary>
    /// With no meals just the two pauses remain, 0.2 + 0.2 = 0.4 s. The plate still counts as
    /// eaten.
    /// </summary>
    [Fact]
    public void A_plate_without_meals_pays_nothing_and_frees_the_seat_after_both_plate_pauses()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];

        double caught = scene.Feed(0);

        Assert.Equal(0.4, scene.Now - caught, FRAMES);
        Assert.Empty(ClientScene.PayOf(seat).Spawned);
        Assert.Equal(1, seat.EatenPlatesTotal);
    }

    /// <summary>
    /// At 3 s one meal is paid and the second is due at 4.5 s. The 6 s that follow reach past the
    /// end of the whole plate, so a sequence still running would show up as further payments. A
    /// plate cut short is not counted as eaten.
    /// </summary>
    [Fact]
    public void Deactivating_mid_plate_removes_the_plate_and_pays_no_more_meals()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];
        var plate = scene.Serve(0, 100, 200, 300);
        double caught = scene.StepUntilCaught(0);
        scene.StepWhile(() => scene.Now - caught < 3, 4);

        scene.Controller.AsIActivable.SetActive(false);
        scene.Engine.RunFor(6f);

        Assert.False(seat.IsBusy);
        Assert.Equal(new long[] { 100 }, ClientScene.PayOf(seat).Spawned.Select(s => s.Amount));
        Assert.False(plate.SceneObject.ActiveSelf);
        Assert.Equal(0, seat.EatenPlatesTotal);
    }

    /// <summary>
    /// Runs the second plate after a finished one and after one cut off at 3 s. Either way its
    /// timing must start from zero, with no wait or meal left over from the first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_plate_is_eaten_from_its_first_pause_with_the_same_timing(bool firstCutShortBySwitchingOff)
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];
        var paid = ClientScene.PayOf(seat).Spawned;
        if (firstCutShortBySwitchingOff)
        {
            scene.Serve(0, 100, 200, 300);
            double firstCaught = scene.StepUntilCaught(0);
            scene.StepWhile(() => scene.Now - firstCaught < 3, 4);
            scene.Controller.AsIActivable.SetActive(false);
            scene.Engine.RunFor(1f);
            scene.Controller.AsIActivable.SetActive(true);
        }
        else
        {
            scene.Feed(0, 100, 200, 300);
        }
        // The counts differ between the cases: one payment and no plate after the cut, three
        // payments and one plate after a full meal. The checks below therefore compare against
        // these values.
        int paidBefore = paid.Count;
        int platesBefore = seat.EatenPlatesTotal;

        var plate = scene.Serve(0, 400, 500, 600);
        double caught = scene.StepUntilCaught(0);
        scene.StepWhile(() => seat.IsBusy, 10);

        Assert.Equal(7.3, scene.Now - caught, FRAMES);
        var second = paid.Skip(paidBefore).ToList();
        Assert.Equal(new long[] { 400, 500, 600 }, second.Select(s => s.Amount));
        double[] expected = [2.2, 4.5, 6.8];
        for (int i = 0; i < 3; i++)
            Assert.Equal(expected[i], second[i].Time - caught, FRAMES);
        Assert.Equal(platesBefore + 1, seat.EatenPlatesTotal);
        Assert.All(plate.Meals, m => Assert.False(m.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_locked_seat_lets_plates_ride_past()
    {
        // The first ladder level opens one seat, so seat 1, where the plate is served, is locked.
        var scene = new ClientScene(openSeats: [1, 2]).Open();
        var plate = scene.Serve(1, 100);

        scene.Engine.RunFor(4f);

        Assert.False(scene.Seats[1].IsBusy);
        Assert.False(plate.IsCatched);
    }
}
