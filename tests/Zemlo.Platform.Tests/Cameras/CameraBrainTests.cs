/*
 * Checks how the camera brain picks one virtual camera by priority and carries its position,
 * rotation and field of view over to the main camera. The constructor sets up the brain and a main
 * camera that the tests share, and the helper adds shots to the same engine. Changes to a shot
 * take effect on the next engine step, so tests change something, step, and then read the brain or
 * the main camera. The last test leaves the brain aside and checks the camera's layer mask.
 */
using System.Numerics;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tests.Cameras;

public class CameraBrainTests
{
    private readonly Engine _engine = new();
    private readonly CameraBrain _brain;
    private readonly Camera _main;

    public CameraBrainTests()
    {
        _brain = _engine.GetSystem<CameraBrain>();
        // With a one-second blend, the seconds passed to RunFor equal the fraction of the blend
        // that has gone by.
        _brain.BlendTime = 1f;
        _main = _engine.CreateObject("Main Camera").AddComponent<Camera>();
    }

    private VirtualCamera Shot(string name, Vector3 position, int priority, float fov = 60f)
    {
        var cam = _engine.CreateObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = position;
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void The_first_live_camera_is_cut_to_and_places_the_main_camera()
    {
        var map = Shot("Map", new Vector3(0, 10, -5), 100, fov: 40);
        _engine.Step();

        Assert.Same(map, _brain.LiveCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(0, 10, -5), _main.Transform.Position);
        Assert.Equal(40f, _main.FieldOfView);
        Assert.Same(_main, _brain.MainCamera);
    }

    [Fact]
    public void A_settled_view_keeps_placing_the_main_camera_and_follows_priority_changes_of_shots_on_show()
    {
        var map = Shot("Map", new Vector3(0, 10, -5), 100);
        var other = Shot("Other", new Vector3(3, 1, 0), 50);
        // Without a blend, each handover below completes in a single step, so exact positions can
        // be compared right after it.
        _brain.BlendTime = 0f;
        _engine.RunFor(0.5f);

        // Someone moves the main camera while the view is settled: the next frame puts it back on the shot.
        _main.Transform.Position = new Vector3(9, 9, 9);
        _main.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _engine.Step();
        Assert.Equal(new Vector3(0, 10, -5), _main.Transform.Position);
        Assert.Equal(Quaternion.Identity, _main.Transform.Rotation);

        // A shot that moves is followed; raising the other one hands it the view.
        map.Transform.Position = new Vector3(1, 10, -5);
        _engine.Step();
        Assert.Equal(new Vector3(1, 10, -5), _main.Transform.Position);
        other.Priority = 200;
        _engine.Step();
        Assert.Same(other, _brain.LiveCamera);
        Assert.Equal(new Vector3(3, 1, 0), _main.Transform.Position);
        other.Priority = 10;
        _engine.Step();
        Assert.Same(map, _brain.LiveCamera);
    }

    [Fact]
    public void A_higher_priority_blends_in_over_the_blend_time_with_ease_in_out()
    {
        var map = Shot("Map", Vector3.Zero, 100, fov: 40);
        _engine.Step();
        var chefs = Shot("Chefs", new Vector3(10, 0, 0), 1000, fov: 80);
        chefs.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        _engine.RunFor(0.25f);
        Assert.True(_brain.IsBlending);
        Assert.Same(chefs, _brain.LiveCamera);
        // A quarter of the way in, a linear blend would stand at 2.5 and fail the upper bound. A
        // smoothstep curve gives 3 × 0.0625 − 2 × 0.015625 = 0.156, so about 1.56 of the 10 units.
        Assert.True(_brain.Position.X is > 0.8f and < 2.2f, $"eased start expected, got {_brain.Position.X}");

        _engine.RunFor(0.25f);
        // Easing that is symmetric reaches one half at half time: X is 5 between 0 and 10, and the
        // field of view is 60 between 40 and 80. The loose precision allows for frames not landing
        // exactly on 0.5 s.
        Assert.Equal(5f, _brain.Position.X, 1);
        Assert.Equal(60f, _brain.FieldOfView, 0);

        // The total of 1.05 s passes the end of the blend, after which the values must equal the
        // shot's own exactly and not merely come close.
        _engine.RunFor(0.55f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), _main.Transform.Position);
        // For unit quaternions a dot product near 1 means the same orientation, which tolerates
        // rounding that an exact comparison would not.
        Assert.True(Quaternion.Dot(chefs.Transform.Rotation, _main.Transform.Rotation) > 0.9999f);
        Assert.Equal(80f, _main.FieldOfView);
        Assert.False(map.IsLive);
    }

    [Fact]
    public void Ties_go_to_the_most_recently_raised()
    {
        var first = Shot("Default", Vector3.Zero, 0);
        var second = Shot("Clients", Vector3.One, 0);
        _engine.Step();
        Assert.Same(second, _brain.LiveCamera);

        // The value ends where it began, but going up to 5 and back to 0 counts as a fresh raise
        // and so wins the tie against the second shot.
        first.Priority = 5;
        first.Priority = 0;
        _engine.Step();
        Assert.Same(first, _brain.LiveCamera);

        // Writing the same value again raises nothing.
        second.Priority = 0;
        _engine.Step();
        Assert.Same(first, _brain.LiveCamera);
    }

    [Fact]
    public void A_switched_off_shot_gives_way_to_the_next_best()
    {
        var selected = Shot("Selected map", Vector3.Zero, 100);
        var other = Shot("Other map", Vector3.One, -100);
        _engine.Step();
        selected.SceneObject.SetActive(false);
        _engine.Step();
        Assert.Same(other, _brain.LiveCamera);

        // Disabling the component takes a shot out just as deactivating its object did above. With
        // no candidate left, the brain reports no live camera and no blend.
        other.Enabled = false;
        _engine.Step();
        Assert.Null(_brain.LiveCamera);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void A_blend_cut_short_starts_the_next_one_from_where_the_view_is()
    {
        Shot("A", Vector3.Zero, 1);
        _engine.Step();
        var b = Shot("B", new Vector3(10, 0, 0), 2);
        _engine.RunFor(0.5f);
        var before = _brain.Position;
        // The view is about halfway to B, near X = 5. Starting the new blend from A or from B
        // would jump by about 5 units, far over the 0.1 allowed for one frame of eased movement.
        Shot("C", new Vector3(0, 10, 0), 3);
        _engine.Step();

        Assert.True(Vector3.Distance(before, _brain.Position) < 0.1f);
        Assert.False(b.IsLive);
    }

    [Fact]
    public void A_zero_blend_time_cuts()
    {
        _brain.BlendTime = 0;
        Shot("A", Vector3.Zero, 1);
        _engine.Step();
        Shot("B", new Vector3(3, 0, 0), 2);
        _engine.Step();
        Assert.Equal(new Vector3(3, 0, 0), _main.Transform.Position);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void Hiding_and_showing_the_particles_layer_keeps_the_other_layers()
    {
        int particles = Layers.NameToLayer("Particles");
        _main.CullingMask = Layers.GetMask("Default", "UI", "Particles");

        _main.SetLayerVisible(particles, false);
        Assert.Equal(Layers.GetMask("Default", "UI"), _main.CullingMask);
        Assert.False(_main.IsLayerVisible(particles));

        _main.SetLayerVisible(particles, true);
        // The second call must change nothing: showing a layer sets its bit, whereas toggling or
        // adding the bit would spoil the mask on a repeat.
        _main.SetLayerVisible(particles, true);
        Assert.Equal(Layers.GetMask("Default", "UI", "Particles"), _main.CullingMask);
    }
}
