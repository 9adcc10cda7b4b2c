/*
 * Checks the object pool through whole lives of a copy: built or reused by Spawn, told so, put
 * away by Despawn at once or after a delay, and handed out again. CoinTemplate supplies the copies
 * and counts its builds, which is how a test tells reuse from building. PoolProbe components on
 * the copy record the notifications they get. The engine logs to a memory sink, so the tests can
 * also count warnings. xUnit creates the class anew for each test, so the pool, the sink and the
 * build count start fresh.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.Platform.Tests.Pooling;

public class ObjectPoolTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;
    private readonly ObjectPool _pool;
    private int _builds;

    public ObjectPoolTests()
    {
        // The sink has to be in the engine's log from the start, since the tests read the pool's
        // warnings from it.
        _engine = new Engine(new Log(_sink));
        _pool = _engine.GetSystem<ObjectPool>();
    }

    /// <summary>
    /// Each call makes a separate template, and the pool keeps copies per template object, not per
    /// name; a test that wants reuse must hold on to one template. The copy has a placement and
    /// scale of its own to restore, and a switched-off child whose probe shows whether hidden
    /// components are told too.
    /// </summary>
    private Template<PoolProbe> CoinTemplate() => new("coin", engine =>
    {
        _builds++;
        var coin = engine.CreateObject("Coin");
        coin.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        coin.Transform.LocalScale = new Vector3(2, 2, 2);
        coin.AddComponent<PoolProbe>();
        var glow = engine.CreateObject("Glow", coin.Transform);
        glow.AddComponent<PoolProbe>();
        glow.SetActive(false);
        return coin;
    });

    [Fact]
    public void A_despawned_copy_is_reused_instead_of_building_a_new_one()
    {
        var template = CoinTemplate();
        var first = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        _pool.Despawn(first);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(0, _pool.CountSpawned(template));
        Assert.Equal(1, _pool.CountPooled(template));

        var second = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var third = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, second);
        Assert.NotSame(second, third);
        // The first and third spawns built a copy; the second took the spare one.
        Assert.Equal(2, _builds);
        Assert.Equal(2, _pool.CountSpawned(template));
        Assert.Equal(0, _pool.CountPooled(template));
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_stale_delayed_despawn_does_not_hit_the_next_life()
    {
        var template = CoinTemplate();
        var coin = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject;
        // Due at 1 s, but the coin is put away at 0.5 s and spawned again. The run then goes on to
        // 1.5 s, past the old due time, so a despawn tied to the object and not to its life would
        // remove the new coin.
        _pool.Despawn(coin, 1f);
        _engine.RunFor(0.5f);
        _pool.Despawn(coin);
        var again = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject;
        Assert.Same(coin, again);

        _engine.RunFor(1f);

        Assert.True(_pool.IsSpawned(again));
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(0, _pool.PendingDespawnCount);
    }

    [Fact]
    public void A_delayed_despawn_acts_after_its_delay_of_scaled_time()
    {
        _engine.Time.TimeScale = 0.5f;
        var coin = _pool.Spawn(CoinTemplate(), Vector3.Zero, Quaternion.Identity).SceneObject;
        _pool.Despawn(coin, 0.4f);

        // At half speed the 0.4 s delay takes 0.8 s of running time: 0.75 s gives only 0.375 s of
        // game time, and 0.85 s gives 0.425 s.
        _engine.RunFor(0.75f);
        Assert.True(_pool.IsSpawned(coin));
        _engine.RunFor(0.1f);
        Assert.False(_pool.IsSpawned(coin));
    }

    [Fact]
    public void Two_delayed_despawns_of_one_life_put_it_away_once()
    {
        var probe = _pool.Spawn(CoinTemplate(), Vector3.Zero, Quaternion.Identity);
        _pool.Despawn(probe, 0.2f);
        // Falls due after the first one has already put the copy away, and must then do nothing; a
        // second notification would show in Calls.
        _pool.Despawn(probe, 0.3f);
        _engine.RunFor(0.5f);

        Assert.Equal(new[] { "spawned:on", "despawned:on" }, probe.Calls);
    }

    [Fact]
    public void Every_poolable_component_hears_spawn_after_switch_on_and_despawn_before_switch_off()
    {
        var probe = _pool.Spawn(CoinTemplate(), Vector3.Zero, Quaternion.Identity);
        var hidden = probe.SceneObject.FindChild("Glow")!.GetComponent<PoolProbe>()!;
        _pool.Despawn(probe.SceneObject);
        // Repeated on purpose: a copy already put away must not be told again.
        _pool.Despawn(probe.SceneObject);
        // Comes from a new template, so it gets a copy of its own and adds nothing to this probe's
        // calls.
        _pool.Spawn(CoinTemplate(), Vector3.Zero, Quaternion.Identity);

        Assert.Equal(new[] { "spawned:on", "despawned:on" }, probe.Calls);
        // The switched-off child is told as well, and stays off throughout.
        Assert.Equal(new[] { "spawned:off", "despawned:off" }, hidden.Calls);
    }

    [Fact]
    public void A_routine_started_on_spawn_runs_and_ends_when_the_copy_is_put_away()
    {
        var template = CoinTemplate();
        var probe = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Set after the first spawn, so only the later lives start a routine.
        probe.StartsRoutineOnSpawn = true;
        _pool.Despawn(probe);
        probe = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Stops 0.2 s into a wait of 0.5 s. The second that follows would be enough to finish it
        // if putting the copy away had not ended it.
        _engine.RunFor(0.2f);
        _pool.Despawn(probe);
        _engine.RunFor(1f);
        Assert.False(probe.RoutineFinished);

        probe = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        _engine.RunFor(0.6f);
        Assert.True(probe.RoutineFinished);
        // Starting a routine on a switched-off object logs a warning, so an empty list shows that
        // the copy was already on when it was told of its spawn.
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Spawning_under_a_parent_restores_the_template_placement()
    {
        var template = CoinTemplate();
        var holder = _engine.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var coin = _pool.Spawn(template, holder.Transform).SceneObject;
        // Spoils scale and position as a game animation might, so that the next spawn has
        // something to restore.
        coin.Transform.LocalScale = Vector3.Zero;
        coin.Transform.LocalPosition = new Vector3(5, 5, 5);
        _pool.Despawn(coin);

        var again = _pool.Spawn(template, holder.Transform).SceneObject;

        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.5f, 0), again.Transform.LocalPosition);
        // The template's local (0, 0.5, 0) under a holder at x = 10.
        Assert.Equal(new Vector3(10, 0.5f, 0), again.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
    }

    [Fact]
    public void Spawning_at_a_position_places_the_copy_in_world_space_under_its_parent()
    {
        var holder = _engine.CreateObject("Belt objects");
        holder.Transform.LocalPosition = new Vector3(0, 1, 0);
        // A raised and turned holder makes local and world placement differ, so a position or
        // rotation applied as local would be caught.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        var coin = _pool.Spawn(CoinTemplate(), new Vector3(3, 4, 5), rotation, holder.Transform).SceneObject;

        AssertNear(new Vector3(3, 4, 5), coin.Transform.Position);
        // For unit quaternions, a dot product near 1 means the same orientation.
        Assert.True(Quaternion.Dot(rotation, coin.Transform.Rotation) > 0.9999f);
        Assert.Same(holder.Transform, coin.Transform.Parent);
    }

    [Fact]
    public void A_reused_copy_without_parent_lands_at_the_root_of_the_active_scene()
    {
        var template = CoinTemplate();
        var coin = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject;
        _pool.Despawn(coin);
        // The active scene changes while the copy is put away. The copy must follow the scene that
        // is active at its next spawn, not the one it was first used in.
        var main = _engine.CreateScene("MainScene");
        _engine.SetActiveScene(main);

        var again = _pool.Spawn(template, Vector3.One, Quaternion.Identity).SceneObject;

        Assert.Same(main, again.Scene);
        Assert.Null(again.Transform.Parent);
        Assert.Contains(again, main.RootObjects);
        Assert.Equal(new[] { "spawned:on", "despawned:on", "spawned:on" }, again.GetComponent<PoolProbe>()!.Calls);
    }

    [Fact]
    public void Spare_copies_survive_the_unloading_of_the_scene_they_were_used_in()
    {
        var template = CoinTemplate();
        var loading = _engine.CreateScene("LoadingScene");
        _engine.SetActiveScene(loading);
        var coin = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject;
        // A copy put away moves under the pool's own root, out of the loading scene, so unloading
        // that scene does not destroy it.
        _pool.Despawn(coin);
        _engine.SetActiveScene(_engine.CreateScene("MainScene"));
        _engine.UnloadScene(loading);

        Assert.False(coin.IsDestroyed);
        Assert.Same(coin, _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject);
    }

    [Fact]
    public void Putting_a_parent_away_puts_away_copies_still_nested_under_it_without_telling_them_twice()
    {
        var plate = _pool.Spawn(CoinTemplate(), Vector3.Zero, Quaternion.Identity);
        var meal = _pool.Spawn(CoinTemplate(), plate.Transform);

        // The meal sits inside the plate's hierarchy, so its probe could hear both the plate's
        // despawn and its own; it must hear one. It also leaves the plate, or the next use of the
        // plate would bring the meal along.
        _pool.Despawn(plate);

        Assert.False(_pool.IsSpawned(meal.SceneObject));
        Assert.Same(_pool.Root, meal.Transform.Parent);
        Assert.Equal(new[] { "spawned:on", "despawned:on" }, meal.Calls);
        Assert.Equal(new[] { "spawned:on", "despawned:on" }, plate.Calls);
        Assert.DoesNotContain(meal.Transform, plate.Transform.Children);
    }

    [Fact]
    public void Despawning_an_object_the_pool_never_made_leaves_it_and_warns()
    {
        var stranger = _engine.CreateObject("Stranger");
        // The delayed form warns at once: no frame runs before the count of 2 is checked.
        _pool.Despawn(stranger, 0.5f);
        _pool.Despawn(stranger);

        Assert.True(stranger.ActiveSelf);
        Assert.Equal(2, _sink.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_copy_destroyed_by_mistake_is_forgotten_and_replaced()
    {
        var template = CoinTemplate();
        var coin = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject;
        _engine.Destroy(coin);
        // The pool must cope with a copy destroyed behind its back: it warns once, and the
        // destroyed coin is neither counted nor handed out again.
        _pool.Despawn(coin);

        var next = _pool.Spawn(template, Vector3.Zero, Quaternion.Identity).SceneObject;

        Assert.NotSame(coin, next);
        Assert.Equal(1, _pool.CountSpawned(template));
        Assert.Equal(1, _pool.TotalSpawned);
        Assert.Single(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_typed_template_refuses_a_builder_that_forgets_its_component()
    {
        var broken = new Template<PoolProbe>("broken", engine => engine.CreateObject("Bare"));
        // The builder runs at the first spawn, so the missing component is found there and not
        // when the template is made.
        Assert.Throws<InvalidOperationException>(() => _pool.Spawn(broken, null));
    }

    [Fact]
    public void Prewarmed_copies_are_handed_out_without_building()
    {
        var template = CoinTemplate();
        _pool.Prewarm(template, 3);
        Assert.Equal(3, _builds);
        for (int i = 0; i < 3; i++)
            _pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Still 3: all the spawns were served from the prewarmed copies.
        Assert.Equal(3, _builds);
        Assert.Equal(3, _pool.CountSpawned(template));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
