/*
 * Runs plates and coins past a catcher to see what it takes, how long it holds it and when it lets
 * go. Each test starts from an active belt with a switched-on, idle catcher, then puts objects
 * upstream and advances the engine. The outcomes depend on travel times, so changing the speed,
 * angles or timeout means working out the run lengths again.
 */
using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;

namespace ZEMLO.Game.Tests.ConveyorSystem;

/// <summary>A catcher at 90 degrees on a belt of radius 5 running at 1 unit/s: an object put down at 60 degrees reaches it in about 2.6 s; it holds what it catches for 3 s.</summary>
public sealed class CatcherTests
{
    private readonly BeltScene _scene = new(speeds: [1f]);
    private readonly ConveyorCatcher _catcher;

    public CatcherTests()
    {
        _scene.Activate();
        _catcher = _scene.AddCatcher(BeltScene.At(90f, 6f), timeout: 3f);
        _catcher.AsIActivable.SetActive(true);
        // Gives the belt and catcher a few steps to settle before a test puts anything down.
        _scene.Engine.RunFor(0.1f);
    }

    [Fact]
    public void An_idle_catcher_takes_a_passing_plate_and_returns_it_to_the_pool_after_its_timeout()
    {
        var plate = _scene.PutOnBelt(_scene.Plate, BeltScene.At(60f, 5f));

        // After 3 s the plate has been caught but its hold has over 2 s left; the further 3.1 s
        // takes it past the timeout.
        _scene.Engine.RunFor(3f);
        Assert.True(_catcher.IsBusy);
        Assert.Same(plate, _catcher.CatchedObject);
        Assert.True(plate.IsCatched);
        Assert.DoesNotContain(plate, _scene.Belt.ConveyorObjects);

        _scene.Engine.RunFor(3.1f);
        Assert.False(_scene.Pool.IsSpawned(plate.SceneObject));
        Assert.False(_catcher.IsBusy);
        Assert.Null(_catcher.CatchedObject);
    }

    [Fact]
    public void A_pick_up_rides_past_an_idle_catcher_and_leaves_it_idle()
    {
        var coin = _scene.PutOnBelt(_scene.Coin, BeltScene.At(60f, 5f));

        // Four units along a radius of 5 is about 46 degrees, so the coin ends near 106, clearly
        // beyond the catcher at 90.
        _scene.Engine.RunFor(4f);

        Assert.False(_catcher.IsBusy);
        Assert.False(coin.IsCatched);
        Assert.Contains(coin, _scene.Belt.ConveyorObjects);
        Assert.True(coin.SplinePos > _catcher.Trigger!.Percent);
    }

    [Fact]
    public void A_busy_catcher_lets_the_next_plate_ride_on()
    {
        var first = _scene.PutOnBelt(_scene.Plate, BeltScene.At(60f, 5f));
        var second = _scene.PutOnBelt(_scene.Plate, BeltScene.At(45f, 5f));

        // From 45 degrees the second plate needs about 3.9 s to reach the catcher, so it passes
        // while the first is still held.
        _scene.Engine.RunFor(4.5f);   // the first is caught at about 2.3 s and held for 3 s

        Assert.Same(first, _catcher.CatchedObject);
        Assert.False(second.IsCatched);
        Assert.Contains(second, _scene.Belt.ConveyorObjects);
        Assert.True(second.SplinePos > _catcher.Trigger!.Percent);
    }

    [Fact]
    public void A_catcher_whose_object_is_switched_off_catches_nothing()
    {
        // Only the scene object is switched off; the catcher itself was activated and is never
        // deactivated, so this covers the two states disagreeing.
        _catcher.SceneObject.SetActive(false);
        var plate = _scene.PutOnBelt(_scene.Plate, BeltScene.At(60f, 5f));

        _scene.Engine.RunFor(4f);

        Assert.False(plate.IsCatched);
        Assert.Contains(plate, _scene.Belt.ConveyorObjects);
    }

    [Fact]
    public void Deactivation_removes_the_held_plate_and_frees_the_seat()
    {
        var plate = _scene.PutOnBelt(_scene.Plate, BeltScene.At(60f, 5f));
        _scene.Engine.RunFor(3f);

        // The hold still has time left, so the removal comes from the deactivation and not the
        // timeout.
        _catcher.AsIActivable.SetActive(false);

        Assert.False(_catcher.IsBusy);
        Assert.False(_scene.Pool.IsSpawned(plate.SceneObject));
    }

    [Fact]
    public void After_a_size_change_the_catcher_stands_on_the_new_shape_with_its_trigger_beside_it()
    {
        var scene = new BeltScene(speeds: [1f], sizes: [0, 1]);
        scene.Activate();
        var catcher = scene.AddCatcher(BeltScene.At(90f, 6f));
        catcher.AsIActivable.SetActive(true);
        scene.Engine.RunFor(0.1f);
        // The catcher was asked for at radius 6 but stands at 5, on the belt's line.
        Assert.Equal(5f, Horizontal(catcher.Transform.Position).Length(), 1);

        scene.SizeLadder.ForceUpgrade();
        scene.Engine.RunFor(0.5f);

        Assert.Equal(8f, Horizontal(catcher.Transform.Position).Length(), 1);
        // 90 degrees is a quarter of the ring, and the fraction stays the same when the ring
        // grows.
        Assert.Equal(0.25, catcher.Trigger!.Percent, 2);
        Assert.Contains(scene.Sink.Entries, e => e.Message == Math.Round(scene.Spline.CalculateLength(0, 1) * 2).ToString());
    }

    private static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);
}
