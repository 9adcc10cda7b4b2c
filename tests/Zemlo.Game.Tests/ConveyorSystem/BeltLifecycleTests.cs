/*
 * Follows a conveyor belt through activation, upgrades and deactivation, checking its speed,
 * shape, texture scroll and the events it raises. Speeds and sizes come from upgrade ladders that
 * the belt listens to while active. A first size is applied at once with its report delayed,
 * whereas a size upgrade is animated and reports at the end, so tests must run the engine for a
 * matching time before looking.
 */
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Game.Tests.ConveyorSystem;

public sealed class BeltLifecycleTests
{
    [Fact]
    public void Activation_applies_speed_and_size_at_once_and_reports_the_size_one_physics_step_later()
    {
        var scene = new BeltScene(speeds: [1.5f], sizes: [1]);
        int sizeReports = 0;
        scene.Belt.OnSizeUpdate.AddListener(() => sizeReports++);

        scene.Activate();

        Assert.Equal(1.5f, scene.Belt.CurrentSpeed);
        Assert.Equal(1, scene.Belt.CurrentSize);
        Assert.Equal([0f, 1f], [scene.Morph.GetWeight(0), scene.Morph.GetWeight(1)]);
        Assert.Equal(0, sizeReports);
        scene.Engine.RunFor(0.05f);
        Assert.Equal(1, sizeReports);
        // Two repeats per unit of circumference. The margin of one allows for the spline's length
        // not being exactly that of a circle.
        int expected = (int)Math.Round(2 * Math.PI * scene.Radii[1] * 2);
        Assert.InRange(scene.Mesh.GetRepeatCount(0), expected - 1, expected + 1);
        Assert.Empty(scene.Sink.Messages(LogLevel.Info));   // only the animated form logs the count
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]    // the channel count itself: every weight 0
    [InlineData(9, 2)]
    public void A_size_is_clamped_to_the_channels(int size, int shown)
    {
        // A size gives full weight to the channel with the same index, so with channels 0 and 1,
        // size 2 leaves both at zero.
        var scene = new BeltScene();

        scene.Belt.UpdateSize(size);

        Assert.Equal(shown, scene.Belt.CurrentSize);
        Assert.Equal(shown == 0 ? 1f : 0f, scene.Morph.GetWeight(0));
        Assert.Equal(shown == 1 ? 1f : 0f, scene.Morph.GetWeight(1));
    }

    [Fact]
    public void Deactivation_clears_the_belt_stops_it_and_shows_the_last_size_rung()
    {
        var scene = new BeltScene(speeds: [1f], sizes: [0, 1]);
        scene.Activate();
        var plate = scene.PutOnBelt(scene.Plate, BeltScene.At(0f, 5f));
        var heard = new List<float>();
        scene.Belt.OnSpeedUpdate.AddListener(heard.Add);

        scene.Deactivate();

        Assert.Empty(scene.Belt.ConveyorObjects);
        Assert.False(scene.Pool.IsSpawned(plate.SceneObject));
        Assert.Equal([0f], heard);
        Assert.Equal(1, scene.Belt.CurrentSize);
        Assert.Equal(0f, scene.Belt.CurrentSpeed);
    }

    [Fact]
    public void A_reactivated_belt_listens_to_each_ladder_once()
    {
        var scene = new BeltScene(speeds: [1f, 2f]);
        scene.Activate();
        scene.Deactivate();
        scene.Activate();
        int speedChanges = 0;
        // Attached only after the second activation. Were the first activation's ladder listener
        // still in place, one upgrade would be counted twice.
        scene.Belt.OnSpeedUpdate.AddListener(_ => speedChanges++);

        scene.SpeedLadder.ForceUpgrade();

        Assert.Equal(1, speedChanges);
        Assert.Equal(2f, scene.Belt.CurrentSpeed);
    }

    [Fact]
    public void A_size_upgrade_morphs_over_a_third_of_a_second_then_logs_and_sets_the_repeat_count()
    {
        var scene = new BeltScene(sizes: [0, 1]);
        scene.Activate();
        // Lets the delayed size report from activation go by before listening, so only the
        // upgrade's report is counted.
        scene.Engine.RunFor(0.1f);
        int sizeReports = 0;
        scene.Belt.OnSizeUpdate.AddListener(() => sizeReports++);

        scene.SizeLadder.ForceUpgrade();
        // 0.15 s lies inside the morph; the further 0.2 s brings it to 0.35 s, just past its end.
        scene.Engine.RunFor(0.15f);
        Assert.InRange(scene.Morph.GetWeight(1), 0.01f, 0.99f);
        Assert.Equal(0, sizeReports);

        scene.Engine.RunFor(0.2f);
        Assert.Equal(1f, scene.Morph.GetWeight(1));
        Assert.Equal(0f, scene.Morph.GetWeight(0));
        Assert.Equal(1, sizeReports);
        string count = scene.Mesh.GetRepeatCount(0).ToString();
        Assert.Equal([count], scene.Sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_texture_scrolls_by_the_current_speed_and_reverses_with_its_sign()
    {
        var scene = new BeltScene(speeds: [0.5f]);
        scene.Activate();
        scene.Engine.RunFor(0.5f);
        // 0.5 units/s for 0.5 s moves the offset by 0.25 in the negative direction.
        Assert.Equal(-0.25f, scene.Mesh.TextureOffset.Y, 0.02f);
        Assert.Equal(0.5f, scene.Mesh.TextureScale.Y);

        scene.Belt.UpdateSpeed(-1f);
        Assert.Equal(-0.5f, scene.Mesh.TextureScale.Y);
        scene.Engine.RunFor(0.25f);
        // Scrolling on from -0.25 at 1 unit/s for 0.25 s would end at 0; the expected 0.75 means
        // the reversal also shifts the offset.
        Assert.Equal(0.75f, scene.Mesh.TextureOffset.Y, 0.02f);

        scene.Belt.UpdateSpeed(0f);
        var stopped = scene.Mesh.TextureOffset;
        scene.Engine.RunFor(0.5f);
        Assert.Equal(stopped, scene.Mesh.TextureOffset);
    }
}
