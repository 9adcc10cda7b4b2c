/*
 * Puts pooled coins in reach of a magnet, or out of it, and checks when they are taken, how they
 * glide and what reaches the balance. Each test builds its own PickupScene, spawns coins through
 * it and advances game time with RunFor or Step, because timers and glides progress only while the
 * engine runs. Outcomes are read from the magnet's TempDelay, from the coins and the pool, and
 * from the ledgers that the CurrencyScene fills as the currency raises its events.
 */
using System.Numerics;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Game.Tests.CurrencySystem;

public class CurrencyPickupTests
{
    private const int COIN_LAYER = 6;

    private sealed class PickupScene
    {
        /// <summary>
        /// Ground and gravity are off so that a waiting coin stays where it was spawned. The
        /// departure test relies on this: it reads the first change of position as the start of the
        /// glide.
        /// </summary>
        public PickupScene(float uncollectableTime = 0)
        {
            Scene = new CurrencyScene();
            Coin = CurrencyTemplates.Coin(Scene.Currency, COIN_LAYER, uncollectableTime);
            Scene.Engine.GetSystem<PhysicsWorld>().HasGround = false;
            Scene.Engine.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
            Magnet = Scene.Engine.CreateObject("Magnet").AddComponent(new CurrencyMagnet
            {
                LayerMask = Layers.MaskOf(COIN_LAYER),
                MagnetRadius = 3,
                MagnetizeDuration = 0.5f,
                PositionOffset = 1,
                DelayPerMoneyTween = 0.2f,
            });
            // The list decides which coins may be taken. A coin of any currency missing here is
            // refused, even on the right layer and within the radius.
            Magnet.AcceptedCurrency.Add(Scene.Currency);
        }

        public CurrencyScene Scene { get; }
        public Template<CurrencyComponent> Coin { get; }
        public CurrencyMagnet Magnet { get; }

        /// <summary>
        /// Without a template the scene's own coin is used. Init follows the spawn because the pool
        /// only supplies the object, while the amount and physics are set per use.
        /// </summary>
        public CurrencyComponent Spawn(Vector3 at, int amount, Template<CurrencyComponent>? template = null)
        {
            var coin = Scene.Pool.Spawn(template ?? Coin, at, Quaternion.Identity);
            coin.Init(amount, withPhysics: true);
            return coin;
        }
    }

    [Fact]
    public void A_fresh_coin_is_ignored_until_its_uncollectable_time_has_passed()
    {
        var p = new PickupScene(uncollectableTime: 1f);
        var coin = p.Spawn(new Vector3(1, 0, 0), 5);

        // 0.98 s is just short of the 1 s lock, so nothing may be queued yet. The next 0.05 s
        // crosses it, and one taken coin raises TempDelay from 0 to DelayPerMoneyTween, 0.2.
        p.Scene.Engine.RunFor(0.98f);
        Assert.Equal(0, p.Magnet.TempDelay);
        p.Scene.Engine.RunFor(0.05f);

        Assert.Equal(0.2f, p.Magnet.TempDelay, 4);
        Assert.False(coin.IsCollectable);
    }

    [Fact]
    public void Coins_taken_together_leave_one_after_another_and_each_is_collected_once()
    {
        var p = new PickupScene();
        var coins = Enumerable.Range(0, 5).Select(i => p.Spawn(new Vector3(i * 0.1f, 0, 0), 10)).ToList();
        // Zero stands for "not left yet", which works because game time is already above zero
        // after the first step.
        var departures = new float[5];
        var starts = coins.Select(c => c.Transform.Position).ToArray();

        // The frame limit ends the loop even when some coin is never collected, so a failure shows
        // in the assertions instead of as a hang.
        for (int frame = 0; frame < 120 && p.Scene.Increases.Count < 5; frame++)
        {
            p.Scene.Engine.Step();
            for (int i = 0; i < 5; i++)
            {
                if (departures[i] == 0 && coins[i].Transform.Position != starts[i])
                    departures[i] = (float)p.Scene.Engine.Time.Time;
            }
        }
        // The extra second gives the queue delay time to run down to zero and would expose a coin
        // that is collected twice.
        p.Scene.Engine.RunFor(1f);

        // Taken in the first physics step; waits of 0.2, 0.4, 0.6, then 0.7 and 0.8 once the queue passed 0.5 s.
        var expected = new[] { 0.2f, 0.4f, 0.6f, 0.7f, 0.8f };
        // Times are compared relative to the first departure, so its own 0.2 s wait is subtracted:
        // the third coin is expected 0.6 - 0.2 = 0.4 s after the first, give or take 0.02 s.
        for (int i = 0; i < 5; i++)
            Assert.InRange(departures[i] - departures[0], expected[i] - 0.2f - 0.02f, expected[i] - 0.2f + 0.02f);
        Assert.Equal(new long[] { 10, 10, 10, 10, 10 }, p.Scene.Increases);
        Assert.Equal(50, p.Scene.Currency.CurrencyCount);
        Assert.Equal(0, p.Magnet.TempDelay, 4);
        Assert.Equal(0, p.Scene.Pool.CountSpawned(p.Coin));
    }

