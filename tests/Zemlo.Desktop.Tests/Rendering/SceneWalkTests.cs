/*
 * Checks which shapes a SceneRenderer collects from an engine's scene, and for which pass, by
 * reading the list it fills instead of opening a window. The constructor gives the renderer one
 * small mesh for its shapes, hands it _drawn as its recorder and adds a camera; tests then build
 * objects, mostly through Shape. DrawnDepths steps the engine, collects, and returns the drawn z
 * positions, so objects are told apart by their depth. Passes, meshes and full matrices are read
 * from _drawn after that call.
 */
using System.Numerics;
using ZEMLO.Common;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Rendering;
using PColor = ZEMLO.Platform.Mathematics.Color;

namespace ZEMLO.Desktop.Tests.Rendering;

/// <summary>What the renderer picks from a scene to draw, read without a window through its list of drawn shapes.</summary>
public class SceneWalkTests
{
    private static readonly MeshData Cube = new(
        new[] { new Vector3(-0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new ushort[] { 0, 1, 2 });

    private readonly Engine _engine = new(seed: 1);
    private readonly SceneRenderer _renderer = new();
    /// <summary>
    /// Refilled by each Collect rather than added to, so a second DrawnDepths in a test returns
    /// only the current frame.
    /// </summary>
    private readonly List<DrawnShape> _drawn = new();
    private readonly Camera _camera;

    public SceneWalkTests()
    {
        _renderer.Shapes.UseForEveryShape(Cube);
        _renderer.Recorder = _drawn;
        // The eye looks along +z from the origin, so objects on the z axis are in view.
        _camera = _engine.CreateObject("Main Camera").AddComponent<Camera>();
    }

    [Fact]
    public void Only_switched_on_visible_renderers_on_drawn_layers_are_drawn()
    {
        Shape("Shown", new Vector3(0, 0, 10));
        Shape("Hidden", new Vector3(0, 0, 11)).Visible = false;
        Shape("Disabled", new Vector3(0, 0, 12)).Enabled = false;
        Shape("Off", new Vector3(0, 0, 13)).SceneObject.SetActive(false);
        var parent = Shape("Parent off", new Vector3(0, 0, 14)).SceneObject;
        // The child itself stays switched on; only its parent goes off, after both exist. Its
        // position is local, so it would show up at z 29 (14 + 15) if the parent's state did not
        // reach it.
        Shape("Child of off", new Vector3(0, 0, 15), parent);
        parent.SetActive(false);
        Shape("Pickup", new Vector3(0, 0, 16)).SceneObject.Layer = Layers.PICKUPS;
        Shape("See-through", new Vector3(0, 0, 17)).Material.Color = new PColor(1, 1, 1, 0);
        _camera.SetLayerVisible(Layers.PICKUPS, false);

        Assert.Equal(new[] { 10f }, DrawnDepths());

        _camera.SetLayerVisible(Layers.PICKUPS, true);
        Assert.Equal(new[] { 10f, 16f }, DrawnDepths());
    }

    [Fact]
    public void Moving_shapes_out_of_view_are_skipped_but_static_ones_are_kept_for_the_merged_mesh()
    {
        // Neither of these two can be seen: one lies behind the eye, the other ten times as far to
        // the side as ahead. The static wall is just as far out of view, yet must be listed.
        Shape("Behind", new Vector3(0, 0, -10));
        Shape("Far right", new Vector3(100, 0, 10));
        var wall = Shape("Static behind", new Vector3(0, 0, -12));
        wall.Static = true;

        Assert.Equal(new[] { -12f }, DrawnDepths());
    }

    [Fact]
    public void A_hidden_bubble_hides_everything_under_it()
    {
        var bubble = _engine.CreateObject("Bubble");
        bubble.Transform.LocalPosition = new Vector3(0, 0, 10);
        var controller = new AnimatorController("Bubble").AddParameter(AnimatorNames.SHOW_EMOJI, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Shown");
        layer.AddTransition(null, "Shown", null, AnimatorCondition.If(AnimatorNames.SHOW_EMOJI));
        var animator = bubble.AddComponent<Animator>();
        animator.Controller = controller;
        // At local zero the face takes the bubble's depth, so it is found at 10 once shown.
        // Nothing is switched off on the face; only the state of the animator above it keeps it
        // out of the list.
        Shape("Face", Vector3.Zero, bubble);

        Assert.Empty(DrawnDepths());

        animator.SetTrigger(AnimatorNames.SHOW_EMOJI);
        _engine.RunFor(0.5f);
        Assert.Equal(new[] { 10f }, DrawnDepths());
    }

    [Fact]
    public void An_eating_character_is_drawn_bent_while_its_transforms_stay_where_the_game_put_them()
    {
        var client = _engine.CreateObject("Client");
        client.Transform.LocalPosition = new Vector3(0, 0, 10);
        var controller = new AnimatorController("Client").AddParameter(AnimatorNames.IDLE_STATE, AnimatorParameterType.Bool);
        controller.AddLayer().AddState("Idle");
        var animator = client.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool(AnimatorNames.IDLE_STATE, true);
        var head = Shape(CharacterMotion.HEAD_NAME, new Vector3(0, 1, 0), client);
        var placed = head.Transform.LocalToWorld;

        for (int i = 0; i < 60; i++)
            DrawnDepths();

        // Single would also fail if the sixty collections had piled up in the list. M43 is the z
        // translation, 10 before the bend, so the drawn head must lie beyond 10.1.
        var drawnHead = _drawn.Single().World;
        Assert.True(drawnHead.M43 > placed.M43 + 0.1f, "The head leans forward, towards the belt.");
        Assert.Equal(placed, head.Transform.LocalToWorld);
        Assert.Equal(new Vector3(0, 0, 10), client.Transform.Position);
    }

    [Fact]
    public void A_see_through_shape_marked_static_is_drawn_each_frame_in_the_see_through_pass_not_with_the_solid_room()
    {
        var glass = Shape("Glass", new Vector3(0, 0, 10));
        glass.Static = true;
        glass.Material.Color = new PColor(1, 1, 1, 0.5f);
        Shape("Table", new Vector3(0, 0, 12)).Static = true;

        DrawnDepths();

        Assert.Equal(new[] { (10f, DrawPass.SeeThrough), (12f, DrawPass.Opaque) },
            _drawn.Select(d => (d.World.M43, d.Pass)).OrderBy(d => d.M43).ToArray());
        // One shape's worth of vertices in the see-through count: the glass is in there and the
        // table is not.
        Assert.Equal(Cube.VertexCount, _renderer.MergedVertices.SeeThrough);
    }

    [Fact]
    public void Particles_are_listed_as_squares_placed_where_the_merged_mesh_puts_them_in_the_pass_of_their_colour()
    {
        var effect = _engine.CreateObject("Sparks").AddComponent<ParticleEffect>();
        effect.Transform.LocalPosition = new Vector3(0, 0, 10);
        effect.SizeMin = effect.SizeMax = 0.3f;
        effect.LifetimeMin = effect.LifetimeMax = 5f;
        effect.VelocityMin = new Vector3(-1, -1, 0);
        effect.VelocityMax = new Vector3(1, 1, 0);
        effect.AddBurst(6);
        effect.Play();
        _engine.RunFor(0.2f);

        DrawnDepths();

        // View and particles are read only after DrawnDepths, since it steps the engine once more;
        // copied earlier, the moving particles would not match the recorded squares.
        var view = _renderer.LastView;
        var particles = effect.Particles.ToArray();
        var squares = _drawn.Where(d => d.Mesh == SceneRenderer.ParticleQuad).ToArray();
        Assert.Equal(particles.Length, squares.Length);
        for (int i = 0; i < squares.Length; i++)
        {
            // Fresh builders for each particle keep its four corners at indices 0 to 3 of chunk 0.
            // One is filled from the particle and the view's axes, the other from the recorded
            // mesh and matrix; comparing by index also holds the corner order equal.
            var (merged, listed) = (new GeometryBuilder(), new GeometryBuilder());
            merged.AddQuad(particles[i].Position, view.Right, view.Up, -view.Forward, particles[i].Size, particles[i].Color);
            listed.Add(squares[i].Mesh, squares[i].World, squares[i].Color);
            for (int k = 0; k < 4; k++)
            {
                Assert.True(Vector3.Distance(merged.GetChunk(0).PositionSpan[k], listed.GetChunk(0).PositionSpan[k]) < 1e-4f);
                Assert.True(Vector3.Distance(merged.GetChunk(0).NormalSpan[k], listed.GetChunk(0).NormalSpan[k]) < 1e-4f);
            }
            Assert.Equal(particles[i].Color.A < 0.995f ? DrawPass.SeeThrough : DrawPass.Opaque, squares[i].Pass);
        }
    }

    private Renderer Shape(string name, Vector3 localPosition, SceneObject? parent = null)
    {
        var obj = _engine.CreateObject(name, parent?.Transform);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<Renderer>();
        renderer.Material.Color = PColor.White;
        return renderer;
    }

    /// <summary>
    /// Steps before collecting, so the engine has run a frame over the test's changes. Sorting by z
    /// makes the result independent of the drawing order, and two shapes at one depth would both
    /// appear.
    /// </summary>
    private float[] DrawnDepths()
    {
        _engine.Step();
        _renderer.Collect(_engine);
        return _drawn.Select(d => d.World.M43).OrderBy(z => z).ToArray();
    }
}
