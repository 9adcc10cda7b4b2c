/*
 * Pins when a ConveyorSpawner puts plates on the belt: a first wait of one real second after
 * activation, then the base interval divided by the belt speed, held back while the stretch is
 * occupied. Each test builds its own BeltScene, activates the belt and then the spawner, and
 * brackets a due time with one check just before and one just after. ConveyorObjects counts a
 * plate from its spawn, before its jump has ended.
 */
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;

namespace ZEMLO.Game.Tests.ConveyorSystem;

public sealed class SpawnerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]   // the game's time scale does not stretch the first wait
    public void The_first_plate_comes_one_second_of_real_time_after_activation(float timeScale)
    {
        var scene = new BeltScene();
        scene.Activate();
        var spawner = scene.AddSpawner(BeltScene.At(90f, 6f));
        scene.Engine.Time.TimeScale = timeScale;

        spawner.AsIActivable.SetActive(true);
        // RunFor counts unscaled time. Were the wait scaled, at 0.25 the 1.05 s run in total would
        // amount to about 0.26 s and no plate would come.
        scene.Engine.RunFor(0.95f);
        Assert.Empty(scene.Belt.ConveyorObjects);

        scene.Engine.RunFor(0.1f);
        Assert.Single(scene.Belt.ConveyorObjects);
    }

    [Fact]
    public void Plates_follow_at_the_base_interval_divided_by_the_belt_speed()
    {
        var scene = new BeltScene(speeds: [2f]);
        scene.Activate();
        var spawner = scene.AddSpawner(BeltScene.At(90f, 6f), initialTimeout: 3f);
        spawner.AsIActivable.SetActive(true);

        scene.Engine.RunFor(1.05f);
        // The base of 3 s at speed 2 gives 3 / 2 = 1.5 s. With the first plate at 1 s the second
        // is due at 2.5 s, between the checks at 2.45 and 2.6 s.
        Assert.Equal(1.5f, spawner.Timeout);
        scene.Engine.RunFor(1.4f);
        Assert.Single(scene.Belt.ConveyorObjects);
        scene.Engine.RunFor(0.15f);
        Assert.Equal(2, scene.Belt.ConveyorObjects.Count);
    }

    [Fact]
    public void At_belt_speed_zero_a_spawner_spawns_once_and_then_waits_for_ever()
    {
        var scene = new BeltScene(speeds: [0f]);
        scene.Activate();
        var spawner = scene.AddSpawner(BeltScene.At(90f, 6f));
        spawner.AsIActivable.SetActive(true);

        scene.Engine.RunFor(30f);

        // Float division by zero gives infinity and does not throw, so the wait after the first
        // plate has no end.
        Assert.True(float.IsPositiveInfinity(spawner.Timeout));
        Assert.Single(scene.Belt.ConveyorObjects);
    }

    [Fact]
    public void A_blocked_spawner_puts_its_plate_down_once_the_stretch_is_free()
    {
        // Speed 0 makes the wait after a spawn infinite, so the spawner can add one plate at most
        // and the final count of 2 is exact.
        var scene = new BeltScene(spacing: 1f, speeds: [0f]);
        scene.Activate();
        var spot = BeltScene.At(90f, 6f);
        var blocker = scene.PutOnBelt(scene.Pinned, spot);
        // The blocker is pinned exactly where the spawner's plate would land, so the stretch stays
        // taken until the test moves the pin.
        blocker.Pin = scene.Belt.ProjectOnSpline(scene.Point("probe", spot)).Percent;
        var spawner = scene.AddSpawner(spot);
        spawner.AsIActivable.SetActive(true);

        scene.Engine.RunFor(2f);
        Assert.Single(scene.Belt.ConveyorObjects);

        // Half the ring is nearly 16 units at radius 5, far beyond the spacing of 1.
        blocker.Pin = blocker.Pin + 0.5;   // moved far along the belt
        scene.Engine.RunFor(0.05f);        // retested at the next physics step
        Assert.Equal(2, scene.Belt.ConveyorObjects.Count);
    }

    [Fact]
    public void A_deactivated_spawner_stops_and_a_reactivated_one_waits_its_second_again()
    {
        var scene = new BeltScene();
        scene.Activate();
        var spawner = scene.AddSpawner(BeltScene.At(90f, 6f), initialTimeout: 1f);
        spawner.AsIActivable.SetActive(true);
        scene.Engine.RunFor(0.5f);

        spawner.AsIActivable.SetActive(false);
        scene.Engine.RunFor(2f);
        Assert.Empty(scene.Belt.ConveyorObjects);
        // The spawner has also dropped its subscription to the belt's speed; one left behind would
        // pile up with each activation.
        Assert.Equal(0, scene.Belt.OnSpeedUpdate.Count);

        spawner.AsIActivable.SetActive(true);
        // 0.9 s is short of the new second, though 1.4 active seconds have passed in all, so the
        // first 0.5 s must not count.
        scene.Engine.RunFor(0.9f);
        Assert.Empty(scene.Belt.ConveyorObjects);
        scene.Engine.RunFor(0.2f);
        Assert.Single(scene.Belt.ConveyorObjects);
    }
}
