/*
 * Checks the phase in which a seat's regular client is replaced by a big one that pays for a plate
 * in one sum. A ClientScene supplies seats, belt and plates; tests summon through the controller,
 * which picks the seat, or call BecomeBig on a seat with a time of their own. They then step the
 * engine and compare payments, timings and the visible character. The phase flag is set at the
 * summon, the character is swapped a frame later, and a plate under way when the time runs out is
 * finished first.
 */
using ZEMLO.Platform.Effects;
using ZEMLO.Common;
using ZEMLO.PopupSystem;

namespace ZEMLO.Game.Tests.Restaurant;

public class ClientBigTests
{
    /// <summary>
    /// Tolerance for measured times: three frames at 60 a second, 0.05 s, since events are only
    /// noticed on whole frames.
    /// </summary>
    private const double FRAMES = 3.0 / 60;

    [Fact]
    public void The_seat_that_earned_most_since_the_last_clients_upgrade_becomes_big()
    {
        var scene = new ClientScene(openSeats: [3]).Open();
        scene.Feed(0, 100);
        // Seat 1 has earned 200 against 100 for seat 0, so the choice cannot come from the order
        // of the seats.
        scene.Feed(1, 100, 100);

        scene.Controller.SpawnBigClient();
        // The phase is marked at the call, but the characters change places in the next frame.
        scene.Engine.Step();

        Assert.False(scene.Seats[0].IsBecomingBig);
        Assert.True(scene.Seats[1].IsBecomingBig);
        Assert.True(scene.Seats[1].IsBigChar);
        Assert.False(scene.Seats[1].RegularChar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Among_equal_earnings_the_first_listed_seat_becomes_big()
    {
        var scene = new ClientScene(openSeats: [3]).Open();

        // No seat has been fed, so all stand at zero and the order decides.
        scene.Controller.SpawnBigClient();

        Assert.Equal(new[] { true, false, false }, scene.Seats.Select(s => s.IsBecomingBig));
    }

    [Fact]
    public void Summoning_again_during_a_big_phase_does_nothing_and_after_it_a_seat_is_chosen_anew()
    {
        var scene = new ClientScene(openSeats: [3], bigTime: 20f).Open();
        scene.Controller.SpawnBigClient();
        // Makes seat 2 the top earner while seat 0 is big. If the second summon were not ignored,
        // it would pick seat 2.
        scene.Feed(2, 100);

        scene.Controller.SpawnBigClient();
        Assert.True(scene.Seats[0].IsBecomingBig);
        Assert.False(scene.Seats[2].IsBecomingBig);

        scene.StepWhile(() => scene.Seats[0].IsBecomingBig, 20);
        Assert.False(scene.Seats[0].IsBigChar);
        scene.Controller.SpawnBigClient();
        // The 100 that seat 2 earned during the earlier phase still counts in the new choice.
        Assert.True(scene.Seats[2].IsBecomingBig);
    }

    [Fact]
    public void A_big_client_pays_the_whole_plate_after_the_plate_pause_and_is_free_after_its_time_for_a_plate()
    {
        var scene = new ClientScene(speeds: [1f, 2f]).Open();
        // Moves the belt from speed 1 to 2, which shortens the big client's time for a plate from
        // 0.6 s to 0.5 s.
        Assert.True(scene.Belt.SpeedLadder.TryUpgrade());
        var seat = scene.Seats[0];
        seat.BecomeBig(60f);

        double caught = scene.Feed(0, 100, 200, 300);

        var spawned = ClientScene.PayOf(seat).Spawned;
        Assert.Equal(new long[] { 600 }, spawned.Select(s => s.Amount));
        Assert.Equal(0.2, spawned[0].Time - caught, FRAMES);
        Assert.Equal(0.5, scene.Now - caught, FRAMES);
        // The animation value is worked out from the base time of 0.6 s, not from the 0.5 s the
        // plate takes at this speed.
        Assert.Equal(2.833f / 0.6f, seat.BigChar!.GetFloat("EatTimeMod"), 3);
        // A plate eaten while big is paid but enters neither the plate count nor the profit total,
        // and no tip follows.
        Assert.Equal(0, seat.EatenPlatesTotal);
        Assert.Equal(0, seat.ProfitTotal);
        Assert.Empty(ClientScene.TipsOf(seat).Offered);
    }

    /// <summary>
    /// The expected times fit the shorter of 0.6 and 1 / speed: at 2 that is 0.5, at 4 it is 0.25,
    /// while at 1 and at a standing belt the base time holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1f, 0.6f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    public void A_big_client_takes_the_shorter_of_its_base_time_and_the_speed_scaled_time(float speed, float expected)
    {
        var scene = new ClientScene(speeds: [speed]).Open();

        Assert.Equal(expected, scene.Seats[0].BigEatingTime, 4);
    }

    [Fact]
    public void Turning_big_in_the_middle_of_a_plate_pays_the_full_plate_at_once_and_offers_no_tip()
    {
        // With a tip due after a single plate, an empty tip list shows that the plate cut short by
        // the change earns none.
        var scene = new ClientScene(platesForTip: 1).Open();
        var seat = scene.Seats[0];
        var plate = scene.Serve(0, 100, 200, 300);
        double caught = scene.StepUntilCaught(0);
        // Five seconds after the catch two of the three meals are paid and the third is still
        // being eaten.
        scene.StepWhile(() => scene.Now - caught < 5, 6);
        Assert.Equal(2, ClientScene.PayOf(seat).Spawned.Count);

        seat.BecomeBig(15f);

        // The third payment is the full plate, 100 + 200 + 300, on top of the two meals already
        // paid, not just the 300 left over.
        Assert.Equal(new long[] { 100, 200, 600 }, ClientScene.PayOf(seat).Spawned.Select(s => s.Amount));
        Assert.Equal(900, seat.ProfitTotal);
        // The total holds all three payments, 900, while the recent sum stands at 300, the two
        // meals paid one by one.
        Assert.Equal(300, seat.ProfitRecent);
        Assert.Equal(1, seat.EatenPlatesTotal);
        Assert.Equal(0, seat.EatenPlatesRecent);
        Assert.False(seat.IsBusy);
        Assert.Empty(ClientScene.TipsOf(seat).Offered);
        scene.Engine.Step();
        Assert.True(seat.IsBigChar);
        // Time enough for the interrupted meal to have ended. A fourth payment here would mean
        // that the regular eating was still running.
        scene.Engine.RunFor(3f);
        Assert.Equal(3, ClientScene.PayOf(seat).Spawned.Count);
        Assert.False(plate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_big_phase_that_runs_out_mid_plate_turns_back_only_when_the_plate_is_done_with_the_effect()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];
        var bigSpawn = seat.BigSpawn!;
        double served = scene.Now;
        // A first plate measures how long the belt takes to reach the seat, so that the phase can
        // be timed to end shortly after the next catch.
        double travel = scene.Feed(0, 100) - served;

        // The phase runs out 0.2 s after the catch, while the big client still needs 0.6 s for the plate.
        seat.BecomeBig((float)travel + 0.2f);
        scene.Engine.Step();
        Assert.True(bigSpawn.IsPlaying);
        scene.Serve(0, 100);
        double caught = scene.StepUntilCaught(0);
        // The effect of turning big has died down by now, so finding it playing at the end proves
        // that turning back started it again.
        Assert.False(bigSpawn.IsPlaying);
        scene.StepWhile(() => seat.IsBecomingBig, 3);

        Assert.Equal(0.6, scene.Now - caught, FRAMES);
        Assert.False(seat.IsBusy);
        Assert.False(seat.IsBigChar);
        Assert.True(seat.RegularChar!.SceneObject.ActiveSelf);
        Assert.True(bigSpawn.IsPlaying);
        Assert.Equal(new long[] { 100, 100 }, ClientScene.PayOf(seat).Spawned.Select(s => s.Amount));
    }

    [Fact]
    public void A_big_phase_left_running_over_a_deactivation_is_ended_when_the_map_is_activated_again()
    {
        var scene = new ClientScene(bigTime: 5f).Open();
        var seat = scene.Seats[0];
        var bigChar = seat.BigChar!.SceneObject.GetComponent<PopupBase>()!;
        scene.Controller.SpawnBigClient();
        scene.Engine.RunFor(1f);
        // Switches the map off one second into the five-second phase, with the big client still
        // there.
        scene.Controller.AsIActivable.SetActive(false);
        scene.Engine.RunFor(1f);

        scene.Controller.AsIActivable.SetActive(true);

        Assert.False(seat.IsBecomingBig);
        Assert.False(seat.IsBigChar);
        Assert.Equal(PopupState.InTransitionToHidden, bigChar.CurrentComponentState);
        Assert.True(seat.RegularChar!.SceneObject.ActiveSelf);

        // A new phase summoned now must not be cut short when the old one would have run out.
        scene.Controller.SpawnBigClient();
        // The first phase began two seconds earlier and would have ended about three seconds into
        // this run. Still big after four, the seat is on the new phase's own time, which the two
        // seconds further on exceed.
        scene.Engine.RunFor(4f);
        Assert.True(seat.IsBecomingBig);
        Assert.True(seat.IsBigChar);
        scene.Engine.RunFor(2f);
        Assert.False(seat.IsBecomingBig);
        Assert.False(seat.IsBigChar);
    }

    [Fact]
    public void A_big_client_on_a_full_belt_turns_back_when_its_time_is_up_and_the_seat_eats_meal_by_meal_again()
    {
        var scene = new ClientScene(openSeats: [1]).Open();
        var seat = scene.Seats[0];
        double summoned = scene.Now;
        seat.BecomeBig(3f);

        // NaN stands for "not yet", so only the first frame after the phase is recorded. The loop
        // goes on to eight seconds to let the seat eat regular plates again.
        double turnedBack = double.NaN;
        while (scene.Now < summoned + 8)
        {
            FullBeltFrame(scene);
            if (double.IsNaN(turnedBack) && !seat.IsBecomingBig)
                turnedBack = scene.Now;
        }

        // The phase ends once the plate under way when the time ran out is done: at most one big plate later.
        Assert.InRange(turnedBack - summoned, 3.0, 3.0 + seat.BaseEatingTime + FRAMES);
        Assert.False(seat.IsBecomingBig);
        Assert.False(seat.IsBigChar);
        Assert.True(seat.RegularChar!.SceneObject.ActiveSelf);
        // Whole plates were paid while big; once back, the seat pays meal by meal.
        var amounts = ClientScene.PayOf(seat).Spawned.Select(s => s.Amount).ToList();
        // Each plate holds meals of 10 and 20, so 30 can only be a whole plate paid while big and
        // 10 only a single meal.
        Assert.Contains(30L, amounts);
        Assert.Contains(10L, amounts);
        Assert.True(seat.ProfitTotal > 0);
    }

    [Fact]
    public void A_seat_summoned_mid_plate_on_a_full_belt_turns_big_at_once_and_back_when_its_time_is_up()
    {
        var scene = new ClientScene(openSeats: [1], bigTime: 3f).Open();
        var seat = scene.Seats[0];
        // Runs until the seat has caught a plate, then one frame more, so the summon falls in the
        // middle of eating.
        while (!seat.IsBusy)
            FullBeltFrame(scene);
        FullBeltFrame(scene);

        // The summon comes within a frame, as a click does: before the belt moves in that frame.
        scene.Controller.StartRoutine(HelperMethods.WaitAndDo(0f, scene.Controller.SpawnBigClient));
        FullBeltFrame(scene);
        double summoned = scene.Now;
        Assert.True(seat.IsBecomingBig);
        double turnedBig = double.NaN, turnedBack = double.NaN;
        // The limit of 20 s keeps the loop from running on if the seat never turns back.
        while (scene.Now < summoned + 20 && double.IsNaN(turnedBack))
        {
            FullBeltFrame(scene);
            if (double.IsNaN(turnedBig) && seat.IsBigChar)
                turnedBig = scene.Now;
            // Counts only after the big character has been seen, so the wait before the swap is
            // not taken for turning back.
            if (!double.IsNaN(turnedBig) && !seat.IsBecomingBig)
                turnedBack = scene.Now;
        }

        // The plate under way was paid at the summon and no regular plate was taken before the swap.
        Assert.InRange(turnedBig - summoned, 0, 2 * FRAMES);
        Assert.InRange(turnedBack - summoned, 3.0, 3.0 + seat.BaseEatingTime + 2 * FRAMES);
        Assert.Contains(30L, ClientScene.PayOf(seat).Spawned.Select(s => s.Amount));
    }

    [Fact]
    public void A_big_client_pays_each_of_two_plates_in_a_row_after_the_plate_pause_and_is_free_after_its_time_for_each()
    {
        var scene = new ClientScene(speeds: [1f, 2f]).Open();
        Assert.True(scene.Belt.SpeedLadder.TryUpgrade());
        var seat = scene.Seats[0];
        seat.BecomeBig(60f);
        var spawned = ClientScene.PayOf(seat).Spawned;

        // The second plate, 90 in all, must follow the same timing as the first, so nothing left
        // from one plate may shift the next.
        foreach (long[] prices in new[] { new long[] { 100, 200, 300 }, [40, 50] })
        {
            int before = spawned.Count;
            double caught = scene.Feed(0, prices);

            Assert.Equal(new[] { prices.Sum() }, spawned.Skip(before).Select(s => s.Amount));
            Assert.Equal(0.2, spawned[before].Time - caught, FRAMES);
            Assert.Equal(0.5, scene.Now - caught, FRAMES);
        }
    }

    [Fact]
    public void A_second_big_phase_on_the_same_seat_shows_the_big_character_again_for_its_own_time()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];

        // The second phase is shorter, so a timeout left over from the first would keep the seat
        // big for too long.
        foreach (float timeout in new[] { 3f, 1.5f })
        {
            double summoned = scene.Now;
            seat.BecomeBig(timeout);
            scene.Engine.Step();
            Assert.True(seat.IsBigChar);

            scene.StepWhile(() => seat.IsBecomingBig, timeout + 2);

            Assert.Equal(timeout, scene.Now - summoned, FRAMES);
            Assert.False(seat.IsBigChar);
            Assert.True(seat.RegularChar!.SceneObject.ActiveSelf);
            Assert.True(seat.BigSpawn!.IsPlaying);
        }
    }

    // One frame of a full belt: a plate reaches the first seat every frame, so one crosses in the very frame the
    // seat is free again.
    private static void FullBeltFrame(ClientScene scene)
    {
        // Two meals of different price let a test tell a plate paid whole, 30, from one paid meal
        // by meal, 10 and 20.
        scene.Drop(0, 10, 20);
        scene.Engine.Step();
    }
}
