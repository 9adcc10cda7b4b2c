/*
 * Checks how a tip becomes a coin on the conveyor and how that coin ends: collected and paid,
 * timed out, or cleared off the belt. TipsSpawner.TrySpawnTip puts the coin on the belt or returns
 * false when its place is taken, and CoinOnBelt does this for tests that start from a riding coin.
 * Payment comes through a floating currency object after a delay, so tests run the engine on
 * before they read Credits or the balance. Coins are pooled, so one test also checks that nothing
 * carries over into a coin's next use.
 */
using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class TipsTests
{
    /// <summary>
    /// Spawns one coin and runs until it has finished getting onto the belt. The coin is taken as
    /// the last conveyor object, which holds because nothing is added after it. The clock has
    /// already moved by Offset + 0.05 s when this returns, so later times in the tests count from
    /// there.
    /// </summary>
    private static (PlatesScene Scene, ConveyorTip Coin) CoinOnBelt(float timeout = 10f, long amount = 37)
    {
        var s = new PlatesScene();
        s.Belt.Activate();
        var spawner = s.AddTipsSpawner(timeout: timeout);
        Assert.True(spawner.TrySpawnTip(amount));
        var coin = (ConveyorTip)s.Conveyor.ConveyorObjects[^1];
        s.Engine.RunFor(s.Conveyor.Offset + 0.05f);
        return (s, coin);
    }

    [Fact]
    public void A_tip_on_a_free_belt_puts_a_coin_worth_the_amount_with_the_spawners_lifetime()
    {
        var s = new PlatesScene();
        s.Belt.Activate();
        var spawner = s.AddTipsSpawner(timeout: 7f);

        Assert.True(spawner.TrySpawnTip(42));

        // Assert.Single hands back the one object on the belt and Assert.IsType casts it, so this
        // line also proves that the spawn added nothing else.
        var coin = Assert.IsType<ConveyorTip>(Assert.Single(s.Conveyor.ConveyorObjects));
        Assert.Equal(42, coin.HeldCurrencyAmount);
        Assert.Equal(7f, coin.Timeout);
        Assert.False(coin.IsTimedOut);
        Assert.True(coin.IsPickup);
    }

    [Fact]
    public void A_tip_offered_while_the_belt_is_full_there_is_refused_and_the_next_offer_goes_through_once_it_is_free()
    {
        var s = new PlatesScene();
        s.Belt.Activate();
        var spawner = s.AddTipsSpawner(degrees: 90f);
        var blocker = s.Belt.PutOnBelt(s.Belt.Pinned, BeltScene.At(90f, s.Belt.Radii[0]));
        // Pins the blocker to the centre of the very zone the spawner will check, so the refusal
        // does not depend on how far the belt has moved.
        blocker.Pin = s.Conveyor.CalculateSpawnOffsetpoint(spawner.SpawnPoint!).Center.Percent;

        Assert.False(spawner.TrySpawnTip(10));
        // The second refusal, with no coin on the belt or out of the pool afterwards, shows that a
        // refused tip is not queued and takes no coin.
        Assert.False(spawner.TrySpawnTip(10));
        Assert.DoesNotContain(s.Conveyor.ConveyorObjects, o => o is ConveyorTip);
        Assert.Equal(0, s.Pool.CountSpawned(s.Coin));

        // Moves the blocker half a lap on. The remainder keeps the pin within 0 to 1: 0.75 becomes
        // 0.25.
        blocker.Pin = (blocker.Pin + 0.5) % 1.0;
        Assert.True(spawner.TrySpawnTip(10));
        Assert.Equal(1, s.Pool.CountSpawned(s.Coin));
    }

    [Fact]
    public void The_zone_of_a_tip_is_worked_out_for_the_belts_present_speed()
    {
        var s = new PlatesScene(speeds: [1f, 4f]);
        s.Belt.Activate();
        var spawner = s.AddTipsSpawner(degrees: 90f);
        // The result is ignored because only the CheckZone left behind by the attempt matters.
        spawner.TrySpawnTip(1);
        var slow = spawner.CheckZone;

        s.Belt.SpeedLadder.TryUpgrade();
        spawner.TrySpawnTip(1);

        // The zone must equal one worked out now and differ from the one at speed 1. A zone kept
        // from the first tip would fail both checks.
        Assert.Equal(s.Conveyor.CalculateSpawnOffsetpoint(spawner.SpawnPoint!), spawner.CheckZone);
        Assert.NotEqual(slow, spawner.CheckZone);
    }

    [Fact]
    public void A_collected_coin_pays_its_amount_once_four_tenths_of_a_second_later_from_above_the_coin()
    {
        var (s, coin) = CoinOnBelt(amount: 37);
        long before = s.Coins.CurrencyCount;
        // Read before Pickup, since collecting takes the coin off the belt. The floating amount
        // must appear 1.3 units above this spot.
        var above = coin.Transform.Position + new Vector3(0f, 1.3f, 0f);
        double collectedAt = s.Engine.Time.TimeAsDouble;

        coin.Pickup();
        // The second call must do nothing: a single credit of 37 is expected below, not two.
        coin.Pickup();

        var floating = s.Engine.FindFirstObjectByType<CurrencyUIFloating>()!;
        Assert.True(Vector3.Distance(above, floating.Transform.Position) < 1e-4f);
        Assert.DoesNotContain(coin, s.Conveyor.ConveyorObjects);
        // Payment is due at 0.4 s. At 0.38 s there is no credit yet, and at 0.43 s there is
        // exactly one.
        s.Engine.RunFor(0.38f);
        Assert.Empty(s.Credits);
        s.Engine.RunFor(0.05f);
        var credit = Assert.Single(s.Credits);
        Assert.Equal(37, credit.Amount);
        Assert.InRange(credit.Time - collectedAt, 0.39, 0.42);
        s.Engine.RunFor(1f);
        Assert.Equal(before + 37, s.Coins.CurrencyCount);
        Assert.False(s.Pool.IsSpawned(coin.SceneObject));
    }

    [Fact]
    public void A_click_on_a_riding_coin_collects_it_and_a_gone_coin_takes_no_more_clicks()
    {
        var (s, coin) = CoinOnBelt(amount: 12);
        ZEMLO.Platform.Input.IPointerTarget target = coin;
        Assert.True(target.AcceptsPointer);

        target.OnPointerClick();

        // The coin refuses clicks as soon as it is collected, well before the payment arrives.
        Assert.False(target.AcceptsPointer);
        s.Engine.RunFor(1f);
        Assert.Equal(12, Assert.Single(s.Credits).Amount);
    }

    [Fact]
    public void A_coin_that_times_out_shrinks_away_unpaid_and_cannot_be_collected_after()
    {
        var (s, coin) = CoinOnBelt(timeout: 2f);
        long before = s.Coins.CurrencyCount;

        // Counted from the coin's landing, 1.5 s is inside its 2 s lifetime, and the next 0.6 s
        // brings it to 2.1 s.
        s.Engine.RunFor(1.5f);
        Assert.Contains(coin, s.Conveyor.ConveyorObjects);
        s.Engine.RunFor(0.6f);
        Assert.True(coin.IsTimedOut);
        Assert.DoesNotContain(coin, s.Conveyor.ConveyorObjects);
        // Collecting after the time-out must have no effect: no floating amount, no credit and an
        // unchanged balance.
        coin.Pickup();
        s.Engine.RunFor(1f);

        Assert.False(s.Pool.IsSpawned(coin.SceneObject));
        Assert.Null(s.Engine.FindFirstObjectByType<CurrencyUIFloating>());
        Assert.Empty(s.Credits);
        Assert.Equal(before, s.Coins.CurrencyCount);
    }

    [Fact]
    public void A_coin_cleared_off_the_belt_takes_no_time_out_into_its_next_life()
    {
        var (s, coin) = CoinOnBelt(timeout: 2f);
        // Clearing takes the coin off before its 2 s are up, so its time-out is still pending when
        // it goes back to the pool.
        s.Conveyor.Clear();
        s.Engine.RunFor(PlatesScene.OFF_CONVEYOR_TIME + 0.05f);
        Assert.False(s.Pool.IsSpawned(coin.SceneObject));
        Assert.Empty(s.Credits);

        var spawner = s.AddTipsSpawner(degrees: 200f, timeout: 30f);
        Assert.True(spawner.TrySpawnTip(5));
        Assert.Same(coin, s.Conveyor.ConveyorObjects[^1]);
        // Five seconds is past the old 2 s lifetime but well inside the new 30 s, so only a
        // leftover time-out could end the coin here.
        s.Engine.RunFor(5f);

        Assert.False(coin.IsTimedOut);
        Assert.Contains(coin, s.Conveyor.ConveyorObjects);
        coin.Pickup();
        s.Engine.RunFor(0.5f);
        // The reused coin pays its new 5, not the 37 it held before.
        Assert.Equal(5, Assert.Single(s.Credits).Amount);
    }

    [Fact]
    public void An_idle_seat_lets_a_coin_ride_past_it()
    {
        var (s, coin) = CoinOnBelt();
        var seat = s.Belt.AddCatcher(BeltScene.At(180f, s.Belt.Radii[0] + 1f));
        seat.AsIActivable.SetActive(true);

        // Must stay below the 10 s default lifetime from CoinOnBelt, or the coin would leave the
        // belt by timing out and the last check would fail.
        s.Engine.RunFor(8f);

        Assert.False(seat.IsBusy);
        Assert.False(coin.IsCatched);
        Assert.Contains(coin, s.Conveyor.ConveyorObjects);
    }

    [Fact]
    public void A_tip_spawner_takes_the_belt_of_the_seat_it_sits_on()
    {
        var s = new PlatesScene();
        var seat = s.Engine.CreateObject("Seat");
        seat.AddComponent(new ConveyorCatcher { Conveyor = s.Conveyor });

        // The catcher is added first with its Conveyor set. The spawner is given none and takes it
        // from the catcher on the same object.
        var spawner = seat.AddComponent<TipsSpawner>();

        Assert.Same(s.Conveyor, spawner.Conveyor);
    }
}