    [Fact]
    public void A_gliding_coin_follows_the_magnet_and_is_collected_just_short_of_the_point_above_it()
    {
        var p = new PickupScene();
        var coin = p.Spawn(new Vector3(2, 0, 0), 3);
        Vector3 last = default;
        // The position is captured inside the event, at the moment of collection, since the coin
        // goes back to the pool afterwards.
        p.Scene.Currency.OnCurrencyIncrease.AddListener(_ => last = coin.Transform.Position);

        p.Scene.Engine.RunFor(0.3f);
        Assert.False(coin.HasPhysics);
        // At 0.3 s the 0.2 s wait is over and the 0.5 s glide is under way, so this move shifts
        // the target in mid-flight. With PositionOffset 1 the new end point is (0, 1, 1).
        p.Magnet.Transform.Position = new Vector3(0, 0, 1);
        p.Scene.Engine.RunFor(0.6f);

        Assert.Equal(3, p.Scene.Currency.CurrencyCount);
        // The last placement comes one frame before the glide's end, a few hundredths short of the point.
        float shortBy = Vector3.Distance(last, new Vector3(0, 1, 1));
        Assert.InRange(shortBy, 0.001f, 0.2f);
    }

    [Fact]
    public void A_coin_the_magnet_may_not_take_stops_the_step_for_the_coins_after_it()
    {
        var p = new PickupScene();
        // A second scene supplies a distinct currency that the magnet's accepted list does not
        // hold. The foreign coin is spawned first so that the magnet meets it before the
        // acceptable one.
        var other = new CurrencyScene().Currency;
        var foreign = CurrencyTemplates.Coin(other, COIN_LAYER, 0, "foreign-coin");
        p.Spawn(new Vector3(0.5f, 0, 0), 1, foreign);
        var mine = p.Spawn(new Vector3(1, 0, 0), 4);

        p.Scene.Engine.RunFor(1.5f);

        Assert.True(mine.IsCollectable);
        Assert.Equal(0, p.Scene.Currency.CurrencyCount);
    }

    [Fact]
    public void A_wrong_amount_is_refused_with_a_warning_and_leaves_the_coin_as_it_was()
    {
        var p = new PickupScene();
        var coin = p.Spawn(new Vector3(9, 0, 0), 5);
        // Clearing physics after the valid Init makes a partial change visible: a refused Init
        // that still applied withPhysics would turn it back on.
        coin.HasPhysics = false;

        coin.Init(0, withPhysics: true);

        Assert.Contains("Wrong currency amount!", p.Scene.Sink.Messages(LogLevel.Warning));
        Assert.False(coin.HasPhysics);
        Assert.Equal(5, coin.HeldCurrencyAmount);
    }

    [Fact]
    public void Collecting_raises_one_change_and_one_increase_of_the_held_amount()
    {
        var p = new PickupScene();
        // Nine units away is outside the magnet's radius of 3, so the direct Collect call is the
        // only source of events.
        var coin = p.Spawn(new Vector3(9, 0, 0), 12);

        coin.Collect();

        Assert.Equal(1, p.Scene.ValueChanges);
        Assert.Equal(new long[] { 12 }, p.Scene.Increases);
        Assert.False(p.Scene.Pool.IsSpawned(coin.SceneObject));
    }

    [Fact]
    public void A_coin_put_away_before_it_turns_collectable_comes_back_uncollectable()
    {
        var p = new PickupScene(uncollectableTime: 1f);
        var coin = p.Spawn(new Vector3(9, 0, 0), 1);
        p.Scene.Engine.RunFor(0.5f);
        p.Scene.Pool.Despawn(coin);

        var again = p.Scene.Pool.Spawn(p.Coin, new Vector3(9, 0, 0), Quaternion.Identity);
        // By now 1.1 s have passed since the first spawn but only 0.6 s since the second. A
        // countdown left over from the first use would have made the coin collectable.
        p.Scene.Engine.RunFor(0.6f);

        // The pool must hand back the same instance, otherwise the check below would say nothing
        // about leftover state.
        Assert.Same(coin, again);
        Assert.False(again.IsCollectable);
    }
}
